using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Animation;

/// <summary>Holds a private method, so frame events are shown to find methods declared on base types.</summary>
internal abstract class EventRecorderBase : Component
{
    public List<string> Calls { get; } = new();

    private void Land() => Calls.Add("Land");
}
