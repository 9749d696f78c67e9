using System.Numerics;
using Tapstride.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Where our left-handed world meets GL's right-handed one, and the only place: the view matrix takes
/// world points into camera space and then negates z. Meshes, model matrices, normals and the light stay
/// in world terms, triangles that are counter-clockwise from outside stay counter-clockwise on screen
/// (GL's front face), and screen x follows world x.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World → GL eye space, in System.Numerics (row-vector) form.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera * FlipZ;

    /// <summary>GL perspective (clip z from -1 at near to +1 at far) in row-vector form.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>Raylib's matrices are column-vector ones; System.Numerics uses row vectors.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
