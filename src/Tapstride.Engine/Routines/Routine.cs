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

    public Component Owner { get; private set; }
    public string? Name { get; private set; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Body { get; private set; }

    /// <summary>True for a routine started without a handle: the runner reuses it once it has ended.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Makes an ended, reusable routine a new one.</summary>
    internal void Reuse(Component owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        IsRunning = true;
        Current = default;
        ResumeAt = 0;
    }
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
