/*
 * Tests finger drawing from the screen to the physics body: positions on a tagged board become
 * points of a line, and each point after the first adds a mesh piece as a child of one root
 * object. The constructor loads the scene and runs two frames before a test begins. Drag leaves
 * the finger down, so a test can look at the unfinished line; Lift ends it, which frees the body
 * and raises the event counted in _finished.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;
using Tapstride.Game.Input;

namespace Tapstride.Game.Tests.Geometry;

/// <summary>A camera looking along +z at a tagged wall, with the line creator wired to the finger.</summary>
public sealed class LineDrawingTests : IDisposable
{
    /// <summary>
    /// The middle of the board on screen: 270 is halfway between its edges at 104 and 436. There
    /// 332 pixels cover 4 units, so 15 pixels are about 0.18 units.
    /// </summary>
    private const float Cx = 270, Cy = 480;
    private readonly GameHarness _t = new();
    private readonly PhyscisLineCreater _creator;
    private int _finished;

    public LineDrawingTests()
    {
        // The untagged surface beside the board covers the left edge.
        var other = new SceneObject("Plain");
        // Spans x from -6 to -2 and so meets the board's left edge. A finger at screen x = 5 hits
        // this collider, which lacks the DrawArea tag, and not empty space.
        other.Transform.Position = new Vector3(-4, 0, 0);
        other.AddComponent<BoxCollider>().Size = new Vector3(4, 40, 0.2f);
        _creator = LoadBoard(_t, other);
        // Resolve reads the active scene's container, so it has to follow LoadBoard.
        _t.Resolve<IDraw>().ObservableFinishDraw.Subscribe(_ => _finished++);
        _t.Run(2);
    }

    /// <summary>
    /// Loads the camera, the board (covering screen x 104 to 436), <paramref name="others"/> and a drawer
    /// with the line creator wired to the finger; returns the creator.
    /// </summary>
    internal static PhyscisLineCreater LoadBoard(GameHarness t, params SceneObject[] others)
    {
        var camera = new SceneObject("Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Engine.Rendering.Camera>();
        var board = new SceneObject("Board") { Tag = "DrawArea" };
        board.AddComponent<BoxCollider>().Size = new Vector3(4, 40, 0.2f);
        var drawer = new SceneObject("Drawer");
        drawer.AddComponent<GameInputBehaviour>();
        var creator = drawer.AddComponent<PhyscisLineCreater>();
        // The private fields are filled by name before the load, because loading creates the
        // components that use them.
        DesignerFields.Set(creator, "_lineMaterial", new Material(new Color(0.2f, 0.2f, 0.2f)));
        DesignerFields.Set(drawer.AddComponent<DrawAdapter>(), "_lineCreater", creator);
        // No frame runs here; the caller has to step the game before the first press.
        t.Load([camera, board, .. others, drawer]);
        return creator;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looks at root objects only, so a line counts once however many pieces hang below it.
    /// </summary>
    private List<SceneObject> Lines() => _t.Scene.RootObjects.Where(o => o.Name == "Line").ToList();

    /// <summary>
    /// Needs at least one point. Each position gets a frame of its own, because a frame reads only
    /// where the finger is at that moment.
    /// </summary>
    private void Drag(params (float X, float Y)[] points)
    {
        _t.Press(points[0].X, points[0].Y);
        _t.Run(1);
        foreach (var p in points.Skip(1))
        {
            _t.MoveTo(p.X, p.Y);
            _t.Run(1);
        }
    }

    private void Lift()
    {
        _t.Release();
        _t.Run(1);
    }

    [Fact]
    public void A_drag_grows_one_piece_per_step_and_lifting_frees_the_line_in_the_plane()
    {
        // Eleven positions 15 pixels apart: the press gives the first point and no piece, and the
        // ten moves give one piece each.
        Drag(Enumerable.Range(0, 11).Select(i => (Cx + 15f * i, Cy)).ToArray());
        var line = Assert.Single(Lines());
        Assert.Equal(11, _creator.PointCount);
        var pieces = line.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(10, pieces.Count);
        Assert.All(pieces.Append(line), o => { Assert.Equal("Enemy", o.Tag); Assert.Equal(11, o.Layer); });
        Assert.True(line.RequireComponent<RigidBody>().IsKinematic);

        Lift();
        var body = line.RequireComponent<RigidBody>();
        Assert.False(body.IsKinematic);
        Assert.False(body.UseGravity);
        // The mass is 0.04 for each point, so 11 points give 0.44.
        Assert.Equal(0.44f, body.Mass, 5);
        Assert.Equal(56, (int)body.Constraints);
        Assert.True(body.ContinuousCollision);
        Assert.Equal(1, _finished);
        Assert.False(_creator.IsWriting);
    }

    [Fact]
    public void Each_piece_starts_with_the_end_face_of_the_one_before_and_the_first_has_square_ends()
    {
        // The path turns 45 degrees at the second point and another 45 at the third, so both
        // joints are real bends.
        Drag((Cx, Cy), (Cx + 30, Cy), (Cx + 60, Cy + 30), (Cx + 60, Cy + 70));
        var pieces = Assert.Single(Lines()).Transform.Children
            .Select(c => c.SceneObject.RequireComponent<MeshCollider>().Vertices).ToList();
        Assert.Equal(3, pieces.Count);
        // Vertices 0 to 3 are a piece's start face and 4 to 7 its end face in the same corner
        // order, so corner c + 4 of one piece has to meet corner c of the next.
        for (int k = 1; k < pieces.Count; k++)
            for (int c = 0; c < 4; c++)
                Assert.True(Vector3.Distance(pieces[k - 1][c + 4], pieces[k][c]) < 1e-4f, $"piece {k} corner {c}");
        var first = pieces[0];
        var along = Vector3.Normalize(first[4] - first[0]);
        Assert.Equal(0, Vector3.Dot(first[1] - first[0], along), 4);
        // The end face stays square although the path bends there; the second piece takes up the
        // bend.
        Assert.Equal(0, Vector3.Dot(first[5] - first[4], along), 4);
        // 0.07 either side of the path in the plane, 0.25 either side of it along z.
        Assert.Equal(0.14f, Vector3.Distance(first[0], first[1]), 4);
        Assert.Equal(0.5f, first[2].Z - first[0].Z, 4);
    }

    [Fact]
    public void A_draw_area_may_be_a_trigger_volume_and_the_freed_line_stays_where_it_was_drawn()
    {
        _t.Scene.Find("Board")!.RequireComponent<BoxCollider>().IsTrigger = true;
        Drag((Cx, Cy), (Cx + 30, Cy), (Cx + 60, Cy));
        Lift();
        var line = Assert.Single(Lines());
        var piece = line.Transform.Children[0].SceneObject;
        var before = piece.RequireComponent<MeshCollider>().WorldBounds;
        _t.Run(30);
        var after = piece.RequireComponent<MeshCollider>().WorldBounds;
        Assert.True(Vector3.Distance(before.Center, after.Center) < 1e-3f);
    }

    [Fact]
    public void A_press_without_moving_makes_a_line_of_one_point_with_mass_of_one_point()
    {
        // One pixel is about 0.012 units, too short a step to add a second point.
        Drag((Cx, Cy), (Cx + 1, Cy));
        Lift();
        var line = Assert.Single(Lines());
        Assert.Empty(line.Transform.Children);
        Assert.Equal(0.04f, line.RequireComponent<RigidBody>().Mass, 5);
    }

    [Fact]
    public void A_drag_that_never_meets_the_draw_area_makes_nothing_and_its_release_changes_nothing()
    {
        // All three positions fall on the untagged surface, so no line begins and the release has
        // nothing to finish.
        Drag((5, Cy), (10, Cy), (15, Cy));
        Lift();
        Assert.Empty(Lines());
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void A_second_release_with_nothing_drawn_leaves_the_last_line_as_it_was()
    {
        Drag((Cx, Cy), (Cx + 30, Cy), (Cx + 60, Cy));
        Lift();
        // This press lands beside the board and starts no line. A release that finished the old
        // line again would raise the count to 2.
        _t.Press(5, Cy);
        _t.Run(1);
        Lift();
        Assert.Equal(3 / 25f, Assert.Single(Lines()).RequireComponent<RigidBody>().Mass, 5);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Leaving_the_area_and_coming_back_continues_the_same_line_with_one_straight_piece()
    {
        // The positions at x = 5 and 6 add no points, so the second piece runs straight from (300,
        // 480) to (300, 540).
        Drag((Cx, Cy), (Cx + 30, Cy), (5, Cy), (6, Cy), (Cx + 30, Cy + 60));
        var line = Assert.Single(Lines());
        Assert.Equal(2, line.Transform.Children.Count);
        Assert.Equal(3, _creator.PointCount);
    }
}
