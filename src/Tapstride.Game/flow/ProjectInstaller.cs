/*
 * Registers the state that has to last from one stage to the next.
 */
using Autofac;
using KestoLib.Analytics;
using KestoLib.Manager;
using KestoLib.Utility;
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

/// <summary>Services of the project-wide container; they outlive every scene load.</summary>
public sealed class ProjectInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        builder.RegisterShared<TimeDomain>();
        builder.RegisterShared<StatsSdkHelper>();
        builder.RegisterShared<AnalyticsManagerDomain>();
        // A Clear can still stand when the next stage subscribes, hence the Skip(1) in
        // GameProgressBehaviour.
        builder.RegisterShared<GamePhaseDomain>();
        builder.RegisterShared<GameProgressDomain>();
    }
}
