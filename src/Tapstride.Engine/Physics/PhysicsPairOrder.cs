namespace Tapstride.Engine.Physics;

/// <summary>Callback order of a step: trigger entries first, then contacts, each by collider creation order.</summary>
internal sealed class PhysicsPairOrder : IComparer<PhysicsPair>
{
    public static readonly PhysicsPairOrder Instance = new();

    // Sorting a list with a comparer object makes a delegate of its Compare on every call; this one is made once.
    public static readonly Comparison<PhysicsPair> Comparison = Instance.Compare;

    public int Compare(PhysicsPair x, PhysicsPair y)
    {
        if (x.IsTrigger != y.IsTrigger) return x.IsTrigger ? -1 : 1;
        return x.Key.CompareTo(y.Key);
    }
}
