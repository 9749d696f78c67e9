/*
 * Checks which sounds the game plays, by name, with a recording output in place of a device. Start
 * attaches the recorder and only then runs the game to a stage; the tests step frames and compare
 * the recorded names. Looped music is held apart from one-shot clips, so switching sound off shows
 * as a null loop and an empty list. A last test reads the samples of the clips directly and needs
 * no game.
 */
using KestoLib.GameCommon;
using R3;
using Tapstride.Engine.Audio;
using Tapstride.Game.Audio;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Presentation;

public sealed class SoundTests
{
    private sealed class RecordingOutput : ISoundOutput
    {
        public readonly List<string> Played = new();
        /// <summary>
        /// Null when nothing loops; a new loop overwrites the name, so only the latest is known.
        /// </summary>
        public string? Loop;
        public bool IsAvailable => true;
        public void Play(SoundClip clip, float volume = 1f) => Played.Add(clip.Name);
        public void PlayLoop(SoundClip clip, float volume = 1f) => Loop = clip.Name;
        public void StopLoop() => Loop = null;
        public void Update() { }
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameHarness Game, RecordingOutput Output) Start()
    {
        var game = new GameHarness();
        var output = new RecordingOutput();
        game.Runtime.UseSound(output);
        game.StartToStage();
        return (game, output);
    }

    [Fact]
    public void Play_has_music_and_the_stage_s_events_are_heard_until_the_clear_jingle()
    {
        var (game, output) = Start();
        using var _ = game;
        game.Run(2);
        Assert.Equal("music", output.Loop);

        // Straight down the first stage: six gems, then the win.
        game.Press(270f, 300f);
        game.Run(1);
        game.MoveTo(270f, 600f);
        bool cleared = false;
        using var watch = game.Resolve<IGamePhase>().ObservablePhase.Subscribe(p => cleared |= p == GamePhase.Clear);
        // The latch ends the loop on the clear; the 1200-frame limit keeps a run that never clears
        // from hanging.
        for (int i = 0; i < 1200 && !cleared; i++) game.Run(1);
        game.Run(10);
        // Six pairs make 12 names, and the two endings bring the list to 14, compared in exact
        // order.
        var expected = Enumerable.Repeat(new[] { "levelup", "pickup" }, 6).SelectMany(p => p).Append("punch").Append("clear");
        Assert.Equal(expected, output.Played);
        Assert.Null(output.Loop);
    }

    [Fact]
    public void The_settings_switch_silences_everything_and_is_saved()
    {
        var (game, output) = Start();
        using var _ = game;
        game.Run(2);
        game.Tap("SettingsButton");
        game.Tap("SoundToggleButton");
        Assert.False(GameSettings.isSoundOn.Value);
        // The stored flag is inverted: 1 means off. The fallback of 0 makes a missing key fail
        // here, as the fallback of 1 does below.
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.SoundEnable, 0));
        game.Run(1);
        Assert.Null(output.Loop);
        Assert.True(game.Scene.Find("SoundOff")!.ActiveSelf);

        game.Resolve<IPlayer>().Dead(DeadType.IntoPool);
        game.Run(30);
        Assert.Empty(output.Played);

        game.Tap("SoundToggleButton");
        Assert.True(GameSettings.isSoundOn.Value);
        Assert.Equal(0, game.Preferences.GetInt(PreferenceKeys.SoundEnable, 1));
    }

    [Fact]
    public void A_game_without_a_device_runs_on_the_silent_output()
    {
        using var game = new GameHarness().StartToStage();
        Assert.False(game.Runtime.Sound.IsAvailable);
        game.Resolve<IPlayer>().Dead(DeadType.Burn);
        // Nothing is asserted afterwards: the test passes if 240 frames after the death throw
        // nothing.
        game.Run(240);
    }

    [Fact]
    public void Every_clip_is_heard_and_stays_inside_full_scale()
    {
        SoundClip[] clips = [GameSounds.Pickup, GameSounds.LevelUp, GameSounds.Bomb, GameSounds.Explosion, GameSounds.Punch,
            GameSounds.Slam, GameSounds.Fall, GameSounds.Clear, GameSounds.Miss, GameSounds.Music];
        foreach (var clip in clips)
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak > 0.1f, $"{clip.Name} is too quiet ({peak})");
            // Faded in and out, so it neither starts nor ends on a click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
        }
    }
}
