using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tweening;

/// <summary>
/// Starts tweens and advances every running one once per frame in scaled time, in the frame loop's
/// tween step (after every-frame steps and routines). Timing: a tween started before or during a
/// frame's tween step gets its first advance in that step, except one started from a callback inside
/// the step itself, which gets its first in the next frame so no frame's time counts twice. The start
/// value is read at the first advance after the delay; the exact end value is set, and the completion
/// callback runs, on the first advance whose elapsed time reaches delay + duration. Later tweens on the
/// same value win within a frame because tweens advance in the order they were started.
/// Advancing allocates nothing: states are pooled and the lists only grow when tweens start.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Same slack as routines, so a duration that is a whole number of frames ends on that frame.</summary>
    private const double Slack = 1e-6;

    private const int ShakeSeed = 0x7E3A;

    private readonly List<TweenState> _tweens = new(64);
    private readonly List<TweenState> _pool = new(64);

    // Fixed seed: headless runs shake the same way every time.
    private readonly Random _random = new(ShakeSeed);
    private int _created;

    /// <summary>Tweens started and not yet completed or stopped.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _tweens)
                if (s.Phase != TweenPhase.Done) n++;
            return n;
        }
    }

    /// <summary>Moves to a world position.</summary>
    public Tween MoveTo(Transform transform, Vector3 to, float duration) =>
        Start(TweenKind.Move, transform, transform.SceneObject, duration, new Vector4(to, 0f));

    public Tween LocalMoveTo(Transform transform, Vector3 to, float duration) =>
        Start(TweenKind.LocalMove, transform, transform.SceneObject, duration, new Vector4(to, 0f));

    /// <summary>
    /// Moves to a world position in <paramref name="jumpCount"/> hops, each a parabola peaking
    /// <paramref name="jumpHeight"/> above the straight line along world up; ends exactly on the target.
    /// </summary>
    public Tween JumpTo(Transform transform, Vector3 to, float jumpHeight, int jumpCount, float duration)
    {
        var tween = Start(TweenKind.Jump, transform, transform.SceneObject, duration, new Vector4(to, 0f), out var s);
        s.JumpHeight = jumpHeight;
        s.JumpCount = Math.Max(1, jumpCount);
        return tween;
    }

    /// <summary>Turns to a world rotation the short way round.</summary>
    public Tween RotateTo(Transform transform, Quaternion to, float duration)
    {
        var tween = Start(TweenKind.Rotate, transform, transform.SceneObject, duration, default, out var s);
        s.ToRotation = to;
        return tween;
    }

    public Tween LocalRotateTo(Transform transform, Quaternion to, float duration)
    {
        var tween = Start(TweenKind.LocalRotate, transform, transform.SceneObject, duration, default, out var s);
        s.ToRotation = to;
        return tween;
    }

    /// <summary>Turns by Euler degrees about the object's own axes; (0, 360, 0) makes one full turn about its up axis.</summary>
    public Tween RotateBy(Transform transform, Vector3 eulerDegrees, float duration)
    {
        var tween = Start(TweenKind.RotateBy, transform, transform.SceneObject, duration, default, out var s);
        s.Param = eulerDegrees;
        return tween;
    }

    /// <summary>Turns so that forward points at <paramref name="point"/>, worked out from where the object is when the tween starts.</summary>
    public Tween TurnToFace(Transform transform, Vector3 point, float duration, Vector3 up)
    {
        var tween = Start(TweenKind.TurnToFace, transform, transform.SceneObject, duration, default, out var s);
        s.Param = point;
        s.Up = up;
        return tween;
    }

    /// <summary>
    /// Shakes the local rotation about the object's own axes and ends exactly on the rotation it started
    /// from. <paramref name="strength"/> is degrees per axis; <paramref name="vibrato"/> is swings per
    /// second (at least one swing in all); <paramref name="randomness"/> in degrees spreads each swing's
    /// direction (0: the swings alternate sides, 180: any direction); <paramref name="fadeOut"/> shrinks
    /// the swings towards the end. The ease does not apply to shakes.
    /// </summary>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut = true)
    {
        var tween = Start(TweenKind.ShakeRotation, transform, transform.SceneObject, duration, default, out var s);
        s.Param = strength;
        s.Swings = Math.Max(1, (int)MathF.Round(vibrato * MathF.Max(0f, duration), MidpointRounding.AwayFromZero));
        s.Randomness = randomness;
        s.FadeOut = fadeOut;
        return tween;
    }

    /// <summary>Scales the local scale.</summary>
    public Tween ScaleTo(Transform transform, Vector3 to, float duration) =>
        Start(TweenKind.Scale, transform, transform.SceneObject, duration, new Vector4(to, 0f));

    /// <summary>Changes a material's colour. Materials live outside scenes; use <see cref="Tween.BindTo"/> to end it with an object.</summary>
    public Tween ColorTo(Material material, Color to, float duration) =>
        Start(TweenKind.MaterialColor, material, null, duration, TweenState.ToVector(to));

    /// <summary>Fades a canvas group's alpha.</summary>
    public Tween FadeTo(CanvasGroup group, float to, float duration) =>
        Start(TweenKind.Fade, group, group.SceneObject, duration, new Vector4(to, 0f, 0f, 0f));

    /// <summary>Stops every tween of <paramref name="target"/>, waiting ones included, without completing them; returns how many.</summary>
    public int Stop(object target)
    {
        int stopped = 0;
        foreach (var s in _tweens)
        {
            if (s.Phase == TweenPhase.Done || !ReferenceEquals(s.Target, target)) continue;
            s.Phase = TweenPhase.Done;
            s.ClearCompletion();
            stopped++;
        }
        return stopped;
    }

    public bool IsTweening(object target)
    {
        foreach (var s in _tweens)
            if (s.Phase != TweenPhase.Done && ReferenceEquals(s.Target, target)) return true;
        return false;
    }

    internal void Advance(float deltaTime)
    {
        // Tweens started by callbacks below land past this count and wait for the next frame.
        int count = _tweens.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = _tweens[i];
                if (s.Phase == TweenPhase.Done) continue;
                if (s.Owner is { IsDestroyed: true })
                {
                    s.Phase = TweenPhase.Done;
                    s.ClearCompletion();
                    continue;
                }

                s.Time += deltaTime;
                if (s.Phase == TweenPhase.Waiting)
                {
                    if (s.Time + Slack < s.Delay) continue;
                    s.Phase = TweenPhase.Running;
                    s.Begin(_random);
                }

                double run = s.Time - s.Delay;
                if (run + Slack >= s.Duration)
                {
                    s.Finish();
                    s.Phase = TweenPhase.Done;
                    s.RunCompletion();
                }
                else
                {
                    float t = Math.Clamp((float)(run / s.Duration), 0f, 1f);
                    s.Apply(Easing.Evaluate(s.Ease, t), t, _random);
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    private Tween Start(TweenKind kind, object target, SceneObject? owner, float duration, Vector4 to) =>
        Start(kind, target, owner, duration, to, out _);

    private Tween Start(TweenKind kind, object target, SceneObject? owner, float duration, Vector4 to, out TweenState state)
    {
        ArgumentNullException.ThrowIfNull(target);
        state = Rent();
        state.Kind = kind;
        state.Phase = TweenPhase.Waiting;
        state.Target = target;
        state.Owner = owner;
        state.Duration = MathF.Max(0f, duration);
        state.To = to;
        _tweens.Add(state);
        return new Tween(state);
    }

    private TweenState Rent()
    {
        if (_pool.Count > 0)
        {
            var last = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            return last;
        }
        _created++;
        // Room for every state ever made, so handing them back during an advance never grows the pool.
        if (_pool.Capacity < _created) _pool.Capacity = _created * 2;
        var state = new TweenState();
        state.Reset();
        return state;
    }

    /// <summary>Drops ended tweens in place, keeping the start order of the rest.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var s = _tweens[read];
            if (s.Phase == TweenPhase.Done)
            {
                s.Reset();
                _pool.Add(s);
            }
            else
            {
                _tweens[write++] = s;
            }
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
