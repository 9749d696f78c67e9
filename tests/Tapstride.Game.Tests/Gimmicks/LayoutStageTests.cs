using System.Globalization;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>The layout stage played in the game with a stage index for each layout, and its place in the loop of stages.</summary>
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

    /// <summary>
    /// Loads the layout stage straight away with a stage index that picks <paramref name="layout"/>, then
    /// replays a pointer script whose frames count from the load; returns the log lines of the run.
    /// </summary>
    private static List<string> Play(int layout, int frames, string script, out GameHarness game)
    {
        game = new GameHarness().StartToStage();
        // The stage reads its index from the saved progress when it loads.
        game.Preferences.SetInt(PreferenceKeys.GameModeIndex, Layouts.Length + layout);
        long from = game.FrameCount;
        int first = game.Log.Count;
        game.Runtime.Scenes.LoadNow("StageLayouts");
        var actions = script.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).ToList();
        for (int f = 0; f < frames; f++)
        {
            foreach (var a in actions.Where(a => int.Parse(a[0], CultureInfo.InvariantCulture) == f))
            {
                if (a[1] == "down") game.Press(float.Parse(a[2], CultureInfo.InvariantCulture), float.Parse(a[3], CultureInfo.InvariantCulture));
                else if (a[1] == "move") game.MoveTo(float.Parse(a[2], CultureInfo.InvariantCulture), float.Parse(a[3], CultureInfo.InvariantCulture));
                else game.Release();
            }
            game.Run(1);
        }
        return game.Log.Skip(first).Select(l => (l.Frame - from) + "\t" + l.Line).ToList();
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
        var lines = Play(layout, 1150, Win, out var game).ToArray();
        using (game)
        {
            var shown = Layouts.Where(n => game.Scene.Find(n)!.ActiveSelf).ToArray();
            Assert.Contains("_gameProgress.GetStageIndex() " + (Layouts.Length + layout).ToString(CultureInfo.InvariantCulture), HeadlessRun.At(lines, 1));
            long clear = HeadlessRun.FrameOf(lines, "ChangePhase Clear");
            Assert.NotEqual(-1, clear);
            Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Miss"));
            Assert.InRange((clear - 30) / 60.0, 15.0, 40.0);
            Assert.Equal(new[] { Layouts[layout] }, shown);
        }
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void Each_layout_loses_to_its_own_danger(int layout, string script, string death)
    {
        var lines = Play(layout, 600, script, out var game).ToArray();
        game.Dispose();
        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains(death, HeadlessRun.At(lines, miss));
    }
}
