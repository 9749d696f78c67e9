using Autofac;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;

namespace Tapstride.Game.Tests.Geometry;

/// <summary>
/// The road stage finishes a piece of road every few metres: the frame that finishes one (its 2D body and
/// collider, the next piece begun) and the piece's first frame (its 3D collider child) are the costly ones.
/// On a replay the same pieces come back, so what they need has been made by an earlier play.
/// </summary>
public sealed class RoadFrameAllocationTests
{
    [Fact]
    public void Finishing_a_road_piece_on_a_replay_allocates_next_to_nothing()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("StageRoad"));
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        var finishing = new List<long>();
        var firsts = new List<long>();
        for (int play = 0; play < 3; play++)
        {
            Assert.True(reloader.Reload());
            game.Run(2);
            var creator = game.All<RoadCreator>().Single();
            finishing.Clear();
            firsts.Clear();
            // Hold and lean right: the runner goes up the hills and the road grows ahead of it.
            game.Press(270f, 384f);
            game.Run(1);
            game.MoveTo(520f, 384f);
            int lines = game.Log.Count;
            bool finishedLast = false;
            for (int i = 0; i < 1200 && !game.Lines.Skip(lines).Any(l => l is "ChangePhase Clear" or "ChangePhase Miss"); i++)
            {
                var building = creator.RoadObject;
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Run();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (finishedLast) firsts.Add(bytes);
                finishedLast = building is not null && creator.RoadObject != building;
                if (finishedLast) finishing.Add(bytes);
            }
            game.Release();
            Assert.Contains("ChangePhase Clear", game.Lines.Skip(lines));
        }

        Assert.True(finishing.Count >= 5, $"only {finishing.Count} pieces were finished");
        // What is left: the piece object making room for each component it is given, and its 3D collider.
        Assert.True(finishing.Max() < 512, "frames that finished a piece allocated " + string.Join(", ", finishing) + " B");
        Assert.True(firsts.Max() < 12_000, "pieces' first frames allocated " + string.Join(", ", firsts) + " B");
    }
}
