using System.Numerics;
using Raylib_cs;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Color = Tapstride.Engine.Rendering.Color;
using Gl = Raylib_cs.Rlgl;
using GpuMaterial = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Draws the active scene and the objects kept across loads through the main camera into the picture
/// rectangle: lit meshes, soft round shadows under shadow casters, see-through meshes and sprites back to
/// front, particles, then world labels as text on top. Create it after the window is open; one per window.
/// </summary>
public sealed unsafe class RaylibRenderer : IParticleSink, IDisposable
{
    private const float ShadowLift = 0.02f;
    private const int ShadowSegments = 20;
    private const long LabelCacheFrames = 600;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color DefaultAmbient = new(0.4f, 0.42f, 0.48f);
    // A cached delegate: sorting with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<TranslucentItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Camera3D AnyCamera = new(Vector3.Zero, -Vector3.UnitZ, WorldAxes.Up, 45f, CameraProjection.Perspective);

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly Dictionary<WorldLabel, Utf8Text> _labelTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldLabel> _staleLabels = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<IParticleSource> _particleSources = new();
    private readonly Vector2[] _shadowRing = new Vector2[ShadowSegments + 1];
    private readonly Texture2D _softDot;
    private readonly Font _ownFont;
    private GpuMaterial _material;
    private TranslucentItem[] _translucent = new TranslucentItem[64];
    private int _translucentCount;
    private DirectionalLight? _light;
    private GameRuntime? _runtime;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private bool _inScenePass;
    private long _frame;
    private long _lastLabelSweep;

    public RaylibRenderer()
    {
        _shader = new LitShader();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;

        var dot = Rl.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _softDot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
        Rl.SetTextureFilter(_softDot, TextureFilter.Bilinear);

        for (int i = 0; i <= ShadowSegments; i++)
        {
            float a = MathF.Tau * i / ShadowSegments;
            _shadowRing[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        var fontPath = SystemFonts.FindBold();
        if (fontPath is not null)
        {
            _ownFont = Rl.LoadFontEx(fontPath, 64, null, 0);
            if (Rl.IsFontValid(_ownFont)) Rl.SetTextureFilter(_ownFont.Texture, TextureFilter.Bilinear);
            else _ownFont = default;
        }
        LabelFont = _ownFont.Texture.Id != 0 ? _ownFont : Rl.GetFontDefault();
    }

    /// <summary>The font world labels are drawn with; a system bold font when one is found.</summary>
    public Font LabelFont { get; set; }

    /// <summary>How dark the ground shadow is at its centre, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.38f;

    /// <summary>Draws one frame of the game world into <paramref name="picture"/> (window pixels from the top-left).</summary>
    public void Draw(GameRuntime runtime, PixelRect picture)
    {
        if (picture.IsEmpty) return;
        _frame++;
        _runtime = runtime;
        Collect(runtime);

        var camera = Camera.FindMain(runtime);
        if (camera is null)
        {
            Rl.DrawRectangle(picture.X, picture.Y, picture.Width, picture.Height, new RlColor(24, 24, 28, 255));
            return;
        }
        Rl.DrawRectangle(picture.X, picture.Y, picture.Width, picture.Height, GlSpace.ToRaylib(camera.BackgroundColor with { A = 1f }));

        Begin3D(camera, picture);
        DrawSolids(camera);
        DrawShadows();
        DrawTranslucent();
        DrawParticleSources();
        End3D();

        DrawLabels(camera, picture);
        _meshes.Sweep(_frame);
        SweepLabels();
        _runtime = null;
    }

    /// <summary>
    /// Draws particles as soft round camera-facing quads: world positions, diameters in world units, colours.
    /// Only has an effect while the scene is being drawn, which is when particle sources are asked.
    /// </summary>
    public void DrawParticles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color> colors)
    {
        if (!_inScenePass) return;
        int count = Math.Min(positions.Length, Math.Min(sizes.Length, colors.Length));
        if (count == 0) return;
        Gl.SetTexture(_softDot.Id);
        Gl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            var c = colors[i];
            Gl.Color4ub(GlSpace.ToByte(c.R), GlSpace.ToByte(c.G), GlSpace.ToByte(c.B), GlSpace.ToByte(c.A));
            Quad(positions[i], _cameraRight * (sizes[i] * 0.5f), _cameraUp * (sizes[i] * 0.5f));
        }
        Gl.End();
    }

