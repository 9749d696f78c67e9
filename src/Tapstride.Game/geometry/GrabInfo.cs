using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>A world position paired with the scene object found there; the object is referenced, not owned.</summary>
public readonly record struct GrabInfo
{
    public GrabInfo(Vec3 position, SceneObject sceneObject)
    {
        Position = position;
        SceneObject = sceneObject;
    }

    public Vec3 Position { get; }
    public SceneObject SceneObject { get; }
}
