/*
 * Checks the request methods and the pre-prompt dialog of ZyrAttManager inside a started game. The
 * constructor starts the game and runs four frames, so the manager is there when a test reads
 * ZyrAttManager.I, and Dispose ends the harness. xUnit builds a new instance for each case, so
 * each one has its own game. The dialog tests show the dialog, run frames until its animation has
 * passed, and only then expect taps to count.
 */
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Consent;
using Tapstride.Game.SaveData;
using Tapstride.Game.Templates;

namespace Tapstride.Game.Tests.Consent;

public sealed class AttTests : IDisposable
{
    private readonly GameHarness _h = new();

    public AttTests()
    {
        GameSetup.Start(_h.Runtime);
        _h.Run(4);
    }

    private ZyrAttManager Manager => ZyrAttManager.I!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_returns_false_shows_nothing_and_never_calls_back(bool useOwnDialog)
    {
        Manager.SetUseOriginalDialog(useOwnDialog);
        int calls = 0;
        var parent = _h.Scene.Find("StageCanvas")!.Transform;
        Assert.False(Manager.RequestIfNeed(parent, "text", _ => calls++));
        Assert.False(Manager.RequestForce(parent, "text", _ => calls++));
        // Thirty frames give a late callback or a late dialog time to appear before both are ruled
        // out.
        _h.Run(30);
        Assert.Equal(0, calls);
        Assert.Null(_h.Scene.Find("ZyrAttDialog"));
    }

    [Fact]
    public void The_direct_request_answers_once_at_once_authorized()
    {
        var results = new List<ZyrAttResult>();
        Manager.DirectRequestToNativeDialog(results.Add);
        // The answer is there without running a frame, so the callback is called inside the
        // request. A null callback is accepted as well.
        Assert.Equal(new[] { new ZyrAttResult(true, true) }, results);
        Manager.DirectRequestToNativeDialog(null);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void The_pre_prompt_reports_one_choice_after_its_show_animation_and_then_goes(bool agree, bool dialogOk, bool attOk)
    {
        var results = new List<ZyrAttResult>();
        // The text holds a backslash followed by the letter n, not a line break; the label must
        // show a real line break in its place.
        Manager.ShowDialog(_h.Scene.Find("StageCanvas")!.Transform, "line one\\nline two", results.Add);
        _h.Run(1);
        Assert.Equal("line one\nline two", _h.Find<RichTextLabel>("AttText").Text);

        _h.Tap("AttAgreeButton");
        _h.Tap("AttDisagreeButton");
        // The dialog has been up for too short a time, so neither early tap may produce a result.
        Assert.Empty(results);

        // Turns the animation time into frames at 60 per second, with two spare frames because the
        // cast drops any fraction.
        _h.Run((int)(AttTemplates.AnimationSeconds * 60) + 2);
        _h.Tap(agree ? "AttAgreeButton" : "AttDisagreeButton");
        // The other button is tapped after the choice and must not add a second result.
        _h.Tap(agree ? "AttDisagreeButton" : "AttAgreeButton");
        Assert.Equal(new[] { new ZyrAttResult(dialogOk, attOk) }, results);
        // The dialog leaves with an animation too, so it is looked for only after that time has
        // passed.
        _h.Run((int)(AttTemplates.AnimationSeconds * 60) + 2);
        Assert.Null(_h.Scene.Find("ZyrAttDialog"));
    }

    [Theory]
    [InlineData("Japanese", "広告を最適化する", "許可する", "いいえ")]
    [InlineData("English", "Let's optimize your ad.", "Allowed", "No")]
    [InlineData(AppInfo.UnknownLanguage, "Let's optimize your ad.", "Allowed", "No")]
    public void The_texts_follow_the_system_language(string language, string title, string agree, string disagree)
    {
        // The language has to be set before ShowDialog, which fills in the texts. An unknown
        // language gets the English ones.
        ZyrAtt.UseAppInfo(new AppInfo("1.0.0", language, "xx"));
        Manager.ShowDialog(_h.Scene.Find("StageCanvas")!.Transform, "t", null);
        _h.Run(1);
        Assert.Equal((title, agree, disagree), (_h.Find<RichTextLabel>("AttTitle").Text, _h.Find<RichTextLabel>("AttAgreeButtonLabel").Text,
            _h.Find<RichTextLabel>("AttDisagreeButtonLabel").Text));
    }

    [Fact]
    public void A_second_manager_switches_itself_off_with_an_error_line_and_the_first_stays_the_one()
    {
        var first = Manager;
        Assert.Contains(first.SceneObject, _h.Runtime.KeptObjects);
        var second = _h.Runtime.Instantiate(AttTemplates.Manager());
        var component = second.GetComponent<ZyrAttManager>()!;
        // The newcomer is left disabled, and the static reference still points to the first
        // manager.
        Assert.False(component.Enabled);
        Assert.Same(first, ZyrAttManager.I);
        Assert.Contains(_h.Lines, l => l == "Tapstride.Game.Consent.ZyrAttManager は既に他のVarduneにアタッチされているため、コンポーネントを破棄しました. アタッチされているVarduneは ZyrAttManager です.");
    }

    [Fact]
    public void The_request_counter_starts_at_one_and_is_written_at_once()
    {
        // Increment returns the new count, and the same number can be read from the preferences
        // straight away.
        Assert.Equal(1, ZyrAttPlayerPref.IncrementNumberOfCalledRequest());
        Assert.Equal(1, _h.Preferences.GetInt(PreferenceKeys.NumberOfCalledRequest));
        ZyrAttPlayerPref.ResetNumberOfCalledRequest();
        Assert.Equal(0, ZyrAttPlayerPref.NumberOfCalledRequest());
    }

    public void Dispose() => _h.Dispose();
}
