namespace Tapstride.Game.Flow;

/// <summary>The stage scenes in play order; entry i is the scene of slot i. Must not be empty.</summary>
public sealed class SceneNames
{
    public SceneNames(IEnumerable<string> names) => this.names = names.ToList();

    // Lower-case to match the asset's field name that designers know.
#pragma warning disable IDE1006
    public readonly List<string> names;
#pragma warning restore IDE1006
}
