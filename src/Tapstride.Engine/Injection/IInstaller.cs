using Autofac;

namespace Tapstride.Engine.Injection;

/// <summary>Registers services into a container: the project-wide one or a scene's own.</summary>
public interface IInstaller
{
    void Install(ContainerBuilder builder);
}
