using Autofac;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// The frames that end a stage, launched as the program is (with the analytics services): the clear and
/// the curtain falling before the reload. Round the loop, each stage number is new, so what those frames
/// log and show is made while the stage loads. Stage numbers here are ones no other test plays, so no
/// text of theirs was made before the test.
/// </summary>
public sealed class StageEventFrameAllocationTests
{
    // The curtain falls this long after the clear, and the reload follows.
    private static readonly int FramesToCurtain = (int)MathF.Round((StageTransition.ReloadSeconds - 0.3f) / GameHarness.Frame);

    [Fact]
    public void A_clear_with_a_new_stage_number_logs_texts_made_with_the_stage()
    {
        // Stage1 is every tenth stage: 7000 is stage number 7001.
        var (_, frames) = PlayClears(PreferencesStore.InMemory(), firstIndex: 7000);
        var clear = frames[^1];
        Assert.True(clear.CurtainBytes == 0, $"the frame the curtain fell allocated {clear.CurtainBytes} B");
        // Its log lines were made with the stage, and the analytics record makes its lines' text off the frame.
        Assert.True(clear.ClearBytes == 0, $"the clear frame allocated {clear.ClearBytes} B: {clear.Lines}");
        Assert.Contains("NextStage 7003", clear.Lines);
        Assert.Contains("SendEvent game_end  {stage_no=7003, game_mode=Stage1}", clear.Lines);
    }

    // A stage's first frame at a stage number never seen before: the curtain's number and the layout
    // stage's index line are made with the stage, and the battle area narrowed to its course keeps its
    // trigger's shape. Before, the layout stage logged a new line there (88 B), and the first stage's step
    // built the narrowed trigger anew (80 B).
    [Theory]
    [InlineData("StageLayouts", 5000)]
    [InlineData("Stage1", 5100)]
    public void A_stage_first_frame_at_a_new_stage_number_allocates_nothing(string scene, int firstNumber)
    {
        int slot = GameSetup.StageScenes.ToList().IndexOf(scene);
        using var game = GameHarness.AtStage(firstNumber + slot);
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        long bytes = -1;
        for (int i = 1; i <= 3; i++)
        {
            // The same stage scene, each time at a stage number of its own.
            int index = firstNumber + 10 * i + slot;
            game.Preferences.SetInt(PreferenceKeys.GameModeIndex, index);
            Assert.True(reloader.Reload());
            game.Run();
            Assert.Equal(index, game.Resolve<IGameProgress>().GetStageIndex());
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Run();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Run(2);
        }
        Assert.Equal(scene, game.Scene.Name);
        Assert.True(bytes == 0, $"the first frame allocated {bytes} B: {string.Join(" | ", game.LinesAt(game.FrameCount - 2))}");
    }

    // A stage adds two keys to the saved progress (its first play at its load, its first clear at its
    // clear); the table of keys doubled in whichever clear found it full (at 256 keys, 6 KB). Seeded with
    // so many stages that one of the three clears of some row meets a full table.
    [Theory]
    [InlineData(124)]
    [InlineData(125)]
    [InlineData(126)]
    [InlineData(127)]
    public void A_clear_that_adds_a_saved_key_to_a_full_table_grows_nothing(int stagesPlayed)
    {
        var preferences = PreferencesStore.InMemory();
        for (int n = 1; n <= stagesPlayed; n++)
        {
            preferences.SetInt(PreferenceKeys.FirstPlay(n), 1);
            preferences.SetInt(PreferenceKeys.FirstClear(n), 1);
        }
        var (_, frames) = PlayClears(preferences, firstIndex: 8000 + 10 * stagesPlayed);
        // The first clear of a game carries costs of its own once (a few hundred bytes).
        foreach (var (clearBytes, _, lines) in frames.Skip(1))
            Assert.True(clearBytes == 0, $"a clear frame allocated {clearBytes} B: {lines}");
    }

