namespace Tapstride.Engine.Scenes;

/// <summary>
/// What a kind of scene file needs as a whole. Default entries are the objects every such scene has
/// (systems, camera, light...): they are added before or after the file's own entries, in the order given,
/// so a file holds only what differs. A file may list a default template once to set its parameters; the
/// entry then takes the default's place, because the defaults' order is part of how the scene starts.
/// Requirements are checked on the whole list, defaults included.
/// </summary>
public sealed class SceneRules
{
    private readonly List<string> _leading = new();
    private readonly List<string> _trailing = new();
    private readonly List<(string What, Func<Func<string, int>, bool> Met)> _requirements = new();
    private readonly List<string> _losses = new();

    public IReadOnlyList<string> Leading => _leading;
    public IReadOnlyList<string> Trailing => _trailing;

    /// <summary>The ways of losing a file may declare in its top-level "losses" list; empty: none.</summary>
    public IReadOnlyList<string> Losses => _losses;

    /// <summary>Names the ways of losing a file may list under "losses" (what the automatic player proves).</summary>
    public SceneRules AllowLosses(params string[] ways)
    {
        _losses.AddRange(ways);
        return this;
    }

    public SceneRules First(params string[] templates)
    {
        _leading.AddRange(templates);
        return this;
    }

    public SceneRules Last(params string[] templates)
    {
        _trailing.AddRange(templates);
        return this;
    }

    /// <summary>
    /// Requires <paramref name="met"/> to hold on the count of entries per template name; otherwise the file
    /// is refused with "the scene needs <paramref name="what"/>".
    /// </summary>
    public SceneRules Requires(string what, Func<Func<string, int>, bool> met)
    {
        _requirements.Add((what, met));
        return this;
    }

    /// <summary>Exactly one entry of <paramref name="template"/>, described as <paramref name="what"/>.</summary>
    public SceneRules ExactlyOne(string what, string template) =>
        Requires($"exactly one {what} (template {template})", count => count(template) == 1);

    internal bool IsDefault(string template) => _leading.Contains(template) || _trailing.Contains(template);

    internal IEnumerable<string> Unmet(Func<string, int> count)
    {
        foreach (var (what, met) in _requirements)
            if (!met(count)) yield return what;
    }
}
