/*
 * Relays item effects through three R3 subjects: a call pushes into its subject, and current
 * subscribers run before it returns. Nothing is replayed, so a late subscriber misses earlier
 * effects.
 */
using R3;

namespace Tapstride.Game.Player;

/// <summary>Passes item effects (kind, growth, burn) from the items to the character's presenters and adapter.</summary>
public sealed class PlayerItemEffectDomain : IPlayerItemEffect, IDisposable
{
    private readonly Subject<ItemType> _positiveItemSubject = new();
    private readonly Subject<float> _scaleSubject = new();
    private readonly Subject<Unit> _burnSubject = new();

    public PlayerItemEffectDomain()
    {
        // AsObservable hides the subject, so consumers cannot cast it back and push values
        // themselves.
        ObservableItem = _positiveItemSubject.AsObservable();
        ObservableScale = _scaleSubject.AsObservable();
        ObservableBurn = _burnSubject.AsObservable();
    }

    public Observable<ItemType> ObservableItem { get; }
    public Observable<float> ObservableScale { get; }
    public Observable<Unit> ObservableBurn { get; }

    public void GetItem(ItemType type) => _positiveItemSubject.OnNext(type);

    public void Scale(float scaleTimes) => _scaleSubject.OnNext(scaleTimes);

    /// <summary>
    /// Nothing is filtered here: two calls make PlayerTouchForwarder report two Burn deaths.
    /// </summary>
    public void Burn() => _burnSubject.OnNext(Unit.Default);

    /// <summary>
    /// Disposing an R3 subject also completes its current subscribers.
    /// </summary>
    public void Dispose()
    {
        _positiveItemSubject.Dispose();
        _scaleSubject.Dispose();
        _burnSubject.Dispose();
    }
}
