using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Debug;

/// <summary>Keeps its object only in debug mode; otherwise the object is switched off when it is created.</summary>
public sealed class DebugOnly : Component
{
    protected override void OnCreated()
    {
        if (!DebugMode.IsEnabled) SceneObject.SetActive(false);
    }
}
