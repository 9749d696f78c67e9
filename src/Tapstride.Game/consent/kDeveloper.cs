namespace Tapstride.Game.Consent;

/// <summary>The two developers known to the publisher's library.</summary>
#pragma warning disable IDE1006
public enum kDeveloper
{
    Developer0 = 0,
    Developer1 = 1,
}
#pragma warning restore IDE1006
