using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Templates;

/// <summary>Small helpers for building templates out of primitive meshes.</summary>
public static class Shapes
{
    /// <summary>A child object showing <paramref name="mesh"/> in one colour.</summary>
    public static SceneObject Solid(string name, Mesh mesh, Color color, Transform? parent, Vector3 localPosition,
        bool castShadows = false)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(color, name) };
        r.CastShadows = castShadows;
        return o;
    }

    public static SceneObject Child(string name, Transform parent, Vector3 localPosition = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
