using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Common;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Sits on every character form and performs the change to the next form: the running character is
/// replaced by a copy of the next template, made through the container so all its parts get their
/// services, on the same spot of the course and with the same speed. Every form hops once, with a full
/// turn, one frame after it appears.
/// </summary>
public sealed class MergePresenter : Component
{
    [Inject] private IMerge _merge = null!;
    [Inject] private SceneObjectFactory _container = null!;
    private IDisposable? _onEnabled;

    protected override void OnEnabled()
    {
        _onEnabled = Disposable.Combine(
            _merge.ObservableMerge.Subscribe(this, static (template, self) => self.ChangeForm(template)),
            Observable.TimerFrame(1, Runtime.Frames).Subscribe(this, static (_, self) => self.Jump()));
    }

    // A form that is switched off and on again listens once, not twice.
    protected override void OnDisabled() => StopListening();

    private void StopListening()
    {
        _onEnabled?.Dispose();
        _onEnabled = null;
    }

    private void ChangeForm(SceneObject template)
    {
        // This form is done: a second merge in the same frame is the new form's to perform.
        StopListening();
        // The old character goes at the end of the frame, so it can still be read below.
        SceneObject.Destroy();
        var old = Transform.Position;
        var placed = new Vector3(old.X, template.Transform.LocalPosition.Y, old.Z);
        var next = _container.Instantiate(template, placed, template.Transform.LocalRotation);
        var oldBody = SceneObject.GetComponent<RigidBody>();
        var newBody = next.GetComponent<RigidBody>();
        if (oldBody is not null && newBody is not null) newBody.Velocity = oldBody.Velocity;
        TapticManager.Impact(ImpactFeedback.Midium);
    }

    private void Jump()
    {
        Transform.JumpTo(Transform.Position, MergeTimings.JumpHeight, MergeTimings.JumpCount, MergeTimings.JumpSeconds).SetEase(Ease.Linear);
        Transform.RotateBy(new Vector3(0f, MergeTimings.TurnDegrees, 0f), MergeTimings.JumpSeconds);
    }
}
