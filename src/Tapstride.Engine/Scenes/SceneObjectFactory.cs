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
    private readonly List<(SceneObject Template, SceneObject Copy)> _copiesAhead = new();

    internal SceneObjectFactory(GameRuntime runtime, ILifetimeScope scope)
    {
        _runtime = runtime;
        _scope = scope;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        _runtime.Place(TakeCopy(template), parent, null, null, inject: true);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _runtime.Place(TakeCopy(template), parent, position, rotation, inject: true);

    /// <summary>
    /// Copies <paramref name="template"/> now, for the next <c>Instantiate</c> of it to take instead of
    /// copying in its own frame; everything else (injection, creation, physics) still happens there, so
    /// the result is what it would have been. Only for templates that do not change meanwhile (the
    /// catalogue's); the copy dies with the scene if it is never taken.
    /// </summary>
    public void CopyAhead(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _copiesAhead.Add((template, ObjectCopier.Copy(template)));
    }

    private SceneObject TakeCopy(SceneObject template)
    {
        for (int i = 0; i < _copiesAhead.Count; i++)
        {
            if (!ReferenceEquals(_copiesAhead[i].Template, template)) continue;
            var copy = _copiesAhead[i].Copy;
            _copiesAhead.RemoveAt(i);
            return copy;
        }
        return ObjectCopier.Copy(template);
    }

    /// <summary>
    /// A copy made now for a spawn later, so the spawn itself copies nothing. It stays outside every
    /// scene, runs nothing and needs no clean-up until <see cref="Place"/> puts it in.
    /// </summary>
    public SceneObject Prepare(SceneObject template)
    {
        var copy = ObjectCopier.Copy(template);
        copy.IsPrepared = true;
        _runtime.Physics.PrepareShapes(copy);
        _runtime.Scenes.Active?.PromiseRoot();
        return copy;
    }

    /// <summary>
    /// Builds the shapes of a plain copy's colliders now (a copy for <see cref="GameRuntime.Place(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>
    /// later, not injected), so placing it in play builds none; room is made for it among the scene's
    /// roots too. The physics library numbers shapes as they are made, and which of two touching shapes
    /// is numbered first steers how it solves their touch: build them no earlier than the shapes they
    /// will touch, or play changes.
    /// </summary>
    public void PrepareShapes(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.Scene is not null || copy.Parent is not null || copy.IsPrepared)
            throw new InvalidOperationException($"\"{copy.Name}\" is not a plain copy outside every scene");
        _runtime.Physics.PrepareShapes(copy);
        _runtime.Scenes.Active?.PromiseRoot();
    }

    /// <summary>
    /// Puts a prepared copy into the active scene through the container: from here on it is exactly what
    /// <see cref="Instantiate(SceneObject, Transform?)"/> would have given.
    /// </summary>
    public SceneObject Place(SceneObject prepared)
    {
        if (!prepared.IsPrepared) throw new InvalidOperationException($"\"{prepared.Name}\" is not a prepared copy, or is placed already");
        var scene = _runtime.Scenes.Active ?? throw new InvalidOperationException("no active scene");
        prepared.IsPrepared = false;
        scene.KeepPromisedRoot();
        _runtime.Lifecycle.Adopt(prepared, scene, null);
        return prepared;
    }

    /// <summary>Creates a plain object through the container (constructor injection).</summary>
    public T Create<T>() where T : notnull => _scope.Resolve<T>();
}
