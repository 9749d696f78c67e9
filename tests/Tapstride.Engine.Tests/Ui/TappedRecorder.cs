using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Ui;

/// <summary>Counts the tapped calls its object receives.</summary>
internal sealed class TappedRecorder : Component
{
    public int Taps { get; private set; }

    protected internal override void OnTapped() => Taps++;
}
