/*
 * Checks the static helpers of Utility, and the small GrabInfo value, against worked numbers. Most
 * tests stand alone and pass literal input to one helper; V shortens the vectors and the
 * TheoryData properties feed rows of input and expected output to the theories. ScriptedRandom
 * takes the place of the shuffle's random source, and Shoot gathers the lines logged during one
 * force calculation. Only the pointer test at the end loads a scene, and there a frame has to run
 * between a change of the finger and the question.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Timing;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Geometry;

namespace Tapstride.Game.Tests.Geometry;

public class UtilityTests
{
    private static Vec3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The limit itself counts: 2160 / 1080 is exactly 2 and gives true, while one pixel less gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    public void A_screen_is_vertical_from_a_height_of_twice_the_width(float width, float height, bool vertical)
    {
        Assert.Equal(vertical, Utility.IsVerticallyScreen(width, height));
    }

    /// <summary>
    /// The angle is measured in full 3D and then takes its sign from the side. For (-1, 3, 1) it is
    /// acos(1 / √11), about 72.4516, negative because x points left; on the ground plane alone it
    /// would be -45.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 90)]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(1, 0, 1, 45)]
    [InlineData(-1, 3, 1, -72.4516)]  // height changes the size of the angle, not its side
    public void Signed_angle_from_world_forward_is_positive_to_the_right(float x, float y, float z, float angle)
    {
        Assert.Equal(angle, Utility.GetTargetAngleFromPos(V(0, 0, 0), V(x, y, z)), 3);
    }

    [Fact]
    public void Signed_angle_from_a_scene_object_uses_its_position_and_facing()
    {
        var me = new SceneObject("Me");
        me.Transform.Position = new Vector3(10, 0, 10);
        me.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 90, 0)); // facing +x
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10, 0, 5);

        // acos near 1 magnifies the float error of the rotation, hence the loose tolerance.
        Assert.Equal(0f, Utility.GetTargetAngleFromMe(me, V(20, 0, 10)), 0.05f);
        // With +x as the facing, the right-hand side is -z, so a target 5 units towards -z gives
        // +90 although its x is the same as that of the object asking.
        Assert.Equal(90f, Utility.GetTargetAngleFromMe(me, target), 0.05f);
    }

    /// <summary>
    /// The columns are the ends of the first segment, the ends of the second and the expected
    /// point, where zero stands for no crossing. In the second row the lines y = x and x + y = 4
    /// meet at (2, 2), past the first segment's end at (1, 1), so the answer is zero.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, Vec2> Crossings => new()
    {
        { new Vec2(0, 0), new Vec2(2, 2), new Vec2(0, 2), new Vec2(2, 0), new Vec2(1, 1) },
        // would cross only beyond an end of the first segment
        { new Vec2(0, 0), new Vec2(1, 1), new Vec2(0, 4), new Vec2(4, 0), Vec2.Zero },
        // parallel
        { new Vec2(0, 0), new Vec2(2, 0), new Vec2(0, 1), new Vec2(2, 1), Vec2.Zero },
        // touching at an end point counts
        { new Vec2(0, 0), new Vec2(2, 0), new Vec2(2, -1), new Vec2(2, 1), new Vec2(2, 0) },
        { new Vec2(1, 1), new Vec2(3, 1), new Vec2(3, 1), new Vec2(3, 5), new Vec2(3, 1) },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Segment_crossing_or_the_origin(Vec2 p1, Vec2 p2, Vec2 p3, Vec2 p4, Vec2 expected)
    {
        Assert.Equal(expected, Utility.GetCrossPoint(p1, p2, p3, p4));
    }

    [Fact]
    public void Centroid_moves_change_the_callers_own_array()
    {
        var points = new[] { V(0, 0, 0), V(2, 4, 6) };
        var result = Utility.AdjustToOrigin(points);
        Assert.Same(points, result);
        Assert.Equal(new[] { V(-1, -2, -3), V(1, 2, 3) }, points);

        var shifted = new[] { V(0, 0, 0), V(2, 4, 6) };
        // The centroid (1, 2, 3) and the offset (1, 1, 1) are both subtracted, so (0, 0, 0)
        // becomes (-2, -3, -4) and (2, 4, 6) becomes (0, 1, 2).
        Utility.AdjustToOffestPosition(shifted, V(1, 1, 1));
        Assert.Equal(new[] { V(-2, -3, -4), V(0, 1, 2) }, shifted);

        // An empty array has no centroid to divide out, and must come back empty.
        Assert.Empty(Utility.AdjustToOrigin(Array.Empty<Vec3>()));
    }

    /// <summary>
    /// A point goes when the direction from the point before it equals the direction to the point
    /// after it. The first and last points have only one neighbour and stay, so arrays of one or
    /// two points come back with the same content.
    /// </summary>
    public static TheoryData<Vec3[], Vec3[]> StraightRuns => new()
    {
        { new[] { V(0, 0, 0), V(1, 0, 0), V(2, 0, 0), V(2, 1, 0) }, new[] { V(0, 0, 0), V(2, 0, 0), V(2, 1, 0) } },
        // each point is compared with its input neighbours: a long run collapses to its ends
        { new[] { V(0, 0, 0), V(1, 0, 0), V(2, 0, 0), V(3, 0, 0) }, new[] { V(0, 0, 0), V(3, 0, 0) } },
        // a repeated point gives a zero direction and is kept
        { new[] { V(0, 0, 0), V(1, 0, 0), V(1, 0, 0), V(2, 0, 0) }, new[] { V(0, 0, 0), V(1, 0, 0), V(1, 0, 0), V(2, 0, 0) } },
        { new[] { V(5, 5, 5) }, new[] { V(5, 5, 5) } },
        { new[] { V(0, 0, 0), V(1, 0, 0) }, new[] { V(0, 0, 0), V(1, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(StraightRuns))]
    public void Straight_runs_lose_their_interior_points(Vec3[] input, Vec3[] expected)
    {
        // The copy is taken before the call, so the last assertion can show that the input was not
        // written to. Callers may keep using their array here, unlike with the centroid and scale
        // helpers.
        var copy = (Vec3[])input.Clone();
        var result = Utility.OptimizePointIndices(input);
        Assert.Equal(expected, result);
        Assert.NotSame(input, result);
        Assert.Equal(copy, input);
    }

    /// <summary>
    /// An interior point goes only if it is near both the last kept point and the next input point;
    /// the rows put the limit between 0.03 and 0.06. In the last row 0.03 is near 0 and near 0.06
    /// and goes, then 0.06 is measured against 0, not against the dropped 0.03, and stays.
    /// </summary>
    public static TheoryData<Vec3[], Vec3[]> Thinnings => new()
    {
        { new[] { V(0, 0, 0) }, new[] { V(0, 0, 0) } },
        { new[] { V(0, 0, 0), V(0.01f, 0, 0) }, new[] { V(0, 0, 0), V(0.01f, 0, 0) } },
        { new[] { V(0, 0, 0), V(0.01f, 0, 0), V(0.02f, 0, 0) }, new[] { V(0, 0, 0), V(0.02f, 0, 0) } },
        // kept: far from the last kept point
        { new[] { V(0, 0, 0), V(0.1f, 0, 0), V(0.11f, 0, 0) }, new[] { V(0, 0, 0), V(0.1f, 0, 0), V(0.11f, 0, 0) } },
        // kept: close to the last kept point but far from the next input point
        { new[] { V(0, 0, 0), V(0.01f, 0, 0), V(1, 0, 0) }, new[] { V(0, 0, 0), V(0.01f, 0, 0), V(1, 0, 0) } },
        // dropped points are not what later points are measured against
        { new[] { V(0, 0, 0), V(0.03f, 0, 0), V(0.06f, 0, 0), V(0.07f, 0, 0) }, new[] { V(0, 0, 0), V(0.06f, 0, 0), V(0.07f, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(Thinnings))]
    public void Thinning_drops_interior_points_that_crowd_both_sides(Vec3[] input, Vec3[] expected)
    {
        Assert.Equal(expected, Utility.ThinOutPoints(input));
    }

    [Fact]
    public void Filling_inserts_points_every_hundredth_and_keeps_every_input_point()
    {
        // A gap of 0.035 is no multiple of the step: points come at 0.01, 0.02 and 0.03, and then
        // the end point itself after a short step of 0.005.
        Assert.Equal(
            new[] { V(0, 0, 0), V(0.01f, 0, 0), V(0.02f, 0, 0), V(0.03f, 0, 0), V(0.035f, 0, 0) },
            Utility.FillInPoints(new[] { V(0, 0, 0), V(0.035f, 0, 0) }));
        Assert.Empty(Utility.FillInPoints(Array.Empty<Vec3>()));
        Assert.Equal(new[] { V(1, 2, 3) }, Utility.FillInPoints(new[] { V(1, 2, 3) }));

        // The last two points are equal, which adds a segment of length zero to the path.
        var input = new[] { V(0, 0, 0), V(0, 0.1f, 0), V(0.05f, 0.1f, 0.05f), V(0.05f, 0.1f, 0.05f) };
        var filled = Utility.FillInPoints(input);
        for (int i = 1; i < filled.Length; i++) Assert.True(Vec3.Distance(filled[i - 1], filled[i]) <= 0.01f + 1e-6f);
        int at = 0;
        foreach (var p in input)
        {
            // Each search begins at the previous match, so the input points must turn up in their
            // order as well as be present. The start includes that match, so the repeated last
            // point may be found at the same index.
            at = Array.FindIndex(filled, at, f => f == p);
            Assert.True(at >= 0, $"{p} missing");
        }
    }

    [Fact]
    public void Filling_far_from_the_origin_ends_even_when_a_step_rounds_away()
    {
        // Near a million, neighbouring floats lie 0.0625 apart, so adding 0.01 gives the same
        // number again. A loop that waits for such a sum to reach the end would run for ever.
        var filled = Utility.FillInPoints(new[] { V(1e6f, 0, 0), V(1e6f + 1, 0, 0) });
        Assert.Equal(V(1e6f + 1, 0, 0), filled[^1]);
    }

    [Fact]
    public void Scaling_multiplies_every_point_in_place()
    {
        var points = new[] { V(1, -2, 3), V(0, 0.5f, 0) };
        Assert.Same(points, Utility.AdjustPointsScale(points, 2f));
        Assert.Equal(new[] { V(2, -4, 6), V(0, 1, 0) }, points);
    }

    /// <summary>
    /// Hands out the given picks in order and ignores the bounds. Only this overload of Next is
    /// scripted, so the shuffle has to draw through it, and one draw more than there are picks
    /// throws.
    /// </summary>
    private sealed class ScriptedRandom(params int[] picks) : Random
    {
        private int _next;
        public override int Next(int minValue, int maxValue) => picks[_next++];
    }

    [Fact]
    public void Shuffle_swaps_each_index_with_a_random_position_of_the_whole_list()
    {
        var list = new List<string> { "a", "b", "c" };
        // index 0 with 2, index 1 with 0 (behind it, which a Fisher–Yates shuffle never picks), index 2 with 1
        var result = Utility.Shuffle(list, new ScriptedRandom(2, 0, 1));

        Assert.Same(list, result);
        // Traced: a b c becomes c b a after swapping 0 and 2, b c a after swapping 1 and 0, and b
        // a c after swapping 2 and 1.
        Assert.Equal(new[] { "b", "a", "c" }, list);
    }

    [Fact]
    public void Shuffle_keeps_every_element_and_repeats_with_the_same_seed()
    {
        var a = Enumerable.Range(0, 50).ToList();
        var b = Enumerable.Range(0, 50).ToList();
        Utility.Shuffle(a, new Random(5));
        Utility.Shuffle(b, new Random(5));

        Assert.Equal(a, b);
        // Sorting the shuffled list back to 0 to 49 proves that nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), a.Order());
        Assert.Empty(Utility.Shuffle(new List<int>()));
    }

    [Fact]
    public void Adjusted_time_follows_the_time_scale()
    {
        var clock = new FrameClock { TimeScale = 0.5f };
        Assert.Equal(0.5f, Utility.GetAdjustTime(1.1f, clock), 6);
        Assert.False(Utility.IsIpad());
    }

    /// <summary>
    /// The angle grows clockwise and stays from 0 up to 360, so (-1, 1), which lies 45 degrees to
    /// the left, gives 315. The signed angle from world forward would be negative on that side.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 270)]
    [InlineData(-1, 1, 315)]
    public void Compass_angle_is_0_along_y_and_90_along_x(float x, float y, float degrees)
    {
        Assert.Equal(degrees, Utility.GetAngleByDegree(new Vec2(0, 0), new Vec2(x, y)), 3);
    }

    /// <summary>
    /// Subscribes before the calculation, so that a line logged during it is caught, and
    /// unsubscribes on return. Gravity is passed as a negative number.
    /// </summary>
    private static (Vec3 Force, List<string> Log) Shoot(Vec3 start, Vec3 target, float mass, float angle)
    {
        var log = new DebugLog();
        var lines = new List<string>();
        using var _ = log.Lines.Subscribe(lines.Add);
        var force = Utility.CalculrateShootForceFromFinishPosition(start, target, mass, angle, -9.81f, log);
        return (force, lines);
    }

    [Fact]
    public void A_launch_at_45_degrees_to_a_target_10_away_at_equal_height_needs_the_textbook_speed()
    {
        var (force, log) = Shoot(V(1, 2, 3), V(1, 2, 13), mass: 2f, angle: 45f);

        Assert.Empty(log);
        // On level ground the speed squared is g · d / sin(2 · angle), here 9.81 · 10 / 1 = 98.1.
        // The force is mass times speed, 2 · 9.9045, or about 19.81.
        Assert.Equal(2f * MathF.Sqrt(98.1f), force.Magnitude, 3);
        Assert.Equal(19.81f, force.Magnitude, 1);
        // Rises 45° over the horizontal, straight at the target.
        Assert.Equal(0f, force.X, 4);
        // Start and target differ only in z, so at 45 degrees the upward and forward parts are
        // equal.
        Assert.Equal(force.Y, force.Z, 3);
    }

    [Fact]
    public void A_launch_towards_minus_x_still_rises()
    {
        var (force, _) = Shoot(V(0, 0, 0), V(-10, 0, 0), mass: 1f, angle: 30f);
        Assert.True(force.X < 0);
        Assert.True(force.Y > 0);
        Assert.Equal(0f, force.Z, 4);
        // X is negative here, so -X is the length along the ground. With X itself the arctangent
        // would give 150 degrees instead of the launch angle of 30.
        Assert.Equal(30f, MathF.Atan2(force.Y, -force.X) * Utility.Rad2Deg, 2);
    }

    /// <summary>
    /// In the usual formula the speed squared is divided by d · tan(angle) - h, with d the distance
    /// along the ground and h the height. At 45 degrees the third row gives 10 - 20, which is
    /// negative, and the fourth 10 - 10, which is zero. In the first two rows d is zero.
    /// </summary>
    public static TheoryData<Vec3, Vec3, float> Unreachable => new()
    {
        { V(0, 0, 0), V(0, 0, 0), 45f },   // the same spot
        { V(0, 0, 0), V(0, 5, 0), 45f },   // straight above
        { V(0, 0, 0), V(0, 20, 10), 45f }, // above the launch line: the angle cannot reach it
        { V(0, 0, 0), V(0, 10, 10), 45f }, // on the launch line: it would take an endless speed
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_target_logs_two_marks_and_gives_no_force(Vec3 start, Vec3 target, float angle)
    {
        var (force, log) = Shoot(start, target, 1f, angle);
        Assert.Equal(Vec3.Zero, force);
        // Compares the plain components as well, without relying on the equality of Vec3; a NaN in
        // one of them would fail here.
        Assert.True(force.X == 0 && force.Y == 0 && force.Z == 0);
        Assert.Equal(new[] { "!!" }, log);
    }

    /// <summary>
    /// Spaces around the number and a leading sign are accepted. Everything else gives -1 instead
    /// of an exception, including null and a number beyond the range of int.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("+7", 7)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData("4 2", -1)]
    [InlineData("1.5", -1)]
    [InlineData("99999999999", -1)]
    [InlineData(null, -1)]
    public void Integer_text_parses_or_gives_minus_one(string? text, int value)
    {
        Assert.Equal(value, Utility.ParseStringToInt(text));
    }

    [Fact]
    public void Grab_info_keeps_what_it_was_given()
    {
        var obj = new SceneObject("Piece");
        var info = new GrabInfo(V(1, 2, 3), obj);
        Assert.Equal(V(1, 2, 3), info.Position);
        Assert.Same(obj, info.SceneObject);
    }

    [Fact]
    public void The_pointer_is_over_ui_only_above_an_element_that_catches_touches()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100, 100);
        button.AddComponent<Image>();
        using var test = new GameHarness().Load(canvas);
        // The button covers 100 by 100 around the first point and does not reach the second. The
        // canvas has no image of its own, so the corner must count as free.
        var centre = new Vec2(270, 480);
        var corner = new Vec2(10, 10);

        Assert.Equal((true, false), (Utility.IsPointerOverUIObject(test.Runtime, centre), Utility.IsPointerOverUIObject(test.Runtime, corner)));
        // The overload without a point asks about the runtime's own pointer, so each change of the
        // finger needs a frame before the answer is read.
        test.Press(270, 480);
        test.Run();
        Assert.True(Utility.IsPointerOverUIObject(test.Runtime));
        test.Release();
        test.Pointer.MoveTo(10, 10);
        test.Run();
        Assert.False(Utility.IsPointerOverUIObject(test.Runtime));

        // A group that lets touches through takes its whole subtree out of the test.
        canvas.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.False(Utility.IsPointerOverUIObject(test.Runtime, centre));
    }
}
