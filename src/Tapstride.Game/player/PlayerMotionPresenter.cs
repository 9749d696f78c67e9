using System.Numerics;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using P = Tapstride.Game.Player.PlayerAnimatorParameters;

namespace Tapstride.Game.Player;

/// <summary>
/// Drives the character's animator and facing from its running, deaths, the battle and the clear. Sits
/// on the character's model object, a child of its root. It also plays the character's half of the
/// battle: a win ends in the clear, a loss in the death it reports.
/// </summary>
public sealed class PlayerMotionPresenter : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    private Animator _animator = null!;
    private bool _hasDied;

    protected override void OnCreated()
    {
        _animator = SceneObject.RequireComponent<Animator>();
        _battleMotions = new PreparedBodies(BattleMotions);
        _player.ObservableRunning.Subscribe(this, static (direction, self) => self.Run(direction)).AddTo(this);
        _player.ObservableRunningStop.Subscribe(this, static (_, self) => self.Stop()).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (type, self) => self.Dead(type)).AddTo(this);
        _player.ObservableBattleStart.Subscribe(this, static (willWin, self) => self.BattleStart(willWin)).AddTo(this);
        _gamePhase.ObservablePhase.Where(static p => p == GamePhase.Clear)
            .Subscribe(this, static (_, self) => self.Victory()).AddTo(this);
    }

    private void Run(Vec3 direction)
    {
        // Dead and victorious are final: running can no longer show.
        if (_animator.GetBool(P.IsDead) || _animator.GetBool(P.IsVictory)) return;
        _animator.SetBool(P.IsRunning, true);
        // A zero direction (a finger that has not moved yet) leaves the facing as it is.
        if (direction != Vec3.Zero) Transform.LookAt(Transform.Position + (Vector3)direction, WorldAxes.Up);
    }

    private void Stop() => _animator.SetBool(P.IsRunning, false);

    private void Dead(DeadType type)
    {
        _hasDied = true;
        Stop();
        _animator.SetBool(type == DeadType.IntoPool ? P.IsIntoPool : P.IsDead, true);
    }

    private void BattleStart(bool willwin) => RunRoutine(_battleMotions!.Take(willwin), nameof(BattleMotions));

    // Made with the stage, so the battle's start builds no routine body.
    private PreparedBodies? _battleMotions;

    private IEnumerator<Wait> BattleMotions(bool willWin)
    {
        // Face the giant (world +z) while the move presenter carries the character to the battle point.
        Transform.TurnToFace(Transform.Position + Vector3.UnitZ, PlayerMotionTimings.BattleTurnSeconds);
        yield return Wait.Seconds(PlayerMotionTimings.BattleTurnSeconds);
        if (!willWin) _animator.SetBool(P.IsSurprising, true);
        yield return Wait.Seconds(PlayerMotionTimings.BeforeBlowSeconds);
        if (willWin)
        {
            _animator.SetBool(P.IsPunching, true);
            yield return Wait.Seconds(PlayerMotionTimings.PunchSeconds);
            _animator.SetBool(P.IsPunching, false);
            yield return Wait.Seconds(PlayerMotionTimings.AfterPunchSeconds);
            // A runner that died during the fight (fell off the arena, a bomb) has lost; the win is void.
            if (!_hasDied) _gamePhase.ChangePhase(GamePhase.Clear);
        }
        else
        {
            yield return Wait.Seconds(PlayerMotionTimings.SurpriseEndSeconds);
            _animator.SetBool(P.IsSurprising, false);
            if (!_hasDied) _player.Dead(DeadType.Blood);
        }
    }

    private void Victory()
    {
        Stop();
        // The root turns to face the course and the model turns round to face the camera; the pose does not wait.
        var position = Transform.Position;
        Transform.Parent?.TurnToFace(position + Vector3.UnitZ, PlayerMotionTimings.VictoryTurnSeconds);
        Transform.TurnToFace(position - Vector3.UnitZ, PlayerMotionTimings.VictoryTurnSeconds);
        _animator.SetBool(P.IsVictory, true);
    }
}
