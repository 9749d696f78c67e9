/*
 * Checks how a JSON scene file is parsed against a template catalog and then built into a scene.
 * Parse validates the text, including template names, component paths and field types, and Build
 * adds a copy of the named template for each entry, with the entry's values applied. Catalog
 * supplies a "Box" with a child "Arm", both carrying Settings, and an empty "Bomb". The failure
 * tests compare messages, since these must lead an author to the faulty entry.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class SceneFileTests
{
    public enum Kind { Small, Big }

    private sealed class Settings : Component
    {
        /// <summary>
        /// The default of 1 is what an entry shows when it doesn't set Level, so it must differ
        /// from the values used in the test file.
        /// </summary>
        [Designer] public int Level = 1;
        [Designer] public float Power = 1f;
        [Designer] public Kind Kind;
        [Designer] public List<string> Names = new();
        [Designer] public SceneObject? Spawn;
        /// <summary>
        /// The attribute goes on the property's backing field, yet the file names the value by the
        /// property name, "Offset".
        /// </summary>
        [field: Designer] public Vector3 Offset { get; set; }
        /// <summary>
        /// A public field without the attribute; a file that sets it is refused as if the field
        /// didn't exist.
        /// </summary>
        public int NotDesigner;
    }

    /// <summary>
    /// Builds a new catalog per call, so tests don't share templates.
    /// </summary>
    private static TemplateCatalog Catalog()
    {
        var c = new TemplateCatalog();
        c.Register("Box", () =>
        {
            var o = new SceneObject("Box");
            o.AddComponent<Settings>();
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(o.Transform);
            arm.AddComponent<Settings>();
            return o;
        });
        c.Register("Bomb", () => new SceneObject("Bomb"));
        return c;
    }

    [Fact]
    public void Entries_become_copies_with_their_pose_and_fields()
    {
        var catalog = Catalog();
        var file = SceneFile.Parse("stage.json", """
            { "objects": [
              // comments are allowed
              { "template": "Box", "name": "First", "position": [1, 2, 3], "rotation": [0, 90, 0],
                "fields": { "Settings": { "Level": 4, "Power": 2.5, "Kind": "Big", "Names": ["a", "b"], "Spawn": "Bomb", "Offset": [0, 1, 0] },
                            "Arm/Settings": { "Level": 9 } } },
              { "template": "Box" }
            ] }
            """, catalog);
        using var rt = TestRuntime.Create();
        // Build runs while the scene is being set up, with the same catalog that Parse checked the
        // file against.
        var scene = rt.Load("S", sb => file.Build(sb, catalog));

        Assert.Equal(2, scene.RootObjects.Count);
        var first = scene.RootObjects[0];
        Assert.Equal("First", first.Name);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        var s = first.GetComponent<Settings>()!;
        Assert.Equal((4, 2.5f, Kind.Big), (s.Level, s.Power, s.Kind));
        Assert.Equal(new[] { "a", "b" }, s.Names);
        // A template named in a field gives the catalog's own object, not a copy, so it can be
        // spawned from later.
        Assert.Same(catalog.Get("Bomb"), s.Spawn);
        Assert.Equal(WorldAxes.Up, s.Offset);
        // The key "Arm/Settings" reaches the component on the child, while plain "Settings" means
        // the one on the root.
        Assert.Equal(9, first.Find("Arm")!.GetComponent<Settings>()!.Level);
        // The second entry sets no fields, so it keeps the template's 1. A 4 here would mean that
        // values leak between entries.
        Assert.Equal(1, scene.RootObjects[1].GetComponent<Settings>()!.Level);
        // Values are written to the copy only; the template must stay unchanged for the next entry
        // that uses it.
        Assert.Equal(1, catalog.Get("Box").GetComponent<Settings>()!.Level);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "template": "Nope" } ] }""", "stage.json: entry 1: field \"template\": no template named \"Nope\"")]
    [InlineData("""{ "objects": [ { "name": "x" } ] }""", "stage.json: entry 1: field \"template\": missing or not a string")]
    [InlineData("""{ "objects": [ { "template": "Bomb" }, { "template": "Box", "fields": { "Settings": { "Level": "ten" } } } ] }""",
        "stage.json: entry 2 (\"Box\"): field \"Settings.Level\": expected an integer, got \"ten\"")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Settings": { "Level": 1.5 } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Settings.Level\": expected an integer, got 1.5")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Settings": { "Speed": 1 } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Settings.Speed\": unknown field")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Settings": { "NotDesigner": 1 } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Settings.NotDesigner\": unknown field")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Giant": { "Level": 1 } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Giant\": the template has no such component")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Settings": { "Kind": "Huge" } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Settings.Kind\": expected one of Small, Big, got \"Huge\"")]
    [InlineData("""{ "objects": [ { "template": "Box", "position": [1, 2] } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"position\": expected a list of 3 numbers, got [1, 2]")]
    [InlineData("""{ "objects": [ { "template": "Box", "colour": 1 } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"colour\": unknown field")]
    [InlineData("""{ "objects": [ { "template": "Box", "fields": { "Settings": { "Spawn": "Nope" } } } ] }""",
        "stage.json: entry 1 (\"Box\"): field \"Settings.Spawn\": expected the name of a template, got \"Nope\"")]
    [InlineData("""{ "things": [] }""", "stage.json: expected an object with an \"objects\" list")]
    public void Bad_files_are_refused_naming_the_file_entry_and_field(string json, string message)
    {
        // Parse alone must throw, so a bad file is refused before a scene is touched.
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse("stage.json", json, Catalog()));
        // Compares the whole message. Entries are counted from 1, and the template name follows in
        // brackets only once it is known: a second entry using "Box" reads entry 2 ("Box"), while
        // an unknown or missing template gives just entry 1.
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse("stage.json", "{\n \"objects\": [ { \"template\": } ] }", Catalog()));
        // Only the start is compared, which leaves the rest of the message free to change.
        Assert.StartsWith("stage.json: not valid JSON (line 2)", ex.Message);
    }
}
