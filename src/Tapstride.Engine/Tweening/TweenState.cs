using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tweening;

/// <summary>
/// The pooled working state of one tween. A single class for every kind keeps one pool and one list;
/// the fields a kind does not use stay at their defaults.
/// </summary>
internal sealed class TweenState
{
    /// <summary>Bumped whenever the state goes back to the pool, so old handles stop matching.</summary>
    public int Generation;

    public TweenKind Kind;
    public TweenPhase Phase;
    public object? Target;

    /// <summary>When this object is destroyed the tween stops silently.</summary>
    public SceneObject? Owner;

    public float Duration;
    public float Delay;

    /// <summary>Scaled seconds since the first advance, delay included. Float deltas add up exactly in a double.</summary>
    public double Time;

    public Ease Ease;
    public Action? Completed;

    /// <summary>A completion that takes its argument here, so a static callback needs no delegate made per tween.</summary>
    public Action<object>? CompletedWith;
    public object? CompletedArg;

    public void ClearCompletion()
    {
        Completed = null;
        CompletedWith = null;
        CompletedArg = null;
    }

    /// <summary>Clears the completion first (it may start tweens that reuse this state), then runs it.</summary>
    public void RunCompletion()
    {
        var completed = Completed;
        var with = CompletedWith;
        var arg = CompletedArg;
        ClearCompletion();
        completed?.Invoke();
        if (with is not null) with(arg!);
    }

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    /// <summary>Look-at point, rotate-by Euler degrees, or shake strength per axis.</summary>
    public Vector3 Param;

    public Vector3 Up;
    public float JumpHeight;
    public int JumpCount;

    public int Swings;
    public float Randomness;
    public bool FadeOut;
    public int Segment;
    public Vector3 PreviousOffset;
    public Vector3 NextOffset;

    private Transform Transform => (Transform)Target!;

    public void Reset()
    {
        Generation++;
        Phase = TweenPhase.Done;
        Target = null;
        Owner = null;
        ClearCompletion();
        Duration = Delay = 0f;
        Time = 0;
        Ease = Ease.Default;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Param = Up = PreviousOffset = NextOffset = default;
        JumpHeight = Randomness = 0f;
        JumpCount = Swings = Segment = 0;
        FadeOut = false;
    }

