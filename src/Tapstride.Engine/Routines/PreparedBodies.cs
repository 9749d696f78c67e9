namespace Tapstride.Engine.Routines;

/// <summary>
/// A routine body for each of two outcomes, made ahead (an iterator body runs only once it is started),
/// so the moment that starts one in play builds nothing. Each prepared body serves once; starting the
/// same outcome again makes a fresh one.
/// </summary>
public sealed class PreparedBodies
{
    private readonly Func<bool, IEnumerator<Wait>> _make;
    private IEnumerator<Wait>? _whenTrue, _whenFalse;

    public PreparedBodies(Func<bool, IEnumerator<Wait>> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        _whenTrue = make(true);
        _whenFalse = make(false);
    }

    /// <summary>The body for <paramref name="outcome"/>: the one made ahead the first time, a new one after.</summary>
    public IEnumerator<Wait> Take(bool outcome)
    {
        var ready = outcome ? _whenTrue : _whenFalse;
        if (outcome) _whenTrue = null;
        else _whenFalse = null;
        return ready ?? _make(outcome);
    }
}
