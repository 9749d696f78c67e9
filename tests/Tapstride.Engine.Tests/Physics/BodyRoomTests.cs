using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>
/// The physics library makes a body's lists empty and grows them on use, its shapes as they go on: a
/// triangle body kept for the next triangle collider, and a body built from pieces, have that room
/// already, so frames of play that add pieces allocate nothing. (Touches: see the game's stage tests.)
/// </summary>
public sealed class BodyRoomTests
{
    // A road piece gone and the next one of about its size coming: the kept body and shape list take its
    // triangles without growing.
    [Fact]
    public void A_triangle_collider_after_one_gone_takes_its_body_without_growing_lists()
    {
        using var scene = new PhysicsScene();
        var (vertices, indices) = Strip(60);
        var (moreVertices, moreIndices) = Strip(64);
        var first = scene.Add("Piece", Vector3.Zero, o => o.AddComponent<MeshCollider>().SetMesh(vertices, indices));
        // Both meshes built once, as a stage played before has them.
        var warm = scene.Add("Warm", Vector3.Zero, o => o.AddComponent<MeshCollider>().SetMesh(moreVertices, moreIndices));
        scene.Step();
        warm.Destroy();
        first.Destroy();
        scene.Step();
        var next = new SceneObject("Next");
        next.AddComponent<MeshCollider>().SetMesh(moreVertices, moreIndices);
        next.SetActive(false);
        scene.Scene.Add(next);
        scene.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        next.SetActive(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"switching the piece on allocated {bytes} B");
        // It stands: a ball dropped on it comes to rest on top.
        var ball = scene.Ball("Ball", new Vector3(3f, 1f, 0.5f));
        scene.Step(90);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    // A drawn line: one body that gets a collider every few frames. A line drawn and gone first leaves
    // its shapes to take and the world's tree grown, as the plays before do in a stage.
    [Fact]
    public void Pieces_added_one_by_one_to_a_body_allocate_nothing_after_the_second()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Draw(scene, out _).Destroy();
        scene.Step();

        var line = Draw(scene, out var allocating);
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        Assert.Equal(24, line.GetComponent<RigidBody>()!.Colliders.Count);
    }

    private static SceneObject Draw(PhysicsScene scene, out List<string> allocating)
    {
        var line = scene.Add("Line", new Vector3(0, 2f, 0), o => o.AddComponent<RigidBody>());
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            piece.Transform.LocalPosition = new Vector3(i * 0.2f - 4f, 0, 0);
            piece.SetActive(false);
            scene.Scene.AddChild(piece, line.Transform, keepWorldPosition: false);
            pieces.Add(piece);
        }
        scene.Step();
        allocating = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pieces[i].SetActive(true);
            scene.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The second piece is where the room for the rest is made.
            if (i != 1 && bytes != 0) allocating.Add($"piece {i}: {bytes} B");
        }
        return line;
    }

    /// <summary>A flat strip of quads along x, two triangles each, facing up.</summary>
    private static (Vector3[] Vertices, int[] Indices) Strip(int quads)
    {
        var vertices = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            vertices[2 * i] = new Vector3(i * 0.1f, 0, 0);
            vertices[2 * i + 1] = new Vector3(i * 0.1f, 0, 1f);
        }
        var indices = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i, b = 2 * i + 1, c = 2 * i + 2, d = 2 * i + 3;
            // Wound so that (b − a) × (c − a) points up.
            indices[6 * i] = a; indices[6 * i + 1] = b; indices[6 * i + 2] = c;
            indices[6 * i + 3] = c; indices[6 * i + 4] = b; indices[6 * i + 5] = d;
        }
        return (vertices, indices);
    }
}
