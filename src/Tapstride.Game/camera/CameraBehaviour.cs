using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Cameras;

/// <summary>
/// The stage camera: follows the chase target rigidly at the offset it had when the chase began, shakes
/// when the giant falls or the character dies, stops following on a death or a chase stop, and widens
/// its view a little on tall screens.
/// </summary>
public sealed class CameraBehaviour : AffectedGameState
{
    [Inject] private IPlayer _player = null!;
    [Inject] private ICamera _cameraDomain = null!;
    private Camera _camera = null!;
    private readonly CameraChase _chase = new();
    private Tween _shake;
    private Quaternion _restRotation;

    protected override void AwakeAction()
    {
        _player.ObservableDead.Subscribe(this, static (_, self) =>
        {
            self._chase.Stop();
            self.Sway();
        }).AddTo(this);
        _cameraDomain.ObservableSway.Subscribe(this, static (_, self) => self.Sway()).AddTo(this);
        _cameraDomain.ObservableChase.Subscribe(this, static (target, self) => self.ChaseStart(target)).AddTo(this);
        _cameraDomain.ObservableChaseStop.Subscribe(this, static (_, self) => self._chase.Stop()).AddTo(this);
        _cameraDomain.ObservableChaseMode.Subscribe(this, static (mode, self) => self._chase.SetMode(mode)).AddTo(this);
    }

    protected override void StartAction()
    {
        _camera = SceneObject.RequireComponent<Camera>();
        _camera.DepthTexture = true;
        _camera.FieldOfView = CameraFieldOfView.ForScreen(_camera.FieldOfView, Runtime.Screen.Width, Runtime.Screen.Height);
    }

    /// <summary>The camera has nothing of its own to do when play starts.</summary>
    protected override void StateIsPlaying() { }

    // After physics, so the camera stands where the target is this frame, not one step behind it.
    protected override void OnFollowFrame()
    {
        if (_chase.TryFollow(Transform.Position, out var position)) Transform.Position = position;
    }

    private void ChaseStart(SceneObject target) => _chase.Start(target.Transform, Transform.Position);

    /// <summary>
    /// A shake always starts from, and so ends at, the rotation without any shake: a shake that begins
    /// while another runs would otherwise take the tilted rotation of the moment as its rest.
    /// </summary>
    private void Sway()
    {
        if (_shake.IsPlaying)
        {
            _shake.Stop();
            Transform.LocalRotation = _restRotation;
        }
        else
        {
            _restRotation = Transform.LocalRotation;
        }
        _shake = Transform.ShakeRotation(CameraShake.Seconds, CameraShake.Strength, CameraShake.Vibrato, CameraShake.Randomness, CameraShake.FadeOut);
    }
}
