namespace Tapstride.Engine.Audio;

/// <summary>The output of headless runs and of machines without an audio device: it plays nothing.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public static readonly SilentSoundOutput Instance = new();

    public bool IsAvailable => false;

    public void Play(SoundClip clip, float volume = 1f) { }

    public void PlayLoop(SoundClip clip, float volume = 1f) { }

    public void StopLoop() { }

    public void Update() { }
}
