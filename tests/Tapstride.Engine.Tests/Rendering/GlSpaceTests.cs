/*
 * Checks that the view and projection matrices from GlSpace put world points where
 * Camera.WorldToScreenPoint does. The constructor loads one tilted camera, and Ndc takes a point
 * through both matrices to normalised device coordinates. The tests then compare picture position,
 * depth range and triangle winding.
 */
using System.Numerics;
using Autofac;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Raylib;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Rendering;

/// <summary>The window backend's hand-over to GL must draw the world where the camera's own conversions say it is.</summary>
public sealed class GlSpaceTests : IDisposable
{
    private readonly GameRuntime _runtime = new(new Screen(540, 960));
    private readonly Camera _camera;

    public GlSpaceTests()
    {
        var builder = new ContainerBuilder();
        _runtime.RegisterEngineServices(builder);
        _runtime.UseContainer(builder.Build());
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(1.7f, 7f, -9f);
        // The position is set first, because the direction to the target depends on where the
        // camera stands.
        obj.Transform.LookAt(new Vector3(0f, 0f, 6f));
        _camera = obj.AddComponent<Camera>();
        _camera.FieldOfView = 55f;
        _camera.Near = 0.5f;
        _camera.Far = 200f;
        _runtime.Scenes.Register(new SceneDefinition("S", sb => sb.Add(obj)));
        _runtime.Scenes.LoadNow("S");
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Vectors are rows here, so the view matrix stands left of the projection. Dividing by w gives
    /// the perspective; x and y then run from -1 to 1 across the picture.
    /// </summary>
    private Vector3 Ndc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GlSpace.View(_camera) *
                                     GlSpace.Projection(_camera.FieldOfView, _runtime.Screen.Aspect, _camera.Near, _camera.Far));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 6f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(-2.5f, 0.5f, 20f)]
    [InlineData(4f, 3f, -3f)]
    public void Drawn_position_matches_the_cameras_screen_point(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        var screen = _camera.WorldToScreenPoint(world);
        var ndc = Ndc(world);
        // Maps pixels to the -1 to 1 range: 0 becomes -1, 270 becomes 0 and 540 becomes 1.
        Assert.Equal(screen.X / 540f * 2f - 1f, ndc.X, 3);
        Assert.Equal(screen.Y / 960f * 2f - 1f, ndc.Y, 3);
    }

    [Fact]
    public void Near_and_far_planes_bound_the_depth_range()
    {
        var t = _camera.Transform;
        // GL depth runs from -1 at the near plane to 1 at the far plane, not from 0 as in some
        // other graphics APIs.
        Assert.Equal(-1f, Ndc(t.Position + t.Forward * _camera.Near).Z, 3);
        Assert.Equal(1f, Ndc(t.Position + t.Forward * _camera.Far).Z, 2);
    }

    [Fact]
    public void Faces_turned_to_the_camera_wind_counter_clockwise_on_screen()
    {
        // GL culls clockwise triangles, so what the camera sees of a cube must come out counter-clockwise.
        var cube = MeshFactory.Cube(2f);
        var eye = _camera.Transform.Position;
        int front = 0, back = 0;
        for (int i = 0; i < cube.Triangles.Length; i += 3)
        {
            Vector3 a = cube.Vertices[cube.Triangles[i]], b = cube.Vertices[cube.Triangles[i + 1]], c = cube.Vertices[cube.Triangles[i + 2]];
            // The edges are crossed as c before b, which gives the outward normal for this mesh's
            // vertex order.
            var outward = Vector3.Cross(c - a, b - a);
            bool facesCamera = Vector3.Dot(outward, eye - a) > 0f;
            Vector3 na = Ndc(a), nb = Ndc(b), nc = Ndc(c);
            // Twice the triangle's area on screen; with y pointing up, a positive value means
            // counter-clockwise.
            float signedArea = (nb.X - na.X) * (nc.Y - na.Y) - (nb.Y - na.Y) * (nc.X - na.X);
            Assert.Equal(facesCamera, signedArea > 0f);
            if (facesCamera) front++; else back++;
        }
        // Makes sure both kinds of face were met, so the loop can't pass on one side alone.
        Assert.True(front > 0 && back > 0);
    }
}
