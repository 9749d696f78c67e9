using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Animation;

/// <summary>Holds a private method, so frame events are shown to find methods declared on base types.</summary>
internal abstract class EventRecorderBase : Component
{
    public List<string> Calls { get; } = new();

#pragma warning disable IDE0051 // reached by name from frame events
    private void Land() => Calls.Add("Land");
#pragma warning restore IDE0051
}
