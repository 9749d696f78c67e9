using Autofac;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Steady frames of play allocate nothing once the game has played the stage twice (first-time caches
/// filled, code compiled): the run with its pick-ups, and the battle from its start up to its end. The
/// frames that start or end a stage (the load, the stage's first frame, the clear) are left out: they
/// build subscriptions, a save and analytics records.
/// </summary>
public sealed class PlayAllocationTests
{
    // The first stage has pick-ups on the way and a battle at the end; the third rains items and bombs
    // from pooled copies (running straight ahead, the runner is caught by a bomb before the giant).
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Running_through_pick_ups_and_spawns_and_fighting_allocate_nothing_on_a_second_play(int stage, bool reachesBattle)
    {
        using var game = GameHarness.AtStage(stage);
        // The harness's own log must not grow during the count.
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        // Two plays to warm up: the first comes from the boot and can go differently from a reloaded one.
        for (int i = 0; i < 2; i++)
        {
            Play(game, out _, out _);
            Assert.True(reloader.Reload());
            game.Run(2);
        }

        int levelBefore = game.Resolve<IPlayer>().GetLevel();
        long start = game.FrameCount;
        Play(game, out var running, out var fighting);

        Assert.True(game.FrameCount - start > 300, "the play ended before anything happened");
        if (reachesBattle)
        {
            Assert.True(game.Resolve<IPlayer>().GetLevel() > levelBefore, "the run picked nothing up");
            Assert.Contains(game.Lines, l => l.StartsWith("BattleStart", StringComparison.Ordinal));
        }
        Assert.True(running.Count == 0, Describe(game, running));
        Assert.True(fighting.Count == 0, Describe(game, fighting));
    }

    // The clear saves the progress at once, but the file is written off the frame loop, and the analytics
    // record's lines too: with both on disk the clear frame costs what it costs with both in memory.
    [Fact]
    public void A_clear_saved_to_disk_allocates_no_more_on_its_frame_than_one_kept_in_memory()
    {
        var folder = Directory.CreateTempSubdirectory("tapstride-clear");
        try
        {
            using var log = new DebugLog();
            var onDisk = PreferencesStore.Open(folder.FullName, log);
            // Texts such as "NextStage 2" are built the first time they are logged and kept: a first play
            // makes them, so the two measured plays compare the same thing.
            ClearFrameBytes(PreferencesStore.InMemory());
            long disk = ClearFrameBytes(onDisk);
            long memory = ClearFrameBytes(PreferencesStore.InMemory());
            Assert.True(memory >= 0 && disk >= 0, "no clear was reached");
            Assert.Equal(memory, disk);
            // Its lines are kept texts, its timers and routines were made with the stage, its save goes to a kept buffer.
            Assert.True(memory == 0, $"the clear frame allocated {memory} B");
            // Saved for all that: the next save finds the write done.
            Assert.True(onDisk.Save());
            // Each of the three clears moved the progress on by one.
            Assert.Equal(3, PreferencesStore.Open(folder.FullName, log).GetInt(PreferenceKeys.GameModeIndex));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static long ClearFrameBytes(PreferencesStore preferences)
    {
        preferences.SetInt(PreferenceKeys.GameModeIndex, 0);
        using var game = new GameHarness(preferences).StartToStage();
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        long bytes = -1;
        for (int i = 0; i < 3; i++)
        {
            Play(game, out _, out _, out bytes);
            Assert.True(reloader.Reload());
            game.Run(2);
        }
        return bytes;
    }

    // A bridge's parts (over 40 KB of copies) are made with the stage, not on its first frame; what is
    // left there is the presenters' subscriptions, a few KB.
    [Theory]
    [InlineData("StageBridge")]
    [InlineData("StageLayouts")]
    public void A_bridge_stage_first_frame_copies_no_parts(string scene)
    {
        long bytes = FirstFrameBytes(scene);
        Assert.True(bytes < 16_000, $"the first frame allocated {bytes} B");
    }

    // The presenters subscribe while the stage is made, not on its first frame: what that frame still
    // allocates is the stage flow's own first steps (its reload and transition subscriptions, under
    // 1 KB). Each presenter that subscribed on the first frame added 200 B to 1 KB.
    [Theory]
    [InlineData("Stage1")]
    [InlineData("Stage3")]
    [InlineData("StageMerge")]
    [InlineData("StageChaser")]
    [InlineData("StageDraw")]
    public void A_stage_first_frame_makes_no_presenter_subscriptions(string scene)
    {
        long bytes = FirstFrameBytes(scene);
        Assert.True(bytes < 1_200, $"the first frame allocated {bytes} B");
    }

    /// <summary>What the stage's first frame allocates on its third reload, once the code has run.</summary>
    private static long FirstFrameBytes(string scene)
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf(scene));
        Assert.Equal(scene, game.Scene.Name);
        game.Log.Capacity = 10_000;
        return FirstFrameBytes(game);
    }

    /// <summary>What the first frame of <paramref name="game"/>'s stage allocates on its third reload.</summary>
    internal static long FirstFrameBytes(GameHarness game)
    {
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        long bytes = 0;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(reloader.Reload());
            // The load happens at the end of this frame; the next is the stage's first.
            game.Run();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Run();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Run(2);
        }
        return bytes;
    }

    // The road is grown piece by piece in play. Once the stage has been played, a piece finds its mesh
    // arrays and outline given back by the same piece of the play before, and its outline split and
    // triangle mesh kept: what is left is the piece's own objects, bodies and the libraries' shapes
    // (under 50 KB a piece, where a piece cost up to 190 KB and the first frame 500 KB).
    [Fact]
    public void Road_pieces_on_a_replay_build_no_arrays_splits_or_meshes_again()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("StageRoad"));
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        long first = 0, worst = 0;
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            // The load happens at the end of this frame; the next is the stage's first.
            game.Run();
            first = Bytes(game);
            worst = 0;
            // Hold and lean right: the runner goes up and down the hills, and the road grows ahead of it.
            game.Press(270f, 384f);
            game.Run(1);
            game.MoveTo(520f, 384f);
            int lines = game.Log.Count;
            for (int i = 0; i < 1200 && !game.Lines.Skip(lines).Any(l => l is "ChangePhase Clear" or "ChangePhase Miss"); i++)
                worst = Math.Max(worst, Bytes(game));
            game.Release();
            Assert.Contains("ChangePhase Clear", game.Lines.Skip(lines));
        }
        Assert.True(first < 128_000, $"the first frame allocated {first} B");
        Assert.True(worst < 64_000, $"a frame of the run allocated {worst} B");
    }

    private static long Bytes(GameHarness game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Describe(GameHarness game, List<(long Frame, long Bytes)> frames) =>
        "frames that allocated: " + string.Join("; ", frames.Select(f => $"{f.Frame}: {f.Bytes} B {string.Join(" / ", game.LinesAt(f.Frame))}"));

    /// <summary>Runs straight to the battle and through it to the clear; lists the frames that allocated, with their bytes.</summary>
    private static void Play(GameHarness game, out List<(long Frame, long Bytes)> running, out List<(long Frame, long Bytes)> fighting) =>
        Play(game, out running, out fighting, out _);

    private static void Play(GameHarness game, out List<(long Frame, long Bytes)> running, out List<(long Frame, long Bytes)> fighting, out long clearBytes)
    {
        clearBytes = -1;
        running = new List<(long, long)>();
        fighting = new List<(long, long)>();
        // The finger comes down and leans straight ahead, past the stage's first frames (they make the
        // presenters' subscriptions).
        game.Press(270f, 300f);
        game.Run(1);
        game.MoveTo(270f, 600f);
        game.Run(10);
        var part = running;
        for (int i = 0; i < 3000; i++)
        {
            int lines = game.Log.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Run();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool started = false, cleared = false;
            for (int l = lines; l < game.Log.Count; l++)
            {
                started |= game.Log[l].Line.StartsWith("BattleStart", StringComparison.Ordinal);
                cleared |= game.Log[l].Line is "ChangePhase Clear" or "ChangePhase Miss";
            }
            if (cleared)
            {
                clearBytes = bytes;
                break;
            }
            if (started) part = fighting;
            if (bytes != 0) part.Add((game.FrameCount, bytes));
        }
        game.Release();
    }
}