    /// <summary>Reads the start value from the target, at the moment the tween actually starts.</summary>
    public void Begin(Random random)
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                From = new Vector4(Transform.Position, 0f);
                break;
            case TweenKind.LocalMove:
                From = new Vector4(Transform.LocalPosition, 0f);
                break;
            case TweenKind.Scale:
                From = new Vector4(Transform.LocalScale, 0f);
                break;
            case TweenKind.Rotate:
                FromRotation = Transform.Rotation;
                break;
            case TweenKind.TurnToFace:
            {
                FromRotation = Transform.Rotation;
                var direction = Param - Transform.Position;
                ToRotation = direction.LengthSquared() < 1e-12f ? FromRotation : Rotations.LookRotation(direction, Up);
                break;
            }
            case TweenKind.LocalRotate:
                FromRotation = Transform.LocalRotation;
                break;
            case TweenKind.RotateBy:
                FromRotation = Transform.LocalRotation;
                ToRotation = FromRotation * Rotations.FromEuler(Param);
                break;
            case TweenKind.ShakeRotation:
                FromRotation = Transform.LocalRotation;
                Segment = 0;
                PreviousOffset = Vector3.Zero;
                NextOffset = SwingOffset(1, random);
                break;
            case TweenKind.MaterialColor:
                From = ToVector(((Material)Target!).Color);
                break;
            case TweenKind.Fade:
                From = new Vector4(((CanvasGroup)Target!).Alpha, 0f, 0f, 0f);
                break;
        }
    }

    /// <summary>Sets the value part way: <paramref name="eased"/> is the eased progress, <paramref name="t"/> the plain one.</summary>
    public void Apply(float eased, float t, Random random)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Transform.Position = Lerp3(eased);
                break;
            case TweenKind.LocalMove:
                Transform.LocalPosition = Lerp3(eased);
                break;
            case TweenKind.Jump:
            {
                var p = Lerp3(eased);
                float hops = eased * JumpCount;
                float f = hops - MathF.Floor(hops);
                p.Y += JumpHeight * 4f * f * (1f - f);
                Transform.Position = p;
                break;
            }
            case TweenKind.Scale:
                Transform.LocalScale = Lerp3(eased);
                break;
            case TweenKind.Rotate:
            case TweenKind.TurnToFace:
                Transform.Rotation = Quaternion.Slerp(FromRotation, ToRotation, eased);
                break;
            case TweenKind.LocalRotate:
                Transform.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, eased);
                break;
            case TweenKind.RotateBy:
                // Through the Euler angles, not a slerp, so a full turn of 360 degrees really turns.
                Transform.LocalRotation = FromRotation * Rotations.FromEuler(Param * eased);
                break;
            case TweenKind.ShakeRotation:
                Transform.LocalRotation = FromRotation * Rotations.FromEuler(ShakeOffset(t, random));
                break;
            case TweenKind.MaterialColor:
                ((Material)Target!).Color = ToColor(Vector4.Clamp(Vector4.Lerp(From, To, eased), Vector4.Zero, Vector4.One));
                break;
            case TweenKind.Fade:
                ((CanvasGroup)Target!).Alpha = Math.Clamp(From.X + (To.X - From.X) * eased, 0f, 1f);
                break;
        }
    }

    /// <summary>Sets the exact end value.</summary>
    public void Finish()
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                Transform.Position = To3;
                break;
            case TweenKind.LocalMove:
                Transform.LocalPosition = To3;
                break;
            case TweenKind.Scale:
                Transform.LocalScale = To3;
                break;
            case TweenKind.Rotate:
            case TweenKind.TurnToFace:
                Transform.Rotation = ToRotation;
                break;
            case TweenKind.LocalRotate:
            case TweenKind.RotateBy:
                Transform.LocalRotation = ToRotation;
                break;
            case TweenKind.ShakeRotation:
                Transform.LocalRotation = FromRotation;
                break;
            case TweenKind.MaterialColor:
                ((Material)Target!).Color = ToColor(To);
                break;
            case TweenKind.Fade:
                ((CanvasGroup)Target!).Alpha = To.X;
                break;
        }
    }

    private Vector3 To3 => new(To.X, To.Y, To.Z);

    private Vector3 Lerp3(float eased)
    {
        var from = new Vector3(From.X, From.Y, From.Z);
        return from + (To3 - from) * eased;
    }

    /// <summary>
    /// The shake runs evenly through its swings whatever the ease: segment j goes from swing j to swing
    /// j + 1, where swing 0 and the one after the last are the start rotation.
    /// </summary>
    private Vector3 ShakeOffset(float t, Random random)
    {
        float s = t * (Swings + 1);
        int segment = Math.Min((int)s, Swings);
        while (Segment < segment)
        {
            Segment++;
            PreviousOffset = NextOffset;
            NextOffset = Segment < Swings ? SwingOffset(Segment + 1, random) : Vector3.Zero;
        }
        return Vector3.Lerp(PreviousOffset, NextOffset, Math.Clamp(s - Segment, 0f, 1f));
    }

    /// <summary>
    /// Swing k (1-based) swings each axis to strength × cos(k·180° + r), r drawn in ±randomness: with no
    /// randomness the swings alternate sides at full strength; with 180 they point anywhere.
    /// </summary>
    private Vector3 SwingOffset(int k, Random random)
    {
        float amplitude = FadeOut ? 1f - (k - 1) / (float)Swings : 1f;
        float spread = Randomness * (MathF.PI / 180f);
        float baseAngle = MathF.PI * k;
        float x = MathF.Cos(baseAngle + spread * (random.NextSingle() * 2f - 1f));
        float y = MathF.Cos(baseAngle + spread * (random.NextSingle() * 2f - 1f));
        float z = MathF.Cos(baseAngle + spread * (random.NextSingle() * 2f - 1f));
        return Param * amplitude * new Vector3(x, y, z);
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
