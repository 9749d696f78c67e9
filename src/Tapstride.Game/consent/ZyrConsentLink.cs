using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Consent;

/// <summary>Opens the link of its label under the pointer; the URL opener lets only http and https addresses through.</summary>
public sealed class ZyrConsentLink : Component
{
    [Inject] private UrlOpener _urlOpener = null!;

    protected override void OnTapped()
    {
        var label = SceneObject.GetComponent<RichTextLabel>();
        if (label is null) return;
        var p = Runtime.Pointer.Position;
        if (!label.TryGetLinkAt(new System.Numerics.Vector2(p.X, p.Y), out var id)) return;
        _urlOpener.Open(id);
    }
}
