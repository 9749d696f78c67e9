/*
 * Pins what shapes cost and how they are reused as colliders come and go. The tests count mass
 * recomputations when a body leaves, compare the broad-phase tree with one built directly in the
 * library, and check that shapes of a destroyed collider serve the next fitting one. The reuse
 * tests share a pattern: keep references to the old shapes, destroy their owner, step, draw a
 * number from the library's counter, build the new collider, then check identity, numbering and
 * geometry. Falling balls show that the resulting colliders really collide. Cube, Grid and their
 * triangle lists supply the meshes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Tapstride.Engine.Physics.RigidBody;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>What the physics world spends on shapes coming and going: bodies leaving, road pieces placed and moved.</summary>
// Shape numbers come from one counter for the whole process; these tests expect consecutive ones, so no
// other test may make shapes while they run.
[Collection(ShapeNumbers.Name)]
public sealed class ShapeUpkeepTests
{
    /// <summary>A kinematic line of <paramref name="pieces"/> convex pieces on one body, as drawing makes it.</summary>
    private static SceneObject Line(PhysicsScene s, int pieces)
    {
        var line = s.Add("Line", Vector3.Zero, o => o.AddComponent<RigidBody>().IsKinematic = true);
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Piece");
            // The line stands at the origin without turn or scale, so this world position is the
            // local one too: piece 20 sits at x = 2.
            piece.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            var mesh = piece.AddComponent<MeshCollider>();
            mesh.SetMesh(Cube(0.05f), CubeTriangles);
            mesh.Convex = true;
            s.Scene.AddChild(piece, line.Transform);
        }
        return line;
    }

    [Theory]
    [InlineData("body switched off")]
    [InlineData("line destroyed")]
    public void A_body_leaving_the_world_does_not_work_its_mass_out_again_for_each_collider(string how)
    {
        using var s = new PhysicsScene();
        var line = Line(s, 40);
        s.Step();
        // Read after the step, so that what building the line cost is not counted. Working the
        // mass out again for each collider would add to the count for up to 40 pieces.
        int before = s.World.MassRecomputations;

        if (how == "body switched off") line.GetComponent<RigidBody>()!.Enabled = false;
        else line.Destroy();
        s.Step();

        Assert.Equal(before, s.World.MassRecomputations);
        if (how == "body switched off")
        {
            // Its colliders stay, now as static geometry.
            var ray = s.World.RayCast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit);
            // The ray goes down at x = 2, through piece 20, so it tests a piece in the middle of
            // the line.
            Assert.True(ray);
            Assert.Null(hit.Collider.AttachedRigidBody);
        }
    }

    [Fact]
    public void A_switched_off_body_still_gives_its_colliders_back_as_static_geometry_that_bodies_land_on()
    {
        using var s = new PhysicsScene();
        var line = Line(s, 10);
        s.Step();
        line.GetComponent<RigidBody>()!.Enabled = false;
        var ball = s.Ball("Ball", new Vector3(0.5f, 1f, 0), radius: 0.1f);
        s.Step(120);
        // Ten cubes of half size 0.05, spaced 0.1 apart, make a slab whose top is at 0.05, so a
        // ball of radius 0.1 rests at 0.15. There is no ground in this scene: without the static
        // colliders the ball would fall on past the range.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.2f);
    }

    /// <summary>
    /// A triangle collider away from the origin is put into the library's tree where it stands, once: the
    /// tree comes out as if its shapes had been added there directly, not at the body's old place and moved.
    /// </summary>
    [Theory]
    [InlineData("new")]
    [InlineData("moved with a new mesh")]
    public void A_triangle_collider_goes_into_the_tree_at_its_place(string how)
    {
        using var s = new PhysicsScene();
        var at = new Vector3(40f, -3f, 25f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0.2f);
        var road = s.Add("Road", how == "new" ? at : new Vector3(-30f, 5f, 0f), o =>
        {
            o.Transform.Rotation = turn;
            o.AddComponent<MeshCollider>().SetMesh(Grid(6, 1f), GridTriangles(6));
        });
        s.Step();
        var collider = road.GetComponent<MeshCollider>()!;
        if (how != "new")
        {
            // Place and mesh change before a single step, so the tree must take the new triangles
            // at the new place only.
            road.Transform.Position = at;
            collider.SetMesh(Grid(6, 1.5f), GridTriangles(6));
            s.Step();
        }

        // A bare library world serves as the reference. The body gets its pose before any shape is
        // added, so each triangle enters the tree where it will stay.
        using var direct = new World();
        var jb = direct.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Position = JitterMathForTests.ToJ(at);
        jb.Orientation = JitterMathForTests.ToJ(turn);
        foreach (var shape in collider.Shapes)
        {
            var triangle = (TriangleShape)shape;
            // Shapes go in by the collider's own order, because a tree's form depends on the order
            // of insertion. Preserve skips working out mass, which a static body does not need.
            jb.AddShape(new TriangleShape(triangle.Mesh, triangle.Index), MassInertiaUpdateMode.Preserve);
        }

        // 6 * 6 cells with two triangles each.
        Assert.Equal(72, collider.Shapes.Count);
        // Equal down to the last bit, which calls for the same boxes in the same tree: shapes put
        // in elsewhere first and then moved could leave another tree, with another cost.
        Assert.Equal(direct.DynamicTree.CalculateCost(), s.World.Tree.CalculateCost());
    }

    [Fact]
    public void A_triangle_collider_made_again_on_geometry_seen_before_takes_the_shapes_left_by_the_last_one_numbered_anew()
    {
        using var s = new PhysicsScene();
        SceneObject Road(string name, float x) =>
            s.Add(name, new Vector3(x, 0f, 0f), o => o.AddComponent<MeshCollider>().SetMesh(Grid(3, 1f), GridTriangles(3)));

        var first = Road("First", 0f);
        var other = Road("Other", 10f);
        s.Step();
        // Copied while the road still stands, so the later comparison does not depend on what the
        // destroyed collider's list holds.
        var left = first.GetComponent<MeshCollider>()!.Shapes.ToArray();
        // Two colliders of one geometry standing at once each have shapes of their own.
        Assert.DoesNotContain(other.GetComponent<MeshCollider>()!.Shapes, left.Contains);
        first.Destroy();
        s.Step();

        // Draws a number from the process-wide counter, so whatever is numbered after this has a
        // higher one. It has to come after the old road is gone and before the new one is made.
        ulong newest = Jitter2.World.RequestId();
        var again = Road("Again", 0f);
        // Each road spans 3 by 3 units from its own corner, so 1.5 is the middle. The second ball
        // shows that the road left standing still works after its twin's shapes were reused.
        var ball = s.Ball("Ball", new Vector3(1.5f, 1f, 1.5f));
        var otherBall = s.Ball("Other ball", new Vector3(11.5f, 1f, 1.5f));
        s.Step(90);
        var shapes = again.GetComponent<MeshCollider>()!.Shapes;
        // The same shape objects in the same order, not merely equal triangles.
        Assert.Equal(left, shapes);
        // Numbered after everything made so far and in their order, as new shapes would be.
        Assert.True(shapes[0].ShapeId > newest);
        for (int i = 1; i < shapes.Count; i++) Assert.Equal(shapes[i - 1].ShapeId + 1, shapes[i].ShapeId);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(otherBall.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_convex_mesh_collider_made_after_one_of_as_many_points_is_gone_takes_its_hull_filled_with_its_own_points()
    {
        using var s = new PhysicsScene();
        var line = Line(s, 1);
        s.Step();
        var gone = line.Transform.Children[0].SceneObject.GetComponent<MeshCollider>()!;
        // Kept as references, since the check further down is for the very same objects.
        var hull = gone.Inner!;
        var wrapper = gone.Wrapper!;
        line.Destroy();
        s.Step();

        ulong newest = Jitter2.World.RequestId();
        // Again 8 points, so the old hull fits, but larger and off centre: y runs from 0.1 to 0.5.
        // Anything left over from the old cube would show in the mass, the box or the height of
        // the ball.
        var points = Cube(0.2f).Select(p => p + new Vector3(0.1f, 0.3f, 0f)).ToArray();
        var floor = s.Add("Floor", Vector3.Zero, o =>
        {
            o.AddComponent<RigidBody>().IsKinematic = true;
            var mesh = o.AddComponent<MeshCollider>();
            mesh.SetMesh(points, CubeTriangles);
            mesh.Convex = true;
        });
        var ball = s.Ball("Ball", new Vector3(0.1f, 1.5f, 0f), radius: 0.1f);
        s.Step(90);

        var taken = floor.GetComponent<MeshCollider>()!;
        Assert.Same(hull, taken.Inner);
        Assert.Same(wrapper, taken.Wrapper);
        Assert.True(hull.ShapeId > newest);
        // The hull is numbered first and its wrapper right after it, so the order of the two
        // matters as well as their being new.
        Assert.Equal(hull.ShapeId + 1, wrapper.ShapeId);
        // Worked out exactly as a new hull on the same points.
        var fresh = new PointCloudShape(points.Select(JitterMathForTests.ToJ).ToArray());
        fresh.CalculateMassInertia(out var inertia, out var centre, out var mass);
        hull.CalculateMassInertia(out var takenInertia, out var takenCentre, out var takenMass);
        // Exact equality: the refilled hull must do the same arithmetic on the same points as a
        // fresh one, with nothing kept from its former mesh.
        Assert.Equal((inertia, centre, mass), (takenInertia, takenCentre, takenMass));
        fresh.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var box);
        hull.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var takenBox);
        Assert.Equal((box.Min, box.Max), (takenBox.Min, takenBox.Max));
        // The ball rests on the new box's top, 0.5 up.
        Assert.InRange(ball.Transform.Position.Y, 0.58f, 0.62f);
    }

    public static TheoryData<string> Primitives => new() { "box", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_primitive_collider_made_after_one_of_its_kind_is_gone_takes_its_shape_sized_as_new(string kind)
    {
        using var s = new PhysicsScene();
        // One size drives all three kinds: size 1 gives a box with edges of 1, a sphere of radius
        // 0.5, or a capsule of radius 0.5 and height 2.
        void Build(SceneObject o, float size)
        {
            switch (kind)
            {
                case "box": o.AddComponent<BoxCollider>().Size = new Vector3(size); break;
                case "sphere": o.AddComponent<SphereCollider>().Radius = size / 2f; break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = size / 2f;
                    capsule.Height = size * 2f;
                    break;
            }
        }
        // Built at 0.4 and later taken at 1, so a shape that kept its old size fails. It stands at
        // x = 30, far from where the ball will drop.
        var gone = s.Add("Gone", new Vector3(30f, 0f, 0f), o => Build(o, 0.4f));
        s.Step();
        var shape = gone.GetComponent<Collider>()!.Inner!;
        gone.Destroy();
        s.Step();

        ulong newest = Jitter2.World.RequestId();
        var taken = s.Add("Taken", new Vector3(0f, 0.5f, 0f), o => Build(o, 1f)).GetComponent<Collider>()!;
        // The collider is centred at y = 0.5. Box and sphere reach up to 1, so the ball of radius
        // 0.25 rests at 1.25; the capsule, 2 tall, reaches 1.5 and holds it at 1.75.
        var ball = s.Ball("Ball", new Vector3(0f, 3f, 0f), radius: 0.25f);
        s.Step(120);

        Assert.Same(shape, taken.Inner);
        Assert.True(shape.ShapeId > newest);
        // The library's capsule takes the length between its round ends, not the whole height: 2 -
        // 2 * 0.5 = 1.
        var fresh = kind switch
        {
            "box" => (RigidBodyShape)new BoxShape(new Jitter2.LinearMath.JVector(1f)),
            "sphere" => new SphereShape(0.5f),
            _ => new CapsuleShape(0.5f, 1f),
        };
        fresh.CalculateMassInertia(out var inertia, out var centre, out var mass);
        shape.CalculateMassInertia(out var takenInertia, out var takenCentre, out var takenMass);
        Assert.Equal((inertia, centre, mass), (takenInertia, takenCentre, takenMass));
        // The ball lands on the new shape's top: 1 up, a capsule's 2.
        Assert.InRange(ball.Transform.Position.Y, kind == "capsule" ? 1.7f : 1.2f, kind == "capsule" ? 1.8f : 1.3f);
    }

    /// <summary>
    /// Two triangles for each of the six faces, as indices into the corners Cube returns. They rely
    /// on its numbering, so a change to one needs a change to the other.
    /// </summary>
    private static readonly int[] CubeTriangles =
    {
        0, 1, 3, 0, 3, 2, 0, 2, 4, 2, 6, 4, 0, 4, 1, 1, 4, 5,
        3, 1, 7, 1, 5, 7, 2, 3, 6, 3, 7, 6, 5, 4, 7, 7, 4, 6,
    };

    private static Vector3[] Cube(float h)
    {
        var v = new Vector3[8];
        // The bits of the index choose the signs: bit 0 for x, bit 1 for y, bit 2 for z. Corner 5
        // (binary 101) is (h, -h, h).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        return v;
    }

    /// <summary>An n × n grid of cells, each a square of <paramref name="cell"/> units, facing up.</summary>
    private static Vector3[] Grid(int n, float cell)
    {
        // n cells need n + 1 points a side, so 6 cells make 49 points, stored row by row along x.
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(x * cell, 0f, z * cell);
        return v;
    }

    private static int[] GridTriangles(int n)
    {
        var t = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The corners of one cell, a and b on its near row, c and d one row further in z.
                // With n = 3, the cell at x = 2, z = 1 has a = 6, b = 7, c = 10, d = 11.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // Going a, c, b turns from z towards x, so both normals point up; swapping two
                // indices would turn a triangle face down.
                t.AddRange([a, c, b, b, c, d]);
            }
        return t.ToArray();
    }
}

/// <summary>
/// Copies component by component, with no change of axes or sign, so poses given to a bare library
/// world match those given to the scene.
/// </summary>
internal static class JitterMathForTests
{
    public static Jitter2.LinearMath.JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Jitter2.LinearMath.JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>
/// Keeps the tests of this collection from running alongside any others, so no other test can draw
/// from the shape counter between two numbers expected to be consecutive. Test classes join by
/// naming the same constant in their Collection attribute.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShapeNumbers
{
    public const string Name = "Shape numbers";
}
