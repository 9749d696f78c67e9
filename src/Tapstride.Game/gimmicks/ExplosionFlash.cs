using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The brief flash of an explosion: a glowing ball that swells and fades, after which the whole effect
/// object (flash and particles) removes itself.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>The glowing ball; its first material is faded (each explosion fades a copy of its own).</summary>
    [Designer] private MeshRenderer _flash = null!;

    /// <summary>How long the flash swells and fades.</summary>
    [Designer] private float _flashSeconds = 0.25f;

    /// <summary>The flash's scale at its end.</summary>
    [Designer] private float _flashScale = 3f;

    /// <summary>The effect object is removed this long after it appears, once its particles are gone.</summary>
    [Designer] private float _lifetime = 1.5f;

    private float _age;

    protected override void OnFirstFrame()
    {
        var material = _flash.Material!.Copy();
        _flash.Material = material;
        var flash = _flash.Transform;
        flash.LocalScale = new Vector3(0.3f);
        flash.ScaleTo(_flashScale, _flashSeconds);
        Runtime.Tweens.ColorTo(material, material.Color.WithAlpha(0f), _flashSeconds).BindTo(SceneObject);
    }

    protected override void OnFrame()
    {
        _age += Runtime.Clock.DeltaTime;
        if (_age >= _lifetime) SceneObject.Destroy();
    }
}
