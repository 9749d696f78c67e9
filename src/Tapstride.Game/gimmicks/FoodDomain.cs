using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The food of a food stage: Normal at every stage load, changed only by food items.</summary>
public sealed class FoodDomain : IFood, IDisposable
{
    private readonly Subject<FoodType> _foodTypeSubject = new();
    private FoodType _type = FoodType.Normal;
    private SceneObject? _food;

    public Observable<FoodType> ObservableSetFoodType => _foodTypeSubject;

    public void SetFoodType(FoodType type)
    {
        _type = type;
        _foodTypeSubject.OnNext(type);
    }

    public FoodType GetFoodType() => _type;

    public void SetFood(SceneObject food) => _food = food;

    public SceneObject? GetFood() => _food;

    public void Dispose() => _foodTypeSubject.Dispose();
}
