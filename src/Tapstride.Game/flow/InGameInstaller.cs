/*
 * Fills the stage container with the domains that stage components receive by injection; DrawHint,
 * for one, asks for IDraw, which DrawDomain implements. The phase and stage index are left to
 * ProjectInstaller, because they must survive the reload that replaces these.
 */
using Autofac;
using KestoLib.Analytics;
using Tapstride.Engine.Injection;
using Tapstride.Game.Cameras;
using Tapstride.Game.Geometry;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Input;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Flow;

/// <summary>The services of one stage scene, created with each load of it and gone with it.</summary>
public sealed class InGameInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        builder.RegisterShared<TargetContainerDomain>();
        builder.RegisterShared<GameInputDomain>();
        builder.RegisterShared<GameMainDomain>();
        // ProjectInstaller registers this type too, so a change to its lifetime has to consider
        // both registrations.
        builder.RegisterShared<AnalyticsManagerDomain>();
        builder.RegisterShared<DrawDomain>();
        builder.RegisterShared<PlayerDomain>();
        builder.RegisterShared<EnemyDomain>();
        builder.RegisterShared<PlayerItemEffectDomain>();
        builder.RegisterShared<CameraDomain>();
        builder.RegisterShared<StockDomain>();
        builder.RegisterShared<BridgeDomain>();
        builder.RegisterShared<FoodDomain>();
        builder.RegisterShared<EatManDomain>();
        builder.RegisterShared<MergeDomain>();
    }
}
