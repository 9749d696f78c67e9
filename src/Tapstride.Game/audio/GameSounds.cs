using Tapstride.Engine.Audio;

namespace Tapstride.Game.Audio;

/// <summary>
/// The game's sounds, made from waveforms in code: nothing to license or ship, and each is a few lines
/// to tune. Built once per process, on first use; the output keeps what it makes from them.
/// </summary>
public static class GameSounds
{
    private const int Rate = SoundClip.DefaultSampleRate;

    public static readonly SoundClip Pickup = Make("pickup", 0.14f, static (t, _) =>
        Square(Sweep(t, 0.14f, 880f, 1480f), t) * 0.45f * Decay(t, 0.14f));

    public static readonly SoundClip LevelUp = Make("levelup", 0.3f, static (t, _) =>
    {
        // Three quick rising notes.
        float f = t < 0.08f ? 1046.5f : t < 0.16f ? 1318.5f : 1568f;
        return Triangle(f * t) * 0.5f * Decay(t, 0.3f);
    });

    public static readonly SoundClip Bomb = Make("bomb", 0.35f, static (t, noise) =>
        (noise() * 0.5f + Square(Sweep(t, 0.35f, 300f, 90f), t) * 0.3f) * Decay(t, 0.35f));

    public static readonly SoundClip Explosion = Make("explosion", 0.8f, static (t, noise) =>
        (noise() * 0.8f + Sine(Sweep(t, 0.8f, 90f, 35f), t) * 0.6f) * Decay(t, 0.8f) * Decay(t, 0.8f));

    public static readonly SoundClip Punch = Make("punch", 0.16f, static (t, noise) =>
        (noise() * 0.55f * Decay(t, 0.05f) + Sine(Sweep(t, 0.16f, 180f, 60f), t) * 0.8f) * Decay(t, 0.16f));

    public static readonly SoundClip Slam = Make("slam", 0.4f, static (t, noise) =>
        (noise() * 0.6f * Decay(t, 0.1f) + Sine(Sweep(t, 0.4f, 110f, 38f), t) * 0.9f) * Decay(t, 0.4f));

    public static readonly SoundClip Fall = Make("fall", 0.7f, static (t, _) =>
        Triangle(Sweep(t, 0.7f, 900f, 160f) * t) * 0.5f * (1f - t / 0.7f));

    public static readonly SoundClip Clear = Make("clear", 0.9f, static (t, _) =>
    {
        // A little fanfare: C, E, G, then a held high C.
        float f = t < 0.12f ? 523.3f : t < 0.24f ? 659.3f : t < 0.36f ? 784f : 1046.5f;
        float note = t < 0.36f ? (t % 0.12f) : t - 0.36f;
        return (Square(f, t) * 0.25f + Triangle(f * t) * 0.3f) * Decay(note, t < 0.36f ? 0.14f : 0.55f);
    });

    public static readonly SoundClip Miss = Make("miss", 0.8f, static (t, _) =>
    {
        // Two falling "wah"s.
        float f = t < 0.35f ? Sweep(t, 0.35f, 392f, 330f) : Sweep(t - 0.35f, 0.45f, 311f, 220f);
        float note = t < 0.35f ? t : t - 0.35f;
        return Triangle(f * t) * 0.55f * Decay(note, t < 0.35f ? 0.4f : 0.5f);
    });

    /// <summary>A quiet eight-bar loop: a walking bass and a soft arpeggio, 120 beats a minute.</summary>
    public static readonly SoundClip Music = Make("music", 8f, static (t, _) =>
    {
        int beat = (int)(t * 2f);
        float inBeat = t * 2f - beat;
        // I - vi - IV - V in C, two bars each.
        ReadOnlySpan<float> roots = [130.8f, 110f, 174.6f, 196f];
        float root = roots[(beat / 4) % 4];
        float bass = Triangle(root * 0.5f * t) * 0.35f * Decay(inBeat * 0.5f, 0.5f);
        int step = (int)(t * 4f);
        float inStep = t * 4f - step;
        ReadOnlySpan<float> arp = [1f, 1.25f, 1.5f, 2f];
        float lead = Sine(root * 2f * arp[step % 4], t) * 0.18f * Decay(inStep * 0.25f, 0.25f);
        return bass + lead;
    });

    private static SoundClip Make(string name, float seconds, Func<float, Func<float>, float> wave)
    {
        var random = new Random(name.Length * 7919);
        Func<float> noise = () => (float)(random.NextDouble() * 2.0 - 1.0);
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = wave((float)i / Rate, noise);
        // Layers may add up past full scale; bring the loudest sample back under it rather than clip.
        float peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.95f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.95f / peak;
        // A few milliseconds of fade at both ends, so no clip starts or stops with a click.
        int edge = Math.Min(samples.Length / 4, Rate / 200);
        for (int i = 0; i < edge; i++)
        {
            float k = (float)i / edge;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return new SoundClip(name, samples, Rate);
    }

    /// <summary>The phase, in cycles, of a tone sliding from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    private static float Sweep(float t, float length, float from, float to)
    {
        // Integrated frequency, so the slide has no steps: f(t) = from + (to - from) t / length.
        float k = (to - from) / length;
        return (from * t + 0.5f * k * t * t) / MathF.Max(t, 1e-6f);
    }

    private static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    private static float Square(float frequency, float t) => Sine(frequency, t) >= 0f ? 1f : -1f;

    private static float Triangle(float cycles) => 4f * MathF.Abs(cycles - MathF.Floor(cycles + 0.5f)) - 1f;

    /// <summary>A quadratic fall from 1 to silence over <paramref name="length"/> seconds.</summary>
    private static float Decay(float t, float length)
    {
        float x = MathF.Max(0f, 1f - t / length);
        return x * x;
    }
}
