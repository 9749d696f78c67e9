using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Player;

/// <summary>
/// Moves the character's body: drag forces become impulses under a speed cap, lifting the finger halts
/// it, and a death, a clear or a forced stop freeze it. At the battle start it is frozen and carried to
/// the battle point. Running and stopping are reported back for the animation.
/// </summary>
public sealed class PlayerMovePresenter : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private ITargetContainer _targetContainer = null!;
    [Designer] private float _power = PlayerMoveRules.DefaultPower;
    [Designer] private float _maxSpeed = PlayerMoveRules.DefaultMaxSpeed;
    private RigidBody _rb = null!;
    private Action _arrivedAtBattlePoint = null!;

    protected override void OnCreated()
    {
        _rb = SceneObject.RequireComponent<RigidBody>();
        _arrivedAtBattlePoint = _player.RunningStop;
        _player.ObservableForce.Subscribe(this, static (force, self) => self.Move(force)).AddTo(this);
        _player.ObservableStop.Subscribe(this, static (_, self) => self.Stop()).AddTo(this);
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => self.MoveToBattle()).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (_, self) => self.Freeze()).AddTo(this);
        _gamePhase.ObservablePhase.Where(static p => p == GamePhase.Clear)
            .Subscribe(this, static (_, self) => self.Freeze()).AddTo(this);
        _player.ObservableForceStop.Subscribe(this, static (_, self) => self.Freeze()).AddTo(this);
    }

    private void Move(Vec3 force)
    {
        if (_rb.IsKinematic) return;
        _player.Running(force);
        _rb.AddForce(PlayerMoveRules.Impulse(force, _power), ForceMode.Impulse);
        AdjustSpeed();
    }

    private void AdjustSpeed() => _rb.Velocity = PlayerMoveRules.CapSpeed(_rb.Velocity, _maxSpeed);

    private void Stop()
    {
        if (_rb.IsKinematic) return;
        _player.RunningStop();
        _rb.Velocity = Vec3.Zero;
    }

    private void MoveToBattle()
    {
        var battlePoint = _targetContainer.GetTargetPosition(TargetKey.BattlePoint);
        Freeze();
        _player.Running(PlayerMoveRules.BattleRunDirection(battlePoint, Transform.Position));
        Transform.MoveTo(battlePoint, PlayerMoveRules.BattleMoveSeconds).SetEase(Ease.Linear).OnComplete(_arrivedAtBattlePoint);
    }

    private void Freeze() => _rb.IsKinematic = true;
}
