using Autofac;
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

/// <summary>Registers the stage scene list, that very instance, under its own type.</summary>
public sealed class SceneNamesInstaller : IInstaller
{
    public SceneNamesInstaller(SceneNames sceneNames) => this.sceneNames = sceneNames;

#pragma warning disable IDE1006
    public readonly SceneNames sceneNames;
#pragma warning restore IDE1006

    public void Install(ContainerBuilder builder) => builder.RegisterExisting(sceneNames);
}
