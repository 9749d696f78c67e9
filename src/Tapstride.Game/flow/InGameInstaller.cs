using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Game.Input;

namespace Tapstride.Game.Flow;

/// <summary>The services of one stage scene, created with each load of it and gone with it.</summary>
public sealed class InGameInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        builder.RegisterShared<GameInputDomain>();
        builder.RegisterShared<GameMainDomain>();
    }
}
