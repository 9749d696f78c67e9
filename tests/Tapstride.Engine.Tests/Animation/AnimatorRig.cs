using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Animation;

/// <summary>
/// A running scene with copies of one template: a "Hero" root carrying the animator and an event
/// recorder, with a child "Arm" for clips to move. Copies share the controller, as game objects do.
/// </summary>
internal sealed class AnimatorRig : IDisposable
{
    public AnimatorRig(AnimatorController controller, int copies = 1, Action<Transform>? setUpArm = null)
    {
        Runtime = TestRuntime.Create();
        Runtime.Log.Lines.Subscribe(Log.Add);

        var template = new SceneObject("Hero");
        var armObject = new SceneObject("Arm");
        armObject.Transform.SetParent(template.Transform, false);
        setUpArm?.Invoke(armObject.Transform);
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<EventRecorder>();

        Runtime.Scenes.Register(new SceneDefinition("Rig", sb =>
        {
            for (int i = 0; i < copies; i++) Heroes.Add(sb.AddCopy(template));
        }));
        Runtime.Scenes.LoadNow("Rig");
    }

    public GameRuntime Runtime { get; }
    public List<SceneObject> Heroes { get; } = new();
    public List<string> Log { get; } = new();

    public Animator Animator => AnimatorOf(0);
    public Transform Arm => ArmOf(0);
    public EventRecorder Recorder => Heroes[0].RequireComponent<EventRecorder>();

    public Animator AnimatorOf(int copy) => Heroes[copy].RequireComponent<Animator>();
    public Transform ArmOf(int copy) => Heroes[copy].Find("Arm")!.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(TestRuntime.Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
