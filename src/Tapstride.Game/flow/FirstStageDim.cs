using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Flow;

/// <summary>
/// Dims a button on the first stage, where going back only replays the stage. It stays tappable:
/// the reload it does there is still the button's job.
/// </summary>
public sealed class FirstStageDim : Component
{
    [Inject] private IGameProgress _gameProgress = null!;
    [Designer] private float _alpha = 0.3f;

    protected override void OnFirstFrame()
    {
        if (_gameProgress.GetStageIndex() == 0) SceneObject.RequireComponent<CanvasGroup>().Alpha = _alpha;
    }
}
