/*
 * Opens a window of its own and draws one SceneSnapshot over and over, so its frame times can be
 * set beside the game's. Run sends the uniforms that stay the same, has Upload make one GPU mesh
 * for each distinct mesh, and builds a flat draw list, all before the clock starts. The loop then
 * sets a colour and draws for each entry, and marks FrameTimes once the warm-up is over. Loading
 * and freeing GPU data need the open window, so both happen inside Run.
 */
using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using Mesh = Tapstride.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.DrawBench;

/// <summary>
/// The floor to compare with: a bare program that opens the same window and draws the same meshes from the
/// same camera with the same lighting maths, and nothing else (no scene, no UI, no shadows or labels).
/// </summary>
public static unsafe class BarePeer
{
    /// <summary>
    /// The attribute and matrix names are those raylib looks up by default, so DrawMesh fills them
    /// in. Vertex colours are raised to 2.2 because the fragment shader lights in linear space.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vec4(pow(vertexColor.rgb, vec3(2.2)), vertexColor.a);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light is summed in linear space and encoded with 1/2.2 before the fog is mixed in, so
    /// fogColor has to arrive unconverted. Diffuse light wraps past the edge: at a right angle to
    /// the light the dot is 0, which smoothstep turns into about 0.17.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 materialColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = materialColor * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float diffuse = smoothstep(-0.3, 0.85, dot(n, toLight));
            vec3 ambient = ambientColor * mix(0.7, 1.05, 0.5 + 0.5 * n.y);
            vec3 light = mix(ambient, max(lightColor, ambient), diffuse);
            vec3 halfway = normalize(toLight + normalize(cameraPosition - fragPosition));
            float h = max(dot(n, halfway), 0.0);
            float h2 = h * h; float h4 = h2 * h2; float h8 = h4 * h4; float h16 = h8 * h8;
            float highlight = h16 * h8 * 0.12 * step(0.0, dot(n, toLight));
            vec3 color = pow(base.rgb * light + lightColor * highlight, vec3(1.0 / 2.2));
            float fog = clamp((length(fragPosition - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    public static void Run(SceneSnapshot scene, int warmup, int frames, bool multisampling, FrameTimes times)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling can only be asked for before the window exists, so the flags go in ahead
        // of InitWindow.
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(540, 960, "bare peer");
        Rl.SetTargetFPS(0);
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        var material = Rl.LoadMaterialDefault();
        // The material takes the shader over: UnloadMaterial at the end frees it too.
        material.Shader = shader;
        int colorAt = Rl.GetShaderLocation(shader, "materialColor");
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lightDirection"), scene.LightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lightColor"), Linear(scene.LightColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "ambientColor"), Linear(scene.Ambient), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "cameraPosition"), scene.CameraPosition, ShaderUniformDataType.Vec3);
        var bg = scene.Background;
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "fogColor"), new Vector3(bg.R, bg.G, bg.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "fogRange"), scene.Fog, ShaderUniformDataType.Vec2);

        // Keyed by identity, so a mesh drawn many times is uploaded once and freed once.
        var uploaded = new Dictionary<Mesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        var draws = new List<(GpuMesh Gpu, Matrix4x4 Model, Vector4 Color)>();
        foreach (var (mesh, world, color, unlit) in scene.Meshes)
        {
            if (!uploaded.TryGetValue(mesh, out var gpu)) uploaded[mesh] = gpu = Upload(mesh);
            var c = unlit ? new Vector3(color.R, color.G, color.B) : Linear(new Vector3(color.R, color.G, color.B));
            // System.Numerics keeps translation in the last row, raylib in the last column, hence
            // the transposes here and below.
            draws.Add((gpu, Matrix4x4.Transpose(world), new Vector4(c, color.A)));
        }

        var projection = Matrix4x4.Transpose(Projection(scene.FieldOfView, 540f / 960f, scene.Near, scene.Far));
        // The snapshot's view looks along +Z and Projection expects -Z, so Z is flipped after the
        // view transform.
        var view = Matrix4x4.Transpose(scene.WorldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f));
        var background = new Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255);
        // BeginMode3D needs a camera, but its matrices are replaced right after the call, so these
        // values do not shape the picture.
        var dummy = new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective);
        times.Restart();
        // Runs one frame more than asked for, as the first Mark only starts the clock: with warmup
        // 120 and frames 600, frames 120 to 720 make 601 marks and 600 times.
        for (int frame = 0; frame <= warmup + frames && !Rl.WindowShouldClose(); frame++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(background);
            Rl.BeginMode3D(dummy);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            for (int i = 0; i < draws.Count; i++)
            {
                Rl.SetShaderValue(shader, colorAt, draws[i].Color, ShaderUniformDataType.Vec4);
                Rl.DrawMesh(draws[i].Gpu, material, draws[i].Model);
            }
            Rl.EndMode3D();
            Rl.EndDrawing();
            if (frame >= warmup) times.Mark();
        }
        foreach (var gpu in uploaded.Values) Rl.UnloadMesh(gpu);
        Rl.UnloadMaterial(material);
        Rl.CloseWindow();
    }

    /// <summary>
    /// Negative channels become 0 first, since a fractional power of them would be NaN; 0.5 becomes
    /// about 0.22.
    /// </summary>
    private static Vector3 Linear(Vector3 c) => new(MathF.Pow(MathF.Max(c.X, 0f), 2.2f), MathF.Pow(MathF.Max(c.Y, 0f), 2.2f), MathF.Pow(MathF.Max(c.Z, 0f), 2.2f));

    /// <summary>
    /// Maps depth to OpenGL's -1 to 1, for row vectors. With near 1 and far 3, M33 is -2 and M43 is
    /// -3: z = -1 gives -1/1, and z = -3 gives 3/3.
    /// </summary>
    private static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4 { M11 = f / aspect, M22 = f, M33 = (far + near) / (near - far), M34 = -1f, M43 = 2f * far * near / (near - far) };
    }

    /// <summary>
    /// Writes out one vertex per triangle corner, so no index buffer is needed: a quad of 4
    /// vertices and 6 indices becomes 6 vertices.
    /// </summary>
    private static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh { VertexCount = mesh.Triangles.Length, TriangleCount = mesh.TriangleCount };
        // Allocated through raylib, because UnloadMesh frees these arrays with raylib's own
        // allocator.
        gpu.Vertices = Rl.New<float>((uint)(gpu.VertexCount * 3));
        gpu.Normals = Rl.New<float>((uint)(gpu.VertexCount * 3));
        gpu.Colors = Rl.New<byte>((uint)(gpu.VertexCount * 4));
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var colors = mesh.Colors;
        for (int k = 0; k < gpu.VertexCount; k++)
        {
            int v = mesh.Triangles[k];
            var p = mesh.Vertices[v];
            var n = hasNormals ? mesh.Normals[v] : Vector3.UnitY;
            gpu.Vertices[k * 3] = p.X; gpu.Vertices[k * 3 + 1] = p.Y; gpu.Vertices[k * 3 + 2] = p.Z;
            gpu.Normals[k * 3] = n.X; gpu.Normals[k * 3 + 1] = n.Y; gpu.Normals[k * 3 + 2] = n.Z;
            // Without exactly one colour per vertex the mesh is white, which leaves the material
            // colour as it is.
            var c = colors is not null && colors.Length == mesh.Vertices.Length ? colors[v] : Tapstride.Engine.Rendering.Color.White;
            gpu.Colors[k * 4] = (byte)(c.R * 255); gpu.Colors[k * 4 + 1] = (byte)(c.G * 255);
            gpu.Colors[k * 4 + 2] = (byte)(c.B * 255); gpu.Colors[k * 4 + 3] = (byte)(c.A * 255);
        }
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }
}
