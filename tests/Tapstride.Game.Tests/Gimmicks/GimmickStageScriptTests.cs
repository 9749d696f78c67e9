using System.Runtime.CompilerServices;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>
/// The pointer scripts in Scripts/ played by the real program, headless, each on a fresh data folder that
/// starts on its stage: one that wins each stage and one for every way it can be lost.
/// </summary>
public class GimmickStageScriptTests
{
    private const string MergeStage = "StageMerge", FoodStage = "StageFood";

    private static string ScriptPath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Scripts", name + ".txt");

    [Theory]
    // script, stage, the stage's end, what must come before it in that frame's lines (or ""), what must not show before the end (or "")
    [InlineData("merge-win", MergeStage, "ChangePhase Clear", "NextStage", "")]
    [InlineData("merge-miss-incomplete", MergeStage, "ChangePhase Miss", "", "Dead")]
    [InlineData("merge-miss-fall", MergeStage, "ChangePhase Miss", "Dead IntoPool", "")]
    [InlineData("food-win", FoodStage, "ChangePhase Clear", "NextStage", "")]
    [InlineData("food-miss-hot", FoodStage, "ChangePhase Miss", "", "Dead")]
    [InlineData("food-miss-explosive", FoodStage, "ChangePhase Miss", "Dead Burn", "")]
    [InlineData("food-miss-fall", FoodStage, "ChangePhase Miss", "Dead IntoPool", "")]
    public void Each_script_ends_its_stage_the_way_it_says(string script, string stageName, string end, string with, string never)
    {
        int stage = GameSetup.StageScenes.ToList().IndexOf(stageName);
        Assert.True(stage >= 0, stageName);
        // A clear names the index it advances to, which follows the stage's place in the loop.
        if (with == "NextStage") with = "NextStage " + (stage + 1);
        using var run = new HeadlessRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "preferences.json"),
            $"{{ \"format\": 1, \"ints\": {{ \"GameModeIndex\": {stage} }}, \"strings\": {{}} }}");

        var lines = run.Run(1300, File.ReadAllText(ScriptPath(script)));

        long started = HeadlessRun.FrameOf(lines, "ChangePhase Play");
        long ended = HeadlessRun.FrameOf(lines, end);
        Assert.NotEqual(-1, ended);
        long other = HeadlessRun.FrameOf(lines, end == "ChangePhase Clear" ? "ChangePhase Miss" : "ChangePhase Clear");
        Assert.True(other == -1 || other > ended + 3.5 * 60, $"the other end came at frame {other}");
        if (with.Length > 0) Assert.Contains(with, HeadlessRun.At(lines, ended));
        if (never.Length > 0)
            Assert.DoesNotContain(lines, l => long.Parse(l[..l.IndexOf('\t')], System.Globalization.CultureInfo.InvariantCulture) <= ended
                && l[(l.IndexOf('\t') + 1)..].StartsWith(never, StringComparison.Ordinal));
        // A fall comes early; a stage played to its end lasts 15 to 40 seconds.
        if (!with.EndsWith("IntoPool", StringComparison.Ordinal)) Assert.InRange((ended - started) / 60.0, 15.0, 40.0);
    }
}
