using System.Numerics;
using Autofac;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Copies templates into the scene through its container, so every component of the copy gets its
/// [Inject] fields. Each scene container has one; inject it where spawned objects need services.
/// </summary>
public sealed class SceneObjectFactory
{
    private readonly GameRuntime _runtime;
    private readonly ILifetimeScope _scope;

    internal SceneObjectFactory(GameRuntime runtime, ILifetimeScope scope)
    {
        _runtime = runtime;
        _scope = scope;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        _runtime.Instantiate(template, parent, null, null, inject: true);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _runtime.Instantiate(template, parent, position, rotation, inject: true);

    /// <summary>Creates a plain object through the container (constructor injection).</summary>
    public T Create<T>() where T : notnull => _scope.Resolve<T>();
}
