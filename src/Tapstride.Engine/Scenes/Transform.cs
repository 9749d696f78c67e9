using System.Numerics;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Position, rotation and scale relative to the parent. The world is left-handed: x right, y up,
/// z forward; a positive turn about y takes +z towards +x. World values are cached and rebuilt lazily.
/// </summary>
public sealed class Transform
{
    // Most objects have no children; their list is made only when the first child arrives, which saves a
    // list per leaf on every copy. The shared empty one is never added to.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;

    /// <summary>
    /// Makes room for <paramref name="count"/> children in all at once (a copy knows how many it will add;
    /// an object that will take children in play makes room for them ahead).
    /// </summary>
    public void EnsureChildCapacity(int count)
    {
        if (_children is null) _children = new List<Transform>(count);
        else _children.EnsureCapacity(count);
    }

    /// <summary>Bumped on every change of this transform or an ancestor; lets physics notice moves made by code.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised so that rounding from repeated multiplication can't build up into a rotation
        // that also scales.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to
        // recover the local part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(WorldAxes.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation only, so a direction keeps its length whatever the scale or position;
    /// TransformPoint applies all three.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping <paramref name="up"/> as close to up as it can.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about one millionth of a unit gives no usable direction, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, WorldAxes.Up);

    /// <summary>
    /// The delta is in world axes, even under a turned parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root).</summary>
    /// <param name="keepWorldPosition">True: the world pose stays and the local one is recomputed; false: the local pose stays, so the object moves with its new parent.</param>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented under itself");
        // The world pose is read only when it is to be kept: copies are parented by the hundred on every load.
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPosition)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        Parent?._children?.Remove(this);
        Parent = parent;
        parent?.AddChild(this);
        if (keepWorldPosition)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // A live object set free becomes one of its scene's roots, and a root put under another object
        // stops being one: drawing, finding and unloading walk the roots.
        if (SceneObject.Scene is { } scene && !SceneObject.IsDestroyed)
        {
            if (parent is null) scene.AddRoot(SceneObject);
            else scene.RemoveRoot(SceneObject);
        }
        MarkDirty();
    }

    private void AddChild(Transform child) => (_children ??= new List<Transform>()).Add(child);

    /// <summary>
    /// A parent scale of practically zero can't be divided out, so the world scale is kept as the
    /// local one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        if (_children is null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Matrices here apply left to right: scale, rotate, then move. With scale 2 and a move of
        // 1 along x, the point x 1 lands on 3.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            // Quaternions combine the other way round from the matrices: the right-hand factor,
            // the local rotation, is applied first.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
