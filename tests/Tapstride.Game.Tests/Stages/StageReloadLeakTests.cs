using Autofac;
using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Stages;

/// <summary>Reloading the stage over and over, as a designer does all afternoon, leaves nothing behind.</summary>
public sealed class StageReloadLeakTests
{
    [Fact]
    public void A_thousand_reloads_of_the_same_stage_leave_components_subscriptions_and_memory_flat()
    {
        ObservableTracker.EnableTracking = true;
        try
        {
            using var game = new GameHarness().StartToStage();
            var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
            void Reload()
            {
                Assert.True(reloader.Reload());
                game.Run(2);
            }
            // Ten seconds of play and a few reloads first: the start's one-shot timers have fired and the
            // caches and pools the game fills once are full before the count.
            game.Run(600);
            for (int i = 0; i < 20; i++) Reload();
            var before = (Components: game.Runtime.LiveComponentCount, Subscriptions: LiveSubscriptions(), Bytes: GC.GetTotalMemory(true));
            for (int i = 0; i < 1000; i++) Reload();
            var after = (Components: game.Runtime.LiveComponentCount, Subscriptions: LiveSubscriptions(), Bytes: GC.GetTotalMemory(true));

            Assert.Equal(before.Components, after.Components);
            // Not equal: work other games of this test run left on the thread pool can end meanwhile and drop
            // out of the process-wide tracker. A leak of one subscription per reload would show a thousand more.
            Assert.True(after.Subscriptions <= before.Subscriptions, $"live subscriptions: {before.Subscriptions} before, {after.Subscriptions} after");
            // One stage's worth of objects is well under this; a leak of one scene per reload would be hundreds of megabytes.
            Assert.True(after.Bytes - before.Bytes < 4 << 20, $"memory grew by {(after.Bytes - before.Bytes) / 1024} KiB over 1000 reloads");
        }
        finally
        {
            ObservableTracker.EnableTracking = false;
        }
    }

    private static int LiveSubscriptions()
    {
        int count = 0;
        ObservableTracker.ForEachActiveTask(_ => count++);
        return count;
    }
}
