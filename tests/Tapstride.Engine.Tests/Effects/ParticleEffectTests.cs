/*
 * Drives ParticleEffect through bursts, looping emission, stopping, clearing, gravity, seeding and
 * the reuse of buffers, reading the outcome from AliveCount and LiveParticles. Most tests call
 * Make, which configures an effect and puts it in a TweenWorld, then start it with Play or
 * PlayOnCreate and advance it with Step. Expected counts rest on 60 steps to a second, so a
 * lifetime of 0.5 s is 30 steps. Each world has to be disposed by the test that made it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tests.Tweening;

namespace Tapstride.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// Runs setUp before the object enters the world, so PlayOnCreate and MaxParticles are already
    /// in place when the effect is created there. With PlayOnCreate set, the burst is alive by the
    /// time this returns. The position (1, 2, 3) is off the origin so that a particle emitted at
    /// zero would be noticed.
    /// </summary>
    private static (TweenWorld World, ParticleEffect Effect) Make(Action<ParticleEffect> setUp)
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var effect = obj.AddComponent<ParticleEffect>();
        setUp(effect);
        return (new TweenWorld(obj), effect);
    }

    [Theory]
    [InlineData(10, 64, 10)]
    [InlineData(100, 16, 16)]
    [InlineData(0, 16, 0)]
    public void A_burst_emits_its_count_up_to_the_maximum(int burst, int max, int expected)
    {
        var (world, effect) = Make(e => { e.BurstCount = burst; e.MaxParticles = max; });
        using var _ = world;
        effect.Play();
        Assert.Equal(expected, effect.AliveCount);
        Assert.Equal(expected, effect.LiveParticles.Length);
        // The effect doesn't loop, so after the burst nothing more is due, even while its
        // particles live on.
        Assert.False(effect.IsEmitting);
        foreach (var p in effect.LiveParticles) Assert.Equal(new Vector3(1, 2, 3), p.Position);
    }

    [Fact]
    public void Particles_die_on_the_frame_their_lifetime_is_reached_and_fade_on_the_way()
    {
        var (world, effect) = Make(e =>
        {
            e.PlayOnCreate = true;
            e.BurstCount = 10;
            e.Lifetime = 0.5f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
        });
        using var _ = world;
        Assert.Equal(10, effect.AliveCount);

        // 15 of the 30 frames of life are over, so size (1 to 0) and alpha (opaque to clear) both
        // stand at 0.5.
        world.Step(15);
        var p = effect.LiveParticles[0];
        Assert.Equal(0.5f, p.Size, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
        // Frame 29 is 0.483 s, just short of the lifetime, so all ten must still be there; the
        // single step after it reaches 0.5 s and removes them in that same frame.
        world.Step(14);
        Assert.Equal(10, effect.AliveCount);
        Assert.True(effect.IsPlaying);
        world.Step();
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// The expected count is rate × frames / 60, as in 30 × 90 / 60 = 45. At 7 per second a frame
    /// is worth only about 0.12 of a particle, so the fraction has to be carried from frame to
    /// frame or nothing would be emitted.
    /// </summary>
    [Theory]
    [InlineData(30f, 60, 30)]
    [InlineData(30f, 90, 45)]
    [InlineData(7f, 60, 7)]
    [InlineData(60f, 30, 30)]
    public void A_loop_emits_at_its_rate(float rate, int frames, int expected)
    {
        // A lifetime of 10 s outlasts the longest run of 1.5 s and 200 is above every expected
        // count, so AliveCount equals the number emitted.
        var (world, effect) = Make(e => { e.Loop = true; e.BurstCount = 0; e.RatePerSecond = rate; e.Lifetime = 10f; e.MaxParticles = 200; });
        using var _ = world;
        effect.Play();
        world.Step(frames);
        Assert.Equal(expected, effect.AliveCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var (world, effect) = Make(e => { e.Loop = true; e.BurstCount = 0; e.RatePerSecond = 30f; e.Lifetime = 1f; });
        using var _ = world;
        effect.Play();
        world.Step(30); // the last emission is in frame 30
        effect.Stop();
        int alive = effect.AliveCount;
        Assert.Equal(15, alive);

        // At 30 per second one particle comes every second frame, the youngest in frame 30. With a
        // life of 60 frames it alone is left after 59 more, and the next step ends both it and
        // IsPlaying.
        world.Step(59);
        Assert.Equal(1, effect.AliveCount);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        world.Step();
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Clear_removes_live_particles_at_once()
    {
        var (world, effect) = Make(e => e.BurstCount = 12);
        using var _ = world;
        effect.Play();
        effect.Clear();
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_leave_inside_the_cone_around_up_and_fall_under_gravity()
    {
        var (world, effect) = Make(e => { e.BurstCount = 50; e.SpreadAngle = 30f; e.Speed = 4f; e.Gravity = 10f; e.Lifetime = 5f; });
        using var _ = world;
        // Turned before Play, since the directions are fixed at emission. With the object's up
        // lying sideways, a cone wrongly built around the world's up would fail the check below.
        effect.Transform.Rotation = Rotations.FromEuler(0, 0, 90); // up now points sideways
        var up = effect.Transform.Up;
        effect.Play();
        float cos30 = MathF.Cos(30f * MathF.PI / 180f);
        foreach (var p in effect.LiveParticles)
        {
            Assert.Equal(4f, p.Velocity.Length(), 4);
            // For unit vectors the dot product is the cosine of the angle between them, so at
            // least cos 30° (about 0.866) means at most 30° off. The small allowance is for
            // rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), up) >= cos30 - 1e-5f);
        }
        // LiveParticles is a span over the effect's own storage, which the steps below change, so
        // the starting values have to be copied out.
        var before = effect.LiveParticles.ToArray();

        // One second at gravity 10 takes 10 from the vertical speed. The lifetime of 5 s keeps all
        // 50 alive, so index i is the same particle before and after.
        world.Step(60);
        var after = effect.LiveParticles;
        for (int i = 0; i < after.Length; i++)
            Assert.Equal(before[i].Velocity.Y - 10f, after[i].Velocity.Y, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_byte_for_byte()
    {
        static byte[] Run(int seed)
        {
            var (world, effect) = Make(e => { e.Seed = seed; e.Loop = true; e.BurstCount = 8; e.RatePerSecond = 25f; e.SpreadAngle = 60f; e.Gravity = 3f; });
            using var _ = world;
            effect.Play();
            world.Step(40);
            // Copied to an array while the world still exists, because it is disposed on return.
            // Comparing raw bytes covers the whole particle, not just chosen fields.
            return MemoryMarshal.AsBytes(effect.LiveParticles).ToArray();
        }

        Assert.Equal(Run(ParticleEffect.DefaultSeed), Run(ParticleEffect.DefaultSeed));
        Assert.NotEqual(Run(1), Run(2));
    }

    [Fact]
    public void A_plain_copy_of_a_template_that_plays_on_create_plays_where_it_is_placed()
    {
        var template = new SceneObject("Explosion");
        var t = template.AddComponent<ParticleEffect>();
        t.PlayOnCreate = true;
        t.BurstCount = 5;
        t.Seed = 42;
        using var world = new TweenWorld();
        // The burst is emitted during this call, so the copy must have its position before it
        // starts to play; otherwise the particles would appear where the template stands.
        var copy = world.Runtime.Instantiate(template, new Vector3(0, 0.5f, 7), Quaternion.Identity);

        var effect = copy.RequireComponent<ParticleEffect>();
        Assert.Equal(42, effect.Seed);
        Assert.Equal(5, effect.AliveCount);
        Assert.Equal(new Vector3(0, 0.5f, 7), effect.LiveParticles[0].Position);
        Assert.Equal(0, t.AliveCount); // the template itself never plays
    }

    [Fact]
    public void Simulating_a_frame_allocates_nothing()
    {
        var (world, effect) = Make(e => { e.Loop = true; e.BurstCount = 30; e.RatePerSecond = 120f; e.Lifetime = 0.3f; e.MaxParticles = 40; });
        using var _ = world;
        effect.Play();
        // Lets the effect run before measuring, so that first-use allocations are not counted.
        world.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the effect directly instead of stepping the world, which keeps the runtime's own
        // allocations out of the figure.
        for (int i = 0; i < 120; i++) effect.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass for the wrong reason: with no live particles, a zero would prove
        // little.
        Assert.InRange(effect.AliveCount, 1, 40);
    }

    [Fact]
    public void An_effect_created_after_a_destroyed_one_starts_empty_and_plays_like_a_fresh_one()
    {
        static void SetUp(ParticleEffect e)
        {
            e.PlayOnCreate = true;
            e.Loop = true;
            e.BurstCount = 12;
            e.MaxParticles = 16;
            e.Lifetime = 2f;
        }
        var (world, first) = Make(SetUp);
        using var _ = world;
        world.Step(20);
        // The burst gives 12 and the loop fills up to the limit of 16; at a lifetime of 2 s none
        // has died after 20 frames.
        Assert.Equal(16, first.AliveCount);
        first.SceneObject.Destroy();
        world.Step();

        // Its buffers go to the next effect of that size, which must not see what they held.
        var next = new SceneObject("Again").AddComponent<ParticleEffect>();
        next.PlayOnCreate = false;
        next.MaxParticles = 16;
        // The limit is set before this call, and it matches the destroyed effect's 16 so that
        // buffers of that size can be taken over.
        world.Runtime.Scenes.Active!.Add(next.SceneObject);
        Assert.Equal(0, next.AliveCount);
        Assert.True(next.LiveParticles.IsEmpty);

        var (freshWorld, fresh) = Make(SetUp);
        using var __ = freshWorld;
        var (againWorld, again) = Make(SetUp);
        using var ___ = againWorld;
        freshWorld.Step(5);
        againWorld.Step(5);
        // Equal set-up and equal steps must give equal particles, whatever the arrays held
        // earlier.
        Assert.Equal(fresh.LiveParticles.ToArray(), again.LiveParticles.ToArray());
    }

    // A character made in play (a new form) takes the arrays of effects destroyed before it, and starts
    // with none of their particles.
    [Fact]
    public void A_destroyed_effect_gives_its_arrays_to_the_next_one_which_starts_empty()
    {
        var (world, first) = Make(e => { e.MaxParticles = 256; e.BurstCount = 30; });
        using var _ = world;
        var template = new SceneObject("Template");
        var templateEffect = template.AddComponent<ParticleEffect>();
        templateEffect.MaxParticles = 256;
        templateEffect.BurstCount = 5;
        // A trial run of the same Instantiate call, so that its one-time costs fall outside the
        // measurement below.
        world.Runtime.Instantiate(template).Destroy();
        world.Step();
        // Fills the arrays with 30 particles before they are given up, so leftovers would show in
        // the next effect.
        first.Play();
        first.SceneObject.Destroy();
        world.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = world.Runtime.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var effect = copy.GetComponent<ParticleEffect>()!;

        // The copy still needs its object and component, so zero is not expected; the limit is the
        // size of one array of 256 particles, which a newly made array would exceed.
        Assert.True(bytes < 256 * Marshal.SizeOf<Particle>(), $"the copy allocated {bytes} B");
        Assert.Equal(0, effect.AliveCount);
        effect.Play();
        Assert.Equal(5, effect.AliveCount);
        foreach (var p in effect.LiveParticles) Assert.Equal(new Vector3(4, 5, 6), p.Position);
    }
}
