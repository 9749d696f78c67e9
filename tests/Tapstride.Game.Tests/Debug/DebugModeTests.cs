/*
 * Checks what debug mode adds to the stage screen and that it is absent otherwise. Most tests
 * build a running stage through Game, then tap controls by object name and look at the scene, the
 * log lines or DebugData. One test instead plays a scripted headless run from command-line
 * options, and another examines only the script parser and the typed-key source.
 * DebugMode.IsEnabled and DebugData are static, so their state outlives a test unless Dispose
 * clears it.
 */
using Tapstride.Desktop;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Debug;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Debug;

public sealed class DebugModeTests : IDisposable
{
    private static string Counter(Engine.GameRuntime rt) => rt.Scenes.Active!.Find("StageCounter")!.GetComponent<RichTextLabel>()!.Text;

    /// <summary>
    /// The order matters: debug mode is set before the harness is built, and flags runs after it
    /// because the harness constructor would wipe them. Both come before StartToStage, so the stage
    /// loads with the flags already in place.
    /// </summary>
    private static GameHarness Game(bool debug = true, Action? flags = null)
    {
        DebugMode.IsEnabled = debug;
        var h = new GameHarness(); // clears the debug flags
        flags?.Invoke();
        h.StartToStage();
        return h;
    }

    [Fact]
    public void Debug_with_a_stage_number_plays_that_stage_and_the_panel_input_chooses_the_next_one()
    {
        using var run = new HeadlessRun();
        string counter = "";
        // Open the panel, enter 5, close it, force a miss: the reload plays stage 5's scene.
        var lines = run.Run(300, "10 tap DebugButton\n20 tap StageNumberInput\n21 type 5\n30 tap DebugCloseButton\n40 tap ForceMissButton\n",
            rt => counter = Counter(rt), "--debug", "--stage", "3");
        // --stage 3 alone decides this first scene; the number typed into the panel has no effect
        // until the reload.
        Assert.Equal("[scene] Stage3", HeadlessRun.At(lines, 3).Single(l => l.StartsWith("[scene]", StringComparison.Ordinal)));
        Assert.Contains("SendEvent game_start  {stage_no=3, game_mode=Stage3}", HeadlessRun.At(lines, 3));
        // The tap on ForceMissButton presses on frame 40 and releases on 41, and the miss comes
        // with the release.
        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.Equal(41, miss);
        // Stage numbers start at 1 and the scene list at 0, so stage 5 is index 4. The remainder
        // wraps it round when the list has fewer than five scenes.
        Assert.Equal(miss + 210, HeadlessRun.FrameOf(lines, "[scene] " + GameSetup.StageScenes[4 % GameSetup.StageScenes.Count], after: miss));
        Assert.Equal("Stage 5", counter);
    }

