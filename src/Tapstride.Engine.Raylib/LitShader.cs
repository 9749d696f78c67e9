using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// The shader for meshes: one directional light with a soft wrap, a sky/ground ambient, a faint highlight,
/// an optional rim along the silhouette and distance fog towards the background. Colour is material ×
/// vertex colour; unlit draws skip the light.
/// </summary>
internal sealed class LitShader
{
    // Colours reach the shader already in linear terms where that is cheap: uniforms are converted once
    // on the CPU, vertex colours once per vertex here, so no pixel pays for more than the final conversion back.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int unlit;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = unlit != 0 ? vertexColor : vec4(pow(vertexColor.rgb, vec3(2.2)), vertexColor.a);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
        uniform int unlit;
        uniform vec4 rim;
        out vec4 finalColor;
        void main()
        {
            // Lit draws get linear colours (as picked on screen, converted), unlit ones screen colours as they are.
            vec4 base = materialColor * fragColor;
            if (unlit != 0) { finalColor = base; return; }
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
            // The rim: where the surface turns edge-on to the eye, a band of the rim colour outlines the
            // figure against whatever lies behind it. A few multiplies, and only on materials that ask.
            if (rim.a > 0.0)
            {
                float edge = smoothstep(0.45, 0.8, 1.0 - max(dot(n, toEye), 0.0));
                lit = mix(lit, rim.rgb, edge * rim.a);
            }
            vec3 color = pow(lit, vec3(1.0 / 2.2));
            float distance = length(fragPosition - cameraPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _unlit;
    private readonly int _materialColor;
    private readonly int _rim;
    private int _unlitValue = -1;
    private Vector4 _rimValue = new(-1f);

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        _cameraPosition = Rl.GetShaderLocation(Shader, "cameraPosition");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
        _materialColor = Rl.GetShaderLocation(Shader, "materialColor");
        _rim = Rl.GetShaderLocation(Shader, "rim");
    }

    public Shader Shader { get; }

    public bool IsValid => Rl.IsShaderValid(Shader);

    /// <summary>Per frame: light and ambient as screen colours (converted here), fog colour as it is on screen.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Rl.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColor, ToLinear(lightColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientColor, ToLinear(ambient), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        _unlitValue = -1;
        _rimValue = new Vector4(-1f);
    }

    /// <summary>Per draw: the material colour as picked on screen; lit draws get it in linear terms.</summary>
    public void SetMaterial(Tapstride.Engine.Rendering.Color color, bool unlit) => SetMaterial(color, unlit, default);

    /// <summary>Per draw, with the silhouette rim (screen colour, alpha its strength; clear for none).</summary>
    public void SetMaterial(Tapstride.Engine.Rendering.Color color, bool unlit, Tapstride.Engine.Rendering.Color rim)
    {
        SetUnlit(unlit);
        SetRim(unlit ? default : rim);
        var c = new Vector4(color.R, color.G, color.B, color.A);
        if (!unlit) c = new Vector4(ToLinear(new Vector3(c.X, c.Y, c.Z)), c.W);
        Rl.SetShaderValue(Shader, _materialColor, c, ShaderUniformDataType.Vec4);
    }

    /// <summary>The same conversion the shader applies to vertex colours; a negative channel counts as none.</summary>
    internal static Vector3 ToLinear(Vector3 c) => new(Linear(c.X), Linear(c.Y), Linear(c.Z));

    private static float Linear(float v) => v <= 0f ? 0f : MathF.Pow(v, 2.2f);

    /// <summary>Most draws have no rim, so the uniform is only sent when it changes.</summary>
    private void SetRim(Tapstride.Engine.Rendering.Color rim)
    {
        var value = rim.A > 0f ? new Vector4(ToLinear(new Vector3(rim.R, rim.G, rim.B)), Math.Clamp(rim.A, 0f, 1f)) : Vector4.Zero;
        if (value == _rimValue) return;
        _rimValue = value;
        Rl.SetShaderValue(Shader, _rim, value, ShaderUniformDataType.Vec4);
    }

    private void SetUnlit(bool unlit)
    {
        int value = unlit ? 1 : 0;
        if (value == _unlitValue) return;
        _unlitValue = value;
        Rl.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Int);
    }
}
