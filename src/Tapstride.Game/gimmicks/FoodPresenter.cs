using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>Registers the stage's food object and stops the character as soon as a meal is asked for.</summary>
public sealed class FoodPresenter : Component
{
    [Inject] private IFood _food = null!;
    [Inject] private EatManDomain _eatMan = null!;
    [Inject] private IPlayer _player = null!;

    /// <summary>The food object the eater eats.</summary>
    [Designer] private SceneObject _foodBaseObject = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it. It hears each request after every
    // listener of it, as one subscribed on the first frame did after those made before.
    private bool _live;

    protected override void OnCreated()
    {
        _eatMan.ObservableEatHeard.Subscribe(this, static (_, self) => { if (self._live) self._player.ForceStop(); }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        _food.SetFood(_foodBaseObject);
        _live = true;
    }
}
