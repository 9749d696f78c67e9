/*
 * Checks the path from a stage file's JSON to live objects: a catalogue declares templates and
 * their parameters, Parse or Load validates the text against it, and Build adds the copies to a
 * scene. Most cases stop at validation and compare the whole error message, so wording and
 * position are part of what is pinned here. Others cover the order and counts that scene rules
 * impose, files that cannot be read as stages, custom value types and faulty declarations. Catalog
 * and Rules supply the shared setup, built afresh at each call.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tests.Platform;

namespace Tapstride.Engine.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// Two named values, so the allowed text in an error can be spelled out in full as "one of
    /// Small, Big".
    /// </summary>
    public enum Kind { Small, Big }

    /// <summary>
    /// Target of the Box parameters. The initial values equal the defaults declared in Catalog, so
    /// a field and its parameter must be changed together.
    /// </summary>
    private sealed class Settings : Component
    {
        [Designer] public int Level = 1;
        [Designer] public float Length = 10f;
        [Designer] public Kind Kind;
        [Designer] public Color Tint = Color.White;
        [Designer] public SceneObject? Spawn;
        [Designer] public Vector3 Offset;
        [Designer] public float Min = 1f;
        [Designer] public float Max = 2f;
    }

    /// <summary>
    /// Returns a new catalogue per call, so templates and their state are not carried from one test
    /// to another.
    /// </summary>
    private static TemplateCatalog Catalog()
    {
        var c = new TemplateCatalog();
        // The check at the end of the chain spans two parameters and sees defaults for those an
        // entry omits: an entry giving just min 3 is compared with max's default of 2 and refused,
        // though 3 is within min's own range of 0 to 10.
        c.Register("Box", "a box with settings", () =>
            {
                var o = new SceneObject("Box");
                o.AddComponent<Settings>();
                return o;
            })
            .Declare(TemplateParameter.Integer("level", "a level", 1, 1, 99, static (o, v) => o.RequireComponent<Settings>().Level = v))
            .Declare(TemplateParameter.Number("length", "a length", 10f, 1f, 400f, static (o, v) => o.RequireComponent<Settings>().Length = v))
            .Declare(TemplateParameter.Of("kind", "a kind", Kind.Small, static (o, v) => o.RequireComponent<Settings>().Kind = v))
            .Declare(TemplateParameter.Of("tint", "a colour", Color.White, static (o, v) => o.RequireComponent<Settings>().Tint = v))
            .Declare(TemplateParameter.Of<SceneObject>("spawn", "what it spawns", null!, static (o, v) => o.RequireComponent<Settings>().Spawn = v))
            .Declare(TemplateParameter.Vector("offset", "an offset", Vector3.Zero, -10f, 10f, static (o, v) => o.RequireComponent<Settings>().Offset = v))
            .Declare(TemplateParameter.Number("min", "a minimum", 1f, 0f, 10f, static (o, v) => o.RequireComponent<Settings>().Min = v))
            .Declare(TemplateParameter.Number("max", "a maximum", 2f, 0f, 10f, static (o, v) => o.RequireComponent<Settings>().Max = v))
            .Check(static value => (float)value("min")! > (float)value("max")! ? "min is above max" : null);
        // Declares no parameters, which gives the "has no parameters" message its case; it also
        // serves as the template that a spawn parameter names.
        c.Register("Bomb", "a bomb", () => new SceneObject("Bomb"));
        c.Register("Camera", "a camera", () => new SceneObject("Camera"));
        c.Register("Systems", "the systems", () => new SceneObject("Systems"));
        c.Register("Ui", "the screen", () => new SceneObject("Ui"));
        return c;
    }

    /// <summary>
    /// Systems and Camera lead, Ui closes, and the file's remaining entries sit between them. The
    /// first argument of ExactlyOne is the wording used in the error, the second the template that
    /// is counted.
    /// </summary>
    private static SceneRules Rules() => new SceneRules()
        .First("Systems", "Camera")
        .Last("Ui")
        .ExactlyOne("box", "Box");

    [Fact]
    public void Entries_become_copies_with_their_pose_and_parameters_and_leave_the_template_alone()
    {
        var catalog = Catalog();
        // The first entry sets many values and the second none, so one load shows both the
        // overrides and the defaults.
        var file = SceneFile.Parse("stage.json", """
            { "objects": [
              // comments and trailing commas are allowed
              { "template": "Box", "name": "First", "position": [1, 2, 3], "rotation": [0, 90, 0],
                "level": 4, "length": 2.5, "kind": "Big", "tint": "#FF0000", "spawn": "Bomb", "offset": [0, 1, 0], },
              { "template": "Box" },
            ] }
            """, catalog);
        using var rt = TestRuntime.Create();
        var scene = rt.Load("S", sb => file.Build(sb, catalog));

        var first = scene.RootObjects[0];
        Assert.Equal("First", first.Name);
        // A root has no parent, so its world position equals the position written in the entry.
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        var s = first.GetComponent<Settings>()!;
        // The text forms are converted on the way: "#FF0000" becomes red, "Big" the enum value and
        // [0, 1, 0] the unit Y vector.
        Assert.Equal((4, 2.5f, Kind.Big, Color.Red, Vector3.UnitY), (s.Level, s.Length, s.Kind, s.Tint, s.Offset));
        // A parameter that names a template yields the catalogue's own instance, not a copy of it.
        Assert.Same(catalog.Get("Bomb"), s.Spawn);
        // The bare entry must keep 1 and 10, which also shows that the first entry's 4 and 2.5 did
        // not spill over.
        Assert.Equal((1, 10f), (scene.RootObjects[1].GetComponent<Settings>()!.Level, scene.RootObjects[1].GetComponent<Settings>()!.Length));
        // The 4 went onto the copy; the template must still read 1, or later copies would inherit
        // it.
        Assert.Equal(1, catalog.Get("Box").GetComponent<Settings>()!.Level);
    }

    /// <summary>
    /// Positions are file:line:column, counted from 1. A bad value is reported where the value
    /// starts (column 46 for "level" on Box), an unknown or repeated key where the key starts (37
    /// or 49), and a fault of the entry as a whole at its opening brace (16). The kind "1" is a
    /// case of its own because .NET's enum parsing would accept a number in a string. 1e39 is a
    /// valid double but overflows a float to infinity, hence its different reason from 1e8, which
    /// is merely out of range.
    /// </summary>
    [Theory]
    // Names: the nearest valid one is offered for a misspelling, and nothing for a plain guess.
    [InlineData("""{ "objects": [ { "template": "Bxo" } ] }""", "stage.json:1:30: entry 1: unknown template 'Bxo'; did you mean 'Box'?")]
    [InlineData("""{ "objects": [ { "template": "Dragon" } ] }""", "stage.json:1:30: entry 1: unknown template 'Dragon'")]
    [InlineData("""{ "objects": [ { "name": "x" } ] }""", "stage.json:1:16: entry 1: \"template\" is missing or not a string; allowed: the name of a template")]
    [InlineData("""{ "objects": [ { "template": "Box", "lenght": 5 } ] }""", "stage.json:1:37: unknown parameter 'lenght' of template Box; did you mean 'length'?")]
    [InlineData("""{ "objects": [ { "template": "Box", "Length": 5 } ] }""", "stage.json:1:37: unknown parameter 'Length' of template Box; did you mean 'length'?")]
    [InlineData("""{ "objects": [ { "template": "Box", "postion": [0, 0, 0] } ] }""", "stage.json:1:37: unknown parameter 'postion' of template Box; did you mean 'position'?")]
    [InlineData("""{ "objects": [ { "template": "Bomb", "level": 5 } ] }""", "stage.json:1:38: unknown parameter 'level' of template Bomb (template Bomb has no parameters)")]
    // Types.
    [InlineData("""{ "objects": [ { "template": "Box", "level": "ten" } ] }""", "stage.json:1:46: entry 1, template Box, parameter 'level': found \"ten\"; allowed: a whole number from 1 to 99")]
    [InlineData("""{ "objects": [ { "template": "Box", "level": 1.5 } ] }""", "stage.json:1:46: entry 1, template Box, parameter 'level': found 1.5; allowed: a whole number from 1 to 99")]
    [InlineData("""{ "objects": [ { "template": "Box", "kind": "Huge" } ] }""", "stage.json:1:45: entry 1, template Box, parameter 'kind': found \"Huge\"; allowed: one of Small, Big")]
    [InlineData("""{ "objects": [ { "template": "Box", "kind": "1" } ] }""", "stage.json:1:45: entry 1, template Box, parameter 'kind': found \"1\"; allowed: one of Small, Big")]
    [InlineData("""{ "objects": [ { "template": "Box", "tint": "red" } ] }""", "stage.json:1:45: entry 1, template Box, parameter 'tint': found \"red\"; allowed: a colour like \"#RRGGBB\"")]
    [InlineData("""{ "objects": [ { "template": "Box", "spawn": "Nope" } ] }""", "stage.json:1:46: entry 1, template Box, parameter 'spawn': found \"Nope\"; allowed: the name of a template")]
    [InlineData("""{ "objects": [ { "template": "Box", "position": [1, 2] } ] }""", "stage.json:1:49: entry 1, template Box, \"position\": found [1, 2]; allowed: 3 numbers, each from -1000 to 1000")]
    [InlineData("""{ "objects": [ { "template": "Box", "name": "" } ] }""", "stage.json:1:45: entry 1, template Box, \"name\": found \"\"; allowed: a string of 1 to 64 characters")]
    // Ranges, and numbers that are not finite once they are floats.
    [InlineData("""{ "objects": [ { "template": "Box", "length": -5 } ] }""", "stage.json:1:47: entry 1, template Box, parameter 'length': found -5 (out of range); allowed: a number from 1 to 400")]
    [InlineData("""{ "objects": [ { "template": "Box", "length": 1e8 } ] }""", "stage.json:1:47: entry 1, template Box, parameter 'length': found 1e8 (out of range); allowed: a number from 1 to 400")]
    [InlineData("""{ "objects": [ { "template": "Box", "length": 1e39 } ] }""", "stage.json:1:47: entry 1, template Box, parameter 'length': found 1e39 (not a finite number); allowed: a number from 1 to 400")]
    [InlineData("""{ "objects": [ { "template": "Box", "level": 0 } ] }""", "stage.json:1:46: entry 1, template Box, parameter 'level': found 0 (out of range); allowed: a whole number from 1 to 99")]
    [InlineData("""{ "objects": [ { "template": "Box", "offset": [0, 11, 0] } ] }""", "stage.json:1:47: entry 1, template Box, parameter 'offset': found [0, 11, 0] (out of range); allowed: 3 numbers, each from -10 to 10")]
    [InlineData("""{ "objects": [ { "template": "Box", "rotation": [0, 1e39, 0] } ] }""", "stage.json:1:49: entry 1, template Box, \"rotation\": found [0, 1e39, 0]; allowed: 3 numbers, each from -360 to 360")]
    [InlineData("""{ "objects": [ { "template": "Box", "position": [0, 0, 5000] } ] }""", "stage.json:1:49: entry 1, template Box, \"position\": found [0, 0, 5000]; allowed: 3 numbers, each from -1000 to 1000")]
    [InlineData("""{ "objects": [ { "template": "Box", "scale": [1, 0, 1] } ] }""", "stage.json:1:46: entry 1, template Box, \"scale\": found [1, 0, 1]; allowed: 3 numbers, each from 0.01 to 100")]
    [InlineData("""{ "objects": [ { "template": "Box", "min": 3 } ] }""", "stage.json:1:16: entry 1, template Box: min is above max")]
    // The file's shape.
    [InlineData("""{ "objects": [ { "template": "Box", "level": 2, "level": 3 } ] }""", "stage.json:1:49: entry 1, template Box, parameter 'level' is set twice (first at line 1, column 37); allowed: once")]
    [InlineData("""{ "objects": [], "objects": [] }""", "stage.json:1:18: key 'objects' is set twice (first at line 1, column 3); allowed: once")]
    [InlineData("""{ "things": [] }""", "stage.json:1:3: unknown key \"things\"; a stage file has only \"objects\"")]
    [InlineData("""[]""", "stage.json:1:1: expected an object with an \"objects\" list")]
    [InlineData("""{ "objects": [ 5 ] }""", "stage.json:1:16: entry 1: expected an object, found 5")]
    [InlineData("{\n \"objects\": [ { \"template\": } ] }", "stage.json:2:29: not valid JSON: '}' is an invalid start of a value.")]
    public void Bad_files_are_refused_with_the_position_the_template_the_parameter_and_what_is_allowed(string json, string message)
    {
        // Parse alone must refuse the file: no runtime or scene exists here, so faults surface
        // before anything is built.
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse("stage.json", json, Catalog()));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Defaults_surround_the_files_own_entries_and_a_listed_default_takes_its_place_with_its_parameters()
    {
        // Camera is listed second, after Bomb, yet must move up to its leading slot rather than
        // stay there or appear twice. Systems and Ui are not listed and are added, while Bomb and
        // Box keep their order in the file.
        var file = SceneFile.Parse("stage.json", """{ "objects": [ { "template": "Bomb" }, { "template": "Camera" }, { "template": "Box" } ] }""", Catalog(), Rules());
        Assert.Equal(new[] { "Systems", "Camera", "Bomb", "Box", "Ui" }, file.Templates);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "template": "Bomb" } ] }""", "stage.json: the stage is incomplete: it needs exactly one box (template Box)")]
    [InlineData("""{ "objects": [ { "template": "Box" }, { "template": "Box" } ] }""", "stage.json: the stage is incomplete: it needs exactly one box (template Box)")]
    [InlineData("{ \"objects\": [ { \"template\": \"Box\" }, { \"template\": \"Ui\" },\n  { \"template\": \"Ui\" } ] }",
        "stage.json:2:3: entry 3: every stage has one Ui already; list it at most once, to set its parameters")]
    public void A_file_that_breaks_the_rules_for_the_whole_scene_says_what_is_missing(string json, string message)
    {
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse("stage.json", json, Catalog(), Rules()));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_folder_a_missing_file_or_a_huge_file_in_the_stage_files_place_is_reported_as_such()
    {
        using var folder = new TempFolder();
        // The JSON part is 17 ASCII characters, so the file is 17 bytes over the limit. Padding
        // with spaces keeps it valid JSON, which leaves size as the sole reason to refuse it.
        File.WriteAllText(folder.File("Stage3.json"), "{ \"objects\": [] }" + new string(' ', (int)SceneFile.MaxBytes));
        Assert.Equal($"{folder.File("Stage3.json")}: {SceneFile.MaxBytes + 17} bytes; a stage file may have at most {SceneFile.MaxBytes}",
            Assert.Throws<SceneFileException>(() => SceneFile.Load(folder.File("Stage3.json"), Catalog())).Message);
        // A directory may carry a .json name; it must get its own message instead of the one for a
        // missing file.
        Directory.CreateDirectory(folder.File("Stage1.json"));
        Assert.Equal($"{folder.File("Stage1.json")}: is a folder, not a stage file",
            Assert.Throws<SceneFileException>(() => SceneFile.Load(folder.File("Stage1.json"), Catalog())).Message);
        // Stage2.json is never created, so this is the missing file.
        Assert.Equal($"{folder.File("Stage2.json")}: no such stage file",
            Assert.Throws<SceneFileException>(() => SceneFile.Load(folder.File("Stage2.json"), Catalog())).Message);
    }

    /// <summary>
    /// Private to this class, so its converter has to come from the test's own registration.
    /// </summary>
    private readonly record struct Speed(float UnitsPerSecond);

    private sealed class Runner : Component
    {
        [Designer] public Speed Speed;
    }

    [Fact]
    public void A_type_registered_in_the_converter_table_can_be_declared_and_set()
    {
        var catalog = new TemplateCatalog();
        // The text given here becomes the "allowed" part of the error when the converter returns
        // false, as the last assertion shows.
        catalog.Converters.Register<Speed>("a speed like \"3 m/s\"", static (SceneFileValue v, TemplateCatalog _, out Speed s) =>
        {
            // An out parameter must be assigned before every return, including the refusal on the
            // next line.
            s = default;
            // The pattern also rejects a value that has no string, which is how the bare number 3
            // is turned down.
            if (v.String is not { } text || !text.EndsWith(" m/s", StringComparison.Ordinal)) return false;
            // The suffix " m/s" is four characters, so "3 m/s" is cut to "3". The invariant
            // culture keeps the decimal point the same on every machine.
            s = new Speed(float.Parse(text[..^4], System.Globalization.CultureInfo.InvariantCulture));
            return true;
        });
        catalog.Register("Runner", "runs", () =>
            {
                var o = new SceneObject("Runner");
                o.AddComponent<Runner>();
                return o;
            })
            .Declare(TemplateParameter.Of("speed", "how fast", new Speed(1f), static (o, v) => o.RequireComponent<Runner>().Speed = v));

        var file = SceneFile.Parse("stage.json", """{ "objects": [ { "template": "Runner", "speed": "3 m/s" } ] }""", catalog);
        using var rt = TestRuntime.Create();
        var scene = rt.Load("S", sb => file.Build(sb, catalog));
        Assert.Equal(3f, scene.RootObjects[0].GetComponent<Runner>()!.Speed.UnitsPerSecond);
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse("stage.json", """{ "objects": [ { "template": "Runner", "speed": 3 } ] }""", catalog));
        // Compares just the end of the message, as the position prefix is covered by the table of
        // bad files.
        Assert.EndsWith("found 3; allowed: a speed like \"3 m/s\"", ex.Message);
    }

    [Fact]
    public void A_declaration_that_contradicts_itself_fails_when_the_template_is_registered()
    {
        var catalog = new TemplateCatalog();
        var box = catalog.Register("Box", "a box", () => new SceneObject("Box"));
        // Each declaration breaks one rule: here a capital first letter, then a default of 5 above
        // the maximum of 2, then a name that entries already use for their pose.
        Assert.Throws<ArgumentException>(() => box.Declare(TemplateParameter.Number("Length", "not lowerCamelCase", 1f, 0f, 2f, static (_, _) => { })));
        Assert.Throws<ArgumentException>(() => box.Declare(TemplateParameter.Number("length", "default out of range", 5f, 0f, 2f, static (_, _) => { })));
        Assert.Throws<ArgumentException>(() => box.Declare(TemplateParameter.Number("position", "an entry key", 1f, 0f, 2f, static (_, _) => { })));
        // This one fails in Of itself, before a template is involved: a plain number has to be
        // declared through Number, which takes a range.
        Assert.Throws<ArgumentException>(() => TemplateParameter.Of("speed", "a number without a range", 1f, static (_, _) => { }));
    }
}
