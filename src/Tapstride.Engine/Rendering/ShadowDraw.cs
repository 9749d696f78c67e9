using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>A soft round shadow lying flat on the ground: its centre (just above the caster's lowest point) and outer radius in world units.</summary>
public readonly record struct ShadowDraw(Vector3 Center, float Radius);
