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

    protected override void OnFirstFrame()
    {
        _gameInput.ObservableTapping.Subscribe(this, static (p, self) => self._lineCreater.DrawingLine(p)).AddTo(this);
        _gameInput.ObservableTapEnd.Subscribe(this, static (_, self) => self._lineCreater.FinishDrawLine()).AddTo(this);
    }
}
