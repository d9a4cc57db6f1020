using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;

namespace Orrery.Game.Tour;

/// <summary>
/// Builds the Solar System model: the Sun and the eight planets in Solar-list order, each a pivot at the Sun
/// carrying its <see cref="PlanetUnit"/>, with the spinning body at its orbit radius, and the planet manager.
/// <para>
/// Layout, in the model's own space (the <see cref="SolarSystemModel.SolarParent"/> sits at the world origin
/// unturned): the Sun's centre is the origin, the system lies in the y = 0 plane and the planets start strung
/// out along +z, each at <see cref="OrbitRadius"/> and turned <see cref="StartAngle"/> degrees about y from +z
/// (positive towards +x), alternately either side of the tour's route. The route is the straight line in x = 0
/// from <see cref="ShipOrigin"/> beyond Neptune, at height <see cref="RouteHeight"/>, rising to
/// <see cref="ShipHalt"/> just short of the Sun and above it; <see cref="PassPoint"/> gives the point
/// of the route abeam each body, where its trigger volume belongs. Orbits run clockwise seen from above (+z towards +x).
/// </para>
/// </summary>
public static class SolarSystemScene
{
    /// <summary>The object holding the whole model.</summary>
    public const string SolarParentName = "SolarParent";

    /// <summary>
    /// Display radius of the Earth. Bodies are sized by their true radius to the power 0.4, which keeps the
    /// order and the ratios readable while Mercury stays visible beside Jupiter.
    /// </summary>
    public const float EarthDisplayRadius = 1.7f;

    /// <summary>The Sun would be 6.5 times the Earth by the same rule; it is held to this so the planets stay in view.</summary>
    public const float SunDisplayRadius = 7.5f;

    /// <summary>Height of the route's start above the planets' plane: the ship passes over the bodies, not through them.</summary>
    public const float RouteHeight = 3f;

    /// <summary>
    /// Height of the halt: high enough that, seen from the camera above the route, the ship ends clear of the
    /// Sun's disc and glow instead of sitting on its face. The route climbs to it, so nothing in the planets'
    /// plane ever comes between the camera and the ship.
    /// </summary>
    public const float HaltHeight = 18f;

    /// <summary>Where the tour's flight starts: on the route, beyond Neptune.</summary>
    public static readonly Vector3 ShipOrigin = new(0f, RouteHeight, 84f);

    /// <summary>Where the flight halts: on the route, between the Sun and Mercury's orbit.</summary>
    public static readonly Vector3 ShipHalt = new(0f, HaltHeight, 10f);

    /// <summary>
    /// A camera pose from which the whole model reads in a portrait view: high above and beyond the route's
    /// start, looking at <see cref="CameraTarget"/> with a vertical field of view of <see cref="CameraFieldOfView"/>.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0f, 55f, 105f);

    /// <summary>Where <see cref="CameraStart"/> looks: the middle of the planets' span.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 0f, 30f);

    public const float CameraFieldOfView = 52f;

    private const float EarthRadiusKm = 6371f;
    private const float SizeExponent = 0.4f;

    // Distances from the Sun's centre, compressed: the giants are pulled in so the whole system reads at once.
    private static readonly float[] OrbitRadii = [0f, 11.5f, 16f, 20.5f, 25f, 33f, 46f, 58f, 67f];

    // How far each body starts to the side of the route (negative: towards −x), clear of the ship by its radius
    // (Saturn by its rings).
    private static readonly float[] SideOffsets = [0f, -2.6f, 3.2f, -3.5f, 3.3f, -6.5f, 10f, -6f, 6f];

    // One sphere and one ring shared by every body: each body's object is scaled to its diameter.
    private static readonly Mesh BodySphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly Mesh SunSphere = Meshes.Sphere(0.5f, 56, 28);
    private static readonly Mesh RingMesh = Meshes.Ring(PlanetSurfaces.RingInner * 0.5f, PlanetSurfaces.RingOuter * 0.5f, 96);

    // Jupiter's icon faces its red spot.
    private const float JupiterSpotLongitude = 0.3f;

    // The Sun's light reaches past Neptune; its falloff still leaves the outer planets dimmer than the inner.
    private const float SunLightRange = 170f;
    private const float SunLightIntensity = 2f;

    // A dim cool light from above and beyond Neptune, where the tour looks from: the night sides the tour sees
    // keep their colours instead of going black.
    private static readonly Vector3 FillLightDirection = Vector3.Normalize(new Vector3(0f, -1f, -0.6f));
    private const float FillLightIntensity = 0.4f;

