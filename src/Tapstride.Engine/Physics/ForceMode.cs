namespace Tapstride.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step (call it every frame for a steady push).</summary>
    Force = 0,

    /// <summary>A change of momentum applied at once: the velocity changes by impulse ÷ mass before the call returns.</summary>
    Impulse = 1,
}
