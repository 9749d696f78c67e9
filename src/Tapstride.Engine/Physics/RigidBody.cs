using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapstride.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. Dynamic bodies are moved
/// by the physics world and write their pose back to the transform after each step; kinematic bodies
/// follow their transform (moved by code or tweens) and push dynamic bodies out of the way.
/// Velocities are in world units (angular: radians) per second, in world space.
/// </summary>
public sealed class RigidBody : Component
{
    [Designer] private float _mass = 1f;
    [Designer] private bool _isKinematic;
    [Designer] private bool _useGravity = true;
    [Designer] private float _drag;
    [Designer] private float _angularDrag = 0.05f;
    [Designer] private RigidBodyConstraints _constraints;
    [Designer] private bool _continuousCollision;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private Vector3 _pendingTorque;

    // ---- state kept by the physics world ----
    internal JBody? Body;
    internal PhysicsWorld? World;
    // Room for one: most bodies hold a single collider; one built from pieces gets more on its second.
    internal readonly List<Collider> Colliders = new(1);
    /// <summary>Centre of mass in the object's frame (world units, turned with the object).</summary>
    internal Vector3 CenterOfMass;
    /// <summary>Mass-weighted sum of the first <see cref="MassSummed"/> colliders' centres, and their mass, as last summed.</summary>
    internal Vector3 MassSum;
    internal float MassTotal;
    internal int MassSummed;
    internal int SyncedVersion = -1;
    internal bool ShapesDirty;
    /// <summary>Colliders were added while kinematic and the centre of mass was left as it was.</summary>
    internal bool MassPending;
    /// <summary>Where a kinematic body was sent this step, in the library's terms (centre of mass).</summary>
    internal JVector KinematicPosition;
    internal JQuaternion KinematicOrientation;
    internal bool KinematicMoving;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            // At once, so an impulse in the same frame already sees the new mass.
            Body?.SetMassInertia(value);
            World?.MarkChanged();
        }
    }

    /// <summary>Kinematic bodies ignore forces and gravity and follow their transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            // Still kinematic here, as on the frame the centre would have been worked out before.
            if (!value) PhysicsWorld.FlushMass(this);
            _isKinematic = value;
            if (Body is not null) ApplyMotionSettings(Body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; World?.MarkChanged(); }
    }

    /// <summary>
    /// Linear drag per second: every step multiplies the velocity by 1 / (1 + Drag · step). The physics
    /// library damps per step by a fraction, so this is turned into that fraction for the fixed step.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Body is not null) ApplyMotionSettings(Body); }
    }

    /// <summary>Angular drag per second, mapped like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body is not null) ApplyMotionSettings(Body); }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) ApplyMotionSettings(Body); }
    }

    /// <summary>Continuous (speculative) collision detection, so fast bodies do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; if (Body is not null) Body.EnableCcd = value; World?.MarkChanged(); }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : JitterMath.ToNumerics(Body.Velocity);
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = JitterMath.ToJ(value);
            World?.MarkChanged();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : JitterMath.ToNumerics(Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = JitterMath.ToJ(value);
            World?.MarkChanged();
        }
    }

    /// <summary>
    /// How many colliders the body is expected to gather, for one built piece by piece in play (a drawn
    /// line): room for them is made now, and in the physics library when the body comes in, so adding
    /// the pieces grows no lists. 1 (the default) makes no room ahead.
    /// </summary>
    public int ExpectedColliders
    {
        get => _expectedColliders;
        set
        {
            _expectedColliders = Math.Max(1, value);
            if (Colliders.Capacity < _expectedColliders) Colliders.Capacity = _expectedColliders;
        }
    }

    private int _expectedColliders = 1;

    /// <summary>True while the body rests and is skipped by the solver; any push or touch wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp()
    {
        Body?.SetActivationState(true);
        World?.MarkChanged();
    }

    public void Sleep()
    {
        Body?.SetActivationState(false);
        World?.MarkChanged();
    }

    /// <summary>
    /// Pushes a dynamic body. An impulse changes the velocity at once by impulse ÷ mass; a force acts
    /// during the next physics step only. Kinematic and disabled bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        World?.MarkChanged();
        if (mode == ForceMode.Impulse)
        {
            var j = JitterMath.ToJ(force);
            Body.ApplyImpulse(j, true);
        }
        else
        {
            _pendingForce += force;
        }
    }

    /// <summary>Turns a dynamic body; an impulse changes the angular velocity at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        World?.MarkChanged();
        if (mode == ForceMode.Impulse) ApplyAngularImpulse(Body, torque);
        else _pendingTorque += torque;
    }

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            _velocity = JitterMath.ToNumerics(Body.Velocity);
            _angularVelocity = JitterMath.ToNumerics(Body.AngularVelocity);
        }
        Runtime.Physics.Unregister(this);
    }

    private static void ApplyAngularImpulse(JBody body, Vector3 impulse)
    {
        var j = JitterMath.ToJ(impulse);
        var dw = JVector.Transform(j, body.Data.InverseInertiaWorld);
        body.AngularVelocity += dw;
    }

    /// <summary>Copies every setting to a body that has just been made.</summary>
    internal void ApplyAllSettings(JBody body)
    {
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuousCollision;
        ApplyMotionSettings(body);
        if (!_isKinematic)
        {
            body.Velocity = JitterMath.ToJ(_velocity);
            body.AngularVelocity = JitterMath.ToJ(_angularVelocity);
        }
    }

    private void ApplyMotionSettings(JBody body)
    {
        World?.MarkChanged();
        if (_isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            // A kinematic body goes where its transform goes: no locks, no damping on the way.
            body.AllowedMotion = MotionAxes.All;
            body.Damping = (0f, 0f);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _pendingForce = _pendingTorque = Vector3.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.AllowedMotion = ToAxes(_constraints);
            body.Damping = (StepFraction(_drag), StepFraction(_angularDrag));
        }
        body.SetActivationState(true);
    }

    private static float StepFraction(float perSecond) =>
        Math.Clamp(1f - 1f / (1f + perSecond * PhysicsWorld.StepSeconds), 0f, 1f);

    internal static MotionAxes ToAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Forces added since the last step, turned into the velocity change of one step.</summary>
    internal void ApplyPendingForces(JBody body, float seconds)
    {
        if (_pendingForce != Vector3.Zero)
        {
            // Applied as the step's impulse here: the library's own force accumulator would act a step late.
            body.ApplyImpulse(JitterMath.ToJ(_pendingForce * seconds), true);
            _pendingForce = Vector3.Zero;
        }
        if (_pendingTorque != Vector3.Zero)
        {
            ApplyAngularImpulse(body, _pendingTorque * seconds);
            _pendingTorque = Vector3.Zero;
        }
    }
}
