using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// A perspective view from this object along its forward. Screen points are pixels of the game picture
/// (<see cref="GameRuntime.Screen"/>) from its bottom-left corner; their z is depth, the distance in front
/// of the camera measured along its forward (not along the ray), so the conversions below invert each other.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the one the game is shown through.</summary>
    public const string MainCameraTag = "MainCamera";

    private const float Rad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: Designer] public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, in world units in front of the camera.</summary>
    [field: Designer] public float Near { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, in world units.</summary>
    [field: Designer] public float Far { get; set; } = 1000f;

    /// <summary>Asks for a readable depth image of the scene; the window backend always keeps a depth buffer, so this is informational.</summary>
    [field: Designer] public bool DepthTexture { get; set; }

    [field: Designer] public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Distance at which surfaces start to fade into the background colour; fog is off when <see cref="FogEnd"/> is not beyond it.</summary>
    [field: Designer] public float FogStart { get; set; }

    /// <summary>Distance at which surfaces have fully faded into the background colour.</summary>
    [field: Designer] public float FogEnd { get; set; }

    /// <summary>Takes world points into this camera's space: x right, y up, z forward (still left-handed).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(toWorld, out var view);
            return view;
        }
    }

    /// <summary>World point to picture pixels from the bottom-left, z = depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Runtime.Screen;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Rad);
        float depth = local.Z;
        // A point on the camera plane has no picture position; keep the maths finite.
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (d * tan * screen.Aspect);
        float ndcY = local.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, depth);
    }

    /// <summary>Picture pixels from the bottom-left, with z = depth in front of the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPixelsAndDepth)
    {
        var local = ScreenToLocal(new Vector2(screenPixelsAndDepth.X, screenPixelsAndDepth.Y)) * screenPixelsAndDepth.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a picture pixel, pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var local = ScreenToLocal(screenPixels);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * Near, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>The camera-space point at depth 1 that shows at the given pixel.</summary>
    private Vector3 ScreenToLocal(Vector2 pixels)
    {
        var screen = Runtime.Screen;
        float tan = MathF.Tan(FieldOfView * 0.5f * Rad);
        float ndcX = pixels.X / screen.Width * 2f - 1f;
        float ndcY = pixels.Y / screen.Height * 2f - 1f;
        return new Vector3(ndcX * tan * screen.Aspect, ndcY * tan, 1f);
    }

    /// <summary>
    /// The camera the game is shown through: the first enabled camera tagged <see cref="MainCameraTag"/>,
    /// else the first enabled camera, looking in the active scene before the objects kept across loads.
    /// </summary>
    public static Camera? FindMain(GameRuntime runtime)
    {
        var active = runtime.Scenes.Active;
        Camera? any = null;
        if (active is not null)
        {
            var tagged = Search(active.RootObjects, ref any);
            if (tagged is not null) return tagged;
        }
        var keptTagged = Search(runtime.KeptObjects, ref any);
        return keptTagged ?? any;
    }

    private static Camera? Search(IReadOnlyList<SceneObject> roots, ref Camera? any)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Search(roots[i], ref any);
            if (found is not null) return found;
        }
        return null;
    }

    private static Camera? Search(SceneObject obj, ref Camera? any)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera { Enabled: true } camera) continue;
            if (obj.Tag == MainCameraTag) return camera;
            any ??= camera;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Search(children[i].SceneObject, ref any);
            if (found is not null) return found;
        }
        return null;
    }
}
