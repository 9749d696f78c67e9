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

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _food.ObservableSetFoodType.Subscribe(this, static (type, self) => { if (self._live) self.Show(type); }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        Show(_food.GetFoodType());
        _live = true;
    }

    private void Show(FoodType type)
    {
        for (int i = 0; i < _looks.Count; i++) _looks[i].SetActive(i == (int)type);
    }
}
