using System.Globalization;
using Tapstride.Engine;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>The layout stage played through the program, reached by a saved stage index, once round the loop for each layout.</summary>
public sealed class LayoutStageTests
{
    private const string Push = "30 down 270 300\n31 move 270 600\n";
    private static readonly string[] Layouts = { "LayoutBombs", "LayoutPlanks", "LayoutGuards" };

    /// <summary>Straight down the middle wins whichever layout is shown.</summary>
    public const string Win = Push;

    /// <summary>Each layout's own way of losing, and what the character dies of.</summary>
    public static TheoryData<int, string, string> Losses => new()
    {
        { 0, Push + "60 move 370 600\n121 move 270 600\n", "Dead Burn" },
        { 1, "30 down 270 300\n31 move 170 600\n75 move 270 600\n", "Dead IntoPool" },
        { 2, Push + "60 move 370 600\n180 move 270 600\n", "Dead Blood" },
    };

    /// <summary>The stage indexes at which the loop shows the layout stage, the first three times round.</summary>
    private static int[] Appearances()
    {
        var scenes = GameSetup.StageScenes.ToList();
        int at = scenes.IndexOf("StageLayouts");
        return Enumerable.Range(0, 3).Select(m => at + m * scenes.Count).ToArray();
    }

    private static int IndexFor(int layout) => Appearances().First(i => i % Layouts.Length == layout);

    private static string[] Play(int index, int frames, string script, Action<GameRuntime>? inspect = null)
    {
        using var run = new HeadlessRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "preferences.json"),
            "{\"format\":1,\"ints\":{\"GameModeIndex\":" + index.ToString(CultureInfo.InvariantCulture) + ",\"IsFirstPlay1\":1},\"strings\":{}}");
        return run.Run(frames, script, inspect);
    }

    [Fact]
    public void Each_time_round_the_loop_the_stage_shows_another_layout()
    {
        Assert.Equal(3, Appearances().Select(i => i % Layouts.Length).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_layout_of_the_stage_index_alone_is_shown_and_running_straight_clears_it(int layout)
    {
        int index = IndexFor(layout);
        string[] shown = Array.Empty<string>();
        var lines = Play(index, 1150, Win, rt => shown = Layouts.Where(n => rt.Scenes.Active!.Find(n)!.ActiveSelf).ToArray());

        Assert.Contains("[scene] StageLayouts", HeadlessRun.At(lines, 3));
        Assert.Contains("_gameProgress.GetStageIndex() " + index.ToString(CultureInfo.InvariantCulture), HeadlessRun.At(lines, 4));
        long clear = HeadlessRun.FrameOf(lines, "ChangePhase Clear");
        Assert.NotEqual(-1, clear);
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Miss"));
        Assert.InRange((clear - 30) / 60.0, 15.0, 40.0);
        Assert.Equal(new[] { Layouts[layout] }, shown);
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void Each_layout_loses_to_its_own_danger(int layout, string script, string death)
    {
        var lines = Play(IndexFor(layout), 600, script);
        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains(death, HeadlessRun.At(lines, miss));
    }
}
