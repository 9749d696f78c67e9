using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Common;

/// <summary>
/// A full-screen flash over the scene for hits and blasts: it shows at full strength and fades out.
/// Counts rendered frames rather than game time, so it is the same on every machine and is never
/// slowed by a hit pause.
/// </summary>
public sealed class ScreenFlash : Component
{
    /// <summary>How many frames the flash takes to fade.</summary>
    [Designer] private int _frames = 10;

    /// <summary>The strongest the flash gets (1 is opaque).</summary>
    [Designer] private float _strength = 0.75f;

    private Image _image = null!;
    private int _left;
    private Color _color = Color.White;

    protected override void OnCreated()
    {
        _image = SceneObject.RequireComponent<Image>();
        _image.RaycastTarget = false;
        _image.Color = Color.Clear;
    }

    public void Flash(Color color)
    {
        _color = color;
        _left = _frames;
        _image.Color = color.WithAlpha(_strength);
    }

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        _left--;
        _image.Color = _color.WithAlpha(_strength * _left / _frames);
    }
}
