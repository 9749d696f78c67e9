using Tapstride.Engine.Injection;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// How to make a scene: the installers of its own container and a build step that adds its objects.
/// Objects added while building run no lifecycle until every object is in place.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<SceneBuilder> build, params IInstaller[] installers)
    {
        Name = name;
        Build = build;
        Installers = installers;
    }

    public string Name { get; }
    public Action<SceneBuilder> Build { get; }
    public IReadOnlyList<IInstaller> Installers { get; }
}
