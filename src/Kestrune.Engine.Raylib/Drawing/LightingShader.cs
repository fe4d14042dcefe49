/*
 * Compiles the scene's lighting in two forms that share one fragment stage: one reads the model
 * matrix from uniforms, the other from a per-instance attribute. Both factories end in the private
 * constructor, which looks up the uniform locations once. SetScene is meant for each camera and
 * SetSurface for each change of surface, before the draws that use them. Uniform values stay in
 * their program until set again, so the two forms must each be given their own.
 */
using System.Numerics;
using Raylib_cs;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// One directional light with a sky-to-ground ambient, a silhouette glow and a noise dissolve. Flat colours get
/// visibly different faces, so shapes read as solids rather than silhouettes.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    /// <summary>
    /// Position and normal leave this stage in world space, where the light and the eye are given
    /// too. The normal is sent with w = 0, so that translation cannot shift it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many objects of one primitive and colour are drawn in one call, each with its own model matrix.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Sky light runs from 0.4 on a face looking straight down to 1.0 on one looking straight up.
    /// The rim is 0 where a face looks at the eye and nears 1 at the silhouette. With
    /// dissolveAmount 0.5, fragments whose noise is below 0.5 are discarded and those from 0.5 up
    /// to 0.54 get the orange edge. Noise is taken at the world position, so the pattern stays put
    /// while an object moves through it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float dissolveAmount;
        uniform float fresnel;
        uniform vec3 fresnelColor;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            float n = noise(fragPosition * 3.0);
            if (dissolveAmount > 0.0 && n < dissolveAmount) discard;
            vec3 normal = normalize(fragNormal);
            float direct = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.7 + 0.3 * normal.y;
            vec3 color = colDiffuse.rgb * (ambientColor * sky + lightColor * direct);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - max(dot(normal, toEye), 0.0), 3.0);
            color += fresnelColor * rim * fresnel;
            if (dissolveAmount > 0.0 && n < dissolveAmount + 0.04) color += vec3(1.0, 0.55, 0.2);
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>
    /// Locations belong to one linked program, so they cannot be shared between the single and the
    /// instanced shader.
    /// </summary>
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _dissolve;
    private readonly int _fresnel;
    private readonly int _fresnelColor;

    private LightingShader(Shader shader)
    {
        Shader = shader;
        _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        _dissolve = RL.GetShaderLocation(Shader, "dissolveAmount");
        _fresnel = RL.GetShaderLocation(Shader, "fresnel");
        _fresnelColor = RL.GetShaderLocation(Shader, "fresnelColor");
    }

    public Shader Shader { get; }

    /// <summary>The shader for one object per draw.</summary>
    public static LightingShader CreateSingle()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // There is no fallback here, because see-through, dissolving and glowing surfaces need
        // this shader even when instancing works.
        if (!RL.IsShaderValid(shader)) throw new BackendException("[Render] The lighting shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        return new LightingShader(shader);
    }

    /// <summary>The shader for instanced draws, or none when the driver cannot compile it (drawing then goes one by one).</summary>
    public static unsafe LightingShader? CreateInstanced()
    {
        // Using the same fragment source keeps an object's look the same whichever way it is
        // drawn.
        var shader = RL.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (!RL.IsShaderValid(shader)) return null;
        // Raylib feeds instance matrices to the attribute found at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        return new LightingShader(shader);
    }

    /// <summary>Sets the frame's light and eye, all in Raylib space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
    {
        // This is the direction the light travels, and it must have unit length: the fragment
        // stage negates it but does not normalise it.
        RL.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColor, ambientColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// A dissolve of 0 switches off both the discard and the orange edge, and a fresnel of 0
    /// cancels the glow whatever its colour.
    /// </summary>
    public void SetSurface(float dissolve, float fresnel, Vector3 fresnelColor)
    {
        RL.SetShaderValue(Shader, _dissolve, dissolve, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fresnel, fresnel, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fresnelColor, fresnelColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Materials hold a copy of the Shader handle, so nothing may be drawn with them after this.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
