namespace Tapstride.Game.Geometry;

/// <summary>
/// Arrays of exact lengths given back by a mesh that is rebuilt as it grows, for the next mesh that grows
/// through the same sizes: a road piece passes through the same lengths as the piece before it, so once
/// the first piece is built, growing the next one allocates nothing. Meshes need arrays of their exact
/// length, which is why this is not a shared pool of rounded-up sizes.
/// </summary>
public sealed class MeshArrays
{
    private readonly Dictionary<(Type, int), Stack<Array>> _spare = new();

    /// <summary>An array of exactly <paramref name="length"/> elements: one given back earlier, or a new one. Its contents are not cleared.</summary>
    public T[] Take<T>(int length)
    {
        if (length == 0) return Array.Empty<T>();
        return _spare.TryGetValue((typeof(T), length), out var stack) && stack.Count > 0 ? (T[])stack.Pop() : new T[length];
    }

    /// <summary>Gives back an array nothing else holds any more.</summary>
    public void Give<T>(T[] array)
    {
        if (array.Length == 0) return;
        var key = (typeof(T), array.Length);
        if (!_spare.TryGetValue(key, out var stack)) _spare[key] = stack = new Stack<Array>();
        stack.Push(array);
    }
}
