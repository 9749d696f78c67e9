using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The chain of character forms of a merge stage: which number the current form may absorb, the merge
/// itself, and whether the last form is reached.
/// </summary>
public interface IMerge
{
    /// <summary>True when <paramref name="number"/> is the one the current form absorbs; never at the last form.</summary>
    bool CanMerge(int number);

    /// <summary>Moves to the next form and pushes its template; does nothing at the last form.</summary>
    void Merge();

    /// <summary>
    /// The template of each new form, one value per merge. A subscriber added while a value is being
    /// delivered (the new form's presenter) receives only later values.
    /// </summary>
    Observable<SceneObject> ObservableMerge { get; }

    /// <summary>Keeps <paramref name="templates"/> itself (not a copy): entry i is the template of form i.</summary>
    void SetTemplates(List<SceneObject> templates);

    /// <summary>True at the last form of the template list; with one template, from the start.</summary>
    bool IsMax();
}
