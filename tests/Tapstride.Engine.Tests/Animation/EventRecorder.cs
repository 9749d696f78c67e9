namespace Tapstride.Engine.Tests.Animation;

/// <summary>Methods for frame events to call, of every accepted shape and visibility.</summary>
internal sealed class EventRecorder : EventRecorderBase
{
    // Private on purpose: frame events reach their methods by name, whatever the visibility.
#pragma warning disable IDE0051
    private void Step() => Calls.Add("Step");

    public void Hit(int strength) => Calls.Add($"Hit {strength}");

    private void Say(string? text) => Calls.Add($"Say {text}");
#pragma warning restore IDE0051

    internal void Weigh(float kilograms) => Calls.Add($"Weigh {kilograms}");
}
