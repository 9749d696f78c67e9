namespace Tapstride.Game.Flow;

/// <summary>Keys of the preferences store used by the game flow.</summary>
public static class PreferenceKeys
{
    public const string GameModeIndex = "GameModeIndex";
    public const string SceneIndex = "sceneIndex";
}
