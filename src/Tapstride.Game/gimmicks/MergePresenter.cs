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
/// replaced by the next form, on the same spot of the course and with the same speed. The next form is
/// the one made for it with the stage (see <see cref="MergeAdapter"/>), switched in; without one, a copy
/// of the next template is made through the container so all its parts get their services. Every form
/// hops once, with a full turn, one frame after it appears.
/// </summary>
public sealed class MergePresenter : Component
{
    [Inject] private MergeDomain _merge = null!;
    [Inject] private SceneObjectFactory _container = null!;

    // Made with the form (for a form made ahead, with the stage), so switching it in starts no timer.
    private readonly MergeFrameCall<MergePresenter> _hop = new(static self => self.Jump());
    private bool _listening;
    private int _listeningFrom;

    // One subscription for the form's life, heard only while it is enabled: a form that is switched off
    // and on again listens once, not twice.
    protected override void OnCreated() =>
        _merge.ObservableMerge.Subscribe(this, static (template, self) => self.Heard(template)).AddTo(this);

    protected override void OnEnabled()
    {
        _listening = true;
        // A merge being pushed now (the one that switched this form in) is not this form's to perform.
        _listeningFrom = _merge.Index;
        _hop.Start(Runtime.Frames, this);
    }

    protected override void OnDisabled() => StopListening();

    private void StopListening()
    {
        _listening = false;
        _hop.Cancel();
    }

    private void Heard(SceneObject template)
    {
        if (_listening && _merge.Index > _listeningFrom) ChangeForm(template);
    }

    private void ChangeForm(SceneObject template)
    {
        // This form is done: a second merge in the same frame is the new form's to perform.
        StopListening();
        // The old character goes at the end of the frame, so it can still be read below.
        SceneObject.Destroy();
        var old = Transform.Position;
        var placed = new Vector3(old.X, template.Transform.LocalPosition.Y, old.Z);
        var next = _merge.TakeReady(template, out var gate) is { } ready
            ? SwitchIn(ready, gate!, template, placed)
            : _container.Instantiate(template, placed, template.Transform.LocalRotation);
        var oldBody = SceneObject.GetComponent<RigidBody>();
        var newBody = next.GetComponent<RigidBody>();
        if (oldBody is not null && newBody is not null) newBody.Velocity = oldBody.Velocity;
        TapticManager.Impact(ImpactFeedback.Midium);
    }

    /// <summary>Puts a form made ahead where a new copy would have gone, as a root of the scene, and switches it on.</summary>
    private static SceneObject SwitchIn(SceneObject form, MergeFormGate gate, SceneObject template, Vector3 placed)
    {
        form.Transform.SetParent(null, false);
        form.Transform.Position = placed;
        form.Transform.Rotation = template.Transform.LocalRotation;
        form.Tag = template.Tag;
        gate.Open();
        form.SetActive(true);
        return form;
    }

    private void Jump()
    {
        Transform.JumpTo(Transform.Position, MergeTimings.JumpHeight, MergeTimings.JumpCount, MergeTimings.JumpSeconds).SetEase(Ease.Linear);
        Transform.RotateBy(new Vector3(0f, MergeTimings.TurnDegrees, 0f), MergeTimings.JumpSeconds);
    }
}
