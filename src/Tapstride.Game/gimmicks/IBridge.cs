using R3;

namespace Tapstride.Game.Gimmicks;

/// <summary>Asks every bridge of the stage to lay its next part.</summary>
public interface IBridge
{
    /// <summary>Fires <see cref="ObservableActivate"/>.</summary>
    void Activate();

    Observable<Unit> ObservableActivate { get; }
}
