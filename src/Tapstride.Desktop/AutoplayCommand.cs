using System.Globalization;
using Tapstride.Engine.Platform;
using Tapstride.Game.Autoplay;

namespace Tapstride.Desktop;

/// <summary>
/// --autoplay: the automatic player on one stage, headless, exactly as a --headless --input replay of its
/// script runs (the same options, a fresh data folder), so the script it writes replays to the same result.
/// </summary>
public static class AutoplayCommand
{
    public const int MaxAttempts = 6;

    /// <returns>0 when the goal was met, 1 when it was not.</returns>
    public static int Run(DesktopOptions options, TextWriter output) => Run(options, output, out _);

    public static int Run(DesktopOptions options, TextWriter output, out AutoplayReport report)
    {
        var goal = AutoplayGoal.Parse(options.Autoplay!, out _)!;
        // A used data folder could hold another stage's progress or settings; the replay starts from nothing too.
        var scratch = options.DataDir is null ? Directory.CreateTempSubdirectory("tapstride-autoplay") : null;
        try
        {
            var dataDir = options.DataDir ?? scratch!.FullName;
            var gameOptions = options.DataDir is null ? DesktopOptions.Parse(WithDataDir(options, dataDir)) : options;
            using var game = DesktopGame.Create(gameOptions, isWindow: false);
            var run = new AutoplayRun(game.Runtime, options.AutoplayStage!, goal);
            report = run.Play(game.Start, MaxAttempts, ReplayCommand(options));
            game.Quit();
        }
        finally
        {
            scratch?.Delete(true);
        }
        output.Write(report.Describe());
        if (options.ScriptOut is { } path)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, report.Script);
            output.WriteLine("  script written to " + DisplayText.Quote(path));
        }
        return report.Succeeded ? 0 : 1;
    }

    /// <summary>The options again with the data folder set, for the game the player plays in.</summary>
    private static List<string> WithDataDir(DesktopOptions o, string dataDir)
    {
        var args = new List<string> { "--autoplay", o.Autoplay!, "--stage", o.Stage!.Value.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir };
        if (o.StagesDir is not null) args.AddRange(["--stages", o.StagesDir]);
        if (o.ScreenGiven) args.AddRange(["--screen", $"{o.ScreenWidth}x{o.ScreenHeight}"]);
        return args;
    }

    private static string ReplayCommand(DesktopOptions o)
    {
        var s = $"--headless --debug --stage {o.Stage!.Value.ToString(CultureInfo.InvariantCulture)}";
        if (o.StagesDir is not null) s += " --stages " + o.StagesDir;
        if (o.ScreenGiven) s += $" --screen {o.ScreenWidth}x{o.ScreenHeight}";
        return s + " --data-dir <a fresh folder> --input <this file> --frames {frames}";
    }
}
