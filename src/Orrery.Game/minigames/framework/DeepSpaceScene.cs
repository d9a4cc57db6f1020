using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Builds deep-space mode: the seven deep-space objects as <see cref="PlanetUnit"/>s in list order, each with a
/// small model of its own and an inactive host for its game, and the components that run the deep-space list.
/// Every model fits inside a radius of about 1 around its object, for the information card's inset to frame.
/// </summary>
public static class DeepSpaceScene
{
    /// <summary>The object holding the deep-space models; inactive, shown only through whoever displays a model.</summary>
    public const string ObjectParentName = "DeepSpace";

    /// <summary>The deep-space objects in list order: the order of the "Cosmos" progress string.</summary>
    public static readonly string[] Names = MiniGameTable.Cosmos.Select(r => r.BodyName).ToArray();

    // Models turn slowly so they read as solid things in the inset; the pulsar spins fast, as pulsars do.
    private const float ModelSpinSpeed = 20f;
    private const float PulsarSpinSpeed = 240f;

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly ProceduralTextures Textures = new();

    public static CosmosManager Build(Scene scene, Root root, SceneObject managers)
    {
        var models = scene.CreateObject(ObjectParentName);
        models.SetActive(false);
        var hosts = scene.CreateObject("CosmosMiniGames");

        var holder = managers.CreateChild("Cosmos");
        var cosmos = holder.AddComponent<CosmosManager>();
        var mini = holder.AddComponent<CosmosMiniGame>();
        var elements = holder.AddComponent<CosmosElements>();
        cosmos.root = root;
        cosmos.manager = root.manager;
        cosmos.mini = mini;
        cosmos.ele = elements;
        mini.root = root;
        mini.cosmosMang = cosmos;
        elements.cosmos = cosmos;
        elements.mini = mini;
        elements.ObjectParent = models;

        var units = new List<PlanetUnit>();
        void Add(string name, TypeCast type, double radiusKm, string weight, double temperature, Texture icon)
        {
            var row = MiniGameTable.RowAt(GameStage.Cosmos, units.Count, name);
            var pivot = models.CreateChild(name);
            var body = Model(name, pivot)!;
            body.Name = name + " Body";
            body.AddComponent<RotateSelf>().speed = name == "Pulsar" ? PulsarSpinSpeed : ModelSpinSpeed;
            units.Add(PlanetUnit.Create(pivot, body, hosts, name, row.GameName, type, radiusKm, weight, temperature, icon));
        }

        // Figures for the information card. Where an object has no single measured value the card shows the most
        // telling one, and the object's fact card says what it is: Sirius B for the white dwarf, a typical neutron
        // star for the pulsar, Sagittarius A* for the core, 3C 273's black hole for the quasar, the nebula's half width
        // and mass of gas, Ceres for the belt; nobody has measured a wormhole.
        Add("White Dwarf", TypeCast.Star, 5800, "2.0e30 kg", 25000, DeepSpaceArt.WhiteDwarfIcon());
        Add("Pulsar", TypeCast.Other, 10, "2.8e30 kg", 1000000, DeepSpaceArt.PulsarIcon());
        Add("Galactic Core", TypeCast.Other, 12000000, "8.5e36 kg", 10000000, DeepSpaceArt.GalacticCoreIcon());
        Add("Quasar", TypeCast.Other, 2600000000, "1.8e39 kg", 30000, DeepSpaceArt.QuasarIcon());
        Add("Orion Nebula", TypeCast.Other, 1.1e14, "about 2,000 Suns", 10000, DeepSpaceArt.OrionNebulaIcon());
        Add("Asteroid Belt", TypeCast.Other, 470, "9.4e20 kg", -105, DeepSpaceArt.AsteroidBeltIcon());
        Add("Wormhole", TypeCast.Other, 0, "unknown", 0, DeepSpaceArt.WormholeIcon());
        elements.CosmosUnits = units.ToArray();
        return cosmos;
    }

    /// <summary>
    /// A new model of the named deep-space object under parent, named exactly like the object, or null for a name
    /// that is not one. It fits inside a radius of about 1; its glowing parts are unlit, so they read in any light.
    /// </summary>
    private static SceneObject? Model(string name, SceneObject parent)
    {
        Action<SceneObject>? fill = name switch
        {
            "White Dwarf" => WhiteDwarf,
            "Pulsar" => Pulsar,
            "Galactic Core" => GalacticCore,
            "Quasar" => Quasar,
            "Orion Nebula" => OrionNebula,
            "Asteroid Belt" => AsteroidBelt,
            "Wormhole" => Wormhole,
            _ => null,
        };
        if (fill is null) return null;
        var model = parent.CreateChild(name);
        fill(model);
        return model;
    }

