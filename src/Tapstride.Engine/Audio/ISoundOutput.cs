namespace Tapstride.Engine.Audio;

/// <summary>
/// Where the game's sounds go. The window host plays them on the audio device; headless runs, and
/// machines without a device, use <see cref="SilentSoundOutput"/>. Calls never fail: a sound that
/// cannot play is simply not heard.
/// </summary>
public interface ISoundOutput
{
    /// <summary>False when nothing is heard whatever is played.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays a clip once, over whatever is already playing. Volume from 0 to 1.</summary>
    void Play(SoundClip clip, float volume = 1f);

    /// <summary>Plays a clip over and over until <see cref="StopLoop"/>, in place of any loop playing.</summary>
    void PlayLoop(SoundClip clip, float volume = 1f);

    void StopLoop();

    /// <summary>Called by the host once a frame, so a loop can restart when it ends.</summary>
    void Update();
}
