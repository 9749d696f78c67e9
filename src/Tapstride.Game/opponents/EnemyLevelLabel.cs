using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>
/// Writes the giant's level over its head. The level is published on the giant's first frame, so the
/// label follows the service rather than the giant's own field, and shows the value the battle uses.
/// It stays up through the battle, so the player can see what the fight was about, and goes when the
/// stage is decided so it does not sit under the Clear or Miss banner.
/// </summary>
public sealed class EnemyLevelLabel : Component
{
    [Inject] private IEnemy _enemy = null!;
    [Inject] private IGamePhase _gamePhase = null!;

    [Designer] private WorldLabel _label = null!;

    /// <summary>What stands before the number.</summary>
    [Designer] private string _head = "Lv.";

    private int _shown = int.MinValue;

    protected override void OnCreated() =>
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self._label.SceneObject.SetActive(false)).AddTo(this);

    protected override void OnFrame()
    {
        int level = _enemy.GetLevel();
        if (level == _shown) return;
        _shown = level;
        _label.Text = LevelLabel.Text(_head, level);
    }
}
