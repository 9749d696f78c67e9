using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>The master scene loads the stage scene of the saved index on its first frame.</summary>
public sealed class GameMaster : Component
{
    [Inject] private SceneNames _sceneNames = null!;
    [Inject] private IGameProgress _gameProgress = null!;

    protected override void OnFirstFrame()
    {
        int slot = _gameProgress.GetGameModeIndex();
        if (slot < 0 || slot >= _sceneNames.names.Count) return;
        Runtime.Scenes.Load(_sceneNames.names[slot]);
    }
}
