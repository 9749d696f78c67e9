using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Flow;

/// <summary>
/// When a play ends the game knows which stage loads next, and its copies are made on a worker during the
/// result, so the load takes them ready.
/// </summary>
public sealed class CopyAheadTests
{
    [Fact]
    public void The_stage_reloaded_after_a_miss_takes_copies_made_during_the_result()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("Stage3"));
        // Into the bomb straight ahead: a miss, then the same stage again 3.5 s later.
        game.Press(270f, 300f);
        game.Run(1);
        game.MoveTo(270f, 600f);
        Assert.True(game.RunUntil(() => game.Lines.Contains("ChangePhase Miss"), 3000) >= 0, "no miss");
        var missed = game.Scene;
        game.Run(60);
        ObjectCopier.FinishCopyingAhead();
        int taken = ObjectCopier.CopiesTakenAhead;

        Assert.True(game.RunUntil(() => game.Scene != missed, 400) >= 0, "no reload");

        Assert.Equal("Stage3", game.Scene.Name);
        Assert.True(ObjectCopier.CopiesTakenAhead > taken, "the reload made every copy itself");
    }
}
