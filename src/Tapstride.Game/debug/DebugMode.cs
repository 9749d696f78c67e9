namespace Tapstride.Game.Debug;

/// <summary>Whether the game was started in debug mode (--debug): only then are the debug button, panel and switches reachable.</summary>
public static class DebugMode
{
    public static bool IsEnabled { get; set; }
}
