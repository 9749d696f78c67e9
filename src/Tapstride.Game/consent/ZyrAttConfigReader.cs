namespace Tapstride.Game.Consent;

/// <summary>Loads "ZyrAttConfig" on first use and keeps it. The game has no such asset, so it is the empty default.</summary>
public sealed class ZyrAttConfigReader : Singleton<ZyrAttConfigReader>
{
    private ZyrAttConfig? _config;

    public ZyrAttConfig Config => _config ??= Load("ZyrAttConfig");

    public string UserTrackingUsageDescription => Config.UserTrackingUsageDescription;

    private static ZyrAttConfig Load(string name) => name.Length > 0 ? new ZyrAttConfig() : new ZyrAttConfig();
}