    void IParticleSink.Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color> colors) =>
        DrawParticles(positions, sizes, colors);

    private void Collect(GameRuntime runtime)
    {
        _meshRenderers.Clear();
        _sprites.Clear();
        _labels.Clear();
        _particleSources.Clear();
        _light = null;
        if (runtime.Scenes.Active is { } scene) CollectAll(scene.RootObjects);
        CollectAll(runtime.KeptObjects);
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
                    _meshRenderers.Add(renderer);
                    break;
                case SpriteRenderer sprite:
                    _sprites.Add(sprite);
                    break;
                case WorldLabel { Text.Length: > 0 } label:
                    _labels.Add(label);
                    break;
                case DirectionalLight light:
                    _light ??= light;
                    break;
                case IParticleSource particles:
                    _particleSources.Add(particles);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private void Begin3D(Camera camera, PixelRect picture)
    {
        Gl.DrawRenderBatchActive();
        // GL counts viewport rows from the bottom of the window.
        Gl.Viewport(picture.X, Rl.GetRenderHeight() - picture.Y - picture.Height, picture.Width, picture.Height);
        Rl.BeginMode3D(AnyCamera);
        float aspect = (float)picture.Width / picture.Height;
        float near = MathF.Max(camera.Near, 0.001f);
        float far = MathF.Max(camera.Far, near + 0.01f);
        Gl.SetMatrixProjection(GlSpace.ToRaylib(GlSpace.Projection(camera.FieldOfView, aspect, near, far)));
        Gl.SetMatrixModelView(GlSpace.ToRaylib(GlSpace.View(camera)));

        var t = camera.Transform;
        _cameraRight = t.Right;
        _cameraUp = t.Up;

        var lightDirection = _light?.Direction ?? DefaultLightDirection;
        var lightColor = _light is null ? Vector3.One : Rgb(_light.Color) * _light.Intensity;
        var ambient = Rgb(_light?.AmbientColor ?? DefaultAmbient);
        var fog = camera.FogEnd > camera.FogStart ? new Vector2(camera.FogStart, camera.FogEnd) : new Vector2(1e9f, 2e9f);
        _shader.SetFrame(Vector3.Normalize(lightDirection), lightColor, ambient, t.Position, Rgb(camera.BackgroundColor), fog);
        _inScenePass = true;
    }

    private void End3D()
    {
        _inScenePass = false;
        Rl.EndMode3D();
        Gl.EnableDepthMask();
        Gl.EnableBackfaceCulling();
        Gl.SetCullFace(1);
        Gl.SetBlendMode(BlendMode.Alpha);
        Gl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private void DrawSolids(Camera camera)
    {
        _translucentCount = 0;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var renderer = _meshRenderers[i];
            var color = renderer.Material?.Color ?? Color.White;
            if (color.A < 0.999f)
            {
                if (color.A > 0.001f) AddTranslucent(Vector3.Dot(renderer.Transform.Position - eye, forward), false, i);
                continue;
            }
            DrawMesh(renderer, color);
        }
        for (int i = 0; i < _sprites.Count; i++)
        {
            var sprite = _sprites[i];
            AddTranslucent(Vector3.Dot(sprite.Transform.Position - eye, forward), true, i);
        }
    }

    private void DrawMesh(MeshRenderer renderer, Color color)
    {
        if (!_meshes.TryGet(renderer.Mesh!, _frame, out var gpu)) return;
        var world = renderer.Transform.LocalToWorld;
        // A mirrored transform turns the winding over, so the other side faces the camera.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Gl.SetCullFace(0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRaylib(color);
        _shader.SetUnlit(renderer.Material?.Unlit ?? false);
        Rl.DrawMesh(gpu, _material, GlSpace.ToRaylib(world));
        if (mirrored) Gl.SetCullFace(1);
    }

    private void AddTranslucent(float depth, bool isSprite, int index)
    {
        if (_translucentCount == _translucent.Length) Array.Resize(ref _translucent, _translucent.Length * 2);
        _translucent[_translucentCount++] = new TranslucentItem(depth, isSprite, index);
    }

    /// <summary>A dark disc at the feet of every shadow caster: solid in the middle, fading to nothing at the rim.</summary>
    private void DrawShadows()
    {
        Gl.DrawRenderBatchActive();
        Gl.DisableDepthMask();
        Gl.DisableBackfaceCulling();
        Gl.SetTexture(Gl.GetTextureIdDefault());
        byte alpha = GlSpace.ToByte(ShadowStrength);
        bool begun = false;
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var renderer = _meshRenderers[i];
            if (!renderer.CastShadows) continue;
            var bounds = renderer.Bounds;
            var size = bounds.Size;
            float radius = 0.55f * MathF.Max(size.X, size.Z);
            if (radius <= 0.001f) continue;
            var center = new Vector3(bounds.Center.X, bounds.Min.Y + ShadowLift, bounds.Center.Z);
            if (!begun) { Gl.Begin((int)DrawMode.Triangles); begun = true; }
            float inner = radius * 0.55f;
            for (int s = 0; s < ShadowSegments; s++)
            {
                Vector2 a = _shadowRing[s], b = _shadowRing[s + 1];
                var ia = center + new Vector3(a.X * inner, 0f, a.Y * inner);
                var ib = center + new Vector3(b.X * inner, 0f, b.Y * inner);
                var oa = center + new Vector3(a.X * radius, 0f, a.Y * radius);
                var ob = center + new Vector3(b.X * radius, 0f, b.Y * radius);
                ShadowVertex(center, alpha); ShadowVertex(ia, alpha); ShadowVertex(ib, alpha);
                ShadowVertex(ia, alpha); ShadowVertex(oa, 0); ShadowVertex(ob, 0);
                ShadowVertex(ia, alpha); ShadowVertex(ob, 0); ShadowVertex(ib, alpha);
            }
        }
        if (begun) Gl.End();
        Gl.DrawRenderBatchActive();
    }

    private static void ShadowVertex(Vector3 p, byte alpha)
    {
        Gl.Color4ub(8, 12, 24, alpha);
        Gl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawTranslucent()
    {
        if (_translucentCount == 0) return;
        _translucent.AsSpan(0, _translucentCount).Sort(FarthestFirst);
        for (int i = 0; i < _translucentCount; i++)
        {
            var item = _translucent[i];
            if (item.IsSprite)
            {
                DrawSprite(_sprites[item.Index]);
            }
            else
            {
                Gl.DrawRenderBatchActive();
                var renderer = _meshRenderers[item.Index];
                Gl.EnableBackfaceCulling();
                DrawMesh(renderer, renderer.Material!.Color);
                Gl.DisableBackfaceCulling();
            }
        }
        Gl.DrawRenderBatchActive();
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var scale = t.LossyScale;
        Vector3 right = sprite.Billboard ? _cameraRight : t.Right;
        Vector3 up = sprite.Billboard ? _cameraUp : t.Up;
        right *= sprite.Size.X * 0.5f * scale.X;
        up *= sprite.Size.Y * 0.5f * scale.Y;
        uint texture = sprite.TexturePath is { Length: > 0 } path ? _textures.Get(path, _runtime!) : 0;
        var c = sprite.Color;
        // The batch keeps the last texture unless told otherwise; a plain sprite needs the white one.
        Gl.SetTexture(texture != 0 ? texture : Gl.GetTextureIdDefault());
        Gl.Begin((int)DrawMode.Quads);
        Gl.Color4ub(GlSpace.ToByte(c.R), GlSpace.ToByte(c.G), GlSpace.ToByte(c.B), GlSpace.ToByte(c.A));
        Quad(t.Position, right, up);
        Gl.End();
    }

    /// <summary>Four corners around <paramref name="center"/>; the image's top row at the top.</summary>
    private static void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp)
    {
        var bl = center - halfRight - halfUp;
        var br = center + halfRight - halfUp;
        var tr = center + halfRight + halfUp;
        var tl = center - halfRight + halfUp;
        Gl.TexCoord2f(0f, 1f); Gl.Vertex3f(bl.X, bl.Y, bl.Z);
        Gl.TexCoord2f(1f, 1f); Gl.Vertex3f(br.X, br.Y, br.Z);
        Gl.TexCoord2f(1f, 0f); Gl.Vertex3f(tr.X, tr.Y, tr.Z);
        Gl.TexCoord2f(0f, 0f); Gl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    private void DrawParticleSources()
    {
        if (_particleSources.Count == 0) return;
        Gl.DisableDepthMask();
        Gl.DisableBackfaceCulling();
        for (int i = 0; i < _particleSources.Count; i++) _particleSources[i].DrawParticles(this);
        Gl.DrawRenderBatchActive();
        Gl.SetTexture(Gl.GetTextureIdDefault());
    }

    private void DrawLabels(Camera camera, PixelRect picture)
    {
        if (_labels.Count == 0) return;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var font = LabelFont;
        Rl.BeginScissorMode(picture.X, picture.Y, picture.Width, picture.Height);
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= camera.Near) continue;
            float pixels = label.Size * picture.Height / (2f * screen.Z * tan);
            if (pixels < 3f) continue;
            pixels = MathF.Min(pixels, 400f);

            if (!_labelTexts.TryGetValue(label, out var text))
            {
                text = new Utf8Text();
                _labelTexts.Add(label, text);
            }
            text.Set(label.Text);
            text.LastUsed = _frame;

            var anchor = picture.PictureToWindow(new Vector2(screen.X, screen.Y));
            float spacing = pixels * 0.04f;
            fixed (byte* bytes = text.Bytes)
            {
                var s = (sbyte*)bytes;
                var size = Rl.MeasureTextEx(font, s, pixels, spacing);
                var at = anchor - size * 0.5f;
                // A dark rim keeps light text readable over a light course.
                float rim = MathF.Max(1f, pixels * 0.06f);
                var shade = new RlColor((byte)20, (byte)24, (byte)36, GlSpace.ToByte(label.Color.A * 0.75f));
                Rl.DrawTextEx(font, s, at + new Vector2(rim, rim), pixels, spacing, shade);
                Rl.DrawTextEx(font, s, at + new Vector2(-rim, rim), pixels, spacing, shade);
                Rl.DrawTextEx(font, s, at + new Vector2(rim, -rim), pixels, spacing, shade);
                Rl.DrawTextEx(font, s, at + new Vector2(-rim, -rim), pixels, spacing, shade);
                Rl.DrawTextEx(font, s, at, pixels, spacing, GlSpace.ToRaylib(label.Color));
            }
        }
        Rl.EndScissorMode();
    }

    private void SweepLabels()
    {
        if (_frame - _lastLabelSweep < LabelCacheFrames) return;
        _lastLabelSweep = _frame;
        foreach (var pair in _labelTexts)
            if (_frame - pair.Value.LastUsed > LabelCacheFrames) _staleLabels.Add(pair.Key);
        for (int i = 0; i < _staleLabels.Count; i++) _labelTexts.Remove(_staleLabels[i]);
        _staleLabels.Clear();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Rl.UnloadTexture(_softDot);
        if (_ownFont.Texture.Id != 0) Rl.UnloadFont(_ownFont);
        // Unloading the material also unloads its shader.
        Rl.UnloadMaterial(_material);
    }
}
