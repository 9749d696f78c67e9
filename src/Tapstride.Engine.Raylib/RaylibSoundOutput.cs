using Raylib_cs;
using Tapstride.Engine.Audio;
using Tapstride.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Plays sounds on the machine's audio device. Each clip becomes a device sound the first time it
/// plays and is kept, so later plays cost a lookup and no allocation. A few copies of each clip share
/// its samples, so quick repeats (gems picked up in a row) overlap instead of cutting each other off.
/// Without a device it logs one line and plays nothing.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int VoicesPerClip = 3;

    private readonly Dictionary<SoundClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private SoundClip? _loop;
    private float _loopVolume;
    private bool _disposed;

    private sealed class Voices(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        public int Next;
    }

    public RaylibSoundOutput(DebugLog log)
    {
        // The device layer's own warning would be a second line for the same news.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        QuietAlsaProbe.Run(Rl.InitAudioDevice);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable) log.Write("Sound: no audio device, the game plays silently");
    }

    public bool IsAvailable { get; private set; }

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (!IsAvailable) return;
        var voices = VoicesOf(clip);
        var sound = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Rl.PlaySound(sound);
    }

    public void PlayLoop(SoundClip clip, float volume = 1f)
    {
        StopLoop();
        if (!IsAvailable) return;
        _loop = clip;
        _loopVolume = volume;
        Play(clip, volume);
    }

    public void StopLoop()
    {
        if (_loop is null) return;
        if (IsAvailable) foreach (var s in VoicesOf(_loop).Sounds) Rl.StopSound(s);
        _loop = null;
    }

    public void Update()
    {
        if (_loop is null || !IsAvailable) return;
        var voices = VoicesOf(_loop);
        foreach (var s in voices.Sounds)
            if (Rl.IsSoundPlaying(s)) return;
        Play(_loop, _loopVolume);
    }

    private Voices VoicesOf(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var voices)) return voices;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound first;
        fixed (short* data = pcm)
        {
            // The device copies the samples, so the managed buffer may go once the sound is made.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            first = Rl.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Rl.LoadSoundAlias(first);
        voices = new Voices(sounds);
        _sounds.Add(clip, voices);
        return voices;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var voices in _sounds.Values)
        {
            for (int i = 1; i < voices.Sounds.Length; i++) Rl.UnloadSoundAlias(voices.Sounds[i]);
            Rl.UnloadSound(voices.Sounds[0]);
        }
        _sounds.Clear();
        Rl.CloseAudioDevice();
        IsAvailable = false;
    }
}
