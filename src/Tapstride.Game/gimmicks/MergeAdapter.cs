using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Hands the stage's character forms, in order, to the merge service on its first frame, having had
/// the later ones copied ahead at creation.
/// </summary>
public sealed class MergeAdapter : Component
{
    [Inject] private IMerge _merge = null!;
    [Inject] private SceneObjectFactory _container = null!;

    /// <summary>The character templates of the forms; the first is the form placed in the stage.</summary>
    [Designer] private List<SceneObject> _templates = new();

    // The later forms are copied with the stage, so a merge's frame does not copy a whole character.
    protected override void OnCreated()
    {
        for (int i = 1; i < _templates.Count; i++) _container.CopyAhead(_templates[i]);
    }

    protected override void OnFirstFrame() => _merge.SetTemplates(_templates);
}
