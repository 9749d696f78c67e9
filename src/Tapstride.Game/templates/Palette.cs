using Tapstride.Engine.Rendering;

namespace Tapstride.Game.Templates;

/// <summary>The game's colours, in one place so stages look like one game.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#9FD8F5");
    public static readonly Color Course = Color.FromHex("#F4EBDD");
    public static readonly Color CourseSide = Color.FromHex("#D9C9B0");
    public static readonly Color StartLine = Color.FromHex("#7BC67E");
    public static readonly Color GoalLine = Color.FromHex("#F2C14E");
    public static readonly Color Water = Color.FromHex("#5FA8D3");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color ButtonFace = Color.FromHex("#FFFFFFE6");
    public static readonly Color Accent = Color.FromHex("#FF7A59");
    public static readonly Color Good = Color.FromHex("#4CAF50");
    public static readonly Color Bad = Color.FromHex("#E53935");
}
