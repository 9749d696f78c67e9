/*
 * Keeps a count of stocked pieces and announces each change on a stream, so listeners react
 * without the count's owner knowing them.
 */
using R3;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Gimmicks;

/// <summary>The stage's stock count and the streams of pieces taken and spent.</summary>
public sealed class StockDomain : IStock, IDisposable
{
    private readonly Subject<SceneObject> _stockSubject = new();
    private readonly Subject<Unit> _useSubject = new();
    private int _stockCount;

    public StockDomain()
    {
        ObservableStock = _stockSubject.AsObservable();
        ObservableUse = _useSubject.AsObservable();
    }

    public Observable<SceneObject> ObservableStock { get; }
    public Observable<Unit> ObservableUse { get; }

    /// <summary>Pieces taken minus pieces spent.</summary>
    public int StockCount => _stockCount;

    public void Stock(SceneObject stock)
    {
        // Pushed before the count rises: with 2 in stock, a subscriber reading StockCount here
        // still sees 2, not 3.
        _stockSubject.OnNext(stock);
        _stockCount++;
        TapticManager.Impact(ImpactFeedback.Midium);
    }

    public bool CanUseStock() => _stockCount > 0;

    public void UseStock()
    {
        // Lowered before the push, so subscribers see the count without the spent piece; callers
        // ask CanUseStock first, as nothing here checks it.
        _stockCount--;
        _useSubject.OnNext(Unit.Default);
        TapticManager.Impact(ImpactFeedback.Midium);
    }

    public void Dispose()
    {
        _stockSubject.Dispose();
        _useSubject.Dispose();
    }
}
