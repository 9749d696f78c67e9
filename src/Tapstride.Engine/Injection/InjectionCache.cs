using Autofac;
using Autofac.Core;
using Autofac.Core.Lifetime;

namespace Tapstride.Engine.Injection;

/// <summary>
/// A scene container's shared services as they have been resolved, for field injection. Only services the
/// container shares are kept; anything it makes anew per request is still asked of it every time.
/// Given the <see cref="ServiceSharing"/> of the registrations the container was opened from, services
/// that are the same for every scope of them (project-wide ones) are asked of the container once for all
/// loads of the scene, not once per load.
/// </summary>
public sealed class InjectionCache
{
    private readonly Dictionary<Type, object?> _shared;
    private readonly ServiceSharing _sharing;

    public InjectionCache(ILifetimeScope scope) : this(scope, new ServiceSharing())
    {
    }

    internal InjectionCache(ILifetimeScope scope, ServiceSharing sharing)
    {
        Scope = scope;
        _sharing = sharing;
        _shared = new Dictionary<Type, object?>(sharing.PerScopeCount);
    }

    public ILifetimeScope Scope { get; }

    public bool TryResolve(Type type, out object? value)
    {
        if (_shared.TryGetValue(type, out value)) return value is not null;
        var kind = _sharing.KindOf(type, Scope);
        if (kind == ServiceSharing.Kind.Lasting && _sharing.TryGetLasting(type, out value))
        {
            _shared[type] = value;
            return true;
        }
        if (!Scope.TryResolve(type, out value)) return false;
        if (kind == ServiceSharing.Kind.Lasting) _sharing.AddLasting(type, value);
        if (kind != ServiceSharing.Kind.PerRequest)
        {
            _shared[type] = value;
            if (_shared.Count > _sharing.PerScopeCount) _sharing.PerScopeCount = _shared.Count;
        }
        return true;
    }
}

/// <summary>
/// How the services of one set of registrations are shared, worked out once for every scope opened from
/// them: a scene's registrations serve all its loads, and asking the registry on every load cost time and
/// garbage. Also holds the instances that are the same in every such scope.
/// </summary>
internal sealed class ServiceSharing
{
    internal enum Kind
    {
        /// <summary>Made anew for each request: never kept.</summary>
        PerRequest,

        /// <summary>One per scope, that is per load of a scene.</summary>
        PerScope,

        /// <summary>One for the container the registrations live in: the same instance in every scope.</summary>
        Lasting,
    }

    private readonly Dictionary<Type, Kind> _kinds = new();
    private readonly Dictionary<Type, object?> _lasting = new();

    /// <summary>How many services the busiest scope kept; the next scope's cache is sized for it.</summary>
    public int PerScopeCount { get; set; }

    public Kind KindOf(Type type, ILifetimeScope scope)
    {
        if (_kinds.TryGetValue(type, out var kind)) return kind;
        kind = Classify(type, scope);
        _kinds[type] = kind;
        return kind;
    }

    public bool TryGetLasting(Type type, out object? value) => _lasting.TryGetValue(type, out value);

    public void AddLasting(Type type, object? value) => _lasting[type] = value;

    private static Kind Classify(Type type, ILifetimeScope scope)
    {
        // The scope itself differs from load to load.
        if (type == typeof(ILifetimeScope) || type == typeof(IComponentContext)) return Kind.PerScope;
        if (!scope.ComponentRegistry.TryGetRegistration(new TypedService(type), out var registration)
            || registration.Sharing != InstanceSharing.Shared)
            return Kind.PerRequest;
        return registration.Lifetime is RootScopeLifetime ? Kind.Lasting : Kind.PerScope;
    }
}
