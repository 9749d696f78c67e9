using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Flow;

/// <summary>
/// Hides a button on the first stage, where it has nothing to do (there is no stage before the first to
/// go back to): unseen and letting every touch through, so a tap there lands on the game as on any empty spot.
/// </summary>
public sealed class FirstStageHide : Component
{
    [Inject] private IGameProgress _gameProgress = null!;

    // On its first frame the panel around it is still fading in from nothing, so it is never seen.
    protected override void OnFirstFrame()
    {
        if (_gameProgress.GetStageIndex() != 0) return;
        var group = SceneObject.RequireComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }
}
