using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The stream of eat requests of a food stage.</summary>
public sealed class EatManDomain : IEatMan, IDisposable
{
    private readonly Subject<SceneObject?> _eatSubject = new();
    private readonly Subject<SceneObject?> _eatenSubject = new();

    public Observable<SceneObject?> ObservableEat => _eatSubject;

    /// <summary>
    /// Each eat request again, once every listener of <see cref="ObservableEat"/> has had it: for a
    /// listener made with the stage that must come after those made later, before play.
    /// </summary>
    internal Observable<SceneObject?> ObservableEatHeard => _eatenSubject;

    public void Eat(SceneObject? food)
    {
        _eatSubject.OnNext(food);
        _eatenSubject.OnNext(food);
    }

    public void Dispose()
    {
        _eatSubject.Dispose();
        _eatenSubject.Dispose();
    }
}
