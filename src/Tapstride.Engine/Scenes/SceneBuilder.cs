namespace Tapstride.Engine.Scenes;

/// <summary>Hands a scene's build step the scene it fills.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public GameRuntime Runtime => Scene.Runtime;

    /// <summary>Adds a root object; its components are injected and created once the whole scene is built.</summary>
    public SceneObject Add(SceneObject obj)
    {
        Scene.Runtime.Lifecycle.Adopt(obj, Scene, null);
        return obj;
    }

    /// <summary>Adds a copy of a template as a root object.</summary>
    public SceneObject AddCopy(SceneObject template)
    {
        var copy = ObjectCopier.Copy(template);
        return Add(copy);
    }
}
