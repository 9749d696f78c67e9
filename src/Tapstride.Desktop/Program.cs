using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Both streams open on first use: a window start writes to neither before its window is up.
        var stdout = new DeferredWriter(() => new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false, NewLine = "\n" }, "\n");
        var stderr = new DeferredWriter(() => Console.Error, Environment.NewLine);
        try
        {
            return Run(args, stdout, stderr);
        }
        finally
        {
            try { stdout.Flush(); }
            catch (IOException) { /* the reader of the pipe is gone; nothing is left to tell it */ }
        }
    }

    /// <summary>
    /// The program with its outputs passed in. Every mistake in what the user gave (options, script, data
    /// folder, stage files) ends with one "tapstride: ..." line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionException e)
        {
            stderr.WriteLine("tapstride: " + e.Message);
            stderr.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ListTemplates)
        {
            Tapstride.Game.GameSetup.CreateTemplateCatalog().Describe(stdout);
            return 0;
        }
        if (options.PrintData) return DataReport.Print(options.DataDir, Console.Out);
        try
        {
            if (options.Autoplay is not null) return AutoplayCommand.Run(options, stdout);
            if (options.Headless) return HeadlessHost.Run(options, stdout);
            var shots = ScreenshotTargets.Prepare(options.Screenshots);
            options.Screenshots.Clear();
            options.Screenshots.AddRange(shots);
            return WindowProgram.Run(options);
        }
        catch (Exception e) when (e is OptionException or InputScriptException or SceneFileException or DataFolderException)
        {
            stdout.Flush();
            stderr.WriteLine("tapstride: " + e.Message);
            return 2;
        }
    }
}
