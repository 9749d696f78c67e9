namespace Tapstride.Engine.Tweening;

/// <summary>What a tween changes; one pooled state type serves every kind.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Jump,
    Rotate,
    LocalRotate,
    RotateBy,
    TurnToFace,
    ShakeRotation,
    Scale,
    MaterialColor,
    Fade,
}
