using System.Numerics;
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
    // Where, and how far down, the course under the volume is looked for.
    private const float GroundClearance = 0.1f;
    private const float GroundSearch = 3f;

    [Inject] private IPlayer _player = null!;
    [Inject] private IEnemy _enemy = null!;
    private BoxCollider? _box;

    /// <summary>
    /// Narrows the volume to the course under it. A volume wider than its course starts battles for a
    /// runner already over the edge, who then falls during the fight.
    /// </summary>
    protected override void OnFirstFrame()
    {
        var box = _box = SceneObject.GetComponent<BoxCollider>();
        if (box is null) return;
        var area = box.WorldBounds;
        // From just above the volume's floor, so whatever stands in the volume is not taken for the course;
        // only static geometry counts as the course.
        var from = new Vector3(area.Center.X, area.Min.Y + GroundClearance, area.Center.Z);
        if (!Runtime.Physics.RayCast(from, -Vector3.UnitY, GroundSearch, out var hit) || hit.RigidBody is not null) return;
        var ground = hit.Collider.WorldBounds;
        float min = MathF.Max(area.Min.X, ground.Min.X), max = MathF.Min(area.Max.X, ground.Max.X);
        if (max <= min || (min == area.Min.X && max == area.Max.X)) return;
        // Battle areas stand unrotated and unscaled, so world x is the volume's own x.
        box.Size = box.Size with { X = max - min };
        box.Center = box.Center with { X = (min + max) * 0.5f - Transform.Position.X };
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != PlayerTag.Name) return;
        // Touching the side of the volume is not standing in it: a runner whose centre is past the
        // course edge is already falling and would die during the fight.
        if (_box is { } box)
        {
            float x = other.BodyObject.Transform.Position.X;
            var bounds = box.WorldBounds;
            if (x < bounds.Min.X || x > bounds.Max.X) return;
        }
        BattleStart();
    }

    // Each side gets its own comparison, the player's side in full first, so the giant always gets the opposite value.
    private void BattleStart() => BattleRules.StartBattle(_player, _enemy);
}
