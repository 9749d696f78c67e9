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

    protected override void OnFirstFrame()
    {
        _itemEffect.ObservableItem.Subscribe(this, static (type, self) => self.GetItem(type)).AddTo(this);
        _itemEffect.ObservableScale.Subscribe(this, static (times, self) => self.ChangeScale(times)).AddTo(this);
    }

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
