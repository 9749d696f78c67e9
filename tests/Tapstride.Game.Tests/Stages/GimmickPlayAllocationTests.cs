using Autofac;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Gimmicks that change the scene in play (a bomb putting on its own material, planks piling up on the
/// runner, road pieces finished and given their colliders) allocate nothing on a replayed stage, up to
/// the frame before its end.
/// </summary>
public sealed class GimmickPlayAllocationTests
{
    // The finger comes down at the stage's first frame and leans to (x, y): straight ahead takes every
    // plank on the bridge stage and meets the third stage's bomb; to the right runs the hilly road. The
    // road's own first frame is left out: it grows its first pieces from mesh arrays of the sizes other
    // stages' lines give back too, which a run of road plays alone does not leave.
    [Theory]
    [InlineData("Stage3", 270f, 600f, 1, "ChangePhase Miss")]
    [InlineData("StageBridge", 270f, 600f, 1, "ChangePhase Clear")]
    [InlineData("StageRoad", 520f, 384f, 2, "ChangePhase Clear")]
    public void A_replayed_stage_allocates_nothing_in_play(string scene, float x, float y, int fromFrame, string end)
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf(scene));
        Assert.Equal(scene, game.Scene.Name);
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        var frames = new List<(int Frame, long Bytes)>();
        int frame = 0;
        string? ended = null;
        // Two plays to warm up: the first comes from the boot and can go differently from a reloaded one.
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            // The load happens at the end of this frame; the next is the stage's first.
            game.Run();
            frames.Clear();
            int lines = game.Log.Count;
            for (frame = 1; frame <= 3000; frame++)
            {
                if (frame == 2) game.Press(270f, 300f);
                if (frame == 3) game.MoveTo(x, y);
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Run();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                ended = game.Lines.Skip(lines).FirstOrDefault(l => l is "ChangePhase Clear" or "ChangePhase Miss");
                if (ended is not null) break;
                if (bytes != 0 && frame >= fromFrame) frames.Add((frame, bytes));
            }
            game.Release();
            game.Run(2);
        }
        Assert.True(frame > 300, "the play ended before anything happened");
        Assert.Equal(end, ended);
        Assert.True(frames.Count == 0, "frames that allocated: " + string.Join("; ", frames.Select(f => $"stage frame {f.Frame}: {f.Bytes} B")));
    }

    // A full collection may drop the runtime's cached data about types (an enum's names among it): a
    // marker that published under its key's name made it again on the next frame it published.
    [Fact]
    public void Publishing_a_target_position_allocates_nothing_even_after_a_full_collection()
    {
        var targets = new TargetContainerDomain();
        targets.SyncPositionWithKey(new Vec3(1f, 2f, 3f), TargetKey.BattlePoint);
        long worst = 0;
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            targets.SyncPositionWithKey(new Vec3(4f + i, 5f, 6f), TargetKey.BattlePoint);
            _ = targets.GetTargetPosition(TargetKey.BattlePoint);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, worst);
        Assert.Equal(new Vec3(6f, 5f, 6f), targets.GetTargetPosition(TargetKey.BattlePoint));
    }
}
