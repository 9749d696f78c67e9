/*
 * Turns the argument list into one settings object that the rest of the desktop program reads.
 * Parse walks the arguments once and fills the properties, then checks the combinations that no
 * single option can judge, with ForAutoplay filling in what an automatic run implies. A mistake
 * leaves as an OptionException, which Program.Run prints with the usage text before returning 2.
 * The setters are private, so after Parse only the Screenshots list can still change, and
 * Program.Run does replace its entries with checked full paths.
 */
using System.Globalization;
using Tapstride.Engine.Platform;

namespace Tapstride.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when --frames is absent, which Parse refuses for a plain --headless run; zero is
    /// allowed and steps no frame.
    /// </summary>
    public int? Frames { get; private set; }
    public string? InputFile { get; private set; }
    public string? DataDir { get; private set; }
    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    /// <summary>
    /// Tells an explicit --screen 540x960 apart from the same size left as the default.
    /// </summary>
    public bool ScreenGiven { get; private set; }
    public List<(int Frame, string Path)> Screenshots { get; } = new();
    public bool Help { get; private set; }
    public bool ListTemplates { get; private set; }
    public bool Debug { get; private set; }
    public int? Stage { get; private set; }
    public bool PrintData { get; private set; }
    public string? StagesDir { get; private set; }
    public string? Autoplay { get; private set; }
    /// <summary>
    /// After Parse this is filled in for an automatic run even when --autoplay-stage was not given,
    /// so it agrees with Stage.
    /// </summary>
    public string? AutoplayStage { get; private set; }
    public string? ScriptOut { get; private set; }

    /// <summary>
    /// Goes to standard output for --help and to standard error after a bad option. The closing
    /// quotes set how much indentation is cut from the lines, so the text must not start left of
    /// them.
    /// </summary>
    public const string Usage =
        """
        usage: tapstride [options]
          --headless            run without a window at 1/60 s per frame, printing the debug log
          --frames N            stop after N frames (required with --headless)
          --input FILE          replay a pointer script (one action per line: "<frame> down <x> <y>",
                                "<frame> move <x> <y>", "<frame> up", "<frame> tap <object name>",
                                "<frame> type <text>"; # comments)
          --data-dir DIR        keep saved data in DIR instead of the user's data folder
          --screen WxH          size of the game picture in pixels (default 540x960)
          --screenshot F:FILE   window only, repeatable: save what frame F shows to FILE (.png)
          --list-templates      print every template a stage file can place, with its parameters
          --debug               debug mode: a Debug button on the Play panel opens the debug switches
          --stage N             with --debug: play stage number N on every stage load
          --stages DIR          play the stage files of DIR (Stage1.json...) instead of the built-in ones;
                                in the window F5, or saving a file, reloads the stage being played
          --autoplay GOAL       headless: the automatic player plays one stage ("clear" or "lose:<way>")
                                and prints what it did; with --stage N or --autoplay-stage NAME
          --autoplay-stage NAME the stage the automatic player plays, by scene name (Stage2)
          --script-out FILE     with --autoplay: write the pointer script it played to FILE
          --print-data          print the data folder, every stored key and the recorded analytics, then exit
          --help                show this text
        """;

    /// <summary>
    /// Parses the arguments; a bad one throws with a message that names it and echoes the value escaped
    /// and cut (<see cref="DisplayText"/>). A new option is one case in the switch below plus a line of usage.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // A repeated option overwrites its earlier value, except --screenshot, which adds to the
        // list.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // i++ steps past it. A following word that starts with "--" counts as a missing value:
            // --input --headless fails naming --input, while a value with a single dash is
            // accepted.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"option {DisplayText.Escape(a)} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so signs, spaces and separators fail
                    // here, as do numbers too large for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 0)
                        throw new OptionException($"option --frames: {DisplayText.Quote(v)} is not a whole number of frames");
                    o.Frames = n;
                    break;
                }
                case "--input":
                    o.InputFile = Value();
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    break;
                case "--screen":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // "540x960" splits into 540 and 960, while "540" or "1x2x3" gives the wrong
                    // number of parts. Both sides must lie from 16 to 16384 inclusive.
                    if (parts.Length != 2 ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
                        w < 16 || h < 16 || w > 16384 || h > 16384)
                        throw new OptionException($"option --screen: {DisplayText.Quote(v)} is not a size like 540x960");
                    o.ScreenWidth = w;
                    o.ScreenHeight = h;
                    o.ScreenGiven = true;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    int colon = v.IndexOf(':');
                    // The first colon splits the value, so 120:shot.png gives frame 120 and
                    // shot.png, and later colons stay in the path. An index of -1 or 0 means no
                    // colon or no frame, and a colon at the end means no file.
                    if (colon <= 0 || colon == v.Length - 1 ||
                        !int.TryParse(v[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                        throw new OptionException($"option --screenshot: {DisplayText.Quote(v)} is not like 120:shot.png");
                    o.Screenshots.Add((frame, v[(colon + 1)..]));
                    break;
                }
                case "--list-templates":
                    o.ListTemplates = true;
                    break;
                case "--debug":
                    o.Debug = true;
                    break;
                case "--stage":
                {
                    var v = Value();
                    // Stages count from 1; in this class the upper end is checked only for
                    // automatic runs, in ForAutoplay.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new OptionException($"option --stage: \"{v}\" is not a stage number from 1");
                    o.Stage = n;
                    break;
                }
                case "--print-data":
                    o.PrintData = true;
                    break;
                case "--stages":
                    o.StagesDir = Value();
                    break;
                case "--autoplay":
                    o.Autoplay = Value();
                    break;
                case "--autoplay-stage":
                    o.AutoplayStage = Value();
                    break;
                case "--script-out":
                    o.ScriptOut = Value();
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                default:
                    throw new OptionException($"unknown option {DisplayText.Quote(a)}");
            }
        }
        // The combinations are checked after the loop, so the order in which options are given
        // does not matter.
        if (o.Autoplay is not null && (o.InputFile is not null || o.Screenshots.Count > 0))
            throw new OptionException("option --autoplay plays by itself; it takes no --input or --screenshot");
        if (o.ScriptOut is not null && o.Autoplay is null) throw new OptionException("option --script-out needs --autoplay");
        if (o.AutoplayStage is not null && o.Autoplay is null) throw new OptionException("option --autoplay-stage needs --autoplay");
        // Must run before the checks below: it sets Debug, so --autoplay clear --stage 2 passes
        // without --debug. It also sets Headless, and the Autoplay test below then excuses the
        // missing frame count.
        if (o.Autoplay is not null) o.ForAutoplay();
        if (o.Stage is not null && !o.Debug) throw new OptionException("option --stage needs --debug");
        if (o.Headless && o.Frames is null && !o.PrintData && o.Autoplay is null) throw new OptionException("option --headless needs --frames N");
        if (o.Headless && o.Screenshots.Count > 0) throw new OptionException("option --screenshot needs the window (drop --headless)");
        return o;
    }

    /// <summary>The automatic player runs headless on one stage, chosen by the debug stage number so every load is that stage.</summary>
    private void ForAutoplay()
    {
        // Parsed here only to refuse a bad goal before a game is created; the parsed goal is
        // dropped and the text kept.
        if (Tapstride.Game.Autoplay.AutoplayGoal.Parse(Autoplay!, out var error) is null)
            throw new OptionException($"option --autoplay: {DisplayText.Quote(Autoplay!)}: {error}");
        var stages = Tapstride.Game.GameSetup.StageScenes;
        if (AutoplayStage is not null)
        {
            // The name's place in the list gives the number: index 1 becomes stage 2. The name
            // wins over --stage when both are given.
            int index = stages.ToList().IndexOf(AutoplayStage);
            if (index < 0) throw new OptionException($"option --autoplay-stage: no stage {DisplayText.Quote(AutoplayStage)}; allowed: {string.Join(", ", stages)}");
            Stage = index + 1;
        }
        // With neither option the first stage is played. Parse already refused numbers below 1, so
        // once the count is checked, Stage - 1 is a valid index.
        Stage ??= 1;
        if (Stage > stages.Count) throw new OptionException($"option --stage: there are {stages.Count} stages");
        AutoplayStage = stages[Stage.Value - 1];
        Headless = true;
        Debug = true;
    }
}
