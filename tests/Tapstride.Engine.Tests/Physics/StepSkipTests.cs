/*
 * Checks when the physics world leaves out the library's own step, and that doing so loses neither
 * step counts nor trigger reports. The tests start from RestingBall, which hands over a scene
 * whose ball is already asleep. They then leave the world alone, write one change into it, or move
 * a trigger onto the sleeper, and compare counters, position or log.
 */
using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>The library is not stepped while every body sleeps and nothing was moved; anything that moves wakes it.</summary>
public sealed class StepSkipTests
{
    private static (PhysicsScene Scene, RigidBody Ball) RestingBall()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        s.Step(240);
        var rb = ball.GetComponent<RigidBody>()!;
        Assert.True(rb.IsSleeping);
        return (s, rb);
    }

    [Fact]
    public void A_world_at_rest_skips_the_library_step_and_still_counts_its_steps()
    {
        var (s, _) = RestingBall();
        using var _s = s;
        int skipped = s.World.SkippedLibrarySteps;
        int steps = s.World.StepCount;
        s.Step(10);
        Assert.Equal(skipped + 10, s.World.SkippedLibrarySteps);
        Assert.Equal(steps + 10, s.World.StepCount);
    }

    /// <summary>
    /// A label without a matching case in the switch writes nothing, so the ball stays put and the
    /// test fails.
    /// </summary>
    public static TheoryData<string> Wakers => new() { "impulse", "velocity", "moved by code", "floor moved away" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Whatever_is_written_into_the_world_makes_the_next_step_run(string waker)
    {
        var (s, rb) = RestingBall();
        using var _s = s;
        var start = rb.Transform.Position;
        switch (waker)
        {
            case "impulse": rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(2, 0, 0); break;
            case "moved by code": rb.Transform.Position = start + new Vector3(0, 1f, 0); break;
            // The ball itself is not touched here; it has to wake because its support went away.
            case "floor moved away": s.Scene.Find("Ground")!.Transform.Position += new Vector3(0, 0, 40f); break;
        }
        // Read after the write, so equality after ten steps means that none of the ten was
        // skipped.
        int skipped = s.World.SkippedLibrarySteps;
        s.Step(10);
        Assert.Equal(skipped, s.World.SkippedLibrarySteps);
        Assert.True((rb.Transform.Position - start).Length() > 0.05f, $"{waker}: the ball did not move");
    }

    [Fact]
    public void A_trigger_still_reports_a_sleeping_body_while_the_library_rests()
    {
        var (s, _) = RestingBall();
        using var _s = s;
        var trigger = s.Trigger("Zone", new Vector3(0, 0.5f, 8f), Vector3.One);
        trigger.AddComponent<PhysicsRecorder>().Log = s.Log;
        s.Step(2);
        // Only the trigger moves, from 8 units away onto the ball, and the two steps must log one
        // entry, not two.
        trigger.Transform.Position = new Vector3(0, 0.5f, 0);
        s.Step(2);
        Assert.Equal(new[] { "Zone trigger Ball" }, s.Log);
    }
}
