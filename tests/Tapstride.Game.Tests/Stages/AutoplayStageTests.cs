using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tapstride.Engine.Scenes;
using Xunit.Abstractions;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// The automatic player proves every stage of the loop: it clears it, and loses it by every way its file
/// names, and each script it wrote replays to the same outcomes on the same frames. Each play is its own
/// run of the desktop program (the game keeps process-wide debug switches), so they go side by side.
/// </summary>
public sealed partial class AutoplayStageTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Every_stage_is_cleared_and_lost_every_way_its_file_names_and_the_scripts_replay()
    {
        var library = new SceneFileLibrary(GameSetup.DefaultStagesFolder, GameSetup.StageScenes, GameSetup.CreateTemplateCatalog(), GameSetup.StageRules);
        var failures = new List<string>();
        var plays = new List<(int Number, string Stage, string Goal)>();
        for (int i = 0; i < GameSetup.StageScenes.Count; i++)
        {
            var stage = GameSetup.StageScenes[i];
            var losses = library[stage].Losses;
            if (losses.Count == 0) failures.Add($"{stage}: its file declares no way of losing (a \"losses\" list)");
            plays.Add((i + 1, stage, "clear"));
            foreach (var way in losses) plays.Add((i + 1, stage, "lose:" + way));
        }

        var scripts = ScriptsFolder();
        using var gate = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount));
        var results = await Task.WhenAll(plays.Select(async play =>
        {
            await gate.WaitAsync();
            try
            {
                return await PlayAndReplay(play.Number, play.Stage, play.Goal, scripts);
            }
            finally
            {
                gate.Release();
            }
        }));
        foreach (var (report, failure) in results)
        {
            output.WriteLine(report);
            if (failure is not null) failures.Add(failure);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static async Task<(string Report, string? Failure)> PlayAndReplay(int number, string stage, string goal, string scripts)
    {
        var script = Path.Combine(scripts, $"{stage}-{goal.Replace(':', '-')}.txt");
        var stageNumber = number.ToString(CultureInfo.InvariantCulture);
        var (code, played) = await Desktop("--autoplay", goal, "--stage", stageNumber, "--script-out", script);
        if (code != 0)
        {
            var furthest = Regex.Match(played, "furthest point reached: (.*)").Groups[1].Value;
            // Only scripts that meet their goal are kept; this one goes where it can be replayed and looked at.
            var failed = Path.Combine(Path.GetTempPath(), Path.GetFileName(script));
            if (File.Exists(script)) File.Move(script, failed, overwrite: true);
            return (played, $"{stage}: the automatic player could not {goal.Replace(":", " by ", StringComparison.Ordinal)}; furthest point reached {furthest} (exit {code}); its script: {failed}\n{played}");
        }
        // Every attempt's outcome, on its frame, as the game decided it.
        var attempts = AttemptLine().Matches(played).Select(m => (Frame: m.Groups[2].Value, Cleared: m.Groups[1].Value == "clear")).ToList();
        if (attempts.Count == 0) return (played, $"{stage} {goal}: the automatic player's report lists no attempt\n{played}");
        var frames = Regex.Match(played, @"script: (\d+) frames").Groups[1].Value;
        var data = Directory.CreateTempSubdirectory("tapstride-replay");
        try
        {
            var (replayCode, replayed) = await Desktop("--headless", "--debug", "--stage", stageNumber, "--data-dir", data.FullName, "--input", script, "--frames", frames);
            var decided = DecidedLine().Matches(replayed).Select(m => (Frame: m.Groups[1].Value, Cleared: m.Groups[2].Value == "Clear")).ToList();
            if (replayCode != 0 || !decided.SequenceEqual(attempts))
                return (played, $"{stage} {goal}: the script does not replay to the same result: played {Describe(attempts)}, replayed {Describe(decided)} (exit {replayCode})");
        }
        finally
        {
            data.Delete(true);
        }
        return (played, null);
    }

    private static string Describe(List<(string Frame, bool Cleared)> outcomes) =>
        string.Join(", ", outcomes.Select(o => (o.Cleared ? "clear" : "miss") + " on frame " + o.Frame));

    /// <summary>Runs the desktop program built beside the tests; returns its exit code and what it printed.</summary>
    private static async Task<(int Code, string Output)> Desktop(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tapstride.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await stdout + await stderr);
    }

    /// <summary>The stages' win and lose scripts are kept in the source tree beside this file; a build without it writes them to a temporary folder.</summary>
    private static string ScriptsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var kept = Path.Combine(dir.FullName, "tests", "Tapstride.Game.Tests", "Stages", "scripts");
            if (Directory.Exists(kept)) return kept;
        }
        return Directory.CreateTempSubdirectory("tapstride-scripts").FullName;
    }

    [GeneratedRegex(@"attempt \d+: (\S+) on frame (\d+)")]
    private static partial Regex AttemptLine();

    [GeneratedRegex(@"(?m)^(\d+)\tChangePhase (Clear|Miss)$")]
    private static partial Regex DecidedLine();
}
