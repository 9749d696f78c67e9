using Tapstride.SaveLoop;

namespace Tapstride.Engine.Tests.Platform;

public sealed class KillTests
{
    [Fact]
    public void A_store_killed_while_saving_loads_whole_every_time()
    {
        using var folder = new TempFolder();

        // A few kills keep this quick; the benchmark's "kill 1000" runs the long trial.
        var (intact, _, problem) = KillTrial.Run(folder.Path, kills: 6, seed: 7);

        Assert.True(intact == 6, problem);
    }
}
