using System.Globalization;
using System.Numerics;
using Tapstride.Engine.Platform;

namespace Tapstride.Desktop;

/// <summary>
/// A pointer script: one action per line, "&lt;frame&gt; down &lt;x&gt; &lt;y&gt;", "&lt;frame&gt; move &lt;x&gt; &lt;y&gt;",
/// "&lt;frame&gt; up", "&lt;frame&gt; tap &lt;object name&gt;" or "&lt;frame&gt; type &lt;text&gt;" (replaces the text of the
/// focused input field, then Enter); "#" starts a comment. Positions are pixels
/// from the bottom-left corner of the game picture. Actions on one frame apply in file order.
/// </summary>
/// <remarks>
/// A tap presses on its frame and releases on the next, so it owns both: another action on the tap's
/// frame, or a press or tap on the frame after it, would merge with the tap and the game would never see
/// it. Such scripts are refused when loaded, naming the line, as are taps while the pointer is held.
/// New actions go in <see cref="ParseLine"/> (one case each) and, if they press, in <see cref="CheckTaps"/>.
/// </remarks>
public sealed class InputScript
{
    private InputScript(string name, List<InputAction> actions)
    {
        Name = name;
        Actions = actions;
    }

    public string Name { get; }
    public IReadOnlyList<InputAction> Actions { get; }

    public static InputScript Load(string path)
    {
        string text;
        if (Directory.Exists(path)) throw new OptionException($"option --input: {DisplayText.Quote(path)} is a folder, not a script file");
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"option --input: cannot read {DisplayText.Quote(path)}: {DisplayText.Escape(e.Message, DisplayText.ReasonMaxLength)}");
        }
        return Parse(path, text);
    }

    public static InputScript Parse(string name, string text)
    {
        var actions = new List<InputAction>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var raw = lines[n].TrimEnd('\r');
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            actions.Add(ParseLine(name, n + 1, line, raw));
        }
        // Stable by frame, so a script may list frames out of order and same-frame actions keep their order.
        var ordered = actions.OrderBy(a => a.Frame).ToList();
        CheckTaps(name, ordered, lines);
        return new InputScript(name, ordered);
    }

    private static InputScriptException Bad(string name, int lineNo, string why, string raw) =>
        new($"{name}:{lineNo.ToString(CultureInfo.InvariantCulture)}: {why}: {DisplayText.Quote(raw)}");

    private static InputAction ParseLine(string name, int lineNo, string line, string raw)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Fail(string why) => Bad(name, lineNo, why, raw);
        if (parts.Length < 2) throw Fail("expected \"<frame> <action> ...\"");
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Fail("the frame must be a whole number from 1");
        switch (parts[1])
        {
            case "down":
            case "move":
                if (parts.Length != 4 ||
                    !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                    !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ||
                    !float.IsFinite(x) || !float.IsFinite(y))
                    throw Fail($"expected \"<frame> {parts[1]} <x> <y>\"");
                return new InputAction(frame, parts[1] == "down" ? InputActionKind.Down : InputActionKind.Move, new Vector2(x, y), null, lineNo);
            case "up":
                if (parts.Length != 2) throw Fail("expected \"<frame> up\"");
                return new InputAction(frame, InputActionKind.Up, default, null, lineNo);
            case "tap":
            {
                // The object name is the rest of the line, so names may hold spaces.
                int at = line.IndexOf("tap", parts[0].Length, StringComparison.Ordinal) + 3;
                var objectName = line[at..].Trim();
                if (objectName.Length == 0) throw Fail("expected \"<frame> tap <object name>\"");
                return new InputAction(frame, InputActionKind.Tap, default, objectName, lineNo);
            }
            case "type":
            {
                // The text is the rest of the line after one space, so it may hold spaces of its own.
                int at = line.IndexOf("type", parts[0].Length, StringComparison.Ordinal) + 4;
                var text = at < line.Length ? line[(at + 1)..] : "";
                if (text.Length == 0) throw Fail("expected \"<frame> type <text>\"");
                return new InputAction(frame, InputActionKind.Type, default, text, lineNo);
            }
            default:
                throw Fail($"unknown action {DisplayText.Quote(parts[1], 40)} (down, move, up, tap or type)");
        }
    }

    private static void CheckTaps(string name, List<InputAction> ordered, string[] lines)
    {
        string Raw(InputAction a) => lines[a.Line - 1].TrimEnd('\r');
        string Frame(long f) => f.ToString(CultureInfo.InvariantCulture);
        InputAction? tap = null;
        InputAction? previous = null;
        int heldSince = 0;
        foreach (var a in ordered)
        {
            if (tap is { } t && a.Frame == t.Frame)
                throw Bad(name, a.Line, $"the tap on line {t.Line} owns frame {Frame(t.Frame)}; nothing else may happen on it", Raw(a));
            if (tap is { } u && a.Frame == u.Frame + 1 && a.Kind is InputActionKind.Down or InputActionKind.Tap)
                throw Bad(name, a.Line, $"the tap on line {u.Line} releases on frame {Frame(a.Frame)}, so a press then would merge with it; press from frame {Frame(a.Frame + 1)}", Raw(a));
            if (a.Kind == InputActionKind.Tap)
            {
                if (previous is { } p && p.Frame == a.Frame)
                    throw Bad(name, a.Line, $"line {p.Line} acts on frame {Frame(a.Frame)} too; a tap must have its frame to itself", Raw(a));
                if (heldSince > 0)
                    throw Bad(name, a.Line, $"the pointer is still held down from line {heldSince}; release it with \"up\" before a tap", Raw(a));
                tap = a;
            }
            else if (tap is { } v && a.Frame > v.Frame + 1)
            {
                tap = null;
            }
            if (a.Kind == InputActionKind.Down) heldSince = a.Line;
            else if (a.Kind == InputActionKind.Up) heldSince = 0;
            previous = a;
        }
    }
}
