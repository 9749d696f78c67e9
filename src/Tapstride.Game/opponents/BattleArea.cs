using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>
/// The trigger volume in front of the giant: the character walking in starts the battle, decided there
/// and then by comparing levels. It keeps no state, so every entry starts a battle again.
/// </summary>
public sealed class BattleArea : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IEnemy _enemy = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != PlayerTag.Name) return;
        BattleStart();
    }

    // Each side gets its own comparison, the player's side in full first, so the giant always gets the opposite value.
    private void BattleStart() => BattleRules.StartBattle(_player, _enemy);
}
