/*
 * Turns lifecycle callbacks into strings such as "a.frame", so tests can compare the order of
 * calls across objects that share a list.
 */
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared list.</summary>
public sealed class Recorder : Component
{
    [Designer] public string Label = "";
    /// <summary>
    /// While this is null, calls are dropped. It isn't a designer field, unlike Label.
    /// </summary>
    public List<string>? Calls;

    private void Add(string what) => Calls?.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Add("created");
    protected internal override void OnEnabled() => Add("enabled");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnFrame() => Add("frame");
    protected internal override void OnDisabled() => Add("disabled");
    protected internal override void OnDestroyed() => Add("destroyed");
    protected internal override void OnAppPaused(bool paused) => Add(paused ? "paused" : "resumed");
}
