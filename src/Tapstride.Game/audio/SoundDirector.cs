using KestoLib.GameCommon;
using R3;
using Tapstride.Engine.Audio;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Audio;

/// <summary>
/// Turns what happens in a stage into sound: pick-ups, level-ups, deaths, the result jingles and the
/// music under play. Blows and blasts play their own (see <see cref="SoundCue"/>). Everything goes
/// through <see cref="Sounds"/>, which stays quiet while sound is switched off.
/// </summary>
public sealed class SoundDirector : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IPlayerItemEffect _itemEffect = null!;
    [Inject] private IGamePhase _gamePhase = null!;

    /// <summary>The music's volume: under the effects, never over them.</summary>
    [Designer] private float _musicVolume = 0.3f;

    private bool _inPlay;
    private bool _musicOn;
    private ISoundOutput? _musicOutput;

    protected override void OnCreated()
    {
        Sounds.EnsureSettingsLoaded();
        _itemEffect.ObservableItem.Where(static t => t == ItemType.Positive)
            .Subscribe(this, static (_, self) => self.Runtime.Play(GameSounds.Pickup, 0.8f)).AddTo(this);
        _player.ObservableChangedLevel.Subscribe(this, static (_, self) => self.Runtime.Play(GameSounds.LevelUp, 0.55f)).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (type, self) => self.Dead(type)).AddTo(this);
        _gamePhase.ObservablePhase.Subscribe(this, static (phase, self) => self.Phase(phase)).AddTo(this);
    }

    private void Dead(DeadType type)
    {
        if (type == DeadType.Burn) Runtime.Play(GameSounds.Bomb);
        else if (type == DeadType.IntoPool) Runtime.Play(GameSounds.Fall);
    }

    private void Phase(GamePhase phase)
    {
        _inPlay = phase == GamePhase.Play;
        if (phase == GamePhase.Clear) Runtime.Play(GameSounds.Clear);
        else if (phase == GamePhase.Miss) Runtime.Play(GameSounds.Miss);
    }

    protected override void OnFrame()
    {
        // Checked each frame rather than pushed: the switch, the phase and even the output (a window's
        // device arrives after the first stage has started) can each change it.
        bool want = _inPlay && GameSettings.isSoundOn.Value;
        var output = Runtime.Sound;
        if (want == _musicOn && (!want || output == _musicOutput)) return;
        if (want) output.PlayLoop(GameSounds.Music, _musicVolume);
        else output.StopLoop();
        _musicOn = want;
        _musicOutput = output;
    }

    protected override void OnDestroyed()
    {
        if (_musicOn) _musicOutput?.StopLoop();
    }
}
