using R3;
using Tapstride.Engine.Platform;

namespace Tapstride.Game.Flow;

/// <summary>
/// The phase every stage component follows. Subscribers run synchronously in subscription order.
/// Every change is taken but one: Miss never becomes Clear.
/// </summary>
public sealed class GamePhaseDomain : IGamePhase, IDisposable
{
    private readonly ReactiveProperty<GamePhase> _phase = new(GamePhase.Title);
    private readonly DebugLog _log;

    public GamePhaseDomain(DebugLog log) => _log = log;

    public GamePhase Phase => _phase.Value;

    public Observable<GamePhase> ObservablePhase => _phase;

    public void ChangePhase(GamePhase phase)
    {
        if (phase == _phase.Value) return;
        // A lost stage stays lost: a battle routine, zone or skip that ends after the death must not
        // turn the miss into a clear (and save the next stage). Title and Play still follow as usual.
        if (phase == GamePhase.Clear && _phase.Value == GamePhase.Miss) return;
        _phase.Value = phase;
        // Logged after the subscribers have run, so their own lines come first.
        _log.Write(LogLine(phase));
    }

    // Whole lines, so a change of phase (every load starts one) builds no string.
    private static string LogLine(GamePhase phase) => phase switch
    {
        GamePhase.Title => "ChangePhase Title",
        GamePhase.Play => "ChangePhase Play",
        GamePhase.Clear => "ChangePhase Clear",
        GamePhase.Miss => "ChangePhase Miss",
        _ => "ChangePhase " + phase,
    };

    public void Dispose() => _phase.Dispose();
}
