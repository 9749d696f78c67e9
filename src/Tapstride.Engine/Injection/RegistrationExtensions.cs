using Autofac;

namespace Tapstride.Engine.Injection;

public static class RegistrationExtensions
{
    /// <summary>
    /// One shared instance per container, created on first resolve, under its own type and every
    /// interface it implements. In a scene container, "shared" means shared within that scene.
    /// </summary>
    public static void RegisterShared<T>(this ContainerBuilder builder) where T : notnull =>
        builder.RegisterType<T>().AsSelf().AsImplementedInterfaces().SingleInstance();

    /// <summary>Registers an existing object under its own type only.</summary>
    public static void RegisterExisting<T>(this ContainerBuilder builder, T instance) where T : class =>
        builder.RegisterInstance(instance).As<T>().ExternallyOwned();
}