    /// <summary>Distance of body index (Solar-list order) from the Sun's centre at the start of a tour.</summary>
    public static float OrbitRadius(int index) => OrbitRadii[index];

    /// <summary>Degrees body index starts turned about the Sun from +z.</summary>
    public static float StartAngle(int index) =>
        OrbitRadii[index] == 0f ? 0f : MathF.Asin(SideOffsets[index] / OrbitRadii[index]) * 180f / MathF.PI;

    /// <summary>Body index's centre at the start of a tour.</summary>
    public static Vector3 StartPosition(int index)
    {
        float a = StartAngle(index) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * OrbitRadii[index];
    }

    /// <summary>The route's point abeam body index at the start of a tour (for the Sun, the halt point).</summary>
    public static Vector3 PassPoint(int index)
    {
        if (index == 0) return ShipHalt;
        float z = StartPosition(index).Z;
        return Vector3.Lerp(ShipOrigin, ShipHalt, (ShipOrigin.Z - z) / (ShipOrigin.Z - ShipHalt.Z));
    }

    /// <summary>Display radius for a true radius in km.</summary>
    public static float DisplayRadius(double radiusKm) => EarthDisplayRadius * MathF.Pow((float)(radiusKm / EarthRadiusKm), SizeExponent);

    /// <summary>
    /// Creates the model under a new inactive root object "SolarParent", the planet manager under managers, and
    /// each body's inactive game host under a new root object "MiniGames".
    /// </summary>
    public static SolarSystemModel Build(Scene scene, Root root, SceneObject managers)
    {
        var solarParent = scene.CreateObject(SolarParentName);
        solarParent.SetActive(false);
        var gameHosts = scene.CreateObject("MiniGames");

        var manager = managers.CreateChild("PlanetManager").AddComponent<PlanetManager>();
        manager.root = root;

        // Creates one body under the model's parent with its game host, and lists it on the manager in order.
        PlanetUnit Add(string name, TypeCast type, double radiusKm, string weight, double temperature,
            float axisRotation, float rotation, float tilt, Material material, Texture icon, float? displayRadius = null)
        {
            int index = manager.PlanetList.Count;
            var row = MiniGameTable.RowAt(GameStage.Solar, index, name);
            var pivot = solarParent.CreateChild(name);
            pivot.Transform.LocalEulerAngles = new Vector3(0f, StartAngle(index), 0f);

            var body = pivot.CreateChild(name + " Body");
            body.Transform.LocalPosition = new Vector3(0f, 0f, OrbitRadii[index]);
            // Tipped about z, so the spin about the body's own y turns on the tilted axis.
            body.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
            body.Transform.LocalScale = new Vector3(2f * (displayRadius ?? DisplayRadius(radiusKm)));
            body.AddComponent(new MeshRenderer { Mesh = type == TypeCast.Star ? SunSphere : BodySphere, Material = material });
            var unit = PlanetUnit.Create(pivot, body, gameHosts, name, row.GameName, type, radiusKm, weight, temperature, icon);
            unit.sourceAudio.Loop = true;
            unit.AxisRotation = axisRotation;
            unit.rotation = rotation;
            manager.PlanetList.Add(unit);
            return unit;
        }

        // Spin factors give a day of tens of seconds, slow for the Sun, Mercury and Venus and fast for the giants;
        // orbit factors grow with the square root of the true year, so the inner planets visibly lead the outer ones.
        // Tilts are the true axial tilts: Venus and Uranus turn backwards, Uranus rolls on its side.
        var sun = Add("Sun", TypeCast.Star, 696340, "1.99e30 kg", 5500,
            axisRotation: 40f, rotation: 1000f, tilt: 7.25f, SunMaterial(), PlanetSurfaces.StarIcon(PlanetSurfaces.Sun()), SunDisplayRadius);
        Add("Mercury", TypeCast.Rocky_Planet, 2440, "3.30e23 kg", 167,
            axisRotation: 30f, rotation: 300f, tilt: 0.03f, Lit("Mercury", PlanetSurfaces.Mercury()), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Mercury()));
        Add("Venus", TypeCast.Rocky_Planet, 6052, "4.87e24 kg", 464,
            axisRotation: 60f, rotation: 470f, tilt: 177.4f, Lit("Venus", PlanetSurfaces.Venus(), new Color(1f, 0.9f, 0.6f, 0.35f)), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Venus()));
        Add("Earth", TypeCast.Rocky_Planet, 6371, "5.97e24 kg", 15,
            axisRotation: 10f, rotation: 600f, tilt: 23.4f, Lit("Earth", PlanetSurfaces.Earth(), new Color(0.45f, 0.7f, 1f, 0.45f)), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Earth()));
        Add("Mars", TypeCast.Rocky_Planet, 3390, "6.42e23 kg", -65,
            axisRotation: 10f, rotation: 820f, tilt: 25.2f, Lit("Mars", PlanetSurfaces.Mars()), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Mars()));
        Add("Jupitar", TypeCast.Gas_Planet, 69911, "1.90e27 kg", -110,
            axisRotation: 5f, rotation: 2070f, tilt: 3.1f, Lit("Jupiter", PlanetSurfaces.Jupiter()), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Jupiter(), facing: JupiterSpotLongitude));
        var saturn = Add("Saturn", TypeCast.Gas_Planet, 58232, "5.68e26 kg", -140,
            axisRotation: 5.5f, rotation: 3260f, tilt: 26.7f, Lit("Saturn", PlanetSurfaces.Saturn()),
            PlanetSurfaces.RingedIcon(PlanetSurfaces.Saturn(), PlanetSurfaces.SaturnRings()));
        Add("Uranus", TypeCast.Gas_Planet, 25362, "8.68e25 kg", -195,
            axisRotation: 7.5f, rotation: 5520f, tilt: 97.8f, Lit("Uranus", PlanetSurfaces.Uranus(), new Color(0.7f, 1f, 1f, 0.3f)), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Uranus()));
        Add("Neptune", TypeCast.Gas_Planet, 24622, "1.02e26 kg", -200,
            axisRotation: 7f, rotation: 7700f, tilt: 28.3f, Lit("Neptune", PlanetSurfaces.Neptune(), new Color(0.4f, 0.6f, 1f, 0.4f)), PlanetSurfaces.PlanetIcon(PlanetSurfaces.Neptune()));

        AddRings(saturn);
        AddSunGlow(sun);
        var fill = solarParent.CreateChild("Fill Light");
        fill.Transform.Rotation = MathX.LookRotation(FillLightDirection);
        fill.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.75f, 0.82f, 1f), Intensity = FillLightIntensity });
        return new SolarSystemModel(solarParent, manager);
    }

    private static Material Lit(string name, Texture surface, Color? atmosphere = null) => new(name)
    {
        MainTexture = surface,
        RimColor = atmosphere ?? Color.Clear,
        RimPower = 2.5f,
    };

    // The Sun shines by itself: unlit, so its own light and the ambient do not shade it.
    private static Material SunMaterial() => new("Sun")
    {
        MainTexture = PlanetSurfaces.Sun(),
        Lit = false,
        EmissionColor = new Color(0.1f, 0.05f, 0f),
    };

    private static void AddRings(PlanetUnit saturn)
    {
        var rings = saturn.obj.Owner.CreateChild("Rings");
        // Unlit: the Sun's light grazes the ring plane, which would leave the rings almost black.
        rings.AddComponent(new MeshRenderer
        {
            Mesh = RingMesh,
            Material = new Material("Saturn Rings")
            {
                MainTexture = PlanetSurfaces.SaturnRings(),
                MainColor = new Color(0.85f, 0.82f, 0.76f),
                Blend = BlendMode.Transparent,
                Lit = false,
                DoubleSided = true,
            },
        });
    }

    /// <summary>The Sun's point light at its centre, a halo and a corona of particles rising off its surface.</summary>
    private static void AddSunGlow(PlanetUnit sun)
    {
        var pivot = sun.rootObject.Owner;
        pivot.CreateChild("Light").AddComponent(new Light
        {
            Kind = LightKind.Point,
            Color = new Color(1f, 0.95f, 0.86f),
            Intensity = SunLightIntensity,
            Range = SunLightRange,
        });
        pivot.CreateChild("Halo").AddComponent(new SpriteRenderer
        {
            Texture = PlanetSurfaces.Glow(),
            Color = new Color(1f, 0.62f, 0.22f, 0.55f),
            Size = new Vector2(SunDisplayRadius * 3.4f),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
        // Particles start inside the Sun and drift out past its rim, warm and fading, so the edge flickers.
        pivot.CreateChild("Corona").AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            ShapeRadius = SunDisplayRadius * 0.92f,
            StartSpeed = 0.9f,
            StartLifetime = 2.6f,
            StartSize = SunDisplayRadius * 0.45f,
            StartVariation = 0.35f,
            EndSizeFactor = 1.7f,
            StartColor = new Color(1f, 0.7f, 0.25f, 0.6f),
            EndColor = new Color(1f, 0.3f, 0.05f, 0f),
            EmissionRate = 60f,
            Texture = PlanetSurfaces.Glow(),
            Blend = BlendMode.Additive,
            MaxParticles = 200,
        });
    }
}