    // The rain's first spawns all come from copies made with the stage, bombs included: its seeded
    // draws are known ahead, so the split between items and bombs is too. A share by the bomb chance
    // ran out of bombs at the seventh, which was copied in its frame (2 KB).
    [Fact]
    public void The_rains_first_spawns_copy_nothing()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("Stage3"));
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        // Two rains to warm up (first-time caches, compiled code), the third counted.
        List<(long Frame, long Bytes)> spawnFrames = [];
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            game.Run(2);
            spawnFrames = RainFrames(game, spawns: 40);
        }
        Assert.Equal(40, spawnFrames.Count);
        Assert.True(spawnFrames.All(f => f.Bytes == 0), "spawn frames that allocated: " + string.Join(", ", spawnFrames.Where(f => f.Bytes != 0)));
    }

    // The bridge's parts are copied with the stage and their shapes built once it is made; the first
    // frame places them (as it always did) and builds no shapes: about 260 B a part went there.
    [Fact]
    public void The_bridge_stage_first_frame_builds_no_part_shapes()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("StageBridge"));
        long bytes = PlayAllocationTests.FirstFrameBytes(game);
        Assert.True(game.All<BridgePresenter>().Sum(b => b.Parts.Count) >= 10, "the bridges placed no parts");
        // What is left is a static body of the physics library's own when its spare ones run out.
        Assert.True(bytes < 1_000, $"the first frame allocated {bytes} B");
    }

    /// <summary>
    /// The runner stands still, and each spawn is taken away the frame after it came, as a pick-up would
    /// be: the frames that spawned are counted, without the rain piling up around the runner.
    /// </summary>
    private static List<(long Frame, long Bytes)> RainFrames(GameHarness game, int spawns)
    {
        var spawnFrames = new List<(long Frame, long Bytes)>();
        var taken = new HashSet<SceneObject>();
        for (int frame = 0; frame < 6000 && spawnFrames.Count < spawns; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Run();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var spawned = game.Scene.RootObjects.Where(o => o.Name is "RainPowerup" or "RainBomb" && !taken.Contains(o)).ToList();
            if (spawned.Count == 0) continue;
            spawnFrames.Add((game.FrameCount, bytes));
            foreach (var o in spawned)
            {
                taken.Add(o);
                o.Destroy();
            }
        }
        return spawnFrames;
    }

    /// <summary>
    /// Plays Stage1 three times from <paramref name="firstIndex"/>, each clear moving the progress on by
    /// one, and measures the clear frame and the frame the curtain falls in, of each play.
    /// </summary>
    private static (GameHarness Game, List<(long ClearBytes, long CurtainBytes, string Lines)> Frames) PlayClears(PreferencesStore preferences, int firstIndex)
    {
        preferences.SetInt(PreferenceKeys.GameModeIndex, firstIndex);
        var frames = new List<(long, long, string)>();
        using var game = new GameHarness(preferences).Launch();
        Assert.Equal("Stage1", game.Scene.Name);
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        for (int play = 0; play < 3; play++)
        {
            long clearFrame = PlayToClear(game, out long clearBytes);
            game.Run(FramesToCurtain - 2);
            long curtain = 0;
            for (int i = 0; i < 4; i++) curtain = Math.Max(curtain, Bytes(game));
            frames.Add((clearBytes, curtain, string.Join(" | ", game.LinesAt(clearFrame))));
            Assert.True(reloader.Reload());
            game.Run(2);
        }
        return (game, frames);
    }

    /// <summary>Runs straight ahead to the battle and through it; returns the clear's frame and what it allocated.</summary>
    private static long PlayToClear(GameHarness game, out long clearBytes)
    {
        game.Press(270f, 300f);
        game.Run(1);
        game.MoveTo(270f, 600f);
        for (int i = 0; i < 3000; i++)
        {
            int lines = game.Log.Count;
            long bytes = Bytes(game);
            for (int l = lines; l < game.Log.Count; l++)
                if (game.Log[l].Line == "ChangePhase Clear")
                {
                    game.Release();
                    clearBytes = bytes;
                    return game.FrameCount;
                }
        }
        throw new InvalidOperationException("the stage was never cleared");
    }

    private static long Bytes(GameHarness game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
