using Tapstride.Engine.Scenes;

namespace Tapstride.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine("tapstride: " + e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.PrintData) return DataReport.Print(options.DataDir, Console.Out);
        try
        {
            if (options.Headless)
            {
                var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false, NewLine = "\n" };
                return HeadlessHost.Run(options, stdout);
            }
            return WindowProgram.Run(options);
        }
        catch (Exception e) when (e is OptionException or InputScriptException or SceneFileException)
        {
            Console.Out.Flush();
            Console.Error.WriteLine("tapstride: " + e.Message);
            return 2;
        }
    }
}
