/*
 * Drives taps, presses and typed keys through a UiRig and checks which component reacts. A tap has
 * two separate results: listeners on controls such as Button and Toggle, and the OnTapped call
 * that TappedRecorder counts on an object. ButtonScene supplies the shared button with a caption
 * over its corner; other tests build their own canvas. Screen points are pixels on the 540×960
 * screen, so changing an element's size or position means recomputing them.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

public class UiEventTests
{
    // Button "Ok" spans x 245..295, y 455..505 on the 540×960 screen.
    private static readonly Vector2 OnButton = new(270f, 480f);
    /// <summary>
    /// The caption spans x 247.5..262.5 and y 457.5..472.5, so this point is on it while the
    /// button's centre is clear of it.
    /// </summary>
    private static readonly Vector2 OnLabel = new(250f, 460f);
    private static readonly Vector2 Elsewhere = new(100f, 100f);

    /// <summary>
    /// Keeps two counters side by side: Clicks rises through a button listener and Recorder.Taps
    /// through OnTapped, so tests can tell when one fires without the other.
    /// </summary>
    private sealed class ButtonScene : IDisposable
    {
        public readonly UiRig Rig;
        public readonly SceneObject ButtonObject;
        public readonly Button Button;
        public readonly TappedRecorder Recorder;
        public int Clicks;

        public ButtonScene()
        {
            var canvas = UiRig.Canvas();
            ButtonObject = UiRig.ButtonElement(canvas, "Ok", Vector2.Zero, new Vector2(100f, 100f));
            Recorder = ButtonObject.AddComponent<TappedRecorder>();
            // A label in the button's corner catches hits first; the tap still belongs to the button.
            var label = UiRig.Element(ButtonObject, "Caption", new Vector2(-30f, -30f), new Vector2(30f, 30f));
            label.AddComponent<RichTextLabel>().Text = "OK";
            Rig = new UiRig(build: sb => sb.Add(canvas));
            Button = ButtonObject.GetComponent<Button>()!;
            // Registered before any listener a test adds, so the count rises even when a later
            // listener hides the button.
            Button.AddListener(() => Clicks++);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData("press and release on it", true, true, 1)]
    [InlineData("press on it, release elsewhere", true, false, 0)]
    [InlineData("press elsewhere, release on it", false, true, 0)]
    public void Button_clicks_only_when_press_and_release_land_on_it(string why, bool pressOn, bool releaseOn, int clicks)
    {
        using var s = new ButtonScene();

        s.Rig.Down(pressOn ? OnButton : Elsewhere);
        s.Rig.Up(releaseOn ? OnButton : Elsewhere);

        // The case description serves as the failure message, so a failing row names itself.
        Assert.True(clicks == s.Clicks, why);
        Assert.Equal(clicks, s.Recorder.Taps);
    }

    [Theory]
    [InlineData(true, false)]  // press on the caption, release on the button's own image
    [InlineData(false, true)]  // press on the button, release on the caption
    public void A_press_and_release_inside_the_button_click_it(bool pressOnLabel, bool releaseOnLabel)
    {
        using var s = new ButtonScene();
        // Proves the caption really is the top hit here. Without this the rows below could pass
        // without a press or release ever reaching a child of the button.
        Assert.Equal("Caption", s.Rig.Hits(OnLabel)[0].Object.Name);

        s.Rig.Down(pressOnLabel ? OnLabel : OnButton);
        s.Rig.Up(releaseOnLabel ? OnLabel : OnButton);

        Assert.Equal(1, s.Clicks);
        Assert.Equal(1, s.Recorder.Taps);
    }

    [Fact]
    public void Not_interactable_button_or_group_runs_no_listener_but_the_object_is_still_tapped()
    {
        using var s = new ButtonScene();
        s.Button.Interactable = false;
        s.Rig.Tap(OnButton);
        Assert.Equal(0, s.Clicks);

        s.Button.Interactable = true;
        // The group goes on the canvas object, the button's parent, so the button has to look at
        // its ancestors as well as its own flag.
        var group = s.ButtonObject.Parent!.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.Rig.Tap(OnButton);
        Assert.Equal(0, s.Clicks);

        group.Interactable = true;
        s.Rig.Tap(OnButton);
        Assert.Equal(1, s.Clicks);
        // All three taps reach the recorder while one reaches the listener: being not interactable
        // silences the button, not the object.
        Assert.Equal(3, s.Recorder.Taps);
    }

    [Fact]
    public void Listeners_run_in_order_can_be_removed_and_the_click_stream_follows()
    {
        using var s = new ButtonScene();
        var order = new List<string>();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action second = () => order.Add("second");
        s.Button.AddListener(() => order.Add("first"));
        s.Button.AddListener(second);
        int streamed = 0;
        using var sub = s.Button.Clicked.Subscribe(_ => streamed++);

        s.Rig.Tap(OnButton);
        Assert.True(s.Button.RemoveListener(second));
        s.Rig.Tap(OnButton);

        Assert.Equal(new[] { "first", "second", "first" }, order);
        // The stream reports both taps, as removing a listener does not touch its subscribers.
        Assert.Equal(2, streamed);
    }

    [Fact]
    public void Button_is_tinted_while_pressed_and_when_disabled()
    {
        using var s = new ButtonScene();
        var image = s.ButtonObject.GetComponent<Image>()!;
        Assert.Equal(Color.White, image.EffectiveColor);

        s.Rig.Down(OnButton);
        // The image is white, so its effective colour equals the tint itself.
        Assert.Equal(s.Button.PressedTint, image.EffectiveColor);
        // Releasing off the button makes no click but still has to clear the pressed tint.
        s.Rig.Up(Elsewhere);
        Assert.Equal(Color.White, image.EffectiveColor);

        s.Button.Interactable = false;
        // No step runs after the change, so the disabled tint must show up at once.
        Assert.Equal(s.Button.DisabledTint, image.EffectiveColor);
    }

    [Fact]
    public void A_panel_hidden_by_its_listener_still_delivers_the_tapped_call()
    {
        using var s = new ButtonScene();
        // Deactivates the button in the middle of its own tap, before the tap has been fully
        // delivered.
        s.Button.AddListener(() => s.ButtonObject.SetActive(false));

        s.Rig.Tap(OnButton);

        Assert.Equal(1, s.Clicks);
        Assert.Equal(1, s.Recorder.Taps);
        s.Rig.Tap(OnButton);
        // The second tap finds the button inactive, so the count stays at 1.
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Tapped_goes_to_a_plain_element_that_handles_it_and_bubbles_past_elements_that_do_not()
    {
        var canvas = UiRig.Canvas();
        var text = UiRig.Element(canvas, "Text", Vector2.Zero, new Vector2(400f, 400f));
        text.AddComponent<RichTextLabel>();
        var recorder = text.AddComponent<TappedRecorder>();
        UiRig.ImageElement(text, "Decoration", Vector2.Zero, new Vector2(50f, 50f));
        using var rig = new UiRig(build: sb => sb.Add(canvas));

        // Here this point is just the screen centre. It hits Decoration, which has no handler, so
        // the tap climbs to Text; the next tap lands on Text directly, outside the 25 px
        // decoration.
        rig.Tap(OnButton);
        rig.Tap(new Vector2(200f, 420f));

        Assert.Equal(2, recorder.Taps);
    }

    [Fact]
    public void Toggle_flips_on_each_tap_and_shows_its_check_mark_only_when_on()
    {
        var canvas = UiRig.Canvas();
        var obj = UiRig.ImageElement(canvas, "Switch", Vector2.Zero, new Vector2(100f, 100f));
        var mark = UiRig.ImageElement(obj, "Mark", Vector2.Zero, new Vector2(60f, 60f)).GetComponent<Image>()!;
        // The mark covers the middle of the switch, so it is taken out of hit testing to leave the
        // switch as the top hit there.
        mark.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        using var rig = new UiRig(build: sb => sb.Add(canvas));
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);
        Assert.False(mark.Enabled);

        rig.Tap("Switch");
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        rig.Tap("Switch");
        // Turns the toggle on without telling listeners: the list below keeps two entries, yet the
        // check mark still follows.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, seen);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void Input_field_takes_typing_once_tapped_and_ends_the_edit_on_enter_or_a_press_elsewhere()
    {
        var canvas = UiRig.Canvas();
        var obj = UiRig.ImageElement(canvas, "Name", Vector2.Zero, new Vector2(400f, 100f));
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 5;
        using var rig = new UiRig(build: sb => sb.Add(canvas));
        var keys = new QueuedTextInput();
        rig.Runtime.Ui.TextInput = keys;
        var changes = new List<string>();
        var ends = new List<string>();
        field.AddValueChangedListener(changes.Add);
        field.AddEndEditListener(ends.Add);

        // Typed while nothing has focus. These keys must be discarded rather than saved up, or
        // they would appear once the field is tapped.
        keys.Type("ignored");
        rig.Step();
        Assert.Equal("", field.Text);

        rig.Tap("Name");
        Assert.True(field.IsFocused);
        keys.Type("ab\bc😀defg");
        rig.Step();
        // The backspace removes "b", and the limit of 5 counts the emoji as one character although
        // it takes two UTF-16 units. The "f" and "g" find the field full and raise no change.
        Assert.Equal("ac😀de", field.Text);
        Assert.Equal(new[] { "a", "ab", "a", "ac", "ac😀", "ac😀d", "ac😀de" }, changes);

        // Backspace removes the final "e" before Enter ends the edit, so the end listener gets the
        // shortened text.
        keys.Type("\b\r");
        rig.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "ac😀d" }, ends);

        rig.Tap("Name");
        keys.Type("x");
        rig.Step();
        // A press outside ends the edit with "x" included. The "y" typed afterwards has no focused
        // field to go to.
        rig.Tap(Elsewhere);
        keys.Type("y");
        rig.Step();
        Assert.Equal("ac😀dx", field.Text);
        Assert.Equal(new[] { "ac😀d", "ac😀dx" }, ends);
        Assert.Null(rig.Runtime.Ui.Focused);
    }

    [Fact]
    public void A_copied_template_has_its_own_listeners_layout_and_check_mark()
    {
        // The template never joins the scene, so the tap can reach just the copy.
        var template = new SceneObject("Switch");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100f, 100f);
        rt.AnchoredPosition = new Vector2(0f, 300f);
        template.AddComponent<Image>();
        var mark = new SceneObject("Mark");
        mark.Transform.SetParent(template.Transform, false);
        mark.AddComponent<RectTransform>();
        var markImage = mark.AddComponent<Image>();
        markImage.RaycastTarget = false;
        var toggle = template.AddComponent<Toggle>();
        toggle.Checkmark = markImage;
        toggle.SetIsOnWithoutNotify(true);
        int templateHeard = 0;
        toggle.AddListener(_ => templateHeard++);
        var canvas = UiRig.Canvas();
        using var rig = new UiRig(build: sb => sb.Add(canvas));

        var copy = rig.Runtime.Instantiate(template, canvas.Transform);
        var copied = copy.GetComponent<Toggle>()!;
        // An anchored y of 300 is 150 px here, which puts the copy's centre at 480 + 150 = 630.
        rig.Tap(new Vector2(270f, 630f));

        // The copy starts switched on like its template, so one tap turns it off.
        Assert.False(copied.IsOn);
        // The reference to the check mark must be redirected to the copy's own child; otherwise
        // tapping the copy would hide the template's mark.
        Assert.Same(copy.Find("Mark")!.GetComponent<Image>(), copied.Checkmark);
        Assert.False(copied.Checkmark!.Enabled);
        Assert.True(markImage.Enabled);
        Assert.Equal(0, templateHeard);
    }

    [Fact]
    public void Find_element_centre_finds_active_ui_objects_only()
    {
        var canvas = UiRig.Canvas();
        var b = UiRig.ButtonElement(canvas, "Ok", new Vector2(100f, 200f), new Vector2(100f, 100f));
        using var rig = new UiRig(build: sb => sb.Add(canvas));

        Assert.True(rig.Runtime.Ui.FindElementCentre("Ok", out var at));
        // Position (100, 200) is halved to pixels and added to the screen centre: 270 + 50 = 320
        // and 480 + 100 = 580.
        Assert.Equal(new Vector2(320f, 580f), at);
        Assert.False(rig.Runtime.Ui.FindElementCentre("Missing", out _));
        b.SetActive(false);
        Assert.False(rig.Runtime.Ui.FindElementCentre("Ok", out _));
    }
}