    private static void WhiteDwarf(SceneObject body)
    {
        Ball(body, "Star", 0.9f, Glowing("White Dwarf", Textures.Noise(64, 71, new Color(0.8f, 0.88f, 1f), new Color(1f, 1f, 1f))));
        Halo(body, 2.4f, new Color(0.65f, 0.8f, 1f, 0.7f));
    }

    private static void Pulsar(SceneObject body)
    {
        Ball(body, "Star", 0.4f, Glowing("Pulsar", Textures.Noise(64, 72, new Color(0.7f, 0.9f, 1f), new Color(1f, 1f, 1f))));
        Halo(body, 1.2f, new Color(0.5f, 0.85f, 1f, 0.8f));
        // Two beams along the magnetic axis, tipped off the spin axis so they sweep round as it turns.
        var axis = body.CreateChild("Beams");
        axis.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var beam = new Material("Pulsar Beam") { MainColor = new Color(0.4f, 0.85f, 1f, 0.45f), Blend = BlendMode.Additive, Lit = false, DoubleSided = true };
        var cone = Meshes.Cone(0.22f, 0.9f, 24);
        for (int side = 0; side < 2; side++)
        {
            var b = axis.CreateChild(side == 0 ? "North Beam" : "South Beam");
            // A cone's tip is at its top: turned over, each beam widens away from the star.
            b.Transform.LocalPosition = new Vector3(0f, side == 0 ? 0.6f : -0.6f, 0f);
            b.Transform.LocalEulerAngles = new Vector3(side == 0 ? 180f : 0f, 0f, 0f);
            b.AddComponent(new MeshRenderer { Mesh = cone, Material = beam });
        }
    }

    private static void GalacticCore(SceneObject body)
    {
        Ball(body, "Black Hole", 0.55f, Dark());
        Disc(body, 0.34f, 0.98f, 15f, new Color(1f, 0.9f, 0.65f), new Color(0.9f, 0.35f, 0.08f));
        Halo(body, 1.3f, new Color(1f, 0.6f, 0.25f, 0.45f));
    }

    private static void Quasar(SceneObject body)
    {
        Ball(body, "Black Hole", 0.36f, Dark());
        Disc(body, 0.22f, 0.7f, 18f, new Color(0.95f, 0.98f, 1f), new Color(0.3f, 0.45f, 1f));
        Halo(body, 0.9f, new Color(0.7f, 0.85f, 1f, 0.6f));
        var jet = new Material("Quasar Jet") { MainColor = new Color(0.6f, 0.8f, 1f, 0.6f), Blend = BlendMode.Additive, Lit = false };
        var mesh = Meshes.Cylinder(0.035f, 0.8f, 16);
        for (int side = 0; side < 2; side++)
        {
            var j = body.CreateChild(side == 0 ? "North Jet" : "South Jet");
            j.Transform.LocalPosition = new Vector3(0f, side == 0 ? 0.55f : -0.55f, 0f);
            j.AddComponent(new MeshRenderer { Mesh = mesh, Material = jet });
        }
    }

    /// <summary>Overlapping glows of pink and teal gas, with a few bright young stars inside.</summary>
    private static void OrionNebula(SceneObject body)
    {
        var puffs = new (Vector3 At, float Size, Color Color)[]
        {
            (new Vector3(0f, 0f, 0f), 1.9f, new Color(0.95f, 0.35f, 0.6f, 0.5f)),
            (new Vector3(0.35f, 0.25f, 0.1f), 1.2f, new Color(0.3f, 0.85f, 0.85f, 0.4f)),
            (new Vector3(-0.4f, -0.2f, -0.1f), 1.3f, new Color(0.8f, 0.3f, 0.75f, 0.45f)),
            (new Vector3(0.2f, -0.4f, 0.2f), 1f, new Color(1f, 0.55f, 0.5f, 0.4f)),
            (new Vector3(-0.25f, 0.4f, -0.2f), 0.9f, new Color(0.45f, 0.7f, 1f, 0.35f)),
        };
        for (int i = 0; i < puffs.Length; i++) Sprite(body, "Gas", puffs[i].At, puffs[i].Size, puffs[i].Color);
        var stars = new[] { new Vector3(-0.1f, 0.05f, 0.3f), new Vector3(0.12f, -0.08f, 0.35f), new Vector3(0.05f, 0.15f, 0.3f) };
        for (int i = 0; i < stars.Length; i++) Sprite(body, "Young Star", stars[i], 0.25f, new Color(1f, 1f, 1f, 0.95f));
    }

