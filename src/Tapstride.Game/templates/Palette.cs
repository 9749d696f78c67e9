/*
 * Holds fixed colours, parsed once from hex strings, that the templates read when they build the
 * stage, its props and its screen UI. Six digits give red, green and blue; eight add alpha as the
 * last pair. No entry is computed from another, so two that share a hex value have to be changed
 * separately.
 */
using Tapstride.Engine.Rendering;

namespace Tapstride.Game.Templates;

/// <summary>The game's colours, in one place so stages look like one game.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#7CCFFF");
    public static readonly Color Course = Color.FromHex("#FFF4DC");
    public static readonly Color CourseSide = Color.FromHex("#FF9E42");
    public static readonly Color StartLine = Color.FromHex("#7BC67E");
    public static readonly Color GoalLine = Color.FromHex("#F2C14E");
    public static readonly Color Water = Color.FromHex("#1E9BFF");
    /// <summary>
    /// Used for label text and, through WithAlpha, for the dark pills behind white words, so a
    /// lighter value would cost those words their contrast.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Alpha E6 is 230 of 255, about 0.9, so a little of the scene shows through; the stage
    /// counter's pill asks for 0.75 instead.
    /// </summary>
    public static readonly Color ButtonFace = Color.FromHex("#FFFFFFE6");
    public static readonly Color Accent = Color.FromHex("#FF7A59");
    public static readonly Color Good = Color.FromHex("#4CAF50");
    public static readonly Color Bad = Color.FromHex("#E53935");

    public static readonly Color PlayerShirt = Color.FromHex("#1F7BFF");
    public static readonly Color PlayerCap = Color.FromHex("#FF8A1E");
    public static readonly Color Skin = Color.FromHex("#FFD7B0");
    public static readonly Color Trousers = Color.FromHex("#24308F");
    public static readonly Color Shoes = Color.FromHex("#FFFFFF");
    public static readonly Color Eyes = Color.FromHex("#1B1B2F");
    public static readonly Color GiantShirt = Color.FromHex("#E0284F");
    public static readonly Color GiantSkin = Color.FromHex("#A25CFF");
    public static readonly Color GiantTrousers = Color.FromHex("#4A1F8C");
    public static readonly Color GiantHorns = Color.FromHex("#F5E6C8");
    /// <summary>The light band along the fighters' silhouettes; the alpha is its strength.</summary>
    public static readonly Color FighterRim = Color.FromHex("#FFFFFFD9");
    public static readonly Color Burnt = Color.FromHex("#2A2422");
    public static readonly Color Powerup = Color.FromHex("#14E07A");
    public static readonly Color Negative = Color.FromHex("#B44CFF");
    public static readonly Color Bomb = Color.FromHex("#2B2B33");
    public static readonly Color Fuse = Color.FromHex("#C8A165");
    public static readonly Color Spark = Color.FromHex("#FFB020");
    public static readonly Color Fire = Color.FromHex("#FF6A2B");
    public static readonly Color Flash = Color.FromHex("#FFF3C4");
    public static readonly Color Blood = Color.FromHex("#C62828");
    public static readonly Color Splash = Color.FromHex("#DDF3FF");
    public static readonly Color Arena = Color.FromHex("#FFD59A");
    public static readonly Color Sparkle = Color.FromHex("#FFF59D");
    /// <summary>
    /// Equal to Ink but held on its own, so recolouring the text leaves the stage transition as it
    /// is.
    /// </summary>
    public static readonly Color Curtain = Color.FromHex("#2B2D42");
    public static readonly Color BattleMark = Color.FromHex("#FF7A59");
    /// <summary>
    /// Alpha 40 is 64 of 255, about a quarter opaque.
    /// </summary>
    public static readonly Color DrawPanel = Color.FromHex("#FFFFFF40");
    /// <summary>
    /// Accent's red, green and blue with alpha B3, 179 of 255 or about 0.7; a new Accent has to be
    /// copied here by hand.
    /// </summary>
    public static readonly Color DrawHint = Color.FromHex("#FF7A59B3");
    public static readonly Color Line = Color.FromHex("#3D3A8C");
    public static readonly Color Road = Color.FromHex("#E8A33D");
    public static readonly Color RoadDraft = Color.FromHex("#F6D38A");
}
