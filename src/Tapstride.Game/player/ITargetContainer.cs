using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>A registry of named world positions that stage markers publish.</summary>
public interface ITargetContainer
{
    /// <summary>Stores the position under the key, replacing what was there.</summary>
    void SyncPositionWithKey(Vec3 position, TargetKey key);

    /// <summary>The stored position, or (0, 0, 0) when nothing was published under the key.</summary>
    Vec3 GetTargetPosition(TargetKey key);
}
