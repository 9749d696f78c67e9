using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>Base of every 3D collider. A trigger volume reports entries and never pushes.</summary>
public abstract class Collider : Component
{
    [field: Designer] public bool IsTrigger { get; set; }
    public string Tag => SceneObject.Tag;
}
