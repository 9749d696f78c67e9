using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using E = Tapstride.Game.Opponents.EnemyAnimatorParameters;

namespace Tapstride.Game.Opponents;

/// <summary>The giant: publishes its level for the stage and plays its half of the battle.</summary>
public sealed class EnemyPresenter : Component
{
    [Inject] private IEnemy _enemy = null!;
    [Inject] private ICamera _camera = null!;
    [Designer] private int _level;
    [Designer] private Animator _animator = null!;

    protected override void OnFirstFrame()
    {
        _enemy.SetLevel(_level);
        _live = true;
    }

    private void BattleStart(bool willWin) => RunRoutine(_battleMotions!.Take(willWin), nameof(BattleMotions));

    // Made with the stage, so the battle's start builds no routine body.
    private PreparedBodies? _battleMotions;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _battleMotions = new PreparedBodies(BattleMotions);
        _enemy.ObservableBattleStart.Subscribe(this, static (willWin, self) => { if (self._live) self.BattleStart(willWin); }).AddTo(this);
    }

    /// <summary><paramref name="willWin"/> is true when the giant wins.</summary>
    private IEnumerator<Wait> BattleMotions(bool willWin)
    {
        // Both outcomes share this wait, so the later waits count from its end, not from the
        // battle's start.
        yield return Wait.Seconds(EnemyBattleTimings.BeforeBlowSeconds);
        if (willWin)
        {
            _animator.SetBool(E.IsAttacking, true);
            yield return Wait.Seconds(EnemyBattleTimings.AttackSeconds);
            _animator.SetBool(E.IsAttacking, false);
        }
        else
        {
            yield return Wait.Seconds(EnemyBattleTimings.BeforeFallSeconds);
            _camera.Sway();
            // Stays set, unlike the attack flag, as nothing in this routine clears it.
            _animator.SetBool(E.IsDead, true);
        }
    }
}
