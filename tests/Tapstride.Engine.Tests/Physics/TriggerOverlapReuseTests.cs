/*
 * Counts the overlap tests between triggers and colliders to show that an unchanged pair is not
 * tested again, while a change on either side is. One test rests twenty pieces of a single
 * kinematic body inside a trigger and reads the counter before and after a small move. The other
 * starts with a pair that is close but apart, changes one side, and expects the trigger to report
 * the overlap.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class TriggerOverlapReuseTests
{
    private static SceneObject PiecedBody(PhysicsScene s, int pieces)
    {
        return s.Add("Line", Vector3.Zero, o =>
        {
            o.AddComponent<RigidBody>().IsKinematic = true;
            for (int i = 0; i < pieces; i++)
            {
                var piece = new SceneObject("Piece" + i);
                piece.Transform.SetParent(o.Transform, false);
                // Twenty pieces run from x = -4.5 to -4.5 + 0.45 * 19 = 4.05, with gaps of 0.05
                // between them, well inside the board's half width of 6.
                piece.Transform.LocalPosition = new Vector3(-4.5f + 0.45f * i, 0, 0);
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.2f);
            }
        });
    }

    [Fact]
    public void Pieces_resting_inside_a_trigger_are_tested_once_until_their_body_moves()
    {
        using var s = new PhysicsScene();
        var board = s.Trigger("Board", Vector3.Zero, new Vector3(12, 4, 1));
        board.AddComponent<PhysicsRecorder>().Log = s.Log;
        var line = PiecedBody(s, 20);

        s.Step();
        int first = s.World.TriggerOverlapTests;
        s.Step(30);

        // One entry per piece after 31 steps: staying inside is not reported again.
        Assert.Equal(20, s.Log.Count);
        Assert.InRange(first, 20, 20);
        Assert.Equal(first, s.World.TriggerOverlapTests);

        // Small enough to keep the pieces inside, so the move costs 20 new tests but adds no log
        // entry.
        line.Transform.Position = new Vector3(0.01f, 0, 0);
        s.Step();

        Assert.Equal(first + 20, s.World.TriggerOverlapTests);
        Assert.Equal(20, s.Log.Count);
    }

    public static TheoryData<string> ChangesThatReachTheTrigger => new()
    {
        "the collider grows in place",
        "the collider moves under its resting body",
        "the trigger grows",
        "the trigger moves",
    };

    /// <summary>
    /// The ball sits off the trigger's edge, inside its box but clear of it, so the pair is tested and found
    /// apart before the change. Each change leaves the body's own pose as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesThatReachTheTrigger))]
    public void A_change_on_either_side_is_tested_again(string change)
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        var body = s.Add("Body", new Vector3(1.5f, 1.5f, 0), o => o.AddComponent<RigidBody>().IsKinematic = true);
        var part = new SceneObject("Part");
        part.AddComponent<SphereCollider>().Radius = 0.6f;
        // Keeping the local offset of zero puts the part on its body at (1.5, 1.5); the trigger's
        // corner is at (1, 1), 0.71 away and beyond the radius of 0.6.
        s.Scene.AddChild(part, body.Transform, keepWorldPosition: false);

        s.Step(3);
        Assert.Empty(s.Log);
        // Shows that the pair was really tested and found apart; without it, an empty log could
        // also mean the two were never paired.
        Assert.True(s.World.TriggerOverlapTests > 0);

        switch (change)
        {
            // The radius becomes 0.6 * 1.5 = 0.9, past the 0.71 to the corner; the other three
            // changes cut that distance to about 0.42, below 0.6.
            case "the collider grows in place": part.Transform.LocalScale = new Vector3(1.5f); break;
            case "the collider moves under its resting body": part.Transform.LocalPosition = new Vector3(-0.2f, -0.2f, 0); break;
            case "the trigger grows": zone.GetComponent<BoxCollider>()!.Size = new Vector3(2.4f, 2.4f, 2); break;
            case "the trigger moves": zone.Transform.Position = new Vector3(0.2f, 0.2f, 0); break;
        }
        s.Step(2);

        Assert.Equal(new[] { "Zone trigger Part" }, s.Log);
    }
}
