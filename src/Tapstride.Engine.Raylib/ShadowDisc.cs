using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// The one mesh every ground shadow is drawn with: a flat disc of radius 1 in the x-z plane, opaque (vertex
/// alpha 1) out to 55 % of the radius and fading to nothing at the rim. Each shadow scales and places it.
/// </summary>
internal static class ShadowDisc
{
    private const int Segments = 20;
    private const float Inner = 0.55f;

    public static Mesh Create()
    {
        var vertices = new Vector3[1 + 2 * Segments];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        vertices[0] = Vector3.Zero;
        colors[0] = Color.White;
        for (int s = 0; s < Segments; s++)
        {
            float a = MathF.Tau * s / Segments;
            var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[1 + s] = ring * Inner;
            colors[1 + s] = Color.White;
            vertices[1 + Segments + s] = ring;
            colors[1 + Segments + s] = Color.White with { A = 0f };
        }
        Array.Fill(normals, WorldAxes.Up);

        var triangles = new int[Segments * 9];
        int k = 0;
        for (int s = 0; s < Segments; s++)
        {
            int ia = 1 + s, ib = 1 + (s + 1) % Segments;
            int oa = ia + Segments, ob = ib + Segments;
            triangles[k++] = 0; triangles[k++] = ia; triangles[k++] = ib;
            triangles[k++] = ia; triangles[k++] = oa; triangles[k++] = ob;
            triangles[k++] = ia; triangles[k++] = ob; triangles[k++] = ib;
        }
        return new Mesh("ShadowDisc") { Vertices = vertices, Triangles = triangles, Normals = normals, Colors = colors };
    }
}
