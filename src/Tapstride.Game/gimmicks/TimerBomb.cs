using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The stage's time limit: counts from its first frame, blinks and grows from half time, and burns the
/// character when the time is up, unless the giant battle has begun by then.
/// </summary>
public sealed class TimerBomb : Component
{
    [Inject] private IPlayer _player = null!;

    /// <summary>Seconds from the bomb's first frame to its explosion.</summary>
    [Designer] public float explosionTime = 10f;

    /// <summary>The renderer whose first material blinks.</summary>
    [Designer] private MeshRenderer _renderer = null!;

    /// <summary>The explosion effect, copied plainly.</summary>
    [Designer] public SceneObject explosion = null!;

    private float _timer;
    private bool _hasBattle;
    private Material _material = null!;
    private Material[] _materials = null!;
    private Action _blinkBack = null!;
    private Action _blinkAgain = null!;
    private Color _blinkFrom;

    /// <summary>Seconds left until the explosion, never below 0 (for a countdown on the bomb).</summary>
    public float Remaining => MathF.Max(0f, explosionTime - _timer);

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;
    private ITimer? _blinkStart;

    protected override void OnCreated()
    {
        _blinkBack = BlinkBack;
        _blinkAgain = Blink;
        _material = _renderer.Material!.Copy();
        // The renderer's materials with the copy first, made now so the first frame only puts them on.
        _materials = (Material[])_renderer.Materials.Clone();
        _materials[0] = _material;
        // Made unarmed now and armed on the first frame, so the wait still counts from the first frame.
        _blinkStart = Runtime.Time.CreateTimer(static state =>
        {
            var self = (TimerBomb)state!;
            self.Blink();
            self.Scale();
        }, this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _blinkStart.AddTo(this);
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => { if (self._live) self._hasBattle = true; }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        _live = true;
        // Materials are shared with the template and every other copy; blink a copy of our own so a
        // reload never starts from a colour left half red. (Copied with the stage, but put on here: until
        // its first frame the bomb shows the shared material.)
        _renderer.Materials = _materials;
        _blinkStart!.Change(TimeSpan.FromSeconds(explosionTime * TimerBombRules.BlinkStartFraction), Timeout.InfiniteTimeSpan);
    }

    protected override void OnFrame()
    {
        _timer += Runtime.Clock.DeltaTime;
        if (_timer > explosionTime) Explposion();
    }

    /// <summary>One blink to red and back; each half lasts 1 / (seconds elapsed + 1), so it quickens.</summary>
    public void Blink()
    {
        _blinkFrom = _material.Color;
        Runtime.Tweens.ColorTo(_material, TimerBombRules.BlinkColor, TimerBombRules.HalfBlinkSecondsAt(_timer))
            .BindTo(SceneObject).OnComplete(_blinkBack);
    }

    private void BlinkBack() =>
        Runtime.Tweens.ColorTo(_material, _blinkFrom, TimerBombRules.HalfBlinkSecondsAt(_timer))
            .BindTo(SceneObject).OnComplete(_blinkAgain);

    /// <summary>Grows to 1.5 times over the whole explosion time, so it is still growing when it goes off.</summary>
    public void Scale() => Transform.ScaleTo(TimerBombRules.GrowthTarget(Transform.LocalScale), explosionTime);

    public void Explposion()
    {
        Runtime.Tweens.Stop(_material);
        if (_hasBattle) return;
        _player.Dead(DeadType.Burn);
        Runtime.Instantiate(explosion, Transform.Position, Quaternion.Identity);
        SceneObject.Destroy();
    }
}
