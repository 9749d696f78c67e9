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
        if (options.ListTemplates)
        {
            Tapstride.Game.GameSetup.CreateTemplateCatalog().Describe(Console.Out);
            return 0;
        }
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
