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
/// its view a little on tall screens. When the battle starts it eases, while still following, into a
/// lower and wider framing where the giant towers over the runner (<see cref="CameraBattleFraming"/>).
/// </summary>
public sealed class CameraBehaviour : AffectedGameState
{
    [Inject] private IPlayer _player = null!;
    [Inject] private ICamera _cameraDomain = null!;

    /// <summary>The battle framing: where the camera stands from the character (x right, y up, z ahead), its tilt, turn and extra view angle.</summary>
    [Designer] private Vector3 _battleOffset = CameraBattleFraming.DefaultOffset;
    [Designer] private float _battlePitch = CameraBattleFraming.DefaultPitch;
    [Designer] private float _battleYaw = CameraBattleFraming.DefaultYaw;
    [Designer] private float _battleExtraFieldOfView = CameraBattleFraming.DefaultExtraFieldOfView;

    private Camera? _camera;
    private readonly CameraChase _chase = new();
    private readonly CameraBattleFraming _framing = new();
    private Vector3 _framingShift;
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
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => self.BattleStart()).AddTo(this);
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
        // The chase works on the position without the battle framing's shift, so the OnlyZ mode keeps its x and y.
        if (!_chase.TryFollow(Transform.Position - _framingShift, out var position)) return;
        if (_framing.IsMoving && !_shake.IsPlaying)
        {
            // A shake owns the rotation while it runs; the framing waits for it rather than fight over it.
            _framing.Advance(Runtime.Clock.DeltaTime);
            Transform.LocalRotation = _framing.Rotation;
            if (_camera is not null) _camera.FieldOfView = _framing.FieldOfView;
            _framingShift = _framing.PositionShift;
        }
        Transform.Position = (Vector3)position + _framingShift;
    }

    /// <summary>Starts the move into the battle framing from wherever the chase has the camera now.</summary>
    private void BattleStart()
    {
        if (_camera is null || !_chase.IsFollowing || _shake.IsPlaying) return;
        _framing.Begin((Vector3)_chase.Offset, Transform.LocalRotation, _camera.FieldOfView,
            _battleOffset, _battlePitch, _battleYaw, _battleExtraFieldOfView);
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
