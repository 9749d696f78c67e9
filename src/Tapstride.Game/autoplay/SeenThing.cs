using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Autoplay;

/// <summary>
/// One thing the player sees on the course: its kind, where it is (x, z on the ground; y its height), its
/// object, to recognise it from frame to frame, and the number written on it (0 when none).
/// </summary>
public readonly record struct SeenThing(SeenKind Kind, Vector3 Position, SceneObject Object, int Number = 0)
{
    public Vector2 Ground => new(Position.X, Position.Z);
}
