using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Ui;

/// <summary>Colour arithmetic the UI needs: tints and faded alphas.</summary>
public static class UiColors
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Fade(Color c, float alpha) => c with { A = c.A * alpha };
}
