using R3;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Game.Player;

/// <summary>Shows what collected items do to the character: a sparkle for positive items, a bouncy growth for power-ups.</summary>
public sealed class PlayeItemEffectPresenter : Component
{
    [Inject] private IPlayerItemEffect _itemEffect = null!;
    [Designer] private ParticleEffect _positiveParticle = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _itemEffect.ObservableItem.Subscribe(this, static (type, self) => { if (self._live) self.GetItem(type); }).AddTo(this);
        _itemEffect.ObservableScale.Subscribe(this, static (times, self) => { if (self._live) self.ChangeScale(times); }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;

    private void GetItem(ItemType type)
    {
        if (ItemEffectRules.ShowsSparkle(type)) _positiveParticle.Play();
    }

    private void ChangeScale(float times)
    {
        // From the scale of this moment, so repeated growth compounds and a push mid-tween starts from where it is.
        var target = ItemEffectRules.GrowthTarget(Transform.LocalScale, times);
        Transform.ScaleTo(target, ItemEffectRules.GrowthSeconds).SetEase(Ease.OutBounce);
    }
}
