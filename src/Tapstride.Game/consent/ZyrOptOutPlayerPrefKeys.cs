/*
 * Names the saved integer that is 1 for an opted-out user; a missing entry reads as 0, opted in.
 */
namespace Tapstride.Game.Consent;

public static class ZyrOptOutPlayerPrefKeys
{
    public const string IsOptOut = "zyr_optout";
}