    /// <summary>A flat ring of rocks round a small Sun.</summary>
    private static void AsteroidBelt(SceneObject body)
    {
        Ball(body, "Sun", 0.25f, Glowing("Belt Sun", Textures.Sun(64)));
        Halo(body, 0.7f, new Color(1f, 0.7f, 0.3f, 0.6f));
        var rock = new Material("Belt Rock") { MainColor = new Color(0.6f, 0.54f, 0.47f) };
        // A few rock shapes, shared: turned and scaled apart, they read as many.
        var shapes = new Mesh[6];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = Meshes.Rock(100 + i, 0.5f, 0.35f, 12, 6);
        var random = new RandomSource(62);
        const int count = 48;
        for (int i = 0; i < count; i++)
        {
            float angle = (i + random.Range(-0.3f, 0.3f)) / count * MathF.Tau;
            float radius = random.Range(0.65f, 0.95f);
            var r = body.CreateChild("Rock");
            r.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * radius, random.Range(-0.04f, 0.04f), MathF.Cos(angle) * radius);
            r.Transform.LocalEulerAngles = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
            r.Transform.LocalScale = new Vector3(random.Range(0.05f, 0.11f));
            r.AddComponent(new MeshRenderer { Mesh = shapes[i % shapes.Length], Material = rock });
        }
    }

    /// <summary>Rings narrowing into a bright throat, each a little further back, seen down the tunnel.</summary>
    private static void Wormhole(SceneObject body)
    {
        const int rings = 6;
        var torus = Meshes.Torus(0.5f, 0.04f, 48, 10);
        for (int i = 0; i < rings; i++)
        {
            float t = i / (float)(rings - 1);
            var ring = body.CreateChild("Ring");
            ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f + 0.6f * t);
            ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            ring.Transform.LocalScale = new Vector3(1.9f - 1.5f * t);
            var color = Color.Lerp(new Color(0.75f, 0.35f, 1f), new Color(0.35f, 0.95f, 1f), t);
            ring.AddComponent(new MeshRenderer { Mesh = torus, Material = new Material("Wormhole Ring") { MainColor = color, Lit = false } });
        }
        Sprite(body, "Throat", new Vector3(0f, 0f, 0.85f), 0.8f, new Color(0.85f, 0.95f, 1f, 0.9f));
    }

    private static void Ball(SceneObject body, string name, float diameter, Material material)
    {
        var ball = body.CreateChild(name);
        ball.Transform.LocalScale = new Vector3(diameter);
        ball.AddComponent(new MeshRenderer { Mesh = Sphere, Material = material });
    }

    /// <summary>A disc of gas, hot at its inner edge, tipped tipDegrees towards the eye so it opens into an ellipse.</summary>
    private static void Disc(SceneObject body, float inner, float outer, float tipDegrees, Color hot, Color cool)
    {
        var disc = body.CreateChild("Disc");
        disc.Transform.LocalEulerAngles = new Vector3(-tipDegrees, 0f, 0f);
        var bands = new Texture("Disc Bands", 64, 1) { Repeat = false };
        for (int x = 0; x < bands.Width; x++)
        {
            float t = x / (bands.Width - 1f);
            bands.SetPixel(x, 0, Color.Lerp(hot, cool, t).WithAlpha(MathF.Pow(1f - t, 0.6f)));
        }
        disc.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Ring(inner, outer, 72),
            Material = new Material("Accretion Disc") { MainTexture = bands, Blend = BlendMode.Transparent, Lit = false, DoubleSided = true },
        });
    }

    private static void Halo(SceneObject body, float size, Color color) => Sprite(body, "Halo", Vector3.Zero, size, color);

    private static void Sprite(SceneObject body, string name, Vector3 at, float size, Color color)
    {
        var sprite = body.CreateChild(name);
        sprite.Transform.LocalPosition = at;
        sprite.AddComponent(new SpriteRenderer
        {
            Texture = PlanetSurfaces.Glow(),
            Color = color,
            Size = new Vector2(size),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
    }

    // Stars shine by themselves: unlit, so no light shades them.
    private static Material Glowing(string name, Texture surface) => new(name) { MainTexture = surface, Lit = false };

    private static Material Dark() => new("Event Horizon") { MainColor = Color.Black, Lit = false };
}
