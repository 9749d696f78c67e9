using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The stream of eat requests of a food stage.</summary>
public sealed class EatManDomain : IEatMan, IDisposable
{
    private readonly Subject<SceneObject?> _eatSubject = new();

    public Observable<SceneObject?> ObservableEat => _eatSubject;

    public void Eat(SceneObject? food) => _eatSubject.OnNext(food);

    public void Dispose() => _eatSubject.Dispose();
}
