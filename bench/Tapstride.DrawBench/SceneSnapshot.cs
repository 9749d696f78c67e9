/*
 * Copies out of a built RenderList what BarePeer needs to draw the same picture: meshes, camera,
 * fog and light. Take resolves missing light and fog to plain values, so the peer has no such
 * cases to handle.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.DrawBench;

/// <summary>The solid and see-through meshes of one game frame with the camera and light they were seen with, for the bare peer to draw.</summary>
public sealed class SceneSnapshot
{
    /// <summary>
    /// Solids come first and translucent meshes after them, and the peer draws in this order.
    /// </summary>
    public required List<(Mesh Mesh, Matrix4x4 World, Color Color, bool Unlit)> Meshes { get; init; }
    public required Matrix4x4 WorldToCamera { get; init; }
    public required Vector3 CameraPosition { get; init; }
    public required float FieldOfView { get; init; }
    public required float Near { get; init; }
    public required float Far { get; init; }
    public required Color Background { get; init; }
    /// <summary>
    /// Start and end distance. If the camera's end is not beyond its start, Take stores 1e9 to 2e9,
    /// and the shader's fog clamps to 0 at any nearer distance.
    /// </summary>
    public required Vector2 Fog { get; init; }
    public required Vector3 LightDirection { get; init; }
    /// <summary>
    /// Already multiplied by the intensity, and still to be made linear by the peer; white when the
    /// frame has no light.
    /// </summary>
    public required Vector3 LightColor { get; init; }
    public required Vector3 Ambient { get; init; }

    public static SceneSnapshot Take(RenderList list)
    {
        var camera = list.Camera ?? throw new InvalidOperationException("the frame has no camera");
        var meshes = new List<(Mesh, Matrix4x4, Color, bool)>();
        foreach (var d in list.Solids) meshes.Add((d.Mesh, d.World, d.Color, d.Unlit));
        foreach (var d in list.TranslucentMeshes) meshes.Add((d.Mesh, d.World, d.Color, d.Unlit));
        var light = list.Light;
        return new SceneSnapshot
        {
            Meshes = meshes,
            WorldToCamera = camera.WorldToCamera,
            CameraPosition = camera.Transform.Position,
            FieldOfView = camera.FieldOfView,
            Near = camera.Near,
            Far = camera.Far,
            Background = camera.BackgroundColor,
            Fog = camera.FogEnd > camera.FogStart ? new Vector2(camera.FogStart, camera.FogEnd) : new Vector2(1e9f, 2e9f),
            LightDirection = Vector3.Normalize(light?.Direction ?? new Vector3(0.35f, -1f, 0.55f)),
            LightColor = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
            Ambient = light is null ? new Vector3(0.4f, 0.42f, 0.48f) : new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B),
        };
    }

    /// <summary>
    /// Counts per draw, before Upload expands the triangles: a mesh of 4 vertices drawn 3 times
    /// adds 12.
    /// </summary>
    public int VertexCount => Meshes.Sum(m => m.Mesh.Vertices.Length);
}
