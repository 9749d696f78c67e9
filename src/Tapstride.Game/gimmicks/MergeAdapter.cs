using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>Hands the stage's character forms, in order, to the merge service on its first frame.</summary>
public sealed class MergeAdapter : Component
{
    [Inject] private IMerge _merge = null!;

    /// <summary>The character templates of the forms; the first is the form placed in the stage.</summary>
    [Designer] private List<SceneObject> _templates = new();

    protected override void OnFirstFrame() => _merge.SetTemplates(_templates);
}
