using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Cameras;

/// <summary>Requests to the stage camera: shake, chase a scene object, stop chasing, change the chase mode. Subjects only.</summary>
public interface ICamera
{
    void Sway();

    Observable<Unit> ObservableSway { get; }

    void Chase(SceneObject target);

    void ChaseStop();

    Observable<SceneObject> ObservableChase { get; }

    Observable<Unit> ObservableChaseStop { get; }

    void SetChaseMode(ChaseMode mode);

    Observable<ChaseMode> ObservableChaseMode { get; }
}
