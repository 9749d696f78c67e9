namespace Tapstride.Engine.Raylib;

/// <summary>Farthest first, so nearer see-through things blend over farther ones.</summary>
internal sealed class TranslucentOrder : IComparer<TranslucentItem>
{
    public static readonly TranslucentOrder Instance = new();

    public int Compare(TranslucentItem a, TranslucentItem b) => b.Depth.CompareTo(a.Depth);
}
