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
    private bool _hasClear;

    protected override void OnCreated()
    {
        int saved = LoadSavedIndex();
        int debugStage = DebugData.DebugStageIndex;
        _gameProgress.SetGameModeIndex(debugStage >= 1 ? debugStage - 1 : saved);
        _gameProgress.SetNamesCount(_sceneNames.names.Count);
        // The clear's line is made with the stage: its number is new each time round.
        _ = NumberedTexts.Text(NextStageHead, NextIndex());

        // Skip the phase handed over at once: a Clear still standing from the scene before is not ours.
        _gamePhase.ObservablePhase.Skip(1).Where(static p => p == GamePhase.Clear)
            .Subscribe(this, static (_, self) => self.Cleard()).AddTo(this);
        _gameProgress.ObservableBackStage.Subscribe(this, static (_, self) => self.BackStage()).AddTo(this);
    }

    private void Cleard()
    {
        // One saved clear per stage scene load.
        if (_hasClear) return;
        _hasClear = true;
        int next = NextIndex();
        Runtime.Log.Write(NumberedTexts.Text(NextStageHead, next));
        _gameProgress.SetGameModeIndex(next);
        _preferences.SetInt(PreferenceKeys.GameModeIndex, next);
        // Saved at once, written off the frame loop: the clear frame neither waits on the disk nor allocates for it.
        _preferences.StartSave();
    }

    private const string NextStageHead = "NextStage ";

    // At the top of the range the last stage number repeats rather than wrapping to a negative index.
    private int NextIndex()
    {
        int index = _gameProgress.GetStageIndex();
        return index >= GameProgressDomain.MaxStageIndex ? GameProgressDomain.MaxStageIndex : index + 1;
    }

    /// <summary>
    /// The saved index, clamped into range. A damaged or hand-edited file can hold any int; a negative one
    /// would load no scene at all. The clamped value is written back, so the line is logged once.
    /// </summary>
    private int LoadSavedIndex()
    {
        int saved = _preferences.GetInt(PreferenceKeys.GameModeIndex, 0);
        int clamped = Math.Clamp(saved, 0, GameProgressDomain.MaxStageIndex);
        if (clamped == saved) return saved;
        Runtime.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"GameModeIndex {saved} is out of range 0 to {GameProgressDomain.MaxStageIndex}; using {clamped}"));
        _preferences.SetInt(PreferenceKeys.GameModeIndex, clamped);
        return clamped;
    }

    private void BackStage() => _preferences.SetInt(PreferenceKeys.GameModeIndex, _gameProgress.GetStageIndex());
}
