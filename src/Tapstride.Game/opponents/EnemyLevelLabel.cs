using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>
/// Writes the giant's level over its head. The level is published on the giant's first frame, so the
/// label follows the service rather than the giant's own field, and shows the value the battle uses.
/// It stays up through the battle, so the player can see what the fight was about; the label's own
/// <see cref="HideWhenDecided"/> takes it away when the stage is decided, clear of the Clear or Miss banner.
/// </summary>
public sealed class EnemyLevelLabel : Component
{
    [Inject] private IEnemy _enemy = null!;

    [Designer] private WorldLabel _label = null!;

    /// <summary>What stands before the number.</summary>
    [Designer] private string _head = "Lv.";

    private int _shown = int.MinValue;

    protected override void OnFrame()
    {
        int level = _enemy.GetLevel();
        if (level == _shown) return;
        _shown = level;
        _label.Text = LevelLabel.Text(_head, level);
    }
}
