namespace Tapstride.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class WindowProgram
{
    public static int Run(DesktopOptions options)
    {
        Console.Error.WriteLine("tapstride: the window is not ready yet; use --headless");
        return 1;
    }
}
