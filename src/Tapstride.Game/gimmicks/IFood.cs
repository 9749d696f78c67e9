using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The current kind of food (the last food item touched) and the food object fed to the eater.</summary>
public interface IFood
{
    /// <summary>Sets the kind and pushes it, also when it is the kind already set.</summary>
    void SetFoodType(FoodType type);

    FoodType GetFoodType();

    /// <summary>Every kind set, in order.</summary>
    Observable<FoodType> ObservableSetFoodType { get; }

    void SetFood(SceneObject food);

    /// <summary>The registered food object, or null before one is registered.</summary>
    SceneObject? GetFood();
}
