namespace Tapstride.Engine.Rendering;

/// <summary>A list of value items that keeps its storage between frames, so building the render list allocates nothing once it has grown.</summary>
public sealed class DrawBuffer<T> where T : struct
{
    private T[] _items;

    public DrawBuffer(int capacity = 32) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    internal Span<T> Writable => _items.AsSpan(0, Count);

    public ref readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Add(in T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void Clear() => Count = 0;
}
