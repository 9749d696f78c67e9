using System.Numerics;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Maps layout pixels to screen pixels (p ↦ Offset + Factor·p). Layout is done unscaled; the scale of
/// rectangle transforms (a pop-in, a bounce) is applied through this so children follow their parent.
/// </summary>
public readonly record struct UiMapping(Vector2 Offset, Vector2 Factor)
{
    public static readonly UiMapping Identity = new(Vector2.Zero, Vector2.One);

    public bool IsIdentity => Offset == Vector2.Zero && Factor == Vector2.One;

    public Vector2 Apply(Vector2 layoutPoint) => Offset + Factor * layoutPoint;

    public UiRect Apply(UiRect layout)
    {
        var a = Apply(layout.Min);
        var b = Apply(layout.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The layout point that lands on <paramref name="screenPoint"/>; a zero factor maps everything to the offset.</summary>
    public Vector2 Inverse(Vector2 screenPoint) => new(
        Factor.X == 0f ? 0f : (screenPoint.X - Offset.X) / Factor.X,
        Factor.Y == 0f ? 0f : (screenPoint.Y - Offset.Y) / Factor.Y);

    /// <summary>This mapping after scaling layout space by <paramref name="scale"/> about <paramref name="pivot"/>.</summary>
    public UiMapping ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Offset + Factor * pivot * (Vector2.One - scale), Factor * scale);
}
