namespace Tapstride.Engine.Tests.Animation;

/// <summary>Methods for frame events to call, of every accepted shape and visibility.</summary>
internal sealed class EventRecorder : EventRecorderBase
{
    private void Step() => Calls.Add("Step");

    public void Hit(int strength) => Calls.Add($"Hit {strength}");

    private void Say(string? text) => Calls.Add($"Say {text}");

    internal void Weigh(float kilograms) => Calls.Add($"Weigh {kilograms}");
}
