namespace Tapstride.Engine.Audio;

/// <summary>
/// A short sound held in memory: mono samples from -1 to 1 at <see cref="SampleRate"/> a second. The
/// game makes its clips once, at start, and hands the same instances to the output every time, so the
/// output can keep what it builds from them.
/// </summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 22050;

    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Seconds => (float)Samples.Length / SampleRate;
}
