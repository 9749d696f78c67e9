/*
 * Passes the end of a drawn line to subscribers such as DrawHint.
 */
using R3;

namespace Tapstride.Game.Geometry;

/// <summary>The finished-drawing signal of one stage.</summary>
public sealed class DrawDomain : IDraw, IDisposable
{
    /// <summary>
    /// Holds no value, so a late subscriber misses earlier finishes.
    /// </summary>
    private readonly Subject<Unit> _drawFinishSubject = new();

    public Observable<Unit> ObservableFinishDraw => _drawFinishSubject;

    public void DrawFinish() => _drawFinishSubject.OnNext(Unit.Default);

    public void Dispose() => _drawFinishSubject.Dispose();
}
