using Autofac;
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

/// <summary>The master scene's own phase and progress; nothing in them carries over to the stages.</summary>
public sealed class MasterInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        builder.RegisterShared<GameProgressDomain>();
        builder.RegisterShared<GamePhaseDomain>();
    }
}
