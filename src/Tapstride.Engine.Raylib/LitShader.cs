/*
 * Compiles the mesh shader and feeds its uniforms. The constructor looks up the uniform locations
 * once, which needs a live GL context. SetFrame then uploads the light, camera and fog values
 * shared by a frame's draws, and SetUnlit switches lighting between draws, skipping uploads that
 * would change nothing. The lighting works in world space, so positions and directions passed in
 * must be world ones.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// The shader for meshes: one directional light with a soft wrap, a sky/ground ambient, a faint highlight
/// and distance fog towards the background. Colour is material × vertex colour; unlit draws skip the light.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// Raylib binds the attributes, mvp, matModel and matNormal by these default names, so renaming
    /// one breaks the link. The normal is extended with w = 0 to keep translation out of it, while
    /// the position uses w = 1.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Diffuse is 0 when the normal-to-light dot product is -0.3 or less, 0.5 at 0.275 and 1 from
    /// 0.85. The ambient factor runs from 0.7 for a face pointing down to 1.05 for one pointing up.
    /// Fog is mixed in after the conversion back to screen colours, so fogColor is used as given:
    /// with a range of 20 to 60, a point 40 away is half fogged.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0) { finalColor = base; return; }
            // Colours are picked as they look on screen; light them in linear terms and convert back, so
            // half-lit faces stay clear instead of going muddy.
            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            // A soft, early-saturating diffuse: faces roughly towards the sun get all of it, the
            // terminator stays gentle, as on toys under a big window.
            float diffuse = smoothstep(-0.3, 0.85, dot(n, toLight));
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = toLinear(ambientColor) * mix(0.7, 1.05, sky);
            vec3 sun = toLinear(lightColor);
            // Blend from the ambient to the full light rather than adding them, so a face turned to the
            // sun shows its material colour as it is instead of washing out to white.
            vec3 light = mix(ambient, max(sun, ambient), diffuse);
            vec3 toEye = normalize(cameraPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), 24.0) * 0.12 * step(0.0, dot(n, toLight));
            vec3 color = pow(albedo * light + sun * highlight, vec3(1.0 / 2.2));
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
    /// <summary>
    /// The last value uploaded for unlit; -1 equals neither 0 nor 1, so the next SetUnlit must
    /// upload.
    /// </summary>
    private int _unlitValue = -1;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        // The names must match the GLSL uniforms exactly, because raylib reports an unknown one as
        // location -1 instead of throwing.
        _lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        _cameraPosition = Rl.GetShaderLocation(Shader, "cameraPosition");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public bool IsValid => Rl.IsShaderValid(Shader);

    /// <summary>
    /// The light direction is the way the light travels, since the shader negates it, and it must
    /// have unit length because the shader does not normalize it. In fogRange, X is the distance
    /// where fog starts and Y where it is complete.
    /// </summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Rl.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        // Forgetting the cached value makes the first SetUnlit after this call upload again.
        _unlitValue = -1;
    }

    public void SetUnlit(bool unlit)
    {
        int value = unlit ? 1 : 0;
        // After SetFrame, draws that are lit, lit, unlit and lit cause three uploads, as the
        // second repeats the first.
        if (value == _unlitValue) return;
        _unlitValue = value;
        Rl.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Int);
    }
}
