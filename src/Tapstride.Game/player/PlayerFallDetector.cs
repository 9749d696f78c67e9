using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>
/// The ground checker's decision: the first frame without ground reports a fall into the pool, once
/// per scene, whatever happened before (another death or a clear does not disarm it).
/// </summary>
public sealed class PlayerFallDetector
{
    /// <summary>The downward ray starts this far above the character ...</summary>
    public const float RayStartHeight = 0.1f;

    /// <summary>... and is this long, so ground counts while it lies no more than 0.4 below.</summary>
    public const float RayLength = 0.5f;

    private readonly IPlayer _player;
    private bool _hasDead;

    public PlayerFallDetector(IPlayer player) => _player = player;

    public bool HasDead => _hasDead;

    public static Vec3 RayOrigin(Vec3 position) => position + Vec3.Up * RayStartHeight;

    public static Vec3 RayDirection => new(0f, -1f, 0f);

    /// <summary>Call every frame with the result of the ground ray.</summary>
    public void Check(bool isGround)
    {
        if (isGround || _hasDead) return;
        _player.Dead(DeadType.IntoPool);
        _hasDead = true;
    }
}
