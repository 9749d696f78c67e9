namespace Tapstride.Game.Consent;

/// <summary>The configuration asset "ZyrAttConfig": the explanation text of the tracking request.</summary>
public sealed class ZyrAttConfig
{
    public string UserTrackingUsageDescription { get; init; } = "";
}
