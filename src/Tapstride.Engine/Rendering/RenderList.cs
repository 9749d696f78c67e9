using System.Numerics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// What one frame shows, decided without a window: the main camera and sun, solid meshes in scene order,
/// see-through meshes and sprites from farthest to nearest, sprites drawn over the scene, ground shadows,
/// world labels placed in picture pixels, particle sources and the UI canvases (bottom first). Items whose
/// bounds lie outside the camera's view are left out. A drawing backend only turns this into draw calls;
/// one instance is rebuilt every frame and keeps its storage, so building it allocates nothing.
/// </summary>
public sealed class RenderList
{
    /// <summary>Labels smaller than this many pixels are not worth drawing; larger than the cap they would fill the picture.</summary>
    public const float MinLabelPixels = 3f;
    public const float MaxLabelPixels = 400f;

    private const float ShadowLift = 0.02f;

    // A cached delegate: a method group would make a new delegate on every sort.
    private static readonly Comparison<TranslucentDraw> FarthestFirst = static (a, b) =>
    {
        int byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0) return byDepth;
        // Equal depths keep a fixed order (sprites after meshes, then collection order), so frames do not flicker.
        if (a.IsSprite != b.IsSprite) return a.IsSprite ? 1 : -1;
        return a.Index.CompareTo(b.Index);
    };

    private readonly DrawBuffer<MeshDraw> _solids = new(64);
    private readonly DrawBuffer<MeshDraw> _translucentMeshes = new(16);
    private readonly DrawBuffer<SpriteDraw> _sprites = new(16);
    private readonly DrawBuffer<TranslucentDraw> _translucent = new(32);
    private readonly DrawBuffer<SpriteDraw> _overlays = new(4);
    private readonly DrawBuffer<ShadowDraw> _shadows = new(16);
    private readonly DrawBuffer<LabelDraw> _labels = new(16);
    private readonly List<IParticleSource> _particleSources = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<WorldLabel> _pendingLabels = new();
    private Frustum _frustum;
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;

    /// <summary>The camera the frame is seen through; null when the scene has none (then only the UI is listed).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The first enabled sun, or null for the default light.</summary>
    public DirectionalLight? Light { get; private set; }

    public ReadOnlySpan<MeshDraw> Solids => _solids.Items;

    /// <summary>See-through meshes, in collection order; <see cref="Translucent"/> says in which order to draw them.</summary>
    public ReadOnlySpan<MeshDraw> TranslucentMeshes => _translucentMeshes.Items;

    /// <summary>Sprites drawn with the depth test, in collection order; <see cref="Translucent"/> says in which order to draw them.</summary>
    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.Items;

    /// <summary>See-through meshes and sprites, farthest first.</summary>
    public ReadOnlySpan<TranslucentDraw> Translucent => _translucent.Items;

    /// <summary>Sprites drawn after the scene and its labels with no depth test, in collection order.</summary>
    public ReadOnlySpan<SpriteDraw> Overlays => _overlays.Items;

    public ReadOnlySpan<ShadowDraw> Shadows => _shadows.Items;

    public ReadOnlySpan<LabelDraw> Labels => _labels.Items;

    /// <summary>Components asked to hand over their particles after the solid and see-through passes.</summary>
    public IReadOnlyList<IParticleSource> ParticleSources => _particleSources;

    /// <summary>UI canvases, bottom first, drawn over the picture.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Rebuilds the list for the current state of <paramref name="runtime"/>: its active scene and the objects kept across loads.</summary>
    public void Build(GameRuntime runtime)
    {
        Clear();
        Camera = Camera.FindMain(runtime);
        UiTree.CollectCanvases(runtime, _canvases);
        if (Camera is null) return;

        var t = Camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _cameraRight = t.Right;
        _cameraUp = t.Up;
        _frustum = new Frustum(Camera, runtime.Screen.Aspect);

        if (runtime.Scenes.Active is { } scene) CollectAll(scene.RootObjects);
        CollectAll(runtime.KeptObjects);

        _translucent.Writable.Sort(FarthestFirst);
        PlaceLabels(runtime.Screen);
    }

    private void Clear()
    {
        Camera = null;
        Light = null;
        _solids.Clear();
        _translucentMeshes.Clear();
        _sprites.Clear();
        _translucent.Clear();
        _overlays.Clear();
        _shadows.Clear();
        _labels.Clear();
        _particleSources.Clear();
        _pendingLabels.Clear();
    }

    private void CollectAll(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled) continue;
            switch (component)
            {
                case MeshRenderer { Mesh: not null } renderer:
                    AddMesh(renderer);
                    break;
                case SpriteRenderer sprite:
                    AddSprite(sprite);
                    break;
                case WorldLabel { Text.Length: > 0 } label:
                    _pendingLabels.Add(label);
                    break;
                case DirectionalLight light:
                    Light ??= light;
                    break;
                case IParticleSource particles:
                    _particleSources.Add(particles);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private void AddMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        if (mesh.Vertices.Length == 0 || mesh.TriangleCount == 0) return;
        var world = renderer.Transform.LocalToWorld;
        var bounds = mesh.Bounds.Transformed(world);
        if (renderer.CastShadows) AddShadow(bounds);

        var material = renderer.Material;
        var color = material?.Color ?? Color.White;
        if (color.A <= 0.001f) return;
        if (!_frustum.MayShow(bounds.Center, bounds.Extents.Length())) return;

        float depth = Vector3.Dot(renderer.Transform.Position - _eye, _forward);
        // A mirroring transform and a clockwise mesh each turn the winding over; both together cancel out.
        bool flipped = (world.GetDeterminant() < 0f) != mesh.ClockwiseWinding;
        var draw = new MeshDraw(renderer, mesh, color, material?.Unlit ?? false, material?.Rim ?? Color.Clear, world, flipped, depth);
        if (color.A >= 0.999f)
        {
            _solids.Add(draw);
            return;
        }
        _translucent.Add(new TranslucentDraw(false, _translucentMeshes.Count, depth));
        _translucentMeshes.Add(draw);
    }

    /// <summary>A disc at the caster's feet, a little wider than its footprint.</summary>
    private void AddShadow(Bounds bounds)
    {
        var size = bounds.Size;
        float radius = 0.55f * MathF.Max(size.X, size.Z);
        if (radius <= 0.001f) return;
        var center = new Vector3(bounds.Center.X, bounds.Min.Y + ShadowLift, bounds.Center.Z);
        if (!_frustum.MayShow(center, radius)) return;
        _shadows.Add(new ShadowDraw(center, radius));
    }

    private void AddSprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var scale = t.LossyScale;
        var right = (sprite.Billboard ? _cameraRight : t.Right) * (sprite.Size.X * 0.5f * scale.X);
        var up = (sprite.Billboard ? _cameraUp : t.Up) * (sprite.Size.Y * 0.5f * scale.Y);
        var center = t.Position;
        if (!_frustum.MayShow(center, (right + up).Length())) return;
        float depth = Vector3.Dot(center - _eye, _forward);
        var draw = new SpriteDraw(sprite, center, right, up, sprite.Color, sprite.TexturePath is { Length: > 0 } path ? path : null, depth);
        if (sprite.DrawOverScene)
        {
            _overlays.Add(draw);
            return;
        }
        _translucent.Add(new TranslucentDraw(true, _sprites.Count, depth));
        _sprites.Add(draw);
    }

    /// <summary>Labels keep their size in the world, so they shrink with distance; too small or behind the camera, they are left out.</summary>
    private void PlaceLabels(Screen screen)
    {
        var camera = Camera!;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < _pendingLabels.Count; i++)
        {
            var label = _pendingLabels[i];
            var p = camera.WorldToScreenPoint(label.Transform.Position);
            if (p.Z <= camera.Near) continue;
            float pixels = label.Size * screen.Height / (2f * p.Z * tan);
            if (pixels < MinLabelPixels) continue;
            _labels.Add(new LabelDraw(label, new Vector2(p.X, p.Y), MathF.Min(pixels, MaxLabelPixels)));
        }
        _pendingLabels.Clear();
    }
}
