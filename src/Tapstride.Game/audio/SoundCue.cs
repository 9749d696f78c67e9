using Tapstride.Engine.Audio;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Audio;

/// <summary>A sound for its object: played when the object is created (blasts), or when asked (blows).</summary>
public sealed class SoundCue : Component
{
    [Designer] private SoundClip? _clip;
    [Designer] private float _volume = 1f;
    [Designer] private bool _playOnCreate;

    protected override void OnCreated()
    {
        if (_playOnCreate) Play();
    }

    public void Play()
    {
        if (_clip is not null) Runtime.Play(_clip, _volume);
    }
}
