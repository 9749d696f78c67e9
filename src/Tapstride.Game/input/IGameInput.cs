using R3;
using Tapstride.Game.Common;

namespace Tapstride.Game.Input;

/// <summary>Tap start, tapping (every frame held) and tap end, as screen positions in pixels from the bottom-left.</summary>
public interface IGameInput
{
    void TapStart(Vec3 tapPos);
    void Tapping(Vec3 tapPos);
    void TapEnd(Vec3 tapPos);
    Observable<Vec3> ObservableTapStart { get; }
    Observable<Vec3> ObservableTapping { get; }
    Observable<Vec3> ObservableTapEnd { get; }
}
