using Tapstride.Game.Geometry;

namespace Tapstride.Game.Cameras;

/// <summary>The camera's start-up widening on tall screens (height at least twice the width).</summary>
public static class CameraFieldOfView
{
    public const float TallScreenExtraDegrees = 2f;

    /// <summary>The field of view to use on a screen of this size; applied once, at the camera's first frame.</summary>
    public static float ForScreen(float fieldOfView, float width, float height) =>
        Utility.IsVerticallyScreen(width, height) ? fieldOfView + TallScreenExtraDegrees : fieldOfView;
}
