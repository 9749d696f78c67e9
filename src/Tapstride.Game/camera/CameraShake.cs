namespace Tapstride.Game.Cameras;

/// <summary>The one camera shake of the game: a short rotation shake that fades out.</summary>
public static class CameraShake
{
    public const float Seconds = 0.3f;

    /// <summary>In degrees.</summary>
    public const float Strength = 1f;

    public const int Vibrato = 15;
    public const float Randomness = 180f;
    public const bool FadeOut = true;
}
