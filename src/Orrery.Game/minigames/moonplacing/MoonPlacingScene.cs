using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// The moon placing board, seen straight from above: Jupiter at the centre, turning, and three long ellipses
/// round it whose planes are turned against each other, so that each new orbit crosses the ones before. Io and
/// Europa are named on their labels; the last body is a satellite whose dish faces the planet. Launched bodies
/// draw their whole orbit as a fading trail, so the player sees where the paths cross.
/// </summary>
public static class MoonPlacingScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-6000f, 0f, -6000f);

    /// <summary>Tag of every orbiting body: a detector counts a touch with any of them as a hit.</summary>
    public const string BodyTag = "OrbitBody";

    public const string StatusKeyPreview = "MoonPreview";
    public const string StatusKeyWait = "MoonWait";
    public const string StatusKeyReady = "MoonReady";
    public const string StatusKeyOrbit = "MoonOrbit";
    public const string StatusKeyWon = "MoonWon";

    /// <summary>The semi-major axis and eccentricity every orbit shares, the ghost's too, so its trail is the next body's path.</summary>
    public const float OrbitA = 215f;
    public const float OrbitE = 0.9f;

    /// <summary>
    /// The turns of the orbit planes about the vertical, degrees: 90 lays a major axis up the screen. The three are 45
    /// degrees apart, so the ellipses fill a portrait screen and each pair crosses at four points a player can watch.
    /// </summary>
    public static readonly float[] OrbitYaws = [90f, 45f, 135f];

    /// <summary>
    /// Radii of Io, Europa and the satellite: big enough to read on a phone, small enough that about two launches in
    /// three at a random moment find a clear path, and nearly every launch timed by watching does.
    /// </summary>
    public static readonly float[] BodyRadii = [17f, 16f, 14f];

    public const float JupiterRadius = 58f;

    /// <summary>Degrees per second of Jupiter's own turn: its red spot comes round every few seconds.</summary>
    private const float JupiterSpin = 40f;

    // Half the view's height, and the camera a little up the board: the orbits and their labels fill the band
    // between the status line under the objective tab and the fire button at the bottom.
    public const float OrthographicSize = 384f;
    private const float CameraHeight = 500f;
    private const float CameraUp = 7f;

    /// <summary>Drawn over the other cameras while the board is up.</summary>
    private const float CameraDepth = 3f;

    /// <summary>Seconds of trail behind a launched body: nearly its whole orbit, so its path stays drawn.</summary>
    private const float BodyTrailSeconds = 9f;

    /// <summary>The ghost draws the whole path it runs.</summary>
    private const float GhostTrailSeconds = 10f;

    private const float LabelSize = 20f;

    private static readonly Vector3 FaceUp = new(90f, 0f, 0f);

    // The moons are the player's: cyan rims and trails on their own surfaces; the ghost a faint cyan; the blast orange.
    private static readonly Color PlayerColor = new(0.3f, 0.95f, 1f);
    private static readonly Color GhostColor = new(0.3f, 0.95f, 1f, 0.35f);
    private static readonly Color LabelColor = new(0.85f, 0.97f, 1f);
    private static readonly Color BlastColor = new(1f, 0.55f, 0.15f);
    private static readonly Color[] TrailColors = [new(1f, 0.8f, 0.35f), new(0.75f, 0.9f, 1f), PlayerColor];

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly Mesh Box = Meshes.Box(1f);
    private static readonly Mesh Dish = Meshes.Cone(0.5f, 0.35f, 24);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static MoonPlacingManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<MoonPlacingManager>(parent);
        var motion = parent.AddComponent<MoonMotionController>();
        manager.MoonsMotion = motion;
        motion.mang = manager;

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);
        manager.parent = board;

        BuildCamera(board);
        var jupiter = BuildJupiter(board);

        string[] names = [host.Words["MoonIo"], host.Words["MoonEuropa"], host.Words["MoonSatellite"]];
        for (int i = 0; i < OrbitYaws.Length; i++)
        {
            var orbit = board.CreateChild("Orbit" + (i + 1));
            orbit.Transform.LocalEulerAngles = new Vector3(0f, OrbitYaws[i], 0f);
            bool satellite = i == OrbitYaws.Length - 1;
            var body = satellite
                ? Satellite(orbit, names[i], BodyRadii[i], jupiter, manager)
                : Moon(orbit, names[i], BodyRadii[i], MoonSurface(i), manager);
            motion.OrbitingMoon.Add(Orbiting(body, TrailColors[i], BodyRadii[i], BodyTrailSeconds));
        }
        motion.SampleObject = Ghost(board);
        manager.Blast = Blast(board);
        manager.StatusWords = new MoonPlacingWords(host.Words[StatusKeyPreview], host.Words[StatusKeyWait], host.Words[StatusKeyReady],
            host.Words[StatusKeyOrbit], host.Words[StatusKeyWon], names);
        return manager;
    }

    private static void BuildCamera(SceneObject board)
    {
        var cam = board.CreateChild("GameCamera");
        cam.Transform.LocalPosition = new Vector3(0f, CameraHeight, CameraUp);
        cam.Transform.LocalEulerAngles = FaceUp;
        cam.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = OrthographicSize,
            Depth = CameraDepth,
            FarClip = CameraHeight * 2f,
            ClearMode = CameraClearMode.Skybox,
        });
        // A sun low on the left: the bodies read as round, lit on one side.
        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(1f, -1.2f, -0.4f)));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.97f, 0.92f), Intensity = 1.2f });
    }

    private static SceneObject BuildJupiter(SceneObject board)
    {
        var jupiter = board.CreateChild("Jupiter");
        // Its pole points up the screen, so the bands run across it as the camera looks down and it turns about the pole.
        jupiter.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var surface = jupiter.CreateChild("Surface");
        surface.Transform.LocalScale = new Vector3(JupiterRadius * 2f);
        surface.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Jupiter") { MainTexture = PlanetSurfaces.Jupiter(), RimColor = new Color(1f, 0.85f, 0.6f, 0.6f), RimPower = 2.5f },
        });
        surface.AddComponent<RotateSelf>().speed = JupiterSpin;
        return jupiter;
    }

    private static Texture MoonSurface(int index) => index == 0
        // Io: sulphur yellow with dark volcanic spots; Europa: pale ice with brown cracks.
        ? Textures.Craters(128, 31, new Color(0.95f, 0.85f, 0.35f), new Color(1f, 0.95f, 0.6f), new Color(0.55f, 0.3f, 0.1f), 40)
        : Textures.Noise(128, 47, new Color(0.72f, 0.62f, 0.5f), new Color(0.96f, 0.95f, 0.92f), 6f);

    private static SceneObject Moon(SceneObject orbit, string name, float radius, Texture surface, MoonPlacingManager manager)
    {
        var moon = OrbitBody(orbit, name, radius);
        var look = moon.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(radius * 2f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material(name) { MainTexture = surface, RimColor = PlayerColor, RimPower = 2f },
        });
        var detector = moon.AddComponent<MoonsColliderDetector>();
        detector.TagToLookOut = BodyTag;
        detector.mang = manager;
        Label(moon, name, radius);
        return moon;
    }

    private static SceneObject Satellite(SceneObject orbit, string name, float radius, SceneObject planet, MoonPlacingManager manager)
    {
        var satellite = OrbitBody(orbit, name, radius);
        var look = satellite.CreateChild("Look");
        look.SetActive(false);
        var metal = new Material(name) { MainColor = new Color(0.8f, 0.85f, 0.9f), RimColor = PlayerColor, RimPower = 1.5f };
        var panel = new Material(name + " Panels") { MainColor = new Color(0.15f, 0.45f, 0.95f), EmissionColor = new Color(0.05f, 0.15f, 0.3f), RimColor = PlayerColor, RimPower = 2f };
        Part(look, "Hull", Box, metal, Vector3.Zero, new Vector3(radius * 0.9f, radius * 0.9f, radius * 1.1f));
        Part(look, "PanelLeft", Box, panel, new Vector3(-radius * 1.2f, 0f, 0f), new Vector3(radius * 1.4f, radius * 0.12f, radius * 0.8f));
        Part(look, "PanelRight", Box, panel, new Vector3(radius * 1.2f, 0f, 0f), new Vector3(radius * 1.4f, radius * 0.12f, radius * 0.8f));
        // The dish opens forward, towards the planet the detector turns it to.
        var dish = Part(look, "Dish", Dish, metal, new Vector3(0f, 0f, radius * 0.75f), new Vector3(radius * 1.1f, radius * 0.6f, radius * 1.1f));
        dish.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        var detector = satellite.AddComponent<SatallitesColliderDetector>();
        detector.TagToLookOut = BodyTag;
        detector.mang = manager;
        detector.obj = look;
        detector.ParentLookAt = planet;
        Label(satellite, name, radius);
        return satellite;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 place, Vector3 size)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = place;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    /// <summary>A body of the level, off until the preview: physics without gravity, kept in the board's plane.</summary>
    private static SceneObject OrbitBody(SceneObject orbit, string name, float radius)
    {
        var body = orbit.CreateChild(name);
        body.Tag = BodyTag;
        body.SetActive(false);
        var rigid = body.AddComponent<RigidBody>();
        rigid.UseGravity = false;
        rigid.IsKinematic = true;
        rigid.Drag = 0f;
        rigid.AngularDrag = 0f;
        // Knocked bodies drift across the board without leaving it or turning their labels.
        rigid.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Enabled = false;
        return body;
    }

    private static void Label(SceneObject body, string name, float radius)
    {
        // Placed and turned in the world: the body never turns, so its label stays above it and reads upright
        // whatever the turn of its orbit plane.
        var label = body.CreateChild("Label");
        label.Transform.Position = body.Transform.Position + new Vector3(0f, radius, radius + LabelSize * 0.8f);
        label.Transform.EulerAngles = FaceUp;
        label.AddComponent(new TextLabel3D { Text = name, Size = LabelSize, Color = LabelColor });
    }

    private static MotionVectors Orbiting(SceneObject body, Color trailColor, float radius, float trailSeconds)
    {
        var trail = (TrailRenderer)body.AddComponent(new TrailRenderer
        {
            Time = trailSeconds,
            Width = radius * 0.5f,
            Color = trailColor.WithAlpha(0.55f),
            EndColor = trailColor.WithAlpha(0f),
            MinVertexDistance = 4f,
        });
        return new MotionVectors { MoonObj = body.Transform, trail = trail, sp = body.GetComponent<Collider>(), a = OrbitA, e = OrbitE };
    }

    private static MotionVectors Ghost(SceneObject board)
    {
        var orbit = board.CreateChild("GhostOrbit");
        var ghost = orbit.CreateChild("SampleObject");
        ghost.SetActive(false);
        var look = ghost.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(BodyRadii[0] * 1.4f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Ghost") { MainColor = GhostColor, Blend = BlendMode.Additive, Lit = false, RimColor = PlayerColor, RimPower = 1.5f },
        });
        var trail = (TrailRenderer)ghost.AddComponent(new TrailRenderer
        {
            Time = GhostTrailSeconds,
            Width = 5f,
            Color = PlayerColor.WithAlpha(0.8f),
            EndColor = PlayerColor.WithAlpha(0.25f),
            MinVertexDistance = 4f,
        });
        return new MotionVectors { MoonObj = ghost.Transform, trail = trail, a = OrbitA, e = OrbitE };
    }

    private static ParticleSystem Blast(SceneObject board)
    {
        var blast = board.CreateChild("Blast").AddComponent<ParticleSystem>();
        blast.PlayOnAwake = false;
        blast.Looping = false;
        blast.Duration = 1f;
        blast.EmissionRate = 0f;
        blast.Bursts.Add(new ParticleBurst(0f, 80));
        blast.StartSpeed = 90f;
        blast.StartLifetime = 0.9f;
        blast.StartSize = 12f;
        blast.StartVariation = 0.5f;
        blast.StartColor = BlastColor;
        blast.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
        blast.ShapeRadius = 6f;
        blast.SimulateInWorldSpace = true;
        blast.Texture = Textures.SoftDisc();
        return blast;
    }
}