    [Fact]
    public void Without_debug_none_of_it_is_reachable()
    {
        using var h = Game(debug: false);
        foreach (var name in new[] { "DebugButton", "ForceMissButton", "DebugPanel", "DebugHand", "HideUIToggle", "StageNumberInput" })
            Assert.False(h.Runtime.Ui.FindElementCentre(name, out _), name);
        // --stage is refused here for want of --debug, and on the next line for its value, since
        // stages count from 1.
        Assert.Throws<OptionException>(() => DesktopOptions.Parse(new[] { "--stage", "3" }));
        Assert.Throws<OptionException>(() => DesktopOptions.Parse(new[] { "--debug", "--stage", "0" }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stage_screen_holds_the_debug_pieces_only_in_debug_mode(bool debug)
    {
        using var h = Game(debug);
        var scene = h.Runtime.Scenes.Active!;
        // "is not null" binds tighter than ==, so this compares debug with whether the object was
        // found: present with debug on, absent with it off.
        foreach (var name in new[] { "DebugButton", "ForceMissButton", "DebugPanel", "HideUIToggle", "StageNumberInput" })
            Assert.True(debug == scene.Find(name) is not null, name);
        // The hand goes by itself unless its switch is on; without debug mode it is never made.
        if (!debug) Assert.Null(scene.Find("DebugHand"));
        // The rest of the screen is the same either way.
        foreach (var name in new[] { "SettingsButton", "ReloadButton", "SkipButton", "StageCounter", "StageTransition" })
            Assert.NotNull(scene.Find(name));
    }

    [Theory]
    [InlineData("5", 5)]
    [InlineData(" +7 ", 7)]
    [InlineData("0", 0)]
    [InlineData("-2", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    public void The_stage_number_input_sets_a_stage_from_one_and_clears_it_otherwise(string text, int expected)
    {
        using var h = Game();
        // A non-zero start shows two things: the input fills itself from the current value, and an
        // expected 0 means Save really cleared it rather than leaving it untouched.
        DebugData.DebugStageIndex = 9;
        h.Tap("DebugButton");
        var input = h.Find<InputField>("StageNumberInput");
        Assert.Equal("9", input.Text);
        input.Text = text;
        h.Find<StageNumberInput>("StageNumberInput").Save();
        Assert.Equal(expected, DebugData.DebugStageIndex);
    }

    [Fact]
    public void Toggles_show_their_flag_and_set_it_when_tapped_and_hidden_ui_stays_hidden_on_the_next_load()
    {
        using var h = Game();
        // Set before the panel is opened, so the toggle has to pick up the existing flag; tapping
        // it later must then turn the flag off, not on.
        DebugData.HideLevelText = true;
        h.Tap("DebugButton");
        Assert.True(h.Find<Toggle>("HideLevelTextToggle").IsOn);
        Assert.False(h.Find<Toggle>("HideUIToggle").IsOn);
        h.Tap("HideUIToggle");
        Assert.True(DebugData.HideUI);
        h.Tap("HideLevelTextToggle");
        Assert.False(DebugData.HideLevelText);

        h.Tap("DebugCloseButton");
        h.Tap("ReloadButton");
        // Gives the reload time to finish, so that PlayPanel below belongs to the newly loaded
        // scene, where HideUI must still apply.
        h.Run(60);
        Assert.Equal(0f, h.Scene.Find("PlayPanel")!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Force_miss_misses_once()
    {
        using var h = Game();
        h.Tap("ForceMissButton");
        Assert.Contains("ChangePhase Miss", h.Lines);
        // The second tap must add no further phase change; Single fails on a second matching line
        // as well as on none.
        h.Tap("ForceMissButton");
        Assert.Single(h.Lines, l => l == "ChangePhase Miss");
    }

    [Fact]
    public void The_hand_stays_only_when_shown_at_its_first_frame()
    {
        // The stage has already started here, so turning ShowHand on is too late: the hand is gone
        // and does not come back.
        using (var h = Game())
        {
            Assert.Null(h.Scene.Find("DebugHand"));
            DebugData.ShowHand = true;
            h.Run(5);
            Assert.Null(h.Scene.Find("DebugHand"));
        }
        // With the flag set before the stage loads, the hand survives and its centre follows the
        // pointer to the pressed position.
        using (var h = Game(flags: () => DebugData.ShowHand = true))
        {
            Assert.NotNull(h.Scene.Find("DebugHand"));
            h.Press(100f, 200f);
            h.Run(2);
            Assert.Equal(new System.Numerics.Vector2(100f, 200f),
                h.Scene.Find("DebugHand")!.GetComponent<RectTransform>()!.GetScreenCentre());
        }
    }

    [Fact]
    public void Slow_mode_halves_the_time_scale_and_hidden_blood_switches_the_blood_effect_off()
    {
        // The chained assignment sets both flags to true.
        using var h = Game(flags: () => DebugData.IsSlowMode = DebugData.HideBlood = true);
        Assert.Equal(0.5f, h.Runtime.Clock.TimeScale);
        // Looks under each root object and drops the roots that have no blood effect. NotEmpty is
        // needed because All passes on an empty list, which would hide a renamed effect.
        var blood = h.Scene.RootObjects.Select(r => r.Find(DebugEffects.BloodEffectName)).Where(o => o is not null).ToList();
        Assert.NotEmpty(blood);
        Assert.All(blood, o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void The_type_action_replaces_the_focused_field_and_presses_enter()
    {
        // Everything after the action word is the text, inner space included, and it travels in
        // ObjectName, the field that holds the element name for a tap.
        var script = InputScript.Parse("s.txt", "5 type hello world\n");
        var action = Assert.Single(script.Actions);
        Assert.Equal((InputActionKind.Type, "hello world"), (action.Kind, action.ObjectName));
        var typing = new ScriptedTextInput();
        typing.Type("ab");
        var keys = new List<int>();
        while (typing.TryRead(out int k)) keys.Add(k);
        // Typing first sends ClearLimit backspaces to empty the field, then the text, then a
        // newline as Enter. For "ab" the queue is ClearLimit + 3 keys long.
        Assert.Equal(ScriptedTextInput.ClearLimit, keys.Count(k => k == '\b'));
        Assert.Equal(new[] { 'a', 'b', '\n' }, keys.Skip(ScriptedTextInput.ClearLimit).Select(k => (char)k));
    }

    public void Dispose()
    {
        // The test framework calls this after each case. DebugMode.IsEnabled is reset separately
        // from the DebugData flags.
        DebugMode.IsEnabled = false;
        DebugData.Reset();
    }
}
