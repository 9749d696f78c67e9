namespace Tapstride.Engine.Physics;

/// <summary>Callback order of a step: trigger entries first, then contacts, each by collider creation order.</summary>
internal sealed class PhysicsPairOrder : IComparer<PhysicsPair>
{
    public static readonly PhysicsPairOrder Instance = new();

    public int Compare(PhysicsPair x, PhysicsPair y)
    {
        if (x.IsTrigger != y.IsTrigger) return x.IsTrigger ? -1 : 1;
        return x.Key.CompareTo(y.Key);
    }
}
