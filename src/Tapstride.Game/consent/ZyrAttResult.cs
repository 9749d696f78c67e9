namespace Tapstride.Game.Consent;

/// <summary>The outcome of a tracking request: the pre-prompt's answer (true when none was shown) and the platform's.</summary>
public sealed record ZyrAttResult(bool IsAuthorizedDialog, bool IsAuthorizedAtt);
