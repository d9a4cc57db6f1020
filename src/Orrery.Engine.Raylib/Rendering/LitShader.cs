using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// The surface shader (GLSL 330): texture times colour, emission, and as compiled: ambient plus up to four
/// directional or point lights with an optional rim glow (lit), a burn effect (burning). Each combination is its
/// own program, so a pixel only pays for what its material uses (a software rasteriser runs both sides of a
/// branch). Lighting happens in the engine's world axes. It owns the raylib material that carries it, caches
/// every uniform location once and skips uniform writes that would not change anything.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef LIT
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef BURN
        out vec3 objectPosition;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef LIT
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef BURN
            objectPosition = vertexPosition;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef LIT
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        #ifdef BURN
        in vec3 objectPosition;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        #ifdef LIT
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform vec4 rimColor;
        uniform float rimPower;
        #endif
        #ifdef BURN
        uniform float burn;
        #endif
        out vec4 finalColor;

        #ifdef BURN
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
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
        #ifdef LIT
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
        #endif
            color += emission;
        #ifdef BURN
            // Charred patches grow where the noise lies below the burn amount, with a glowing edge.
            float noise = valueNoise(objectPosition * 7.0) * 0.6 + valueNoise(objectPosition * 19.0) * 0.4;
            float edge = burn * 1.15 - noise;
            if (edge > 0.0) color = mix(color, vec3(0.06, 0.035, 0.03), clamp(edge * 12.0, 0.0, 1.0));
            if (edge > -0.05 && edge < 0.04) color += vec3(1.0, 0.42, 0.08) * (1.0 - abs(edge) / 0.05);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _mvp, _model, _normal, _colour, _ambient, _emission, _viewPos, _lightCount, _lightVector, _lightColor, _lightRange, _rimColor, _rimPower, _burn;
    private Look _look;
    private Vector4 _colourValue;
    private bool _lookSet, _colourSet;

    /// <summary>Compiles the variant: lighting and rim when lit, the burn effect when burning.</summary>
    public LitShader(bool lit, bool burn)
    {
        Lit = lit;
        Burning = burn;
        var defines = "#version 330\n" + (lit ? "#define LIT\n" : "") + (burn ? "#define BURN\n" : "");
        Shader = Rl.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        // Locations of uniforms a variant leaves out come back as -1, and writes to them are skipped.
        _mvp = Rl.GetShaderLocation(Shader, "mvp");
        _model = Rl.GetShaderLocation(Shader, "matModel");
        _normal = Rl.GetShaderLocation(Shader, "matNormal");
        _colour = Rl.GetShaderLocation(Shader, "colDiffuse");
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
    }

    public bool Lit { get; }

    public bool Burning { get; }

    /// <summary>The camera pass whose lights and eye this program holds.</summary>
    public int Pass { get; set; }

    public Shader Shader { get; }

    // Every setter below writes to the program in use: the caller makes it current first.

    public void SetScene(Vector3 ambient, Vector3 viewPosition, int count, ReadOnlySpan<Vector4> vectors, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        if (!Lit) return;
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_viewPos, &viewPosition, ShaderUniformDataType.Vec3);
        Set(_lightCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* v = vectors)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            Set(_lightVector, v, ShaderUniformDataType.Vec4, count);
            Set(_lightColor, c, ShaderUniformDataType.Vec3, count);
            Set(_lightRange, r, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>The material's look for the next draws; a look equal to the last one writes nothing.</summary>
    public void SetLook(Vector4 colour, Vector3 emission, Vector4 rim, float rimPower, float burn)
    {
        if (!_colourSet || colour != _colourValue)
        {
            _colourValue = colour;
            _colourSet = true;
            Set(_colour, &colour, ShaderUniformDataType.Vec4);
        }
        var look = new Look(emission, Lit ? rim : default, Lit ? rimPower : 0f, Burning ? burn : 0f);
        if (_lookSet && look == _look) return;
        _look = look;
        _lookSet = true;
        Set(_emission, &emission, ShaderUniformDataType.Vec3);
        if (Lit)
        {
            Set(_rimColor, &rim, ShaderUniformDataType.Vec4);
            Set(_rimPower, &rimPower, ShaderUniformDataType.Float);
        }
        if (Burning) Set(_burn, &burn, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Where the next mesh goes: model is raylib's matrix (the transpose of the engine's); view and projection
    /// are the camera's. Worked out as raylib's own mesh drawing does, so the pixels match it exactly.
    /// </summary>
    public void SetPlacement(in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (_model != -1) Rlgl.SetUniformMatrix(_model, model);
        if (_normal != -1) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
    }

    private static void Set(int location, void* value, ShaderUniformDataType type, int count = 1)
    {
        if (location != -1) Rlgl.SetUniform(location, value, (int)type, count);
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    private readonly record struct Look(Vector3 Emission, Vector4 Rim, float RimPower, float Burn);
}
