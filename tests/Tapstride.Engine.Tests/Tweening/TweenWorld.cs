using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Tweening;

/// <summary>A live scene stepped a fixed frame at a time, with a hook that runs code inside chosen frames' every-frame step.</summary>
internal sealed class TweenWorld : IDisposable
{
    public TweenWorld(params SceneObject[] objects)
    {
        Runtime = TestRuntime.Create();
        var hookObject = new SceneObject("Hook");
        Hook = hookObject.AddComponent<FrameHook>();
        Runtime.Scenes.Register(new SceneDefinition("Tweens", sb =>
        {
            sb.Add(hookObject);
            foreach (var o in objects) sb.Add(o);
        }));
        Runtime.Scenes.LoadNow("Tweens");
    }

    public GameRuntime Runtime { get; }
    public FrameHook Hook { get; }
    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Runs <paramref name="action"/> in the every-frame step of frame <paramref name="frame"/>.</summary>
    public void At(long frame, Action action) => Hook.Actions.Add((frame, action));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(TestRuntime.Frame);
    }

    public void Dispose() => Runtime.Dispose();

    internal sealed class FrameHook : Component
    {
        public readonly List<(long Frame, Action Action)> Actions = new();

        protected internal override void OnFrame()
        {
            long frame = Runtime.Clock.FrameCount;
            // The snapshot lets an action call At without breaking this enumeration. The match is
            // exact, so an entry added here for the current frame is missed by this pass.
            foreach (var (f, action) in Actions.ToArray())
                if (f == frame) action();
        }
    }
}
