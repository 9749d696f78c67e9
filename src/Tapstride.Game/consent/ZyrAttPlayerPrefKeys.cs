/*
 * Names the saved entry; changing the string makes an existing count read as 0.
 */
namespace Tapstride.Game.Consent;

public static class ZyrAttPlayerPrefKeys
{
    public const string NumberOfCalledRequest = "zyrattnocr";
}
