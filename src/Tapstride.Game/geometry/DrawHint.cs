using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Shows the stroke a player should draw on a draw board: a faint bar from one point to the other that
/// sweeps on like a finger drawing it, again and again, until the first line is finished.
/// </summary>
public sealed class DrawHint : Component
{
    private const float SweepSeconds = 1.2f;
    private const float RestSeconds = 0.5f;

    [Designer] private Transform _stroke = null!;
    [Designer] private Vector3 _from = new(-2f, 0f, 0f);
    [Designer] private Vector3 _to = new(2f, 0f, 0f);
    [Inject] private IDraw _draw = null!;
    private float _time;

    /// <summary>Where the stroke to draw starts and ends, from the board's position.</summary>
    public Vector3 From => _from;

    public Vector3 To => _to;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _draw.ObservableFinishDraw.Subscribe(this, static (_, self) =>
        {
            if (self._live) self._stroke.SceneObject.SetActive(false);
        }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        _live = true;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (!_stroke.SceneObject.ActiveSelf) return;
        _time = (_time + Runtime.Clock.DeltaTime) % (SweepSeconds + RestSeconds);
        Place(MathF.Min(1f, _time / SweepSeconds));
    }

    private void Place(float share)
    {
        var along = _to - _from;
        float length = along.Length() * share;
        var dir = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitX;
        _stroke.LocalPosition = new Vector3(_from.X, _from.Y, _stroke.LocalPosition.Z) + new Vector3(dir.X, dir.Y, 0f) * (length * 0.5f);
        _stroke.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        _stroke.LocalScale = new Vector3(MathF.Max(0.01f, length), 1f, 1f);
    }
}
