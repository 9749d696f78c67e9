using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tapstride.Engine.Scenes;
using Vector2 = System.Numerics.Vector2;

namespace Tapstride.Engine.Physics2D;

/// <summary>
/// Makes its object a body of a <see cref="PhysicsWorld2D"/>, moving in the x–y plane and turning about z.
/// Its mass comes from its colliders' densities and areas. The world is taken from the scene's container.
/// </summary>
public sealed class Body2D : Component
{
    [Designer] private BodyType2D _bodyType;
    [Designer] private float _gravityScale = 1f;

    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal PhysicsWorld2D? World;
    // Room for the one collider a body mostly has, made with the body rather than when the collider joins it.
    internal readonly List<Polygon2DCollider> Colliders = new(1);
    internal int SyncedVersion = -1;

    // True while the library body has been static since it joined the world: such a body can be reused.
    internal bool StaticAllAlong;

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body is null) return;
            if (value != BodyType2D.Static) StaticAllAlong = false;
            Body.BodyType = ToAether(value);
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value != 1f; }
    }

    /// <summary>Density × area summed over the colliders; 0 while the body is not in a world.</summary>
    public float Mass => Body?.Mass ?? 0f;

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : AetherMath.ToNumerics(Body.LinearVelocity);
        set { _velocity = value; if (Body is not null) Body.LinearVelocity = AetherMath.ToA(value); }
    }

    /// <summary>Radians per second about z.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; if (Body is not null) Body.AngularVelocity = value; }
    }

    public void AddImpulse(Vector2 impulse) => Body?.ApplyLinearImpulse(AetherMath.ToA(impulse));

    protected internal override void OnEnabled() => PhysicsWorld2D.Of(this).Register(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            _velocity = AetherMath.ToNumerics(Body.LinearVelocity);
            _angularVelocity = Body.AngularVelocity;
        }
        World?.Unregister(this);
    }

    internal void ApplySettings(Body body)
    {
        body.BodyType = ToAether(_bodyType);
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = AetherMath.ToA(_velocity);
        body.AngularVelocity = _angularVelocity;
    }

    internal static BodyType ToAether(BodyType2D type) => type switch
    {
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
