namespace Tapstride.Game.Consent;

/// <summary>One instance of a plain class, created when the type is first used.</summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T I { get; } = new();
}
