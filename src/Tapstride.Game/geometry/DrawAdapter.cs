using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Input;

namespace Tapstride.Game.Geometry;

/// <summary>Feeds the finger's drag and release to the stage's line creator.</summary>
public sealed class DrawAdapter : Component
{
    [Inject] private IGameInput _gameInput = null!;
    [Designer] private PhyscisLineCreater _lineCreater = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _gameInput.ObservableTapping.Subscribe(this, static (p, self) => { if (self._live) self._lineCreater.DrawingLine(p); }).AddTo(this);
        _gameInput.ObservableTapEnd.Subscribe(this, static (_, self) => { if (self._live) self._lineCreater.FinishDrawLine(); }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;
}
