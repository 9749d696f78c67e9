/*
 * Checks the camera's conversions between screen pixels and world points, and which camera is
 * picked as the main one. Each test gets its own runtime with a 540 by 960 screen, because xUnit
 * builds a new instance per test and disposes it afterwards. The conversion tests load a scene
 * with one camera through LoadCamera and compare points with a tolerance. The last two tests build
 * their own scenes and ask Camera.FindMain. Screen points carry pixels in x and y, counted from
 * the bottom left, and depth along the camera's forward axis in z.
 */
using System.Numerics;
using Autofac;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly GameRuntime _runtime = new(new Screen(540, 960));

    public CameraTests()
    {
        // The runtime adds its own services to the builder, then takes the built container back,
        // so a test can load scenes straight away.
        var builder = new ContainerBuilder();
        _runtime.RegisterEngineServices(builder);
        _runtime.UseContainer(builder.Build());
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>Loads a scene holding one camera, placed and turned as given.</summary>
    private Camera LoadCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // Loading the scene puts the camera into the runtime, whose 540 by 960 screen the expected
        // pixel values rely on.
        _runtime.Scenes.Register(new SceneDefinition("Cam", sb => sb.Add(obj)));
        _runtime.Scenes.LoadNow("Cam");
        return camera;
    }

    /// <summary>
    /// Compares by distance, since float matrix work rarely gives the exact value. For screen
    /// points, the pixel error and the depth error go into the same sum.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 270f, 480f, 5f },
        { 0f, 0f, 1f },
        { 540f, 960f, 12.5f },
        { 100f, 850f, 0.3f },
        { -40f, 1000f, 30f }, // off the picture still converts
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float depth)
    {
        // The camera is moved off the origin and turned about three axes, so a swapped axis or a
        // wrong rotation order can't cancel out.
        var camera = LoadCamera(new Vector3(1f, 6f, -9f), Rotations.FromEuler(25f, 30f, 5f));
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Near(new Vector3(x, y, depth), camera.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void Centre_of_the_picture_lies_on_the_forward_axis()
    {
        var camera = LoadCamera(new Vector3(0f, 8f, -6f), Rotations.FromEuler(40f, -15f, 0f));
        var world = camera.ScreenToWorldPoint(new Vector3(270f, 480f, 7f));
        // Depth is measured along forward, so depth 7 at the middle pixel is exactly seven units
        // ahead of the camera.
        Near(camera.Transform.Position + camera.Transform.Forward * 7f, world);
        Near(new Vector3(270f, 480f, 7f), camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7f));
    }

    [Fact]
    public void World_right_and_up_show_right_and_up_on_the_picture()
    {
        // 90° vertical: at depth d the picture spans ±d vertically and ±d·aspect horizontally.
        var camera = LoadCamera(Vector3.Zero, Quaternion.Identity, fov: 90f);
        float aspect = 540f / 960f;
        // The aspect is 0.5625, so at depth 4 the right edge lies at x = 2.25, which must land on
        // pixel 540 while y stays in the middle at 480.
        Near(new Vector3(540f, 480f, 4f), camera.WorldToScreenPoint(new Vector3(4f * aspect, 0f, 4f)));
        Near(new Vector3(270f, 960f, 4f), camera.WorldToScreenPoint(new Vector3(0f, 4f, 4f)));
        Near(new Vector3(0f, 0f, 4f), camera.WorldToScreenPoint(new Vector3(-4f * aspect, -4f, 4f)));
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var camera = LoadCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0.5f, 0.5f, -3f)).Z < 0f);
    }

    [Fact]
    public void Ray_through_a_pixel_starts_on_the_near_plane_and_passes_that_pixel()
    {
        var camera = LoadCamera(new Vector3(0f, 5f, -10f), Rotations.FromEuler(20f, 0f, 0f));
        // Set after the scene is loaded, so the ray has to use the camera's current near distance.
        camera.Near = 0.5f;
        var pixel = new Vector2(400f, 700f);
        var ray = camera.ScreenPointToRay(pixel);

        Assert.Equal(1f, ray.Direction.Length(), 3);
        var originOnPicture = camera.WorldToScreenPoint(ray.Origin);
        // The origin projects back to the same pixel, with the near distance 0.5 as its depth.
        Near(new Vector3(pixel, 0.5f), originOnPicture, 1e-2f);

        // A second point on the same pixel at depth 20 gives an independent direction. A dot
        // product above 0.99999 keeps the two within about a quarter of a degree.
        var far = camera.ScreenToWorldPoint(new Vector3(pixel, 20f));
        var toFar = Vector3.Normalize(far - ray.Origin);
        Assert.True(Vector3.Dot(toFar, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void Ray_through_the_centre_runs_along_forward()
    {
        var camera = LoadCamera(new Vector3(2f, 3f, 4f), Rotations.FromEuler(10f, 70f, 0f));
        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Near(camera.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_skips_disabled_ones()
    {
        var plain = new SceneObject("Plain");
        var plainCamera = plain.AddComponent<Camera>();
        var disabledMain = new SceneObject("DisabledMain") { Tag = Camera.MainCameraTag };
        disabledMain.AddComponent<Camera>().Enabled = false;
        var parent = new SceneObject("Rig");
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(parent.Transform);
        var mainCamera = main.AddComponent<Camera>();
        // The rig alone is added, and its child camera comes into the scene with it, so the search
        // has to look below root objects.
        _runtime.Scenes.Register(new SceneDefinition("S", sb => { sb.Add(plain); sb.Add(disabledMain); sb.Add(parent); }));
        _runtime.Scenes.LoadNow("S");

        Assert.Same(mainCamera, Camera.FindMain(_runtime));
        // With the tagged object inactive and the other tagged camera disabled, the untagged
        // camera is the fallback. Once that is disabled too, the answer is null.
        main.SetActive(false);
        Assert.Same(plainCamera, Camera.FindMain(_runtime));
        plainCamera.Enabled = false;
        Assert.Null(Camera.FindMain(_runtime));
    }

    [Fact]
    public void Main_camera_is_found_among_objects_kept_across_loads()
    {
        var kept = new SceneObject("KeptCamera") { KeepAcrossSceneLoads = true };
        var keptCamera = kept.AddComponent<Camera>();
        _runtime.Scenes.Register(new SceneDefinition("First", sb => sb.Add(kept)));
        // The second scene has no camera of its own, so a result can only come from the object
        // kept from the first.
        _runtime.Scenes.Register(new SceneDefinition("Second", sb => sb.Add(new SceneObject("Empty"))));
        _runtime.Scenes.LoadNow("First");
        _runtime.Scenes.LoadNow("Second");

        Assert.Same(keptCamera, Camera.FindMain(_runtime));
    }
}
