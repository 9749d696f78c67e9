using System.Reflection;
using Autofac;
using Autofac.Builder;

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
    /// <remarks>
    /// A type with one public constructor whose arguments all come from the container is made by a
    /// factory found once, here: the container's own constructor matching, redone on every load for every
    /// scene service, cost more time and garbage than making the service itself.
    /// </remarks>
    public static void RegisterShared<T>(this ContainerBuilder builder) where T : notnull
    {
        bool perLoad = builder.Properties.ContainsKey(PerSceneLoadProperty);
        if (Factory<T>() is { } make) Share(builder.Register(make).AsSelf().AsImplementedInterfaces(), perLoad);
        else Share(builder.RegisterType<T>().AsSelf().AsImplementedInterfaces(), perLoad);
    }

    private static void Share<T, TData>(IRegistrationBuilder<T, TData, SingleRegistrationStyle> registration, bool perLoad)
    {
        if (perLoad) registration.InstancePerMatchingLifetimeScope(SceneScopeTag);
        else registration.SingleInstance();
    }

    /// <summary>The constructor call with each argument asked of the container; null where matching must choose.</summary>
    private static Func<IComponentContext, T>? Factory<T>() where T : notnull
    {
        var constructors = typeof(T).GetConstructors();
        if (constructors.Length != 1) return null;
        var parameters = constructors[0].GetParameters();
        foreach (var p in parameters)
            if (p.IsOptional || p.HasDefaultValue || p.ParameterType.IsByRef) return null;
        var types = Array.ConvertAll(parameters, static p => p.ParameterType);
        var invoker = ConstructorInvoker.Create(constructors[0]);
        if (types.Length == 0) return _ => (T)invoker.Invoke();
        return c =>
        {
            var arguments = new object?[types.Length];
            for (int i = 0; i < arguments.Length; i++) arguments[i] = c.Resolve(types[i]);
            return (T)invoker.Invoke(arguments);
        };
    }

    /// <summary>Registers an existing object under its own type only.</summary>
    public static void RegisterExisting<T>(this ContainerBuilder builder, T instance) where T : class =>
        builder.RegisterInstance(instance).As<T>().ExternallyOwned();
}
