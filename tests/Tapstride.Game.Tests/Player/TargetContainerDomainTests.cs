/*
 * Checks the registry of target positions by key: a key without a published position reads as
 * zero, and publishing again under the same key replaces the earlier position.
 */
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class TargetContainerDomainTests
{
    [Fact]
    public void An_unpublished_key_reads_as_the_origin()
    {
        Assert.Equal(Vec3.Zero, new TargetContainerDomain().GetTargetPosition(TargetKey.BattlePoint));
    }

    [Fact]
    public void The_marker_that_published_last_wins()
    {
        var targets = new TargetContainerDomain();
        targets.SyncPositionWithKey(new Vec3(1, 0, 40), TargetKey.BattlePoint);
        // Smaller in x but larger in z, so only the order of the calls explains the result.
        targets.SyncPositionWithKey(new Vec3(-2, 0, 55), TargetKey.BattlePoint);

        Assert.Equal(new Vec3(-2, 0, 55), targets.GetTargetPosition(TargetKey.BattlePoint));
    }
}
