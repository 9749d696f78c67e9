using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// The shaders for meshes: one directional light with a soft wrap, a sky/ground ambient, a faint highlight,
/// an optional rim along the silhouette and distance fog towards the background. Colour is material ×
/// vertex colour; unlit draws skip the light.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Colours reach the shader already in linear terms where that is cheap: uniforms are converted once
    // on the CPU, vertex colours once per vertex here, so no pixel pays for more than the final conversion back.
    // Each kind of draw gets a program of its own (plain lit, lit with a rim, unlit) rather than one with
    // branches on uniforms: a software rasteriser runs both sides of such a branch for every pixel.
    private const string VertexSource = """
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
        #ifdef UNLIT
            fragColor = vertexColor;
        #else
            fragColor = vec4(pow(vertexColor.rgb, vec3(2.2)), vertexColor.a);
        #endif
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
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
        uniform vec4 rim;
        out vec4 finalColor;
        void main()
        {
            // Lit draws get linear colours (as picked on screen, converted), unlit ones screen colours as they are.
            vec4 base = materialColor * fragColor;
        #ifdef UNLIT
            finalColor = base;
        #else
            // Lighting in linear terms and converting back keeps half-lit faces clear instead of muddy.
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            // A soft, early-saturating diffuse: faces roughly towards the sun get all of it, the
            // terminator stays gentle, as on toys under a big window.
            float diffuse = smoothstep(-0.3, 0.85, dot(n, toLight));
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * mix(0.7, 1.05, sky);
            // Blend from the ambient to the full light rather than adding them, so a face turned to the
            // sun shows its material colour as it is instead of washing out to white.
            vec3 light = mix(ambient, max(lightColor, ambient), diffuse);
            vec3 toEye = normalize(cameraPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            // x^24 by squaring: four multiplies instead of a pow.
            float h = max(dot(n, halfway), 0.0);
            float h2 = h * h; float h4 = h2 * h2; float h8 = h4 * h4; float h16 = h8 * h8;
            float highlight = h16 * h8 * 0.12 * step(0.0, dot(n, toLight));
            vec3 lit = base.rgb * light + lightColor * highlight;
        #ifdef RIM
            // The rim: where the surface turns edge-on to the eye, a band of the rim colour outlines the
            // figure against whatever lies behind it.
            float edge = smoothstep(0.45, 0.8, 1.0 - max(dot(n, toEye), 0.0));
            lit = mix(lit, rim.rgb, edge * rim.a);
        #endif
            vec3 color = pow(lit, vec3(1.0 / 2.2));
            float distance = length(fragPosition - cameraPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        #endif
        }
        """;

    private readonly Program _lit;
    private readonly Program _rimmed;
    private readonly Program _unlit;

    public LitShader()
    {
        _lit = new Program("");
        _rimmed = new Program("#define RIM\n");
        _unlit = new Program("#define UNLIT\n");
    }

    public bool IsValid => Rl.IsShaderValid(_lit.Shader) && Rl.IsShaderValid(_rimmed.Shader) && Rl.IsShaderValid(_unlit.Shader);

    /// <summary>Per frame: light and ambient as screen colours (converted here), fog colour as it is on screen.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        var light = ToLinear(lightColor);
        var sky = ToLinear(ambient);
        _lit.SetFrame(lightDirection, light, sky, cameraPosition, fogColor, fogRange);
        _rimmed.SetFrame(lightDirection, light, sky, cameraPosition, fogColor, fogRange);
        _unlit.SetFrame(lightDirection, light, sky, cameraPosition, fogColor, fogRange);
    }

    /// <summary>Per draw: the material colour as picked on screen; lit draws get it in linear terms. Returns the program to draw with.</summary>
    public Shader SetMaterial(Tapstride.Engine.Rendering.Color color, bool unlit) => SetMaterial(color, unlit, default);

    /// <summary>Per draw, with the silhouette rim (screen colour, alpha its strength; clear for none). Returns the program to draw with.</summary>
    public Shader SetMaterial(Tapstride.Engine.Rendering.Color color, bool unlit, Tapstride.Engine.Rendering.Color rim)
    {
        var c = new Vector4(color.R, color.G, color.B, color.A);
        if (unlit)
        {
            _unlit.SetColor(c);
            return _unlit.Shader;
        }
        c = new Vector4(ToLinear(new Vector3(c.X, c.Y, c.Z)), c.W);
        if (rim.A <= 0f)
        {
            _lit.SetColor(c);
            return _lit.Shader;
        }
        _rimmed.SetColor(c);
        _rimmed.SetRim(new Vector4(ToLinear(new Vector3(rim.R, rim.G, rim.B)), Math.Clamp(rim.A, 0f, 1f)));
        return _rimmed.Shader;
    }

    /// <summary>The same conversion the shader applies to vertex colours; a negative channel counts as none.</summary>
    internal static Vector3 ToLinear(Vector3 c) => new(Linear(c.X), Linear(c.Y), Linear(c.Z));

    private static float Linear(float v) => v <= 0f ? 0f : MathF.Pow(v, 2.2f);

    public void Dispose()
    {
        _lit.Dispose();
        _rimmed.Dispose();
        _unlit.Dispose();
    }

    /// <summary>One compiled variant and where its uniforms are.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _cameraPosition;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _materialColor;
        private readonly int _rim;
        private Vector4 _rimValue = new(-1f);

        public Program(string defines)
        {
            Shader = Rl.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);
            _lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
            _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
            _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
            _cameraPosition = Rl.GetShaderLocation(Shader, "cameraPosition");
            _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
            _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
            _materialColor = Rl.GetShaderLocation(Shader, "materialColor");
            _rim = Rl.GetShaderLocation(Shader, "rim");
        }

        public Shader Shader { get; }

        // Uniforms a variant does not use are compiled away; their location is -1 and they are not sent.
        public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
        {
            Set(_lightDirection, lightDirection, ShaderUniformDataType.Vec3);
            Set(_lightColor, lightColor, ShaderUniformDataType.Vec3);
            Set(_ambientColor, ambient, ShaderUniformDataType.Vec3);
            Set(_cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
            Set(_fogColor, fogColor, ShaderUniformDataType.Vec3);
            Set(_fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetColor(Vector4 color) => Set(_materialColor, color, ShaderUniformDataType.Vec4);

        /// <summary>Rims rarely change between draws, so the uniform is only sent when it does.</summary>
        public void SetRim(Vector4 rim)
        {
            if (rim == _rimValue) return;
            _rimValue = rim;
            Set(_rim, rim, ShaderUniformDataType.Vec4);
        }

        private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Rl.SetShaderValue(Shader, location, value, type);
        }

        public void Dispose() => Rl.UnloadShader(Shader);
    }
}
