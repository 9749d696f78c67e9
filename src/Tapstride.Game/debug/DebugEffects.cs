using Tapstride.Engine.Effects;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Debug;

/// <summary>
/// The two switches no other component reads: slow mode plays the stage at half speed, and hide-blood
/// switches the blood effects of the stage off. Both are read once per stage load.
/// </summary>
public sealed class DebugEffects : Component
{
    public const string BloodEffectName = "Blood";

    protected override void OnCreated() => Runtime.Clock.TimeScale = DebugData.IsSlowMode ? 0.5f : 1f;

    protected override void OnFirstFrame()
    {
        if (!DebugData.HideBlood || SceneObject.Scene is not { } scene) return;
        var effects = new List<ParticleEffect>();
        scene.FindComponents(effects);
        foreach (var effect in effects)
            if (effect.Name == BloodEffectName) effect.SceneObject.SetActive(false);
    }
}
