using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>
/// The battle's deciding comparison, on screen for the whole fight: the character's level against the
/// giant's, the winning side in green and the losing side in red. The character's own floating label
/// hides when the battle starts, so this is where its level stays readable. It goes with the result.
/// </summary>
public sealed class BattleVersusPanel : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IEnemy _enemy = null!;
    [Inject] private IGamePhase _gamePhase = null!;

    [Designer] private RichTextLabel _playerLevel = null!;
    [Designer] private RichTextLabel _enemyLevel = null!;
    [Designer] private string _head = "Lv.";
    [Designer] private Color _winColor = Color.FromHex("#2ED47A");
    [Designer] private Color _loseColor = Color.FromHex("#FF3B3B");

    private CanvasGroup _group = null!;

    protected override void OnCreated()
    {
        _group = SceneObject.RequireComponent<CanvasGroup>();
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _player.ObservableBattleStart.Subscribe(this, static (willWin, self) => self.Show(willWin)).AddTo(this);
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self._group.Alpha = 0f).AddTo(this);
    }

    private void Show(bool playerWins)
    {
        if (DebugData.HideUI) return;
        _playerLevel.Text = LevelLabel.Text(_head, _player.GetLevel());
        _enemyLevel.Text = LevelLabel.Text(_head, _enemy.GetLevel());
        _playerLevel.Color = playerWins ? _winColor : _loseColor;
        _enemyLevel.Color = playerWins ? _loseColor : _winColor;
        _group.Alpha = 1f;
        SceneObject.GetComponent<UiPop>()?.Pop(0.3f);
    }
}
