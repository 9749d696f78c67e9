using System.Globalization;
using System.Numerics;

namespace Tapstride.Desktop;

/// <summary>
/// A pointer script: one action per line, "&lt;frame&gt; down &lt;x&gt; &lt;y&gt;", "&lt;frame&gt; move &lt;x&gt; &lt;y&gt;",
/// "&lt;frame&gt; up", "&lt;frame&gt; tap &lt;object name&gt;" or "&lt;frame&gt; type &lt;text&gt;" (replaces the text of the
/// focused input field, then Enter); "#" starts a comment. Positions are pixels
/// from the bottom-left corner of the game picture. Actions on one frame apply in file order.
/// </summary>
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
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"option --input: cannot read {path}: {e.Message}");
        }
        return Parse(path, text);
    }

    public static InputScript Parse(string name, string text)
    {
        var actions = new List<InputAction>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            actions.Add(ParseLine(name, n + 1, line));
        }
        // Stable by frame, so a script may list frames out of order and same-frame actions keep their order.
        var ordered = actions.OrderBy(a => a.Frame).ToList();
        return new InputScript(name, ordered);
    }

    private static InputAction ParseLine(string name, int lineNo, string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string why) => new($"{name}:{lineNo}: {why}: \"{line}\"");
        if (parts.Length < 2) throw Bad("expected \"<frame> <action> ...\"");
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Bad("the frame must be a whole number from 1");
        switch (parts[1])
        {
            case "down":
            case "move":
                if (parts.Length != 4 ||
                    !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                    !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ||
                    !float.IsFinite(x) || !float.IsFinite(y))
                    throw Bad($"expected \"<frame> {parts[1]} <x> <y>\"");
                return new InputAction(frame, parts[1] == "down" ? InputActionKind.Down : InputActionKind.Move, new Vector2(x, y), null, lineNo);
            case "up":
                if (parts.Length != 2) throw Bad("expected \"<frame> up\"");
                return new InputAction(frame, InputActionKind.Up, default, null, lineNo);
            case "tap":
            {
                // The object name is the rest of the line, so names may hold spaces.
                int at = line.IndexOf("tap", parts[0].Length, StringComparison.Ordinal) + 3;
                var objectName = line[at..].Trim();
                if (objectName.Length == 0) throw Bad("expected \"<frame> tap <object name>\"");
                return new InputAction(frame, InputActionKind.Tap, default, objectName, lineNo);
            }
            case "type":
            {
                // The text is the rest of the line after one space, so it may hold spaces of its own.
                int at = line.IndexOf("type", parts[0].Length, StringComparison.Ordinal) + 4;
                var text = at < line.Length ? line[(at + 1)..] : "";
                if (text.Length == 0) throw Bad("expected \"<frame> type <text>\"");
                return new InputAction(frame, InputActionKind.Type, default, text, lineNo);
            }
            default:
                throw Bad($"unknown action \"{parts[1]}\" (down, move, up, tap or type)");
        }
    }
}
