using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// The one surface shader (GLSL 330): texture times colour, ambient plus up to four directional or point
/// lights, emission, an optional rim glow and a burn effect; with lighting off it draws texture times colour.
/// Lighting happens in the engine's world axes. It owns the raylib material that carries it, and caches every
/// uniform location once.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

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
        out vec3 objectPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            objectPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 objectPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lighting;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float burn;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float valueNoise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (lighting > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight;
                    float reach = 1.0;
                    if (lightVector[i].w < 0.5)
                    {
                        toLight = -lightVector[i].xyz;
                    }
                    else
                    {
                        vec3 d = lightVector[i].xyz - fragPosition;
                        float dist = length(d);
                        toLight = d / max(dist, 0.0001);
                        reach = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                        reach *= reach;
                    }
                    light += lightColor[i] * max(dot(n, toLight), 0.0) * reach;
                }
                color = base.rgb * light;
                vec3 v = normalize(viewPos - fragPosition);
                float rim = pow(1.0 - max(dot(n, v), 0.0), rimPower);
                color += rimColor.rgb * rimColor.a * rim;
            }
            color += emission;
            if (burn > 0.0)
            {
                // Charred patches grow where the noise lies below the burn amount, with a glowing edge.
                float n = valueNoise(objectPosition * 7.0) * 0.6 + valueNoise(objectPosition * 19.0) * 0.4;
                float edge = burn * 1.15 - n;
                if (edge > 0.0) color = mix(color, vec3(0.06, 0.035, 0.03), clamp(edge * 12.0, 0.0, 1.0));
                if (edge > -0.05 && edge < 0.04) color += vec3(1.0, 0.42, 0.08) * (1.0 - abs(edge) / 0.05);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lighting, _ambient, _emission, _viewPos, _lightCount, _lightVector, _lightColor, _lightRange, _rimColor, _rimPower, _burn;
    private Material _material;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lighting = Rl.GetShaderLocation(Shader, "lighting");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _emission = Rl.GetShaderLocation(Shader, "emission");
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _lightCount = Rl.GetShaderLocation(Shader, "lightCount");
        _lightVector = Rl.GetShaderLocation(Shader, "lightVector");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _lightRange = Rl.GetShaderLocation(Shader, "lightRange");
        _rimColor = Rl.GetShaderLocation(Shader, "rimColor");
        _rimPower = Rl.GetShaderLocation(Shader, "rimPower");
        _burn = Rl.GetShaderLocation(Shader, "burn");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The raylib material drawn with; its diffuse map carries the texture and colour of each draw.</summary>
    public Material Material => _material;

    public void SetSurface(Texture2D texture, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
    }

    public void SetScene(Vector3 ambient, Vector3 viewPosition, int count, ReadOnlySpan<Vector4> vectors, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        Rl.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* v = vectors)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            Rl.SetShaderValueV(Shader, _lightVector, v, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
            Rl.SetShaderValueV(Shader, _lightRange, r, ShaderUniformDataType.Float, count);
        }
    }

    public void SetLook(bool lit, Vector3 emission, Vector4 rim, float rimPower, float burn)
    {
        Rl.SetShaderValue(Shader, _lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _rimColor, rim, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, _rimPower, rimPower, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _burn, burn, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material's maps are ours to free; its shader and the textures lent to it are unloaded elsewhere.
        Rl.MemFree(_material.Maps);
        _material = default;
        Rl.UnloadShader(Shader);
    }
}
