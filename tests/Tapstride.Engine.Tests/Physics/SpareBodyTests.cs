using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using RigidBody = Tapstride.Engine.Physics.RigidBody;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>
/// A moving body that goes leaves its library body for the next one: a merge (two go, one comes) or a
/// drawn line's start then makes none in play, and the body taken behaves exactly as a new one would.
/// </summary>
public sealed class SpareBodyTests
{
    // A merged item is a dynamic body; a line starts as a kinematic body with room for its pieces. (Their
    // colliders' shapes are kept apart: see the shape tests.)
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 64)]
    public void A_moving_body_coming_after_one_gone_allocates_nothing(bool kinematic, int expectedColliders)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        long bytes = -1;
        // The first round fills what is kept anyway (the library's pool of islands, the world's lists).
        for (int round = 0; round < 2; round++)
        {
            var gone = scene.Ball("Gone", new Vector3(0, 0.5f, 0), setup: b => b.ExpectedColliders = expectedColliders);
            var next = new SceneObject("Next");
            next.Transform.Position = new Vector3(2f, 0.5f, 0);
            var body = next.AddComponent<RigidBody>();
            body.IsKinematic = kinematic;
            body.ExpectedColliders = expectedColliders;
            next.SetActive(false);
            scene.Scene.Add(next);
            scene.Step(3);
            gone.Destroy();
            scene.Step();

            long before = GC.GetAllocatedBytesForCurrentThread();
            next.SetActive(true);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(body.Body);
            scene.Step(3);
            next.Destroy();
            scene.Step();
        }
        Assert.True(bytes == 0, $"the body coming allocated {bytes} B");
    }

    // Two balls (one resting, one falling onto a third) merge into one dropped between them; all come to rest:
    // every pose of every step, the contacts reported, and the library body's every field as it comes
    // in are the same whether it is taken from a merged ball or made new.
    [Fact]
    public void A_body_taken_from_one_gone_moves_bit_for_bit_as_a_new_one()
    {
        var made = Merge(keep: false, out bool takenMade);
        var taken = Merge(keep: true, out bool takenTaken);
        Assert.False(takenMade);
        Assert.True(takenTaken, "the merged ball did not take a body given up");
        Assert.Equal(made.Count, taken.Count);
        for (int i = 0; i < made.Count; i++) Assert.Equal(made[i], taken[i]);
    }

    private static List<string> Merge(bool keep, out bool tookGivenUp)
    {
        using var scene = new PhysicsScene();
        scene.World.KeepsMovingBodies = keep;
        var lines = new List<string>();
        scene.Ground();
        var bottom = scene.Ball("Bottom", new Vector3(0.3f, 0.5f, 0));
        var left = scene.Ball("Left", new Vector3(-0.9f, 0.5f, 0));
        var right = scene.Ball("Right", new Vector3(0.45f, 2.2f, 0.1f), setup: b => b.AngularVelocity = new Vector3(0, 0, 3f));
        var crate = scene.Add("Crate", new Vector3(-2f, 0.5f, 0.4f), o =>
        {
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<RigidBody>().Mass = 3f;
        });
        foreach (var o in new[] { bottom, left, right, crate }) o.AddComponent<PhysicsRecorder>().Log = lines;
        var given = new[] { left.GetComponent<RigidBody>()!.Body, right.GetComponent<RigidBody>()!.Body };
        Record(scene, lines, 40, bottom, left, right, crate);

        left.Destroy();
        right.Destroy();
        scene.Step();
        var merged = scene.Ball("Merged", new Vector3(0, 1.8f, 0), radius: 0.6f, setup: b =>
        {
            b.Mass = 2f;
            b.Drag = 0.5f;
            b.Velocity = new Vector3(0.5f, -1f, 0);
        });
        merged.AddComponent<PhysicsRecorder>().Log = lines;
        var body = merged.GetComponent<RigidBody>()!.Body!;
        tookGivenUp = given.Contains(body);
        // Numbered after everything made before it, as a new body is: the library hands out numbers to bodies
        // and shapes alike, so a body keeping its old one would leave every later shape a number short.
        Assert.True(body.RigidBodyId > crate.GetComponent<RigidBody>()!.Body!.RigidBodyId, "the body kept its old number");
        lines.AddRange(Fields(body));
        Record(scene, lines, 240, bottom, merged, crate);
        lines.Add($"asleep {bottom.GetComponent<RigidBody>()!.IsSleeping} {merged.GetComponent<RigidBody>()!.IsSleeping}");
        return lines;
    }

    private static void Record(PhysicsScene scene, List<string> lines, int frames, params SceneObject[] objects)
    {
        for (int f = 0; f < frames; f++)
        {
            scene.Step();
            foreach (var o in objects)
            {
                var p = o.Transform.Position;
                var r = o.Transform.Rotation;
                lines.Add($"{scene.World.StepCount} {o.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(r.X)} {Bits(r.Y)} {Bits(r.Z)} {Bits(r.W)}");
            }
        }
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8");

    /// <summary>
    /// Every field of the library's body, as far as two bodies in two worlds can be compared: where
    /// its memory and number lie is left out, lists and sets by what they hold.
    /// </summary>
    private static IEnumerable<string> Fields(Jitter2.Dynamics.RigidBody body)
    {
        var data = MemoryMarshal.AsBytes(new ReadOnlySpan<RigidBodyData>(in body.Data)).ToArray();
        // The first word is the slot's own index in the library's memory.
        yield return "data " + Convert.ToHexString(data, 4, data.Length - 4);
        foreach (var field in typeof(Jitter2.Dynamics.RigidBody).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.Name is "handle" or nameof(body.RigidBodyId)) continue;
            var value = field.GetValue(body);
            yield return field.Name + " " + value switch
            {
                null => "null",
                Delegate d => $"{d.GetInvocationList().Length} handlers",
                Island island => $"island of {island.Bodies.Count}",
                ICollection c => $"{c.Count} held",
                IEnumerable e => $"{e.Cast<object>().Count()} held",
                Jitter2.World => "world",
                _ => value.ToString(),
            };
        }
    }
}
