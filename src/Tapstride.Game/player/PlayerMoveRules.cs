using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>The move presenter's arithmetic: drag force to impulse, the speed cap, and the walk to the battle point.</summary>
public static class PlayerMoveRules
{
    /// <summary>Default multiplier from drag force to impulse.</summary>
    public const float DefaultPower = 3f;

    /// <summary>Default speed cap in world units per second.</summary>
    public const float DefaultMaxSpeed = 5f;

    /// <summary>How long the linear walk to the battle point lasts.</summary>
    public const float BattleMoveSeconds = 0.5f;

    public static Vec3 Impulse(Vec3 force, float power) => force * power;

    /// <summary>
    /// Caps the full speed, vertical part included, so a fall eats into the sideways speed. The cap
    /// applies at equality as well. A zero velocity is left alone rather than divided by zero.
    /// </summary>
    public static Vec3 CapSpeed(Vec3 velocity, float maxSpeed)
    {
        float speed = velocity.Magnitude;
        if (speed < maxSpeed || speed == 0f) return velocity;
        return velocity / speed * maxSpeed;
    }

    /// <summary>The direction reported as running at battle start: from the character to the battle point.</summary>
    public static Vec3 BattleRunDirection(Vec3 battlePoint, Vec3 position) => battlePoint - position;
}
