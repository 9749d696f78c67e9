namespace Tapstride.Game.Consent;

/// <summary>The outcome of the region-service request: the body on a 2xx answer, otherwise why it failed.</summary>
public sealed record RegionServiceResult(string? Body, string? Error)
{
    public bool IsSuccess => Error is null;
}
