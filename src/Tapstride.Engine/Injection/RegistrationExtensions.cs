using Autofac;

namespace Tapstride.Engine.Injection;

public static class RegistrationExtensions
{
    /// <summary>Tag of every loaded scene's container.</summary>
    public const string SceneScopeTag = "scene";

    // Set on the builder of a scene's registrations, which are made once and serve every load of it.
    internal const string PerSceneLoadProperty = "Tapstride.PerSceneLoad";

    /// <summary>
    /// One shared instance per container, created on first resolve, under its own type and every
    /// interface it implements. In a scene container, "shared" means shared within one load of that scene.
    /// </summary>
    public static void RegisterShared<T>(this ContainerBuilder builder) where T : notnull
    {
        var registration = builder.RegisterType<T>().AsSelf().AsImplementedInterfaces();
        if (builder.Properties.ContainsKey(PerSceneLoadProperty)) registration.InstancePerMatchingLifetimeScope(SceneScopeTag);
        else registration.SingleInstance();
    }

    /// <summary>Registers an existing object under its own type only.</summary>
    public static void RegisterExisting<T>(this ContainerBuilder builder, T instance) where T : class =>
        builder.RegisterInstance(instance).As<T>().ExternallyOwned();
}
