using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// The star formation board, seen from straight above under the purple deep-space sky (screen right is +x,
/// screen up +z): a glowing cyan-white gas knot near the left edge drifting right through faint nebula gas,
/// small gold molecules coming in from beyond the right edge, and the star that is born at the end.
/// </summary>
public static class StarFormationScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-1500f, -1500f, 1500f);

    /// <summary>
    /// Three units a second: a molecule crosses the screen in about five seconds, time to see it and pick it,
    /// and the knot takes up a third of the way to the finger's height in a tenth of a second, so it answers the
    /// finger at once.
    /// </summary>
    public const float KnotSpeed = 3f;

    /// <summary>
    /// A molecule every 0.45 to 1.1 s: about 80 come by before the clock runs out, and a first-time player who
    /// takes fewer than half of them grows the star.
    /// </summary>
    public const float MinSpawnWait = 0.45f;
    public const float MaxSpawnWait = 1.1f;

    /// <summary>
    /// 2:40 on the clock, which runs at two displayed seconds a second: eighty seconds of play. A quick player grows
    /// the star in about forty; one who misses more than half of the molecules, after a few seconds reading the
    /// instruction while the clock already runs, still does.
    /// </summary>
    public const int GamePlayTimeLimit = 160;

    /// <summary>The gas each molecule adds: the 34th clears the level.</summary>
    public const float CollectableValue = 3f;

    /// <summary>
    /// Half the view's height: the knot, looking 5 units ahead, sits about a sixth of the way in from the left
    /// edge of a 9:16 window, with room behind it for its trail.
    /// </summary>
    public const float ViewHalfHeight = 13f;

    /// <summary>No molecule under the countdown and the bar at the top of the screen, nor half off the bottom.</summary>
    public const float TopMargin = 7f;
    public const float BottomMargin = 1.2f;

    /// <summary>The knot starts in the middle of the molecules' band, which is where the star is born.</summary>
    public const float KnotStartZ = (ViewHalfHeight - TopMargin + (-ViewHalfHeight + BottomMargin)) * 0.5f;

    /// <summary>
    /// A molecule's trigger: a little larger than its gold cluster, so that the cluster touching the bright part
    /// of the knot's glow always counts.
    /// </summary>
    public const float MoleculeSize = 1.4f;

    // The gold cluster's size against its design: large enough to pick out at a glance across the board.
    private const float MoleculeLook = 1.25f;

    /// <summary>The touch plane's layer: the finger's ray looks for it alone, and nothing collides with it.</summary>
    public const int TouchLayer = Layers.Touch;

    // The camera hangs this high over the board plane, drawn over the other cameras.
    private const float CameraHeight = 20f;
    private const float CameraDepth = 3f;

    // The catcher stands this far behind the view's left edge: molecules are out of sight when they reach it.
    private const float CollectorGap = 2f;
    private const float CollectorWidth = 3f;

    private const float TrailPointSpacing = 0.1f;

    // Faint gas along the knot's whole flight, the whole clock at full speed and a view beyond it.
    private const int Wisps = 80;
    private const float FlightLength = (GamePlayTimeLimit + 1) * StarFormationManager.TickSeconds * KnotSpeed + 2f * ViewHalfHeight;

    // The newborn star: the largest thing on the board, a fifth of the screen's width.
    private const float StarDiameter = 2.8f;

    private static readonly Vector3 FaceUp = new(90f, 0f, 0f);

    // The look: the knot cyan-white, molecules gold, the ring and the sky's gas violet, the star gold-white.
    private static readonly Color KnotCore = new(0.85f, 1f, 1f, 0.95f);
    private static readonly Color KnotCoreEnd = new(0.3f, 0.9f, 1f, 0f);
    private static readonly Color CloudColor = new(0.35f, 0.85f, 1f, 0.35f);
    private static readonly Color CloudEnd = new(0.55f, 0.45f, 1f, 0f);
    private static readonly Color GlowColor = new(0.35f, 0.9f, 1f, 0.8f);
    private static readonly Color HeartColor = new(0.9f, 1f, 1f, 0.9f);
    private static readonly Color TrailColor = new(0.45f, 0.95f, 1f, 0.65f);
    private static readonly Color TrailEnd = new(0.55f, 0.35f, 1f, 0f);
    private static readonly Color RingColor = new(0.8f, 0.45f, 1f, 0.2f);
    private static readonly Color RingEnd = new(0.5f, 0.95f, 1f, 0f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color GoldDeep = new(1f, 0.55f, 0.12f);
    private static readonly Color GoldGlow = new(1f, 0.8f, 0.3f, 0.55f);
    private static readonly Color SparkEnd = new(1f, 0.6f, 0.2f, 0f);
    private static readonly Color FlashColor = new(1f, 1f, 0.9f, 1f);
    private static readonly Color FlashEnd = new(1f, 0.55f, 0.2f, 0f);
    private static readonly Color StarHalo = new(1f, 0.85f, 0.5f, 0.85f);
    private static readonly Color DustColor = new(0.85f, 0.75f, 1f, 0.45f);
    private static readonly Color[] WispColors =
    [
        new(0.95f, 0.35f, 0.65f, 0.13f), new(0.35f, 0.8f, 0.85f, 0.1f), new(0.65f, 0.35f, 0.95f, 0.14f), new(1f, 0.5f, 0.5f, 0.1f),
    ];

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object), which carries the manager; returns it.</summary>
    public static StarFormationManager Build(SceneObject parent, MiniGameHost host)
    {
        var physics = parent.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(TouchLayer, layer);

        var manager = host.AddGame<StarFormationManager>(parent);
        manager.GamePlayTimeLimit = GamePlayTimeLimit;

        var board = parent.CreateChild("StarFormation Board");
        board.Transform.LocalPosition = BoardOrigin;
        board.SetActive(false);
        manager.ParentObj = board;

        var knot = Knot(board, manager);
        manager.photon = knot;
        var camera = Camera(board, knot, manager);
        var spawner = board.CreateChild("Molecules").AddComponent<StarFormationEffects>();
        spawner.mang = manager;
        spawner.cam = Anchors(camera);
        spawner.MinSpawnWait = MinSpawnWait;
        spawner.MaxSpawnWait = MaxSpawnWait;
        spawner.TopMargin = TopMargin;
        spawner.BottomMargin = BottomMargin;
        spawner.sampleDimond = MoleculeTemplate(parent, spawner.Owner, host);
        manager.effects = spawner;
        Collector(spawner.cam.left);
        Nebula(board);

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(new Vector3(0.4f, -1f, 0.5f));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.9f), Intensity = 1.1f });
        return manager;
    }

    /// <summary>The knot: its trigger, trail and glow, the four gas effects, the view point and the hidden star.</summary>
    private static MoleculeUnit Knot(SceneObject board, StarFormationManager manager)
    {
        var knot = board.CreateChild("GasKnot");
        knot.Tag = MoleculeCollectable.PlayerTag;
        knot.Transform.LocalPosition = new Vector3(0f, 0f, KnotStartZ);
        var unit = knot.AddComponent<MoleculeUnit>();
        unit.mang = manager;
        unit.PhotonInGameSpeed = KnotSpeed;
        unit.CollectableValue = CollectableValue;
        unit.col = (SphereCollider)knot.AddComponent(new SphereCollider { Radius = MoleculeUnit.StartTriggerRadius, IsTrigger = true });
        unit.trailing = (TrailRenderer)knot.AddComponent(new TrailRenderer
        {
            Time = MoleculeUnit.StartTrailTime,
            // A point every tenth of a unit: smooth at this scale, and the longest trail of a run stays within the
            // points the trail holds from the start.
            MinVertexDistance = TrailPointSpacing,
            Width = 0.55f,
            EndWidth = 0f,
            Color = TrailColor,
            EndColor = TrailEnd,
            Blend = BlendMode.Additive,
        });

        var glow = knot.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        unit.Glow = (SpriteRenderer)glow.AddComponent(new SpriteRenderer
        {
            Texture = Textures.SoftDisc(),
            Color = GlowColor,
            Size = new Vector2(MoleculeUnit.StartTriggerRadius * MoleculeUnit.GlowPerRadius),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
        // A small white-hot heart inside the glow, so the knot reads as the brightest thing on the board.
        var heart = glow.CreateChild("Heart");
        heart.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = HeartColor, Size = new Vector2(0.9f), Billboard = true, Blend = BlendMode.Additive });

        unit.Cloud = Gas(knot, "Cloud", new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            EmissionRate = 28f,
            StartSpeed = 0.2f,
            StartLifetime = 1.6f,
            StartVariation = 0.4f,
            EndSizeFactor = 1.3f,
            StartColor = CloudColor,
            EndColor = CloudEnd,
            MaxParticles = 80,
        });
        unit.Knot = Gas(knot, "KnotCore", new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.05f,
            EmissionRate = 36f,
            StartSpeed = 0.12f,
            StartLifetime = 0.6f,
            StartVariation = 0.3f,
            StartColor = KnotCore,
            EndColor = KnotCoreEnd,
            MaxParticles = 40,
        });
        // Both lie in the board's plane: turned, a circle's plane is the screen's.
        unit.CloudCircle = Gas(knot, "CloudCircle", new ParticleSystem
        {
            Shape = ParticleShape.Circle,
            // Many faint puffs that drift slowly inwards and shrink: they stay near the ring's edge, so it reads as
            // a ring of gas closing on the knot rather than a disc.
            EmissionRate = 150f,
            StartSpeed = -0.9f,
            StartLifetime = 0.8f,
            StartVariation = 0.3f,
            EndSizeFactor = 0.3f,
            StartColor = RingColor,
            EndColor = RingEnd,
            MaxParticles = 140,
        }, FaceUp);
        unit.FlashWave = Gas(knot, "FlashWave", new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 1.5f,
            EmissionRate = 0f,
            Shape = ParticleShape.Circle,
            ShapeRadius = 0.3f,
            StartSpeed = 11f,
            StartLifetime = 1.4f,
            StartSize = 0.7f,
            StartVariation = 0.25f,
            EndSizeFactor = 2.2f,
            StartColor = FlashColor,
            EndColor = FlashEnd,
            SimulateInWorldSpace = true,
            MaxParticles = 220,
            Bursts = { new ParticleBurst(0f, 160), new ParticleBurst(0.12f, 60) },
        }, FaceUp);

        var view = knot.CreateChild("CamViewPoint");
        view.Transform.LocalPosition = MoleculeUnit.ViewAhead;
        unit.CamViewPoint = view.Transform;
        unit.SunObj = Star(knot);
        return unit;
    }

    private static ParticleSystem Gas(SceneObject knot, string name, ParticleSystem particles, Vector3? turn = null)
    {
        var o = knot.CreateChild(name);
        if (turn is { } t) o.Transform.LocalEulerAngles = t;
        particles.Texture = Textures.SoftDisc();
        particles.Blend = BlendMode.Additive;
        o.AddComponent(particles);
        return particles;
    }

    /// <summary>The newborn star: a hot gold-white ball with a halo, a corona, and a blinding flash as it appears.</summary>
    private static SceneObject Star(SceneObject knot)
    {
        var star = knot.CreateChild("Star");
        var ball = star.CreateChild("Ball");
        ball.Transform.LocalScale = new Vector3(StarDiameter);
        ball.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.5f, 40, 20),
            Material = new Material("Newborn Star") { MainTexture = PlanetSurfaces.Sun(), Lit = false },
        });
        ball.AddComponent<RotateSelf>().speed = 25f;
        var halo = star.CreateChild("Halo");
        halo.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        halo.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = StarHalo, Size = new Vector2(StarDiameter * 4.5f), Billboard = true, Blend = BlendMode.Additive });
        Gas(star, "Corona", new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            ShapeRadius = StarDiameter * 0.5f,
            EmissionRate = 50f,
            StartSpeed = 1f,
            StartLifetime = 1.6f,
            StartSize = 1.2f,
            StartVariation = 0.4f,
            EndSizeFactor = 1.8f,
            StartColor = new Color(1f, 0.85f, 0.45f, 0.6f),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
            MaxParticles = 120,
        });
        Gas(star, "BirthFlash", new ParticleSystem
        {
            Looping = false,
            Duration = 1f,
            EmissionRate = 0f,
            Shape = ParticleShape.Point,
            StartSpeed = 0.5f,
            StartLifetime = 0.9f,
            StartSize = 9f,
            StartVariation = 0.2f,
            EndSizeFactor = 2f,
            StartColor = FlashColor,
            EndColor = new Color(1f, 0.8f, 0.5f, 0f),
            MaxParticles = 12,
            Bursts = { new ParticleBurst(0f, 10) },
        });
        star.SetActive(false);
        return star;
    }

    /// <summary>The camera straight above, following the knot's view point, with the touch sensor and its plane.</summary>
    private static Camera Camera(SceneObject board, MoleculeUnit knot, StarFormationManager manager)
    {
        var o = board.CreateChild("StarFormation Camera");
        o.Transform.LocalPosition = new Vector3(MoleculeUnit.ViewAhead.X, CameraHeight, 0f);
        o.Transform.LocalEulerAngles = FaceUp;
        var camera = (Camera)o.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = ViewHalfHeight,
            Depth = CameraDepth,
            ClearMode = CameraClearMode.Skybox,
            FarClip = CameraHeight * 2f,
        });
        var follower = o.AddComponent<ViewPointFollower>();
        follower.knot = knot.Transform;
        follower.viewPoint = knot.CamViewPoint;

        manager.touchSystem = o.AddComponent<TouchSensor>();
        manager.touchSystem.mask = LayerMask.Of(TouchLayer);
        // In the camera's own axes its local z points down to the board: the plane lies just under the board's plane.
        var plane = o.CreateChild("TouchPlane");
        plane.Layer = TouchLayer;
        plane.Transform.LocalPosition = new Vector3(0f, 0f, CameraHeight + 0.1f);
        plane.AddComponent(new BoxCollider { Size = new Vector3(80f, 80f, 0.1f) });
        manager.touchSystem.sensor = plane;

        // Specks left behind in the board as the view moves on, so the drift reads even where no gas is.
        var dust = Gas(o, "Dust", new ParticleSystem
        {
            Shape = ParticleShape.Circle,
            ShapeRadius = ViewHalfHeight * 1.2f,
            EmissionRate = 22f,
            StartSpeed = 0.05f,
            StartLifetime = 5f,
            StartSize = 0.14f,
            StartVariation = 0.5f,
            StartColor = DustColor,
            SimulateInWorldSpace = true,
            MaxParticles = 140,
        });
        dust.Transform.LocalPosition = new Vector3(0f, 0f, CameraHeight + 1f);
        return camera;
    }

    /// <summary>The view's edge markers, on a rig under the camera so they travel with the view.</summary>
    private static Anchors Anchors(Camera camera)
    {
        return Services.Anchors.On(camera.Owner.CreateChild("Anchors"), camera);
    }

    /// <summary>The catcher just behind the view's left edge, as tall as the view; it takes back the molecules passed by.</summary>
    private static void Collector(SceneObject left)
    {
        var collector = left.CreateChild("Collector");
        collector.Tag = MoleculeCollectable.CollectorTag;
        // The marker lies in the camera's plane and turned like it: its local z reaches down to the board.
        collector.Transform.LocalPosition = new Vector3(-CollectorGap - CollectorWidth * 0.5f, 0f, CameraHeight);
        collector.AddComponent(new BoxCollider { Size = new Vector3(CollectorWidth, ViewHalfHeight * 4f, 3f), IsTrigger = true });
    }

    /// <summary>
    /// The molecule template, switched off under a holder of its own: a small spinning cluster of gold atoms with
    /// a glow, its trigger and its sparkle.
    /// </summary>
    private static MoleculeCollectable MoleculeTemplate(SceneObject parent, SceneObject spawner, MiniGameHost host)
    {
        var holder = parent.CreateChild("MoleculeSample");
        holder.SetActive(false);
        var molecule = holder.CreateChild("Molecule");
        var unit = molecule.AddComponent<MoleculeCollectable>();
        unit.mang = spawner;
        unit.audio = host.Sounds;
        unit.linar = host.Animations.Linar;
        unit.coll = (BoxCollider)molecule.AddComponent(new BoxCollider { Size = new Vector3(MoleculeSize), IsTrigger = true });

        var look = molecule.CreateChild("Dimond");
        unit.dimond = look;
        unit.rot = look.AddComponent<RotateSelf>();
        var glow = look.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = GoldGlow, Size = new Vector2(1.3f * MoleculeLook), Billboard = true, Blend = BlendMode.Additive });
        var sphere = Meshes.Sphere(0.5f, 20, 10);
        var gold = new Material("Molecule Gold") { MainColor = Gold, EmissionColor = new Color(0.45f, 0.3f, 0.05f), RimColor = new Color(1f, 0.95f, 0.6f, 0.9f), RimPower = 2f };
        var deep = new Material("Molecule Gold Deep") { MainColor = GoldDeep, EmissionColor = new Color(0.4f, 0.18f, 0.02f), RimColor = new Color(1f, 0.85f, 0.4f, 0.9f), RimPower = 2f };
        Atom(look, sphere, gold, Vector3.Zero, 0.42f);
        Atom(look, sphere, deep, new Vector3(0.26f, 0.05f, 0.14f), 0.26f);
        Atom(look, sphere, deep, new Vector3(-0.24f, 0.05f, 0.17f), 0.24f);
        Atom(look, sphere, gold, new Vector3(0.02f, 0.05f, -0.28f), 0.22f);

        var spark = molecule.CreateChild("Sparkle");
        var particles = new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.5f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            StartSpeed = 3f,
            StartLifetime = 0.5f,
            StartSize = 0.3f,
            StartVariation = 0.5f,
            EndSizeFactor = 0.3f,
            StartColor = new Color(1f, 0.95f, 0.6f, 1f),
            EndColor = SparkEnd,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = 20,
        };
        particles.Bursts.Add(new ParticleBurst(0f, 20));
        unit.sparke = (ParticleSystem)spark.AddComponent(particles);
        return unit;
    }

    private static void Atom(SceneObject look, Mesh mesh, Material material, Vector3 at, float diameter)
    {
        var atom = look.CreateChild("Atom");
        atom.Transform.LocalPosition = at * MoleculeLook;
        atom.Transform.LocalScale = new Vector3(diameter * MoleculeLook);
        atom.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    /// <summary>Faint pink, teal and violet gas scattered along the flight, under the board, laid out once.</summary>
    private static void Nebula(SceneObject board)
    {
        var gas = board.CreateChild("Nebula");
        var random = new RandomSource(Wisps);
        for (int i = 0; i < Wisps; i++)
        {
            var wisp = gas.CreateChild("Wisp");
            wisp.Transform.LocalPosition = new Vector3(random.Range(-10f, FlightLength), -3f, random.Range(-ViewHalfHeight, ViewHalfHeight));
            wisp.AddComponent(new SpriteRenderer
            {
                Texture = Textures.SoftDisc(),
                Color = WispColors[i % WispColors.Length],
                Size = new Vector2(random.Range(6f, 15f)),
                Billboard = true,
                Blend = BlendMode.Additive,
            });
        }
    }
}
