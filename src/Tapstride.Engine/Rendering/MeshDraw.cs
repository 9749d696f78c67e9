using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// One mesh to draw: the mesh, its colour (as it looks on screen), whether it ignores the light, its
/// silhouette rim (<see cref="Material.Rim"/>) and where it stands. <see cref="Mirrored"/> is set when the faces turned to the camera wind the other way on screen (a
/// mirroring transform or a mesh listed clockwise, not both), so the backend culls the other side. <see cref="Depth"/> is the distance in front of the camera along its forward.
/// </summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, Color Color, bool Unlit, Color Rim, Matrix4x4 World, bool Mirrored, float Depth);
