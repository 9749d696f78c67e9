namespace Tapstride.Engine.Physics;

/// <summary>
/// How a surface value of two touching materials becomes the pair's value. When the two materials ask for
/// different rules, the one listed later here wins (Average &lt; Minimum &lt; Multiply &lt; Maximum), so a
/// material that asks for the minimum gets it against every default-material surface.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
