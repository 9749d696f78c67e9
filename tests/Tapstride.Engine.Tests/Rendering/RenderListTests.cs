/*
 * Checks what RenderList gathers for a frame: solid meshes, see-through items, overlays, shadows,
 * labels and canvases. Tests first add objects with the Add helpers, then call Build, which adds a
 * camera, loads the objects as a scene and fills the list. Tests that need another frame change
 * the scene and call the list's own Build again. Results are mostly compared by object name, in
 * drawing order.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Rendering;

/// <summary>What a frame draws and in which order, decided without a window. The camera stands at the origin looking along +z.</summary>
public sealed class RenderListTests : IDisposable
{
    private readonly GameRuntime _runtime = TestRuntime.Create();
    private readonly List<SceneObject> _objects = new();
    private readonly RenderList _list = new();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Root objects are kept for the scene that Build loads. A child is not, since it comes in with
    /// its parent.
    /// </summary>
    private SceneObject Add(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        if (parent is null) _objects.Add(obj);
        else obj.Transform.SetParent(parent);
        return obj;
    }

    /// <summary>
    /// Alpha decides where the mesh ends up: 1 makes it solid, a value between 0 and 1 see-through,
    /// and 0 leaves it out.
    /// </summary>
    private MeshRenderer AddMesh(string name, Vector3 position, float alpha = 1f, float size = 1f, Transform? parent = null)
    {
        var renderer = Add(name, position, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Cube(size);
        renderer.Material = new Material(new Color(0.5f, 0.6f, 0.7f, alpha));
        return renderer;
    }

    private SpriteRenderer AddSprite(string name, Vector3 position)
    {
        var sprite = Add(name, position).AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.8f);
        return sprite;
    }

    /// <summary>
    /// Call it once per test, after the objects are added, as each call with a camera adds another
    /// one. For a second frame, use _list.Build on the loaded scene.
    /// </summary>
    private void Build(bool withCamera = true)
    {
        if (withCamera)
        {
            var camera = Add("Camera", Vector3.Zero).AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Near = 0.3f;
            camera.Far = 100f;
        }
        var objects = _objects.ToArray();
        _runtime.Load("S", sb => { foreach (var o in objects) sb.Add(o); });
        _list.Build(_runtime);
    }

    /// <summary>
    /// Spans can't be used with LINQ, so the names are gathered in a loop.
    /// </summary>
    private static string[] Names(ReadOnlySpan<MeshDraw> draws)
    {
        var names = new string[draws.Length];
        for (int i = 0; i < draws.Length; i++) names[i] = draws[i].Renderer.SceneObject.Name;
        return names;
    }

    /// <summary>
    /// Sprites and see-through meshes share one order but live in separate lists. IsSprite tells
    /// which list the entry's Index points into.
    /// </summary>
    private string[] TranslucentOrder()
    {
        var order = _list.Translucent;
        var names = new string[order.Length];
        for (int i = 0; i < order.Length; i++)
            names[i] = order[i].IsSprite
                ? _list.Sprites[order[i].Index].Sprite.SceneObject.Name
                : _list.TranslucentMeshes[order[i].Index].Renderer.SceneObject.Name;
        return names;
    }

    [Fact]
    public void Only_what_the_camera_can_see_is_listed()
    {
        AddMesh("InView", new Vector3(0f, 0f, 10f));
        AddMesh("Behind", new Vector3(0f, 0f, -5f));
        AddMesh("BeyondFar", new Vector3(0f, 0f, 150f));
        // At depth 10 the 60° view reaches about 5.8 units up and 3.2 to the side, so both this
        // box and the one at height 30 are well outside.
        AddMesh("FarLeft", new Vector3(-40f, 0f, 10f));
        AddMesh("Above", new Vector3(0f, 30f, 10f));
        // Its centre is out of view but the box reaches in.
        AddMesh("Straddling", new Vector3(-9f, 0f, 10f), size: 8f);
        AddMesh("Hidden", new Vector3(0f, 0f, 12f)).SceneObject.SetActive(false);
        AddMesh("Disabled", new Vector3(0f, 0f, 12f)).Enabled = false;
        AddMesh("Invisible", new Vector3(0f, 0f, 12f), alpha: 0f);
        var parent = Add("Parent", new Vector3(0f, 0f, 12f));
        // The child is active itself; it must be left out because its parent is switched off.
        AddMesh("ChildOfHidden", new Vector3(0f, 0f, 12f), parent: parent.Transform);
        parent.SetActive(false);
        Build();

        Assert.Equal(new[] { "InView", "Straddling" }, Names(_list.Solids));
        // The mesh with alpha 0 must not turn up among the see-through items either.
        Assert.True(_list.Translucent.IsEmpty);
    }

    [Fact]
    public void See_through_meshes_and_sprites_are_drawn_farthest_first_whatever_the_scene_order()
    {
        AddMesh("Solid", new Vector3(0f, 0f, 5f));
        AddSprite("Near", new Vector3(0f, 0f, 4f));
        AddMesh("Far", new Vector3(0f, 0f, 30f), alpha: 0.5f);
        AddSprite("Middle", new Vector3(1f, 0f, 15f));
        AddMesh("Close", new Vector3(0f, 0.5f, 2f), alpha: 0.5f);
        Build();

        Assert.Equal(new[] { "Solid" }, Names(_list.Solids));
        // The depths are 30, 15, 4 and 2. Meshes and sprites mix in one order, and the solid box
        // stays out of it.
        Assert.Equal(new[] { "Far", "Middle", "Near", "Close" }, TranslucentOrder());
    }

    [Fact]
    public void Items_at_the_same_depth_keep_one_order_from_frame_to_frame()
    {
        // An unstable sort would swap these between frames and make them flicker.
        for (int i = 0; i < 40; i++) AddMesh("M" + i, new Vector3((i - 20) * 0.15f, 0f, 10f), alpha: 0.5f);
        AddSprite("S", new Vector3(0f, 1f, 10f));
        Build();
        var first = TranslucentOrder();
        _list.Build(_runtime);

        Assert.Equal(first, TranslucentOrder());
        // All 41 items share view depth 10 but not their distance to the camera, which is about
        // 10.4 for M0 and 10 for M20. The order M0 to M39, then S, therefore needs sorting by
        // depth, with ties left in place.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "M" + i).Append("S"), first);
    }

    [Fact]
    public void A_sprite_drawn_over_the_scene_is_not_sorted_among_the_world()
    {
        AddSprite("World", new Vector3(0f, 0f, 8f));
        var pointer = AddSprite("Pointer", new Vector3(0f, 0f, 10f));
        // Takes the sprite out of the depth order and puts it into the overlay list.
        pointer.DrawOverScene = true;
        Build();

        Assert.Equal(new[] { "World" }, TranslucentOrder());
        Assert.Equal("Pointer", Assert.Single(_list.Overlays.ToArray()).Sprite.SceneObject.Name);
    }

    [Fact]
    public void A_billboard_sprite_turns_to_the_camera_and_keeps_its_scaled_size()
    {
        var sprite = AddSprite("Board", new Vector3(0f, 0f, 10f));
        sprite.Billboard = true;
        sprite.Size = new Vector2(2f, 4f);
        // A turn of one radian that the billboard must ignore. Were it kept, HalfRight would not
        // lie along x.
        sprite.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        sprite.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Build();

        var draw = Assert.Single(_list.Sprites.ToArray());
        // Size 2 by 4 at scale 0.5 gives 1 by 2, and the draw holds half of each: 0.5 to the right
        // and 1 up.
        AssertClose(new Vector3(0.5f, 0f, 0f), draw.HalfRight);
        AssertClose(new Vector3(0f, 1f, 0f), draw.HalfUp);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_other_side_is_culled_when_a_mirror_or_a_clockwise_mesh_turns_the_winding_over(bool mirroredTransform, bool clockwiseMesh, bool flipped)
    {
        var renderer = AddMesh("Box", new Vector3(0f, 0f, 10f));
        // One negative axis mirrors the box and reverses its winding on screen. A clockwise mesh
        // reverses it as well, so the two together cancel out.
        if (mirroredTransform) renderer.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        renderer.Mesh!.ClockwiseWinding = clockwiseMesh;
        Build();

        Assert.Equal(flipped, Assert.Single(_list.Solids.ToArray()).Mirrored);
    }

    [Fact]
    public void A_shadow_lies_at_the_casters_feet_even_when_the_caster_is_just_out_of_view()
    {
        var caster = AddMesh("Caster", new Vector3(0f, -2f, 10f), size: 2f);
        caster.CastShadows = true;
        AddMesh("NoShadow", new Vector3(2f, -2f, 10f));
        Build();

        var shadow = Assert.Single(_list.Shadows.ToArray());
        // The cube is 2 high and centred at y = -2, so its feet are at -3. The shadow is raised by
        // 0.02 above that.
        AssertClose(new Vector3(0f, -3f + 0.02f, 10f), shadow.Center);
        // A little more than the cube's half width of 1.
        Assert.Equal(1.1f, shadow.Radius, 4);
    }

    [Fact]
    public void Labels_are_placed_in_picture_pixels_and_left_out_when_behind_or_too_small()
    {
        var near = Add("Near", new Vector3(0f, 0f, 10f)).AddComponent<WorldLabel>();
        near.Text = "Lv.2";
        near.Size = 0.5f;
        var behind = Add("Behind", new Vector3(0f, 0f, -3f)).AddComponent<WorldLabel>();
        behind.Text = "Lv.9";
        var tiny = Add("Tiny", new Vector3(0f, 0f, 90f)).AddComponent<WorldLabel>();
        tiny.Text = "+1";
        // At depth 90 this comes to 0.05 * 960 / (180 * tan 30°), or less than half a pixel, so it
        // is dropped.
        tiny.Size = 0.05f;
        var huge = Add("Huge", new Vector3(0f, 0f, 0.5f)).AddComponent<WorldLabel>();
        huge.Text = "!";
        // Half a unit from the camera this would be over 8000 pixels high. It is still listed, but
        // with its height capped at MaxLabelPixels.
        huge.Size = 5f;
        var empty = Add("Empty", new Vector3(0f, 0f, 10f)).AddComponent<WorldLabel>();
        empty.Text = "";
        Build();

        var labels = _list.Labels.ToArray();
        Assert.Equal(new[] { "Near", "Huge" }, labels.Select(l => l.Label.SceneObject.Name));
        // 0.5 units at depth 10 under a 60° view of 960 pixels: 0.5 * 960 / (2 * 10 * tan 30°).
        Assert.Equal(0.5f * 960f / (20f * MathF.Tan(MathF.PI / 6f)), labels[0].PixelHeight, 2);
        AssertClose(new Vector3(270f, 480f, 0f), new Vector3(labels[0].Center, 0f));
        Assert.Equal(RenderList.MaxLabelPixels, labels[1].PixelHeight);
    }

    [Fact]
    public void A_mesh_edited_in_place_is_culled_by_its_new_shape()
    {
        // Roads and drawn lines rebuild their vertices every frame without assigning a new array.
        var renderer = AddMesh("Road", new Vector3(0f, 0f, 10f));
        var mesh = renderer.Mesh!;
        Build();
        Assert.Single(_list.Solids.ToArray());
        int version = mesh.Version;

        var vertices = mesh.Vertices;
        // Moves the vertices inside the existing array from around z = 10 to around z = -20,
        // behind the camera. The object's transform stays as it is.
        for (int i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(0f, 0f, -30f);
        // The array reference is the same as before, so this call is what makes the edit known; it
        // also changes Version.
        mesh.MarkChanged();
        _list.Build(_runtime);
        Assert.True(_list.Solids.IsEmpty);
        Assert.NotEqual(version, mesh.Version);

        // Moving the shape back must bring the mesh into view again, so a culled mesh is not left
        // out for good.
        for (int i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(0f, 0f, 30f);
        mesh.MarkChanged();
        _list.Build(_runtime);
        Assert.Same(mesh, Assert.Single(_list.Solids.ToArray()).Mesh);
    }

    [Fact]
    public void Without_a_camera_only_the_ui_is_listed_and_last_frames_items_are_gone()
    {
        AddMesh("Box", new Vector3(0f, 0f, 10f));
        var canvasObject = Add("Canvas", Vector3.Zero);
        canvasObject.AddComponent<Canvas>();
        Build();
        Assert.Single(_list.Solids.ToArray());

        // The camera has to be looked up while it is enabled, since FindMain skips disabled ones.
        Camera.FindMain(_runtime)!.Enabled = false;
        _list.Build(_runtime);

        Assert.Null(_list.Camera);
        Assert.True(_list.Solids.IsEmpty);
        Assert.Single(_list.Canvases);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
