using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// A flat quad to draw: its centre, half-width and half-height vectors in the world (already turned to the
/// camera for billboards), tint, and an image path or null for a plain rectangle.
/// </summary>
public readonly record struct SpriteDraw(SpriteRenderer Sprite, Vector3 Center, Vector3 HalfRight, Vector3 HalfUp, Color Color, string? TexturePath, float Depth);
