/*
 * Checks how two PhysicsMaterials combine, first by calling the combining methods directly and
 * then by sliding a box over a floor in a PhysicsScene. The simulated part shows that the combined
 * friction really reaches the solver.
 */
using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

public sealed class MaterialTests
{
    /// <summary>
    /// Gives friction and bounciness the same value and rule, so one row of numbers tests both.
    /// </summary>
    private static PhysicsMaterial M(float value, PhysicsMaterialCombine rule) =>
        new() { Friction = value, Bounciness = value, FrictionCombine = rule, BounceCombine = rule };

    /// <summary>
    /// From weakest to strongest the rules are Average, Minimum, Multiply, Maximum, and the
    /// stronger one decides whichever side it is on. In the fourth row Multiply wins over Minimum:
    /// 0.5 × 0.6 = 0.3, not 0.5.
    /// </summary>
    [Theory]
    // a, its rule, b, its rule, the pair's value
    [InlineData(0.2f, PhysicsMaterialCombine.Average, 0.6f, PhysicsMaterialCombine.Average, 0.4f)]
    [InlineData(0f, PhysicsMaterialCombine.Minimum, 0.6f, PhysicsMaterialCombine.Average, 0f)]
    [InlineData(0.6f, PhysicsMaterialCombine.Average, 0f, PhysicsMaterialCombine.Minimum, 0f)]   // either side may ask
    [InlineData(0.5f, PhysicsMaterialCombine.Multiply, 0.6f, PhysicsMaterialCombine.Minimum, 0.3f)] // multiply beats minimum
    [InlineData(0.2f, PhysicsMaterialCombine.Maximum, 0.6f, PhysicsMaterialCombine.Multiply, 0.6f)] // maximum beats all
    public void A_pair_combines_by_the_stronger_of_the_two_rules(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB, float expected)
    {
        Assert.Equal(expected, PhysicsMaterial.CombinedFriction(M(a, ruleA), M(b, ruleB)), 5);
        Assert.Equal(expected, PhysicsMaterial.CombinedBounciness(M(a, ruleA), M(b, ruleB)), 5);
    }

    [Fact]
    public void Combined_values_stay_in_their_ranges()
    {
        // The maximum of 3 and 0 is 3, held to 1; below, the minimum of -1 and 0.6 is -1, raised
        // to 0.
        Assert.Equal(1f, PhysicsMaterial.CombinedBounciness(M(3f, PhysicsMaterialCombine.Maximum), M(0f, PhysicsMaterialCombine.Average)));
        Assert.Equal(0f, PhysicsMaterial.CombinedFriction(M(-1f, PhysicsMaterialCombine.Minimum), M(0.6f, PhysicsMaterialCombine.Average)));
    }

    /// <summary>A ball pushed along a default-material floor; its speed after a second of sliding.</summary>
    private static float SpeedAfterSliding(PhysicsMaterial ballMaterial)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Add("Box", new Vector3(0, 0.5f, 0), o =>
        {
            o.AddComponent<BoxCollider>().Material = ballMaterial;
            // Without this, friction at the base could tip the box, and its speed would no longer
            // depend on sliding alone.
            o.AddComponent<RigidBody>().Constraints = RigidBodyConstraints.FreezeRotation;
        });
        var rb = ball.GetComponent<RigidBody>()!;
        // Settles the box on the floor before it gets its speed, so the whole second is spent in
        // contact.
        s.Step(20);
        rb.Velocity = new Vector3(0, 0, 4f);
        s.Step(60);
        return new Vector3(rb.Velocity.X, 0, rb.Velocity.Z).Length();
    }

    [Fact]
    public void A_frictionless_material_that_takes_the_minimum_slides_on_a_default_floor_without_losing_speed()
    {
        Assert.Equal(4f, SpeedAfterSliding(new PhysicsMaterial { Friction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum }), 2);

        // The same material averaged with the floor's 0.6 drags (friction 0.3: ~2.9 units/s lost in a second).
        float averaged = SpeedAfterSliding(new PhysicsMaterial { Friction = 0f });
        // 4 - 2.9 leaves about 1.1, the middle of this range.
        Assert.InRange(averaged, 0.8f, 1.4f);
    }
}
