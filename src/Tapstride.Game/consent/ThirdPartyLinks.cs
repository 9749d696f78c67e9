namespace Tapstride.Game.Consent;

/// <summary>Declared by the publisher's library beside the answer; nothing uses it.</summary>
public sealed record ThirdPartyLinks(string TermsUrl, string PrivacyUrl);
