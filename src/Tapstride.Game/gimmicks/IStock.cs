using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The building pieces the character carries: taken up along the course, spent on bridges.</summary>
public interface IStock
{
    /// <summary>Pushes <paramref name="stock"/>, counts it, then gives a haptic pulse.</summary>
    void Stock(SceneObject stock);

    /// <summary>Each piece taken up.</summary>
    Observable<SceneObject> ObservableStock { get; }

    /// <summary>True while at least one piece is carried.</summary>
    bool CanUseStock();

    /// <summary>Takes one piece off the count, fires <see cref="ObservableUse"/>, then gives a haptic pulse. Guard with <see cref="CanUseStock"/>.</summary>
    void UseStock();

    /// <summary>Each piece spent.</summary>
    Observable<Unit> ObservableUse { get; }
}
