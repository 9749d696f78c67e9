using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class PiecedBodyTests
{
    /// <summary>Uneven hull pieces, so sums in another order would round differently.</summary>
    private static SceneObject AddPiece(PhysicsScene s, SceneObject line, int i)
    {
        var piece = new SceneObject("Piece" + i);
        var collider = piece.AddComponent<MeshCollider>();
        collider.Convex = true;
        float x = 0.137f * i + 0.0131f * MathF.Sin(i), y = 0.71f * MathF.Cos(i * 0.37f), len = 0.1f + 0.031f * (i % 5);
        var v = new Vector3[8];
        for (int k = 0; k < 8; k++)
            v[k] = new Vector3(x + ((k & 4) != 0 ? len : 0f), y + ((k & 1) != 0 ? 0.07f : -0.07f), (k & 2) != 0 ? 0.25f : -0.25f);
        collider.SetMesh(v, new[] { 0, 1, 2 });
        return s.Scene.AddChild(piece, line.Transform);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void Pieces_added_one_by_one_give_the_centre_and_pose_of_summing_them_all_again(int pieces)
    {
        using var s = new PhysicsScene();
        var line = s.Add("Line", new Vector3(0.3f, -1.1f, 0.2f), o => o.AddComponent<RigidBody>().UseGravity = false);
        var body = line.GetComponent<RigidBody>()!;
        for (int i = 0; i < pieces; i++)
        {
            AddPiece(s, line, i);
            if (i % 3 == 0) s.Step();
        }
        var centre = body.CenterOfMass;
        var position = body.Body!.Position;
        var inertia = body.Body.Data.InverseInertiaWorld;

        // A collider moved in place sums them all from the start; moving it back restores the same inputs.
        var first = line.Transform.Children[0];
        var at = first.LocalPosition;
        first.LocalPosition = at + new Vector3(0.5f, 0, 0);
        s.Step();
        first.LocalPosition = at;
        s.Step();

        Assert.Equal(centre, body.CenterOfMass);
        Assert.Equal(position, body.Body.Position);
        Assert.Equal(inertia, body.Body.Data.InverseInertiaWorld);
    }

    // A line is drawn kinematic and let go: while drawn, a piece leaves the others where they are; let go,
    // it has the centre, pose and inertia of a body that took every piece as a moving one, to the bit.
    [Fact]
    public void A_kinematic_line_works_its_centre_out_when_let_go()
    {
        using var drawn = new PhysicsScene();
        using var moving = new PhysicsScene();
        var kinematic = drawn.Add("Line", new Vector3(0.3f, -1.1f, 0.2f), o =>
        {
            var b = o.AddComponent<RigidBody>();
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var dynamic = moving.Add("Line", new Vector3(0.3f, -1.1f, 0.2f), o => o.AddComponent<RigidBody>().UseGravity = false);
        var k = kinematic.GetComponent<RigidBody>()!;
        var d = dynamic.GetComponent<RigidBody>()!;
        int recomputed = 0;
        for (int i = 0; i < 40; i++)
        {
            AddPiece(drawn, kinematic, i);
            AddPiece(moving, dynamic, i);
            if (i == 0) recomputed = drawn.World.MassRecomputations;
            drawn.Step();
            moving.Step();
        }
        Assert.Equal(recomputed, drawn.World.MassRecomputations);

        // Every piece is where it was drawn while the centre waits: a ray down the middle of the last one hits it.
        var last = kinematic.Transform.Children[^1].SceneObject;
        var mid = Vector3.Zero;
        foreach (var v in last.GetComponent<MeshCollider>()!.Vertices) mid += v / 8f;
        var world = last.Transform.TransformPoint(mid);
        Assert.True(drawn.World.RayCast(world + new Vector3(0, 0, -5f), new Vector3(0, 0, 1f), 10f, out var hit));
        Assert.Same(last, hit.Collider.SceneObject);

        k.IsKinematic = false;
        drawn.Step();
        moving.Step();

        Assert.Equal(d.CenterOfMass, k.CenterOfMass);
        Assert.Equal(d.Body!.Position, k.Body!.Position);
        Assert.Equal(d.Body.Data.InverseInertiaWorld, k.Body.Data.InverseInertiaWorld);
        Assert.Equal(dynamic.Transform.Position, kinematic.Transform.Position);
    }

    // A line is told how many pieces to expect, so its room is made with it: its second piece, where the
    // room used to be made, grows nothing either. A line drawn and gone first leaves its shapes to take.
    [Fact]
    public void A_body_expecting_its_pieces_grows_nothing_as_they_come_in()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Draw(s, out _).Destroy();
        s.Step();

        Draw(s, out var allocating);

        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    // A new world (a new game) told at the load how many pieces are coming makes the room of its own
    // tables then: the pieces' owners and their touches of the board's trigger volume.
    [Fact]
    public void A_new_world_told_of_the_pieces_grows_nothing_as_they_come_in_over_a_trigger_volume()
    {
        using (var earlier = new PhysicsScene())
        {
            // Leaves this thread the spare shapes a drawn line gives back, as an earlier stage would: as
            // many as the new world's pieces, ground and board take.
            earlier.Trigger("Board", new Vector3(0, 2f, 0), new Vector3(10f, 1f, 1f));
            Draw(earlier, out _, pieces: 44).Destroy();
            earlier.Step();
        }
        using var s = new PhysicsScene();
        s.Ground();
        s.Trigger("Board", new Vector3(0, 2f, 0), new Vector3(10f, 1f, 1f));
        s.World.ExpectShapes(40);
        s.Step();
        // A short stroke first, which meets the board as every later one does.
        Draw(s, out _, pieces: 3).Destroy();
        s.Step();

        var line = Draw(s, out var allocating);
        // Let go, every piece moves in the same step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var body = line.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0, 0);
        s.Step(3);
        long letGo = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        Assert.Equal(0, letGo);
    }

    private static SceneObject Draw(PhysicsScene s, out List<string> allocating, int pieces = 40)
    {
        var line = s.Add("Line", new Vector3(0, 2f, 0), o =>
        {
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.ExpectedColliders = 64;
        });
        var made = new List<SceneObject>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            piece.Transform.LocalPosition = new Vector3(i * 0.2f - 4f, 0, 0);
            piece.SetActive(false);
            s.Scene.AddChild(piece, line.Transform, keepWorldPosition: false);
            made.Add(piece);
        }
        s.Step();
        allocating = new List<string>();
        for (int i = 0; i < made.Count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            made[i].SetActive(true);
            s.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add($"piece {i}: {bytes} B");
        }
        return line;
    }
}
