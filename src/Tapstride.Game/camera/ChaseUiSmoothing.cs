using Tapstride.Game.Common;

namespace Tapstride.Game.Cameras;

/// <summary>How a UI element follows the screen point of a world object: a fixed share of the remaining way each frame.</summary>
public static class ChaseUiSmoothing
{
    /// <summary>Share of the remaining way per second; about 8 % a frame at 60 frames per second.</summary>
    public const float Rate = 5f;

    public static float Fraction(float deltaTime) => Math.Clamp(deltaTime * Rate, 0f, 1f);

    public static Vec3 Step(Vec3 current, Vec3 goal, float deltaTime) => Vec3.Lerp(current, goal, Fraction(deltaTime));
}
