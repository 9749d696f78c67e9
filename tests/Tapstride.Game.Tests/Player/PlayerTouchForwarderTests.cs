/*
 * Checks the link between raw touch streams, item burns and the player. Plain subjects stand for
 * the input, so each test controls the order of touch events exactly, and the constructor logs the
 * player's force, stop and death events into one list. While the character lives, touches become
 * forces and stops; after a death only burns still get through. Each test creates its own
 * forwarder, which subscribes on creation and lets go on disposal.
 */
using R3;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class PlayerTouchForwarderTests
{
    private readonly Subject<Vec3> _tapStart = new();
    private readonly Subject<Vec3> _tapping = new();
    private readonly Subject<Vec3> _tapEnd = new();
    private readonly PlayerDomain _player = new();
    private readonly PlayerItemEffectDomain _itemEffect = new();
    private readonly List<string> _log = new();

    public PlayerTouchForwarderTests()
    {
        _player.ObservableForce.Subscribe(f => _log.Add($"force {f}"));
        _player.ObservableStop.Subscribe(_ => _log.Add("stop"));
        _player.ObservableDead.Subscribe(d => _log.Add($"dead {d}"));
    }

    private PlayerTouchForwarder Forwarder() => new(_tapStart, _tapping, _tapEnd, _player, _itemEffect);

    private void Touch(Vec3 down, Vec3 moved)
    {
        _tapStart.OnNext(down);
        // A first move at the touch-down point gives a zero force. The second is measured from the
        // same start, so 100 pixels become 0.1.
        _tapping.OnNext(down);
        _tapping.OnNext(moved);
        _tapEnd.OnNext(moved);
    }

    [Fact]
    public void Creating_it_sets_the_starting_level_and_a_live_character_gets_its_touches()
    {
        using var forwarder = Forwarder();
        Assert.Equal(1, _player.GetLevel());

        Touch(new Vec3(100, 100, 0), new Vec3(200, 100, 0));

        Assert.Equal(new[] { "force (0, 0, 0)", "force (0.1, 0, 0)", "stop" }, _log);
    }

    [Fact]
    public void After_a_death_touches_are_dropped_but_every_burn_still_reports_a_death_by_fire()
    {
        using var forwarder = Forwarder();
        _tapStart.OnNext(new Vec3(100, 100, 0));
        // The death goes straight to the player, so the forwarder can only learn of it from the
        // player's death stream.
        _player.Dead(DeadType.IntoPool);
        Assert.True(forwarder.HasDead);
        _log.Clear();

        // A new touch-down would move the start point; it must not reach the domain either.
        Touch(new Vec3(900, 900, 0), new Vec3(300, 300, 0));
        _itemEffect.Burn();
        _itemEffect.Burn();

        Assert.Equal(new[] { "dead Burn", "dead Burn" }, _log);
    }

    [Fact]
    public void A_burn_while_alive_kills_by_fire_and_ends_forwarding()
    {
        using var forwarder = Forwarder();
        _itemEffect.Burn();
        Touch(new Vec3(0, 0, 0), new Vec3(50, 0, 0));

        // Neither a force nor a stop follows, so the lift of the finger is dropped along with the
        // moves.
        Assert.Equal(new[] { "dead Burn" }, _log);
    }

    [Fact]
    public void Disposing_it_ends_every_subscription()
    {
        var forwarder = Forwarder();
        forwarder.Dispose();

        Touch(new Vec3(0, 0, 0), new Vec3(50, 0, 0));
        // Burns outlive a death but not disposal, so this must stay silent too.
        _itemEffect.Burn();

        Assert.Empty(_log);
    }
}
