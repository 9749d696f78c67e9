using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Routines;

/// <summary>A sequence that waits in scaled game time, owned by a component and stopped with its object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Body { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Body.Dispose();
    }
}
