using System.Numerics;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>
/// A chaser: watches straight ahead, and once its line of sight finds the character it shows its
/// exclamation mark and runs the character down; any death of the character stops it for good.
/// </summary>
public sealed class ChaseEnemyPresenter : Component
{
    public const string IsRunning = "isRunning";

    [Designer] private Animator animator = null!;

    /// <summary>The exclamation mark over the chaser: an object of its own that pops, wobbles and goes.</summary>
    [Designer] private Transform extramationRect = null!;

    [Inject] private IPlayer _player = null!;
    private SceneObject? _chaseTarget;
    private bool _hasDead;

    /// <summary>What the chaser runs after, or null while it watches or once it has stopped.</summary>
    public SceneObject? ChaseTarget => _chaseTarget is { IsDestroyed: false } t ? t : null;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _player.ObservableDead.Subscribe(this, static (_, self) => { if (self._live) self.ChaseStop(); }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        extramationRect.LocalScale = Vector3.Zero;
        _live = true;
    }

    protected override void OnFrame()
    {
        if (ChaseTarget is null)
        {
            if (!_hasDead) Search();
            return;
        }
        animator.SetBool(IsRunning, true);
        Chase();
    }

    protected override void OnContactBegan(Contact contact)
    {
        // Not guarded by the death flag: a touch always kills.
        if (contact.Other.BodyObject.Tag == PlayerTag.Name) _player.Dead(DeadType.Blood);
    }

    private void Search()
    {
        var origin = Transform.Position + Transform.Up * 0.5f;
        if (!Runtime.Physics.RayCast(origin, Transform.Forward, float.PositiveInfinity, out var hit)) return;
        if (hit.SceneObject.Tag != PlayerTag.Name) return;
        _chaseTarget = hit.SceneObject;
        extramationRect.ScaleTo(Vector3.One, 0.2f);
        extramationRect.ShakeRotation(1f, 20f, 20, 90f, fadeOut: true);
        extramationRect.ScaleTo(Vector3.Zero, 0.2f).SetDelay(1f);
    }

    private void Chase()
    {
        var target = _chaseTarget!.Transform.Position;
        float t = Math.Clamp(Runtime.Clock.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
        Transform.LookAt(target);
    }

    private void ChaseStop()
    {
        animator.SetBool(IsRunning, false);
        _chaseTarget = null;
        _hasDead = true;
    }
}
