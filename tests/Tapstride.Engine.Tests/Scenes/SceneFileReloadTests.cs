using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>
/// Reloads of a scene file build from copies made ahead between loads: each load must still get copies
/// of its own, of the templates the catalogue gives at that load, with the entry's values on them.
/// </summary>
public sealed class SceneFileReloadTests
{
    private sealed class Level : Component
    {
        [Designer] public int Value = 1;
        [Designer] public List<SceneObject> Parts = new();
    }

    // Not a designer field: each copy notes the thread that made it.
    private sealed class MadeOn : Component
    {
        public readonly int Thread = Environment.CurrentManagedThreadId;
    }

    // Copies the part its template was built with when it is created, as a presenter copies its pieces.
    private sealed class PartCopier : Component
    {
        [Designer] public SceneObject? Part;
        public SceneObject? Copy;

        protected internal override void OnCreated() => Copy = ObjectCopier.Copy(Part!);
    }

    private static (TemplateCatalog Catalog, Func<bool, bool> Switch) Catalog()
    {
        bool lit = false;
        var catalog = new TemplateCatalog();
        catalog.Register("Box", "a box with a level and a child", () =>
            {
                var box = new SceneObject("Box");
                var level = box.AddComponent<Level>();
                box.AddComponent<MadeOn>();
                var lid = new SceneObject("Lid");
                lid.Transform.SetParent(box.Transform, false);
                level.Parts.Add(lid);
                return box;
            })
            .Declare(TemplateParameter.Integer("level", "a level", 1, 1, 99, static (o, v) => o.RequireComponent<Level>().Value = v));
        catalog.Register("Crane", "copies a part of its own when created", () =>
        {
            var part = new SceneObject("Part");
            part.AddComponent<MadeOn>();
            var crane = new SceneObject("Crane");
            crane.AddComponent<PartCopier>().Part = part;
            return crane;
        });
        catalog.Register("Lamp", "lit or not, following a switch", () => new SceneObject(lit ? "LampLit" : "LampDark"))
            .VariesWith(() => lit ? 1 : 0);
        return (catalog, value => lit = value);
    }

    private static SceneFile File(TemplateCatalog catalog) => SceneFile.Parse("stage.json", """
        { "objects": [
          { "template": "Box", "name": "First", "position": [1, 2, 3], "level": 4 },
          { "template": "Lamp" },
          { "template": "Box" },
        ] }
        """, catalog);

    [Fact]
    public void Every_reload_gets_fresh_copies_with_the_entries_values_however_the_last_load_changed_its_own()
    {
        var (catalog, _) = Catalog();
        var file = File(catalog);
        using var rt = TestRuntime.Create();
        SceneObject[]? last = null;
        for (int i = 0; i < 3; i++)
        {
            // A scene's roots leave it when it is unloaded, so each load's are kept as they were.
            var roots = rt.Load("S", sb => file.Build(sb, catalog)).RootObjects.ToArray();
            Assert.Equal(["First", "LampDark", "Box"], roots.Select(o => o.Name));
            var first = roots[0];
            if (last is not null) Assert.NotSame(last[0], first);
            // The last load's play changed its values below; this load's are what the file says.
            Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
            var level = first.GetComponent<Level>()!;
            var lid = Assert.Single(level.Parts);
            Assert.Same(first.Transform.Children[0].SceneObject, lid);
            Assert.Equal((4, 1), (level.Value, roots[2].GetComponent<Level>()!.Value));

            CopyAhead(rt);
            level.Value = 50;
            first.Transform.LocalPosition = new Vector3(9, 9, 9);
            level.Parts.Clear();
            last = roots;
        }
        Assert.Equal(1, catalog.Get("Box").GetComponent<Level>()!.Value);
        Assert.Single(catalog.Get("Box").GetComponent<Level>()!.Parts);
    }

    // What the game does when a play ends: it names the scene coming next, and the copies are made then.
    private static void CopyAhead(GameRuntime rt)
    {
        rt.Scenes.CopyAheadFor("S");
        ObjectCopier.FinishCopyingAhead();
    }

    [Fact]
    public void A_reload_not_said_to_come_copies_at_the_load()
    {
        var (catalog, _) = Catalog();
        var file = File(catalog);
        using var rt = TestRuntime.Create();
        int me = Environment.CurrentManagedThreadId;
        rt.Load("S", sb => file.Build(sb, catalog));
        rt.Scenes.CopyAheadFor("Other");
        ObjectCopier.FinishCopyingAhead();
        int taken = ObjectCopier.CopiesTakenAhead;
        var again = rt.Load("S", sb => file.Build(sb, catalog)).RootObjects.ToArray();

        Assert.Equal(taken, ObjectCopier.CopiesTakenAhead);
        Assert.All(new[] { again[0], again[2] }, o => Assert.Equal(me, o.GetComponent<MadeOn>()!.Thread));
    }

    [Fact]
    public void A_reload_takes_the_copies_made_ahead_since_the_last_load_one_for_each_entry_of_a_template()
    {
        var (catalog, _) = Catalog();
        var file = File(catalog);
        using var rt = TestRuntime.Create();
        int me = Environment.CurrentManagedThreadId;
        var first = rt.Load("S", sb => file.Build(sb, catalog)).RootObjects.ToArray();
        CopyAhead(rt);
        var again = rt.Load("S", sb => file.Build(sb, catalog)).RootObjects.ToArray();

        Assert.All(new[] { first[0], first[2] }, o => Assert.Equal(me, o.GetComponent<MadeOn>()!.Thread));
        Assert.All(new[] { again[0], again[2] }, o => Assert.NotEqual(me, o.GetComponent<MadeOn>()!.Thread));
        // The copies made ahead are plain ones: the load gave them the entry's name, pose and values.
        Assert.Equal(("First", new Vector3(1, 2, 3), 4), (again[0].Name, again[0].Transform.LocalPosition, again[0].GetComponent<Level>()!.Value));
    }

    [Fact]
    public void A_part_a_template_was_built_with_is_copied_ahead_for_the_component_that_copies_it_while_the_scene_loads()
    {
        var (catalog, _) = Catalog();
        using var rt = TestRuntime.Create();
        int me = Environment.CurrentManagedThreadId;
        SceneObject Load() => rt.Load("S", sb => sb.AddCopy(catalog.Get("Crane"))).RootObjects[0].GetComponent<PartCopier>()!.Copy!;
        var first = Load();
        CopyAhead(rt);
        var again = Load();

        Assert.Equal(me, first.GetComponent<MadeOn>()!.Thread);
        Assert.NotEqual(me, again.GetComponent<MadeOn>()!.Thread);
        Assert.NotSame(catalog.Get("Crane").GetComponent<PartCopier>()!.Part, again);
        Assert.Equal("Part", again.Name);
    }

    [Fact]
    public void A_template_switched_after_the_copies_ahead_were_made_is_copied_as_it_is_at_the_load()
    {
        var (catalog, setLit) = Catalog();
        var file = File(catalog);
        using var rt = TestRuntime.Create();
        SceneObject[] Load() => rt.Load("S", sb => file.Build(sb, catalog)).RootObjects.ToArray();
        Load();
        CopyAhead(rt);

        setLit(true);
        var lit = Load();
        CopyAhead(rt);
        setLit(false);
        var dark = Load();

        Assert.Equal(["First", "LampLit", "Box"], lit.Select(o => o.Name));
        Assert.Equal(["First", "LampDark", "Box"], dark.Select(o => o.Name));
    }
}
