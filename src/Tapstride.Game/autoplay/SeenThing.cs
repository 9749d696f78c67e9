using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Autoplay;

/// <summary>One thing the player sees on the course: its kind, where it is (x, z on the ground; y its height) and its object, to recognise it from frame to frame.</summary>
public readonly record struct SeenThing(SeenKind Kind, Vector3 Position, SceneObject Object)
{
    public Vector2 Ground => new(Position.X, Position.Z);
}
