using Autofac;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Frames of play in which the physics library meets something new: the character's body (new with every
/// load) touching the ground for the first time, and road pieces coming in as the road grows. The library
/// grows a body's lists on use; they are made with room when the body is, and a triangle body is kept for
/// the next piece, so those frames allocate nothing on a play after the first two.
/// </summary>
public sealed class PhysicsFrameAllocationTests
{
    // The character lands on its third frame; nothing is pressed, so the run does not begin.
    [Theory]
    [InlineData("Stage1")]
    [InlineData("StageChaser")]
    public void The_first_landing_after_a_load_allocates_nothing(string scene)
    {
        using var game = Loaded(scene);
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        var frames = new List<string>();
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            // The load happens at the end of this frame; the next is the stage's first (its subscriptions).
            game.Run(2);
            frames.Clear();
            for (int frame = 2; frame <= 30; frame++)
            {
                long bytes = Bytes(game);
                if (bytes != 0) frames.Add($"frame {frame}: {bytes} B");
            }
        }
        Assert.True(frames.Count == 0, string.Join(", ", frames));
    }

    // Each piece used to grow a static body's and its collider's shape lists, about 2 KB a piece.
    [Fact]
    public void Road_pieces_coming_in_allocate_no_shape_lists()
    {
        using var game = Loaded("StageRoad");
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        long worst = 0;
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            game.Run(2);
            // Hold and lean right: the runner goes up and down the hills, and the road grows ahead of it.
            game.Press(270f, 384f);
            game.Run(1);
            game.MoveTo(520f, 384f);
            game.Run(2);
            int lines = game.Log.Count;
            worst = 0;
            for (int i = 0; i < 1200 && !game.Lines.Skip(lines).Any(l => l is "ChangePhase Clear" or "ChangePhase Miss"); i++)
                worst = Math.Max(worst, Bytes(game));
            game.Release();
            Assert.Contains("ChangePhase Clear", game.Lines.Skip(lines));
        }
        // What is left in a piece's frames is the game's own bookkeeping, a few hundred bytes.
        Assert.True(worst < 1_000, $"a frame of the run allocated {worst} B");
    }

    private static GameHarness Loaded(string scene)
    {
        var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf(scene));
        Assert.Equal(scene, game.Scene.Name);
        // The harness's own log must not grow during the count.
        game.Log.Capacity = 10_000;
        return game;
    }

    private static long Bytes(GameHarness game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
