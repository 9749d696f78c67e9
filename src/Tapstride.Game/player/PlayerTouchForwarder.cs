using R3;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>
/// The player adapter's wiring, kept free of the scene so it can be checked alone: forwards touches to
/// the player until the first death, and turns every burn signal into a death by fire. It takes the
/// three touch streams rather than the input service so it does not depend on how input is hosted.
/// </summary>
public sealed class PlayerTouchForwarder : IDisposable
{
    private readonly IPlayer _player;
    private readonly IDisposable _subscriptions;
    private bool _hasDead;

    /// <summary>Subscribes in the adapter's order (touches, burn, dead), then sets the starting level.</summary>
    public PlayerTouchForwarder(
        Observable<Vec3> tapStart,
        Observable<Vec3> tapping,
        Observable<Vec3> tapEnd,
        IPlayer player,
        IPlayerItemEffect playerItemEffect)
    {
        _player = player;
        _subscriptions = Disposable.Combine(
            tapStart.Subscribe(TapStart),
            tapping.Subscribe(Tapping),
            tapEnd.Subscribe(TapEnd),
            // Not guarded by the death flag: a burn after death reports another death.
            playerItemEffect.ObservableBurn.Subscribe(_ => Burn()),
            player.ObservableDead.Subscribe(_ => _hasDead = true));
        player.Init();
    }

    /// <summary>True from the first death on; touches are dropped from then.</summary>
    public bool HasDead => _hasDead;

    private void TapStart(Vec3 position)
    {
        if (!_hasDead) _player.TapStart(position);
    }

    private void Tapping(Vec3 position)
    {
        if (!_hasDead) _player.Tapping(position);
    }

    private void TapEnd(Vec3 position)
    {
        if (!_hasDead) _player.TapEnd(position);
    }

    private void Burn() => _player.Dead(DeadType.Burn);

    public void Dispose() => _subscriptions.Dispose();
}
