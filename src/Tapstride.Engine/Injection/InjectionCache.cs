using Autofac;
using Autofac.Core;

namespace Tapstride.Engine.Injection;

/// <summary>
/// A scene container's shared services as they have been resolved, for field injection. Only services the
/// container shares are kept; anything it makes anew per request is still asked of it every time.
/// </summary>
public sealed class InjectionCache
{
    private readonly Dictionary<Type, object?> _shared = new();

    public InjectionCache(ILifetimeScope scope) => Scope = scope;

    public ILifetimeScope Scope { get; }

    public bool TryResolve(Type type, out object? value)
    {
        if (_shared.TryGetValue(type, out value)) return value is not null;
        if (!Scope.TryResolve(type, out value)) return false;
        if (IsShared(type)) _shared[type] = value;
        return true;
    }

    private bool IsShared(Type type)
    {
        if (type == typeof(ILifetimeScope) || type == typeof(IComponentContext)) return true;
        return Scope.ComponentRegistry.TryGetRegistration(new TypedService(type), out var registration)
            && registration.Sharing == InstanceSharing.Shared;
    }
}
