using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>Registers the stage's food object and stops the character as soon as a meal is asked for.</summary>
public sealed class FoodPresenter : Component
{
    [Inject] private IFood _food = null!;
    [Inject] private IEatMan _eatMan = null!;
    [Inject] private IPlayer _player = null!;

    /// <summary>The food object the eater eats.</summary>
    [Designer] private SceneObject _foodBaseObject = null!;

    protected override void OnFirstFrame()
    {
        _food.SetFood(_foodBaseObject);
        _eatMan.ObservableEat.Subscribe(_player, static (_, player) => player.ForceStop()).AddTo(this);
    }
}
