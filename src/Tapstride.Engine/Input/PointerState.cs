using System.Numerics;

namespace Tapstride.Engine.Input;

/// <summary>The primary pointer as a device reports it: pressed or not, and where, in pixels from the bottom-left corner.</summary>
public readonly record struct PointerState(bool Pressed, Vector2 Position);
