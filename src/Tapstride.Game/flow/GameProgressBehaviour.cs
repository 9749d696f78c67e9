using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Flow;

/// <summary>Loads the stage index when a scene starts and saves it on a clear and on going back.</summary>
public sealed class GameProgressBehaviour : Component
{
    [Inject] private IGameProgress _gameProgress = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private SceneNames _sceneNames = null!;
    [Inject] private PreferencesStore _preferences = null!;
    [Inject] private DebugLog _log = null!;
    private bool _hasClear;

    protected override void OnCreated()
    {
        int saved = _preferences.GetInt(PreferenceKeys.GameModeIndex, 0);
        int debugStage = DebugData.DebugStageIndex;
        _gameProgress.SetGameModeIndex(debugStage >= 1 ? debugStage - 1 : saved);
        _gameProgress.SetNamesCount(_sceneNames.names.Count);

        _gamePhase.ObservablePhase.Where(static p => p == GamePhase.Clear)
            .Subscribe(this, static (_, self) => self.Cleard()).AddTo(this);
        _gameProgress.ObservableBackStage.Subscribe(this, static (_, self) => self.BackStage()).AddTo(this);
    }

    private void Cleard()
    {
        // One saved clear per stage scene load.
        if (_hasClear) return;
        _hasClear = true;
        int next = _gameProgress.GetStageIndex() + 1;
        _log.Write("NextStage " + next.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _gameProgress.SetGameModeIndex(next);
        _preferences.SetInt(PreferenceKeys.GameModeIndex, next);
        _preferences.Save();
    }

    private void BackStage() => _preferences.SetInt(PreferenceKeys.GameModeIndex, _gameProgress.GetStageIndex());
}
