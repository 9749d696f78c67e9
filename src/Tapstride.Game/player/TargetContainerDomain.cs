using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>World positions of the stage, one per key; a key never published reads as zero.</summary>
public sealed class TargetContainerDomain : ITargetContainer
{
    // One slot per key, by its number: a look-up by the key's name (or through a comparer of the enum)
    // reads the runtime's data about the type, which a full collection may drop and the next look-up
    // then makes again, in the middle of play.
    private readonly Vec3[] _positions = new Vec3[Enum.GetValues<TargetKey>().Max(k => (int)k) + 1];

    // Numbers outside the enum's own, kept as before rather than refused.
    private Dictionary<int, Vec3>? _others;

    public void SyncPositionWithKey(Vec3 position, TargetKey key)
    {
        int i = (int)key;
        if ((uint)i < (uint)_positions.Length) _positions[i] = position;
        else (_others ??= new Dictionary<int, Vec3>())[i] = position;
    }

    public Vec3 GetTargetPosition(TargetKey key)
    {
        int i = (int)key;
        if ((uint)i < (uint)_positions.Length) return _positions[i];
        return _others is not null && _others.TryGetValue(i, out var position) ? position : Vec3.Zero;
    }
}
