using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Debug;

/// <summary>Moves its UI rectangle to the pointer every frame, so a recording shows where the finger is.</summary>
public sealed class HandFollower : Component
{
    protected override void OnFrame()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var p = Runtime.Pointer.Position;
        rect.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
