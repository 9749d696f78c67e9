using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>Requests to the eater to eat a food object.</summary>
public interface IEatMan
{
    /// <summary>Asks for a meal; <paramref name="food"/> is null when the stage registered no food object.</summary>
    void Eat(SceneObject? food);

    /// <summary>One value per eat request: the food to eat.</summary>
    Observable<SceneObject?> ObservableEat { get; }
}
