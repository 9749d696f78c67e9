using System.Numerics;
using Raylib_cs;
using Tapstride.Engine.Rendering;
using Color = Tapstride.Engine.Rendering.Color;
using Gl = Raylib_cs.Rlgl;
using GpuMaterial = Raylib_cs.Material;
using Mesh = Tapstride.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Turns a <see cref="RenderList"/> into draw calls in the picture rectangle: lit solid meshes, ground
/// shadows, see-through meshes and sprites in the list's order, particles, world labels as text on top,
/// then the sprites that go over the scene. It decides nothing about what is shown. Create it after the
/// window is open; one per window.
/// </summary>
public sealed unsafe class RaylibRenderer : IParticleSink, IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color DefaultAmbient = new(0.4f, 0.42f, 0.48f);
    private static readonly Color ShadowColor = new(8 / 255f, 12 / 255f, 24 / 255f);
    private static readonly Camera3D AnyCamera = new(Vector3.Zero, -Vector3.UnitZ, WorldAxes.Up, 45f, CameraProjection.Perspective);

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LabelTextures _labelTextures = new();
    private readonly Mesh _shadowDisc = ShadowDisc.Create();
    private readonly Texture2D _softDot;
    private readonly Font _ownFont;
    private GpuMaterial _material;
    private GameRuntime? _runtime;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private bool _inScenePass;
    private long _frame;

    public RaylibRenderer()
    {
        _shader = new LitShader();
        _material = Rl.LoadMaterialDefault();

        var dot = Rl.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _softDot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
        Rl.SetTextureFilter(_softDot, TextureFilter.Bilinear);

        var fontPath = SystemFonts.FindBold();
        if (fontPath is not null)
        {
            _ownFont = Rl.LoadFontEx(fontPath, (int)LabelTextures.BaseSize, null, 0);
            if (Rl.IsFontValid(_ownFont)) Rl.SetTextureFilter(_ownFont.Texture, TextureFilter.Bilinear);
            else _ownFont = default;
        }
        LabelFont = _ownFont.Texture.Id != 0 ? _ownFont : Rl.GetFontDefault();
    }

    /// <summary>The font world labels are drawn with; a system bold font when one is found.</summary>
    public Font LabelFont { get; set; }

    /// <summary>How dark the ground shadow is at its centre, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.38f;

    /// <summary>Draws <paramref name="list"/> into <paramref name="picture"/> (window pixels from the top-left); <paramref name="runtime"/> is for loading sprite images.</summary>
    public void Draw(RenderList list, GameRuntime runtime, PixelRect picture)
    {
        if (picture.IsEmpty) return;
        _frame++;
        _runtime = runtime;
        var camera = list.Camera;
        if (camera is null)
        {
            Rl.DrawRectangle(picture.X, picture.Y, picture.Width, picture.Height, new RlColor(24, 24, 28, 255));
            return;
        }
        // Label textures are drawn into before the scene: switching the target resets the 3D set-up.
        PrepareLabels(list.Labels);
        // A clear inside the scissor box fills the picture far more cheaply than drawing a rectangle over it.
        Rl.BeginScissorMode(picture.X, picture.Y, picture.Width, picture.Height);
        Rl.ClearBackground(GlSpace.ToRaylib(camera.BackgroundColor with { A = 1f }));
        Rl.EndScissorMode();

        Begin3D(camera, picture);
        SetLight(list.Light, camera);
        DrawSolids(list.Solids);
        DrawShadows(list.Shadows);
        DrawTranslucent(list);
        DrawParticleSources(list.ParticleSources);
        End3D();

        DrawLabels(list.Labels, picture);
        DrawOverlays(list.Overlays, camera, picture);

        _meshes.Sweep(_frame);
        _labelTextures.Sweep(_frame);
        _runtime = null;
    }

    /// <summary>
    /// Draws particles as soft round camera-facing quads: world positions, diameters in world units, colours.
    /// Only has an effect while the scene is being drawn, which is when particle sources are asked.
    /// </summary>
    public void DrawParticles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color> colors)
    {
        if (!_inScenePass) return;
        // The shortest span sets the count: 10 positions, 10 sizes and 8 colours draw 8 particles.
        int count = Math.Min(positions.Length, Math.Min(sizes.Length, colors.Length));
        if (count == 0) return;
        Gl.SetTexture(_softDot.Id);
        Gl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            var c = colors[i];
            Gl.Color4ub(GlSpace.ToByte(c.R), GlSpace.ToByte(c.G), GlSpace.ToByte(c.B), GlSpace.ToByte(c.A));
            // Sizes are diameters and Quad takes half extents, hence the factor 0.5.
            Quad(positions[i], _cameraRight * (sizes[i] * 0.5f), _cameraUp * (sizes[i] * 0.5f));
        }
        Gl.End();
    }

    void IParticleSink.Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color> colors) =>
        DrawParticles(positions, sizes, colors);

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
        _inScenePass = true;
    }

    private void SetLight(DirectionalLight? light, Camera camera)
    {
        var lightDirection = light?.Direction ?? DefaultLightDirection;
        var lightColor = light is null ? Vector3.One : Rgb(light.Color) * light.Intensity;
        var ambient = Rgb(light?.AmbientColor ?? DefaultAmbient);
        var fog = camera.FogEnd > camera.FogStart ? new Vector2(camera.FogStart, camera.FogEnd) : new Vector2(1e9f, 2e9f);
        _shader.SetFrame(Vector3.Normalize(lightDirection), lightColor, ambient, camera.Transform.Position, Rgb(camera.BackgroundColor), fog);
    }

    private void End3D()
    {
        // Cleared first, so that a particle source calling in later draws nothing.
        _inScenePass = false;
        // Draws what is still batched, so the state resets below must follow it; before it they
        // would change how those last quads are drawn.
        Rl.EndMode3D();
        Gl.EnableDepthMask();
        Gl.EnableBackfaceCulling();
        Gl.SetCullFace(1);
        Gl.SetBlendMode(BlendMode.Alpha);
        Gl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private void DrawSolids(ReadOnlySpan<MeshDraw> solids)
    {
        for (int i = 0; i < solids.Length; i++) DrawMesh(solids[i]);
    }

    private void DrawMesh(in MeshDraw draw)
    {
        if (!_meshes.TryGet(draw.Mesh, _frame, out var gpu)) return;
        // A mirrored transform turns the winding over, so the other side faces the camera.
        if (draw.Mirrored) Gl.SetCullFace(0);
        _material.Shader = _shader.SetMaterial(draw.Color, draw.Unlit, draw.Rim);
        Rl.DrawMesh(gpu, _material, GlSpace.ToRaylib(draw.World));
        if (draw.Mirrored) Gl.SetCullFace(1);
    }

    /// <summary>The one cached disc, scaled and placed per shadow: no depth writes, seen from either side.</summary>
    private void DrawShadows(ReadOnlySpan<ShadowDraw> shadows)
    {
        Gl.DrawRenderBatchActive();
        Gl.DisableDepthMask();
        Gl.DisableBackfaceCulling();
        if (shadows.Length == 0 || !_meshes.TryGet(_shadowDisc, _frame, out var disc)) return;
        _material.Shader = _shader.SetMaterial(ShadowColor with { A = Math.Clamp(ShadowStrength, 0f, 1f) }, unlit: true);
        for (int i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            var world = Matrix4x4.CreateScale(s.Radius, 1f, s.Radius) * Matrix4x4.CreateTranslation(s.Center);
            Rl.DrawMesh(disc, _material, GlSpace.ToRaylib(world));
        }
    }

    private void DrawTranslucent(RenderList list)
    {
        var order = list.Translucent;
        if (order.Length == 0) return;
        var meshes = list.TranslucentMeshes;
        var sprites = list.Sprites;
        for (int i = 0; i < order.Length; i++)
        {
            var item = order[i];
            if (item.IsSprite)
            {
                DrawSprite(sprites[item.Index]);
                continue;
            }
            Gl.DrawRenderBatchActive();
            Gl.EnableBackfaceCulling();
            DrawMesh(meshes[item.Index]);
            Gl.DisableBackfaceCulling();
        }
        Gl.DrawRenderBatchActive();
    }

    private void DrawSprite(in SpriteDraw sprite)
    {
        uint texture = sprite.TexturePath is { } path ? _textures.Get(path, _runtime!) : 0;
        var c = sprite.Color;
        // The batch keeps the last texture unless told otherwise; a plain sprite needs the white one.
        Gl.SetTexture(texture != 0 ? texture : Gl.GetTextureIdDefault());
        Gl.Begin((int)DrawMode.Quads);
        Gl.Color4ub(GlSpace.ToByte(c.R), GlSpace.ToByte(c.G), GlSpace.ToByte(c.B), GlSpace.ToByte(c.A));
        Quad(sprite.Center, sprite.HalfRight, sprite.HalfUp);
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

    private void DrawParticleSources(IReadOnlyList<IParticleSource> sources)
    {
        if (sources.Count == 0) return;
        Gl.DisableDepthMask();
        Gl.DisableBackfaceCulling();
        for (int i = 0; i < sources.Count; i++) sources[i].DrawParticles(this);
        Gl.DrawRenderBatchActive();
        Gl.SetTexture(Gl.GetTextureIdDefault());
    }

    private void PrepareLabels(ReadOnlySpan<LabelDraw> labels)
    {
        for (int i = 0; i < labels.Length; i++) _labelTextures.Prepare(labels[i].Label, LabelFont, _frame);
    }

    private void DrawLabels(ReadOnlySpan<LabelDraw> labels, PixelRect picture)
    {
        if (labels.Length == 0) return;
        Rl.BeginScissorMode(picture.X, picture.Y, picture.Width, picture.Height);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < labels.Length; i++)
        {
            var draw = labels[i];
            var entry = _labelTextures.Prepare(draw.Label, LabelFont, _frame);
            LabelTextures.Draw(entry, picture.PictureToWindow(draw.Center), draw.PixelHeight, draw.Label.Color.A);
        }
        Rl.EndBlendMode();
        Rl.EndScissorMode();
    }

    /// <summary>Sprites nothing in the world may hide: drawn last, with the depth test off.</summary>
    private void DrawOverlays(ReadOnlySpan<SpriteDraw> overlays, Camera camera, PixelRect picture)
    {
        if (overlays.Length == 0) return;
        Begin3D(camera, picture);
        Gl.DisableDepthTest();
        Gl.DisableBackfaceCulling();
        for (int i = 0; i < overlays.Length; i++) DrawSprite(overlays[i]);
        Gl.DrawRenderBatchActive();
        Gl.EnableDepthTest();
        End3D();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _labelTextures.Dispose();
        Rl.UnloadTexture(_softDot);
        if (_ownFont.Texture.Id != 0) Rl.UnloadFont(_ownFont);
        // Unloading the material would also unload the shader it last drew with; the shaders go on their own.
        _material.Shader = new Shader { Id = Gl.GetShaderIdDefault(), Locs = Gl.GetShaderLocsDefault() };
        Rl.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
