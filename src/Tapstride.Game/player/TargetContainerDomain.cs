using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>Named world positions of the stage, keyed by the key's name; entries are never removed.</summary>
public sealed class TargetContainerDomain : ITargetContainer
{
    // Room for every key from the start, so a marker's first publish grows nothing mid-play.
    private readonly Dictionary<string, Vec3> _targetDictionary = new(Enum.GetValues<TargetKey>().Length);

    public void SyncPositionWithKey(Vec3 position, TargetKey key) => _targetDictionary[KeyName(key)] = position;

    public Vec3 GetTargetPosition(TargetKey key) =>
        _targetDictionary.TryGetValue(KeyName(key), out var position) ? position : Vec3.Zero;

    // Markers may publish every frame, so the name comes from the enum's cached names, not a boxing ToString.
    private static string KeyName(TargetKey key) => Enum.GetName(key) ?? ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
