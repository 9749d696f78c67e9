using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Audio;
using Tapstride.Game.Common;

namespace Tapstride.Game.Opponents;

/// <summary>
/// The weight of a blow, on a fighter's model: the punch and slam clips call <see cref="BlowLands"/> on
/// the frame the fist arrives. It bursts particles, flashes the screen, shakes the camera and holds every
/// animator in the scene still for a few frames. The hold only stops the poses: routines, tweens and
/// the phase keep game time, so the battle's timings are the same with or without it.
/// </summary>
public sealed class BlowImpact : Component
{
    /// <summary>The name the clips' frame events call.</summary>
    public const string EventName = nameof(BlowLands);

    [Designer] private ParticleEffect? _burst;
    [Designer] private SoundCue? _sound;
    [Designer] private Color _flashColor = Color.White;

    /// <summary>Frames the poses hold when the blow lands.</summary>
    [Designer] private int _pauseFrames = 5;

    /// <summary>Camera shake, in degrees, and its length in seconds.</summary>
    [Designer] private float _shakeStrength = 2.5f;
    [Designer] private float _shakeSeconds = 0.3f;

    // Room for a stage's animators from the start, so the first blow of a battle grows no list.
    private readonly List<Animator> _held = new(16);
    private readonly List<float> _heldSpeeds = new(16);
    private int _pauseLeft;

    public bool IsHolding => _pauseLeft > 0;

    private void BlowLands()
    {
        _burst?.Play();
        _sound?.Play();
        SceneObject.Scene?.FindComponent<ScreenFlash>()?.Flash(_flashColor);
        var camera = Camera.FindMain(Runtime);
        // Ends on the rotation it started from, so it leaves nothing behind for the camera's own shake.
        camera?.Transform.ShakeRotation(_shakeSeconds, _shakeStrength, 20, 90f);
        Hold();
    }

    private void Hold()
    {
        if (_pauseFrames <= 0 || _pauseLeft > 0) return;
        _held.Clear();
        _heldSpeeds.Clear();
        SceneObject.Scene?.FindComponents(_held);
        foreach (var animator in _held)
        {
            _heldSpeeds.Add(animator.Speed);
            animator.Speed = 0f;
        }
        _pauseLeft = _pauseFrames;
    }

    protected override void OnFrame()
    {
        if (_pauseLeft <= 0 || --_pauseLeft > 0) return;
        for (int i = 0; i < _held.Count; i++)
            _held[i].Speed = _heldSpeeds[i];
    }
}
