using R3;

namespace Tapstride.Game.Geometry;

/// <summary>Tells stage scripts that a finger-drawn line has been finished.</summary>
public interface IDraw
{
    void DrawFinish();
    Observable<Unit> ObservableFinishDraw { get; }
}
