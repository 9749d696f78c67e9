using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Game.Gimmicks;

/// <summary>Makes its object pop in from zero size on its first frame.</summary>
public sealed class ItemScaleAnimation : Component
{
    protected override void OnFirstFrame()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(scale, ItemRules.PopInSeconds).SetEase(Ease.OutBack);
    }
}
