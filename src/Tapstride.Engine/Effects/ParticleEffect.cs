using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Timing;

namespace Tapstride.Engine.Effects;

/// <summary>
/// A small CPU particle emitter. <see cref="Play"/> emits <see cref="BurstCount"/> particles at once and,
/// when <see cref="Loop"/> is set, keeps emitting <see cref="RatePerSecond"/> a second until
/// <see cref="Stop"/>. Particles leave the object's world position inside a cone around the object's up
/// axis (up suits sparks, flames and blasts alike) and then live in world space, so moving the object
/// does not drag them along. They are simulated in the object's every-frame step in scaled time and
/// kept packed at the front of an array sized once, when the component is created, to
/// <see cref="MaxParticles"/>; emissions beyond that are dropped. Randomness comes from a seeded
/// generator, so the same seed and the same calls give the same particles on every run.
/// </summary>
public sealed class ParticleEffect : Component, IParticleSource
{
    /// <summary>The seed every effect gets unless a designer sets another.</summary>
    public const int DefaultSeed = 0x5EED;

    // Float sums of frame deltas drift a little: an age (or an emission count) this close to its mark
    // counts as reached, so whole-frame lifetimes and rates land on their frame.
    private const float Slack = 1e-4f;

    private Particle[] _particles = [];
    private Vector3[] _drawPositions = [];
    private float[] _drawSizes = [];
    private Color[] _drawColors = [];
    private int _alive;
    // Made with the component and reseeded when it is created: a created effect builds no generator.
    private readonly SeededRandom _random = new(DefaultSeed);
    private FrameClock? _clock;
    private float _emitDebt;

    [field: Designer] public Color StartColor { get; set; } = Color.White;
    [field: Designer] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    [field: Designer] public float StartSize { get; set; } = 0.2f;
    [field: Designer] public float EndSize { get; set; } = 0.05f;

    /// <summary>Launch speed in world units per second.</summary>
    [field: Designer] public float Speed { get; set; } = 3f;

    /// <summary>Half-angle in degrees of the launch cone around the object's up axis: 0 straight up, 90 a hemisphere, 180 every way.</summary>
    [field: Designer] public float SpreadAngle { get; set; } = 30f;

    /// <summary>Seconds each particle lives.</summary>
    [field: Designer] public float Lifetime { get; set; } = 1f;

    /// <summary>Downward pull along world y, in world units per second squared.</summary>
    [field: Designer] public float Gravity { get; set; }

    [field: Designer] public int MaxParticles { get; set; } = 64;

    /// <summary>Particles emitted at once by each <see cref="Play"/>.</summary>
    [field: Designer] public int BurstCount { get; set; } = 20;

    /// <summary>Particles a second while a looping effect plays.</summary>
    [field: Designer] public float RatePerSecond { get; set; } = 20f;

    [field: Designer] public bool Loop { get; set; }

    /// <summary>Plays as soon as the component is created; plain copies of effect templates rely on this.</summary>
    [field: Designer] public bool PlayOnCreate { get; set; }

    [field: Designer] public int Seed { get; set; } = DefaultSeed;

    /// <summary>True while a looping effect keeps emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles, for drawing; valid until the next change to the effect.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _alive);

    protected internal override void OnCreated()
    {
        // Arrays given back by destroyed effects are taken first: creating a character in play then
        // allocates no emitter arrays.
        var set = Runtime.ParticleBuffers.Take(Math.Max(0, MaxParticles));
        (_particles, _drawPositions, _drawSizes, _drawColors) = (set.Particles, set.DrawPositions, set.DrawSizes, set.DrawColors);
        _alive = 0;
        _random.Reseed(Seed);
        _clock = Runtime.Clock;
        if (PlayOnCreate) Play();
    }

    protected internal override void OnDestroyed()
    {
        if (_particles.Length == 0) return;
        Runtime.ParticleBuffers.GiveBack(new ParticleBuffers.Set(_particles, _drawPositions, _drawSizes, _drawColors));
        _particles = [];
        _drawPositions = [];
        _drawSizes = [];
        _drawColors = [];
        _alive = 0;
        IsEmitting = false;
    }

    /// <summary>Emits the burst and, for a looping effect, starts emitting; playing again adds another burst.</summary>
    public void Play()
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        for (int i = 0; i < BurstCount; i++) Emit(origin, rotation);
        IsEmitting = Loop;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles already out live their lifetime.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _alive = 0;

    protected internal override void OnFrame()
    {
        float dt = _clock?.DeltaTime ?? 0f;
        Simulate(dt);
        if (!IsEmitting) return;
        _emitDebt += RatePerSecond * dt;
        if (_emitDebt < 1f - Slack) return;
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        while (_emitDebt >= 1f - Slack)
        {
            _emitDebt -= 1f;
            Emit(origin, rotation);
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age + Slack >= p.Lifetime)
            {
                // Swap the last live particle in; it is looked at next without moving on.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float k = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * k;
            p.Color = Color.Lerp(StartColor, EndColor, k);
            i++;
        }
    }

    private void Emit(Vector3 origin, Quaternion rotation)
    {
        if (_alive >= _particles.Length) return;
        // Uniform over the spherical cap: cos of the polar angle is uniform between cos(spread) and 1.
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
        float cosPolar = 1f - _random.NextSingle() * (1f - MathF.Cos(spread));
        float sinPolar = MathF.Sqrt(MathF.Max(0f, 1f - cosPolar * cosPolar));
        float azimuth = _random.NextSingle() * MathF.Tau;
        var local = new Vector3(sinPolar * MathF.Cos(azimuth), cosPolar, sinPolar * MathF.Sin(azimuth));
        _particles[_alive++] = new Particle
        {
            Position = origin,
            Velocity = Vector3.Transform(local, rotation) * Speed,
            Age = 0f,
            Lifetime = Lifetime,
            Size = StartSize,
            Color = StartColor,
        };
    }

    /// <summary>Hands the live particles to the drawing backend, copied into arrays made once at creation.</summary>
    public void DrawParticles(IParticleSink sink)
    {
        int n = _alive;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref _particles[i];
            _drawPositions[i] = p.Position;
            _drawSizes[i] = p.Size;
            _drawColors[i] = p.Color;
        }
        sink.Draw(_drawPositions.AsSpan(0, n), _drawSizes.AsSpan(0, n), _drawColors.AsSpan(0, n));
    }
}
