using System.Numerics;

namespace Tapstride.Desktop;

/// <summary>One line of a pointer script.</summary>
public readonly record struct InputAction(long Frame, InputActionKind Kind, Vector2 Position, string? ObjectName, int Line);
