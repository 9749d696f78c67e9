/*
 * Covers the desktop options, the input script format and the pointer that plays a script.
 * DesktopOptions.Parse and InputScript.Parse reject bad text by throwing, and the tests compare
 * the messages because they are what the user sees. A parsed script goes to ScriptedPointer, which
 * asks for the current frame and looks up tapped elements only when Read is called. The last test
 * runs the whole program twice to show that the output is repeatable.
 */
using System.Numerics;
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames ten", "option --frames: \"ten\" is not a whole number of frames")]
    [InlineData("--frames -3", "option --frames: \"-3\" is not a whole number of frames")]
    [InlineData("--screen 540", "option --screen: \"540\" is not a size like 540x960")]
    [InlineData("--screen 0x960", "option --screen: \"0x960\" is not a size like 540x960")]
    [InlineData("--screenshot shot.png", "option --screenshot: \"shot.png\" is not like 120:shot.png")]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    [InlineData("--headless", "option --headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot 3:a.png", "option --screenshot needs the window (drop --headless)")]
    public void Bad_options_are_refused_by_name(string args, string message)
    {
        // Splitting on spaces means no argument in these cases can itself contain one.
        var ex = Assert.Throws<OptionException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Options_are_read()
    {
        var o = DesktopOptions.Parse("--headless --frames 30 --input in.txt --data-dir d --screen 720x1280".Split(' '));
        Assert.Equal((true, 30, "in.txt", "d", 720, 1280), (o.Headless, o.Frames, o.InputFile, o.DataDir, o.ScreenWidth, o.ScreenHeight));
        // Given as an array because one path contains a space. Repeating --screenshot adds to the
        // list in the order given, and the colon parts the frame from the path.
        var w = DesktopOptions.Parse(new[] { "--screenshot", "10:a.png", "--screenshot", "20:shots/b c.png" });
        Assert.Equal(new[] { (10, "a.png"), (20, "shots/b c.png") }, w.Screenshots);
    }

    [Theory]
    [InlineData("10 down 1", "s.txt:1: expected \"<frame> down <x> <y>\": \"10 down 1\"")]
    [InlineData("\n\nten up", "s.txt:3: the frame must be a whole number from 1: \"ten up\"")]
    [InlineData("0 up", "s.txt:1: the frame must be a whole number from 1: \"0 up\"")]
    [InlineData("5 up now", "s.txt:1: expected \"<frame> up\": \"5 up now\"")]
    [InlineData("5 tap", "s.txt:1: expected \"<frame> tap <object name>\": \"5 tap\"")]
    [InlineData("5", "s.txt:1: expected \"<frame> <action> ...\": \"5\"")]
    [InlineData("5 press 1 2", "s.txt:1: unknown action \"press\" (down, move, up, tap or type): \"5 press 1 2\"")]
    [InlineData("5 move x 2", "s.txt:1: expected \"<frame> move <x> <y>\": \"5 move x 2\"")]
    [InlineData("5 up\u001b[2J", "s.txt:1: unknown action \"up\\e[2J\" (down, move, up, tap or type): \"5 up\\e[2J\"")]
    [InlineData("5 press\u202e 1 2\r", "s.txt:1: unknown action \"press\\u202e\" (down, move, up, tap or type): \"5 press\\u202e 1 2\"")]
    public void Script_lines_that_do_not_parse_are_named(string text, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.txt", text));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_long_bad_line_is_echoed_cut()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.txt", "5 jump " + new string('x', 5000)));
        // The count is that of the whole line: 7 characters of "5 jump " plus 5000. The message
        // itself must stay short.
        Assert.EndsWith("x… (5007 characters)\"", ex.Message);
        Assert.True(ex.Message.Length < 300, ex.Message);
    }

    // A tap presses on its frame and releases on the next; anything that would merge with it is refused.
    [Theory]
    [InlineData("5 tap A\n6 down 1 2", "s.txt:2: the tap on line 1 releases on frame 6, so a press then would merge with it; press from frame 7: \"6 down 1 2\"")]
    [InlineData("5 tap A\n5 tap B", "s.txt:2: the tap on line 1 owns frame 5; nothing else may happen on it: \"5 tap B\"")]
    [InlineData("5 tap A\n6 tap B", "s.txt:2: the tap on line 1 releases on frame 6, so a press then would merge with it; press from frame 7: \"6 tap B\"")]
    [InlineData("5 tap A\n5 up", "s.txt:2: the tap on line 1 owns frame 5; nothing else may happen on it: \"5 up\"")]
    [InlineData("5 down 1 2\n5 tap A", "s.txt:2: line 1 acts on frame 5 too; a tap must have its frame to itself: \"5 tap A\"")]
    [InlineData("3 down 1 2\n5 tap A", "s.txt:2: the pointer is still held down from line 1; release it with \"up\" before a tap: \"5 tap A\"")]
    [InlineData("6 down 1 2\n5 tap A", "s.txt:1: the tap on line 2 releases on frame 6, so a press then would merge with it; press from frame 7: \"6 down 1 2\"")]
    public void Scripts_where_a_tap_would_merge_with_another_press_are_refused(string text, string message)
    {
        // A tap on frame 5 takes 5 for its press and 6 for its release, so 7 is the first frame
        // for another press. The check goes by frame and not by line order: in the last case the
        // earlier line is the one refused.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.txt", text));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_tap_may_be_followed_by_a_move_and_by_a_press_two_frames_later()
    {
        // These are the closest spacings allowed. Frame 6 may carry a move because it starts no
        // press, and the hold from 7 to 8 ends before the tap on 9.
        var script = InputScript.Parse("s.txt", "5 tap A\n6 move 3 4\n7 down 1 2\n8 up\n9 tap B\n");
        Assert.Equal(5, script.Actions.Count);
    }

    [Fact]
    public void A_script_plays_presses_moves_and_taps_on_their_frames()
    {
        // Text from # on is ignored, and an element name may contain spaces.
        var script = InputScript.Parse("s.txt", "# a comment\n3 down 10 20  # press\n4 move 30 40\n6 up\n8 tap Play Button\n");
        long frame = 0;
        // The lambda captures the frame variable itself, so the loop below moves the pointer's
        // clock. The lookup knows one element, centred at (5, 6).
        var pointer = new ScriptedPointer(script, () => frame, (string name, out Vector2 c) =>
        {
            c = new Vector2(5, 6);
            return name == "Play Button";
        });
        var states = new List<(bool, Vector2)>();
        for (frame = 1; frame <= 10; frame++)
        {
            var s = pointer.Read();
            states.Add((s.Pressed, s.Position));
        }
        // One entry for each frame from 1 to 10. Frame 5 has no action and keeps the press and
        // place of frame 4; the release on 6 keeps the position; the tap presses on 8 at the
        // element's centre and lets go on 9.
        Assert.Equal(new[]
        {
            (false, Vector2.Zero), (false, Vector2.Zero), (true, new Vector2(10, 20)), (true, new Vector2(30, 40)),
            (true, new Vector2(30, 40)), (false, new Vector2(30, 40)), (false, new Vector2(30, 40)),
            (true, new Vector2(5, 6)), (false, new Vector2(5, 6)), (false, new Vector2(5, 6)),
        }, states);
    }

    [Fact]
    public void Tapping_a_missing_element_stops_the_run_naming_the_line()
    {
        var script = InputScript.Parse("s.txt", "2 tap Nothing\n");
        long frame = 2;
        var pointer = new ScriptedPointer(script, () => frame, (string _, out Vector2 c) => { c = default; return false; });
        // Parsing accepted the unknown name; it fails only here, when its frame is read, since
        // elements come and go during play.
        var ex = Assert.Throws<InputScriptException>(() => pointer.Read());
        Assert.Equal("s.txt:1: no active UI element named \"Nothing\" on frame 2", ex.Message);
    }

    [Fact]
    public void The_same_script_and_a_fresh_data_folder_print_the_same_output()
    {
        const string script = "10 tap SkipButton\n30 down 270 300\n31 move 270 600\n90 up\n100 tap ReloadButton\n";
        string[] first, second;
        // The first run is disposed before the second starts, so the two do not share a live game.
        using (var run = new HeadlessRun()) first = run.Run(300, script);
        using (var run = new HeadlessRun()) second = run.Run(300, script);
        // Shows that the script really acted, as two runs that ignored it would also match. The
        // tap on frame 10 takes effect on its release, frame 11.
        Assert.Contains("11\tForceClear", first);
        Assert.Equal(first, second);
    }
}
