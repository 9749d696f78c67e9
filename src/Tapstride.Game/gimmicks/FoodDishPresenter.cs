using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Shows on the eater's plate the kind of food it will be fed, so the runner sees at once what the last
/// food it touched has made of the meal.
/// </summary>
public sealed class FoodDishPresenter : Component
{
    [Inject] private IFood _food = null!;

    /// <summary>The looks of the food, one per kind, in the order of the kinds; only the current one shows.</summary>
    [Designer] private List<SceneObject> _looks = new();

    protected override void OnFirstFrame()
    {
        Show(_food.GetFoodType());
        _food.ObservableSetFoodType.Subscribe(this, static (type, self) => self.Show(type)).AddTo(this);
    }

    private void Show(FoodType type)
    {
        for (int i = 0; i < _looks.Count; i++) _looks[i].SetActive(i == (int)type);
    }
}
