using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Lays out a bridge template for the length of its gap when it is created, before the bridge builds
/// its parts: the far edge and the far post go to the other side. The bridge runs along its own +z.
/// </summary>
public sealed class BridgeSite : Component
{
    /// <summary>Length of the gap along the bridge, a whole number of part spacings.</summary>
    [Designer] private float _span = 6f;

    /// <summary>The far end the parts are counted toward.</summary>
    [Designer] private Transform _edge = null!;

    /// <summary>Things that stand on the far side (posts), moved with it.</summary>
    [Designer] private Transform _farSide = null!;

    /// <summary>Spacing of the parts, to place the edge half a part past the gap so rounding never drops the last one.</summary>
    [Designer] private float _partsDistance = 1f;

    public float Span => _span;

    protected override void OnCreated()
    {
        _edge.LocalPosition = new Vector3(0f, 0f, _span + _partsDistance * 0.5f);
        _farSide.LocalPosition = new Vector3(0f, 0f, _span);
    }
}
