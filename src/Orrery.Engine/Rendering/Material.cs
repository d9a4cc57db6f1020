namespace Orrery.Engine.Rendering;

/// <summary>
/// How a surface looks: colour and texture, emitted light, blending, an optional rim glow, and named float and
/// colour properties with keyword switches for effects. A material is shared by every renderer that holds it;
/// <see cref="Clone"/> gives a renderer its own.
/// </summary>
public sealed class Material
{
    /// <summary>Skybox turn about the world's y axis, in degrees.</summary>
    public const string RotationProperty = "_Rotation";

    /// <summary>How far a burn has eaten the surface, 0 (untouched) to 1; drawn only while <see cref="ProgressKeyword"/> is on.</summary>
    public const string ProgressProperty = "_Progress";

    /// <summary>The keyword that switches the burn effect on.</summary>
    public const string ProgressKeyword = "_Progress";

    /// <summary>The colour property name that <see cref="MainColor"/> answers to.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The colour property name that <see cref="EmissionColor"/> answers to.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Multiplies the texture; its alpha is the surface's alpha.</summary>
    public Color MainColor { get; set; } = Color.White;

    /// <summary>Null draws the main colour alone.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Light the surface gives off regardless of lights; channels above 1 glow brighter.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>False draws texture times colour with no lighting (skies, signs).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Draws the back faces too (flat rings, open shells).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Glow along the silhouette; alpha 0 switches it off.</summary>
    public Color RimColor { get; set; } = Color.Clear;

    /// <summary>How tight the rim glow hugs the silhouette; higher is thinner.</summary>
    public float RimPower { get; set; } = 3f;

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Color GetColor(string name) => name switch
    {
        ColorProperty => MainColor,
        EmissionColorProperty => EmissionColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                MainColor = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                _colors[name] = value;
                break;
        }
    }

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>An independent material with the same settings, properties and keywords.</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            MainColor = MainColor,
            MainTexture = MainTexture,
            EmissionColor = EmissionColor,
            Blend = Blend,
            Lit = Lit,
            DoubleSided = DoubleSided,
            RimColor = RimColor,
            RimPower = RimPower,
        };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var k in _keywords) copy._keywords.Add(k);
        return copy;
    }
}
