using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// The asteroid blast board, seen from straight above (screen up is +z, screen right +x): the Earth in the middle,
/// the defence around it (a cyan gun with a faint sight line, and the protecting moon opposite it, on one ring
/// turned by a horizontal swipe), orange arrows at the spawn points near the screen's edges pointing at the Earth,
/// and the wave label along
/// the bottom. Also the bolt and spark templates of the pool's default set and the three asteroid templates.
/// </summary>
public static class AsteroidBlastScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(3000f, 0f, -1000f);

    /// <summary>The asteroids' tag, which the bolts look for.</summary>
    public const string AsteroidTag = "Asteroid";

    /// <summary>The touch plane's layer: the swipe's ray looks for it alone, and nothing collides with it.</summary>
    public const int TouchLayer = Layers.Touch;

    // Two asteroids first, three waves: nine in all, the last wave four. A new player meets one asteroid at a
    // time at first and learns to turn the gun before the sky gets busy.
    public const int RocksInFirstWave = 2;
    public const int Waves = 3;

    /// <summary>Seconds between two asteroids of a wave: time to turn from one to the next.</summary>
    public const float SpawnGap = 2.6f;

    /// <summary>A breather between waves, while the label shows the next one.</summary>
    public const float WaveGap = 3f;

    /// <summary>Ten seconds from the edge to the Earth in the first wave, seven in the third.</summary>
    public const float FirstTravelSeconds = 10f;

    /// <summary>Five bolts a second: an asteroid in the sight line breaks up within about a second.</summary>
    public const float ShotInterval = 0.2f;

    /// <summary>The flash shows for a few frames, long enough to be seen.</summary>
    public const float FlashSeconds = 0.05f;

    /// <summary>Degrees the defence turns per canvas unit of sideways drag: a swipe across the screen turns it most of a turn.</summary>
    public const float SwipeDegreesPerUnit = 0.4f;

    // Sizes: the Earth large enough to read at once; the ring just outside it, so the gun fires from close by and
    // the moon shields a wide arc of the far side.
    public const float EarthRadius = 1.7f;
    public const float DefenceRadius = 2.7f;
    public const float MoonRadius = 0.6f;

    /// <summary>Bolt mass: the impulse of 10 sends it at 20 units a second, across the board in well under a second.</summary>
    public const float BoltMass = 0.5f;

    public const float BoltRadius = 0.18f;
    public const int BoltCopies = 14;
    public const int SparkCopies = 10;
    public const float SparkSeconds = 0.6f;

    /// <summary>How far the sight line reaches from the muzzle: to the screen's edge.</summary>
    public const float SightLength = 13f;

    // The camera: high enough that the whole board, spawn points included, fits a 9:16 view.
    private const float CameraHeight = 25f;
    private const float FieldOfView = 60f;
    private const float CameraDepth = 3f;

    // Spawn points just inside the edges of a 9:16 view: top, the corners, the sides and the bottom corners.
    private static readonly Vector3[] SpawnPoints =
    [
        new(0f, 0f, 12.5f), new(-6.3f, 0f, 9.5f), new(6.3f, 0f, 9.5f), new(-7f, 0f, -1.5f),
        new(7f, 0f, 1.5f), new(-5.5f, 0f, -10.5f), new(5.5f, 0f, -10.5f),
    ];

    // Two rocks that the moon stops, and a heavier molten one that it does not, so the gun still matters on the
    // moon's side.
    private static readonly (string Name, float Radius, int Seed, bool Moon)[] Rocks =
    [
        ("Rock", 0.65f, 5, true), ("Rock Jagged", 0.6f, 17, true), ("Molten Rock", 0.75f, 29, false),
    ];

    /// <summary>How much of a rock's visible radius its collider covers: a graze of the Earth reads as a hit.</summary>
    private const float RockHitShare = 0.95f;

    // Colours of the look: the defence cyan, the hazards orange and red, the Earth its own blues.
    private static readonly Color Cyan = new(0.3f, 0.95f, 1f);
    private static readonly Color SightColor = new(0.3f, 0.95f, 1f, 0.22f);
    private static readonly Color RingColor = new(0.3f, 0.95f, 1f, 0.3f);
    private static readonly Color BoltGlow = new(0.45f, 1f, 1f, 0.8f);
    private static readonly Color RockLow = new(0.32f, 0.1f, 0.04f);
    private static readonly Color RockHigh = new(0.95f, 0.45f, 0.15f);
    private static readonly Color RockRim = new(1f, 0.35f, 0.1f, 0.85f);
    private static readonly Color MoltenLow = new(0.18f, 0.03f, 0.03f);
    private static readonly Color MoltenHigh = new(0.75f, 0.12f, 0.05f);
    private static readonly Color MoltenRim = new(1f, 0.15f, 0.05f, 1f);
    private static readonly Color SpawnMark = new(1f, 0.55f, 0.2f, 0.6f);
    private static readonly Color SparkHot = new(1f, 0.95f, 0.6f, 1f);
    private static readonly Color SparkEnd = new(1f, 0.45f, 0.1f, 0f);
    private static readonly Color FireHot = new(1f, 0.75f, 0.25f, 1f);
    private static readonly Color FireEnd = new(0.8f, 0.1f, 0.02f, 0f);
    private static readonly Color Atmosphere = new(0.45f, 0.7f, 1f, 0.45f);
    private static readonly Color LabelColor = new(1f, 0.92f, 0.8f);

    /// <summary>A spawn arrow's side in world units, and in pixels of its picture.</summary>
    private const float SpawnArrowSize = 1.3f;
    private const int SpawnArrowPixels = 64;

    // Flat things seen from above lie in the board's plane with their up pointing up the screen.
    private static readonly Vector3 FaceUp = new(90f, 0f, 0f);

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object), which carries the manager; returns it.</summary>
    public static AsteroidsBlastManager Build(SceneObject parent, MiniGameHost host)
    {
        RegisterTemplates(host.Pool);
        var physics = parent.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(TouchLayer, layer);

        var manager = host.AddGame<AsteroidsBlastManager>(parent);
        var gameplay = parent.AddComponent<AsteroidsGamePlay>();
        manager.gameplay = gameplay;
        manager.InstructionName = "EarthSwipe";
        gameplay.mang = manager;
        gameplay.NumberOfRocksInWave = RocksInFirstWave;
        gameplay.NumberOfWave = Waves;
        gameplay.TimeBetweenSpwan = SpawnGap;
        gameplay.DelayBetweenWave = WaveGap;
        gameplay.RockMoveTime = FirstTravelSeconds;

        var board = parent.CreateChild("AsteroidBlast Board");
        board.Transform.LocalPosition = BoardOrigin;
        board.SetActive(false);
        manager.Parent = board;

        var camera = Camera(board);
        gameplay.shake = camera.Owner.AddComponent<CamShake>();
        Light(board);
        Earth(board, manager, gameplay);
        manager.missiles = Defence(board, manager, camera);
        TouchPlane(board);
        Spawns(board, gameplay);
        gameplay.waveText = WaveLabel(board);
        RockTemplates(parent, gameplay);
        return manager;
    }

    /// <summary>The bolt and the spark join the pool's default set, once however often this is called.</summary>
    public static void RegisterTemplates(Pool pool)
    {
        var set = pool.sampleItem!.Owner;
        if (set.FindChild(AsteroidsBullet.PoolId) is not null) return;
        Bolt(set, pool);
        Spark(set, pool);
    }

    /// <summary>The camera looks straight down from a rig; the shake tilts the camera itself and returns it to level.</summary>
    private static Camera Camera(SceneObject board)
    {
        var rig = board.CreateChild("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        rig.Transform.LocalEulerAngles = FaceUp;
        var cam = rig.CreateChild("AsteroidBlast Camera");
        return (Camera)cam.AddComponent(new Camera { Depth = CameraDepth, ClearMode = CameraClearMode.Skybox, FieldOfView = FieldOfView });
    }

    private static void Light(SceneObject board)
    {
        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(new Vector3(0.5f, -1f, 0.6f));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.9f), Intensity = 1.15f });
    }

    /// <summary>The Earth (named as the asteroids look for it), its glow, and its fire for a lost game.</summary>
    private static void Earth(SceneObject board, AsteroidsBlastManager manager, AsteroidsGamePlay gameplay)
    {
        var glow = board.CreateChild("EarthGlow");
        glow.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = Atmosphere, Size = new Vector2(EarthRadius * 3.4f), Billboard = true, Blend = BlendMode.Additive });

        var earth = board.CreateChild(RocksMover.EarthName);
        earth.AddComponent(new SphereCollider { Radius = EarthRadius });
        // Tipped so its axis points up the screen: from above it shows oceans and land, not a pole.
        var globe = earth.CreateChild("Globe");
        globe.Transform.LocalEulerAngles = FaceUp;
        globe.Transform.LocalScale = new Vector3(2f * EarthRadius);
        var material = new Material("AsteroidBlast Earth") { MainTexture = PlanetSurfaces.Earth(), RimColor = Atmosphere, RimPower = 2.5f };
        globe.AddComponent(new MeshRenderer { Mesh = Meshes.Sphere(0.5f), Material = material });
        var spin = globe.AddComponent<RotateSelfAxis>();
        spin.yy = 12f;
        spin.local = true;
        gameplay.earthMat = material;
        manager.Earth = earth;

        var fire = board.CreateChild("EarthBurnOut");
        fire.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            ShapeRadius = EarthRadius,
            EmissionRate = 160f,
            StartSpeed = 1.6f,
            StartLifetime = 1.1f,
            StartSize = 1.1f,
            StartVariation = 0.5f,
            EndSizeFactor = 1.6f,
            StartColor = FireHot,
            EndColor = FireEnd,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = 320,
        });
        fire.SetActive(false);
        manager.EarthBurnOut = fire;
    }

    /// <summary>
    /// The defence: one pivot on the Earth turned by the swipe, carrying the ring, the gun at its top and the
    /// protecting moon opposite. The gun's component sits on the pivot, so a new run turns the defence back to
    /// its start.
    /// </summary>
    private static RocketManagerAsteroidsBlasts Defence(SceneObject board, AsteroidsBlastManager manager, Camera camera)
    {
        var pivot = board.CreateChild("Defence");
        var swipe = pivot.AddComponent<DefenceSwipe>();
        swipe.cam = camera;
        swipe.mask = LayerMask.Of(TouchLayer);
        swipe.DegreesPerUnit = SwipeDegreesPerUnit;

        var ring = pivot.CreateChild("DefenceRing");
        ring.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Ring(DefenceRadius - 0.05f, DefenceRadius + 0.05f),
            Material = new Material("DefenceRing") { MainColor = RingColor, Lit = false, Blend = BlendMode.Transparent, DoubleSided = true },
        });

        var gunMaterial = new Material("Gun") { MainColor = Cyan, EmissionColor = new Color(0.05f, 0.35f, 0.4f), RimColor = Cyan, RimPower = 2f };
        var gun = pivot.CreateChild("GunBody");
        gun.Transform.LocalPosition = new Vector3(0f, 0f, DefenceRadius);
        var body = gun.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        gun.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.5f, 0.7f) });
        gun.AddComponent(new MeshRenderer { Mesh = Meshes.Box(new Vector3(0.7f, 0.4f, 0.6f)), Material = gunMaterial });
        var barrel = gun.CreateChild("Barrel");
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.55f);
        barrel.AddComponent(new MeshRenderer { Mesh = Meshes.Box(new Vector3(0.22f, 0.22f, 0.7f)), Material = gunMaterial });

        var muzzle = gun.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        muzzle.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = BoltGlow, Size = new Vector2(0.9f), Billboard = true, Blend = BlendMode.Additive });
        muzzle.SetActive(false);

        var sight = gun.CreateChild("Sight");
        sight.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var line = (LineRenderer)sight.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.07f, Color = SightColor, Blend = BlendMode.Additive });
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, SightLength));

        var moon = pivot.CreateChild(RocksMover.MoonName);
        moon.Transform.LocalPosition = new Vector3(0f, 0f, -DefenceRadius);
        // The collider scales with the moon's object: half a unit is the moon's own radius.
        moon.Transform.LocalScale = new Vector3(2f * MoonRadius);
        moon.AddComponent(new SphereCollider { Radius = 0.5f });
        moon.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.5f, 32, 16),
            Material = new Material("Moon Protecting") { MainTexture = PlanetSurfaces.Mercury(), RimColor = new Color(0.3f, 0.95f, 1f, 0.7f), RimPower = 2f },
        });

        var gunManager = pivot.AddComponent<RocketManagerAsteroidsBlasts>();
        gunManager.mang = manager;
        gunManager.rgbd = body;
        gunManager.muzzle = muzzle;
        gunManager.shootInterwal = ShotInterval;
        gunManager.muzzleShowTime = FlashSeconds;
        var laser = gun.AddComponent<AudioSource>();
        laser.PlayOnAwake = false;
        gunManager.laserSource = laser;
        return gunManager;
    }

    /// <summary>The invisible plane under the board that a swipe's ray must meet; it covers the whole view.</summary>
    private static void TouchPlane(SceneObject board)
    {
        var plane = board.CreateChild("TouchPlane");
        plane.Layer = TouchLayer;
        plane.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        plane.AddComponent(new BoxCollider { Size = new Vector3(60f, 0.1f, 60f) });
    }

    /// <summary>
    /// The spawn points, each marked by a crisp arrow in the hazards' orange pointing at the Earth, so the player
    /// reads them as where asteroids come from rather than as stray glows.
    /// </summary>
    private static void Spawns(SceneObject board, AsteroidsGamePlay gameplay)
    {
        var parent = board.CreateChild("SpawnPoints");
        var points = new Transform[SpawnPoints.Length];
        var arrow = CardArt.Chevron(SpawnArrowPixels, SpawnArrowPixels, Color.White, down: true);
        for (int i = 0; i < SpawnPoints.Length; i++)
        {
            var point = parent.CreateChild("Point");
            point.Transform.LocalPosition = SpawnPoints[i];
            var mark = point.CreateChild("SpawnArrow");
            // The picture points down the screen (-z); the yaw turns that onto the way to the Earth.
            var toEarth = -SpawnPoints[i];
            float yaw = MathF.Atan2(-toEarth.X, -toEarth.Z) * 180f / MathF.PI;
            mark.Transform.LocalEulerAngles = new Vector3(FaceUp.X, yaw, 0f);
            mark.AddComponent(new SpriteRenderer { Texture = arrow, Color = SpawnMark, Size = new Vector2(SpawnArrowSize) });
            points[i] = point.Transform;
        }
        gameplay.points = points;
    }

    private static TextLabel3D WaveLabel(SceneObject board)
    {
        var label = board.CreateChild("WaveLabel");
        label.Transform.LocalPosition = new Vector3(0f, 1f, -12.8f);
        label.Transform.LocalEulerAngles = FaceUp;
        return (TextLabel3D)label.AddComponent(new TextLabel3D { Size = 0.9f, Color = LabelColor });
    }

    /// <summary>The asteroid templates, switched off under a holder of their own: copies start off and are switched on when placed.</summary>
    private static void RockTemplates(SceneObject host, AsteroidsGamePlay gameplay)
    {
        var holder = host.CreateChild("RockSamples");
        holder.SetActive(false);
        var rockSkin = Textures.Noise(64, 5, RockLow, RockHigh, scale: 5f);
        var moltenSkin = Textures.Noise(64, 8, MoltenLow, MoltenHigh, scale: 6f);
        foreach (var (name, radius, seed, moon) in Rocks)
        {
            var material = moon
                ? new Material(name) { MainTexture = rockSkin, RimColor = RockRim, RimPower = 2f, EmissionColor = new Color(0.2f, 0.05f, 0f) }
                : new Material(name) { MainTexture = moltenSkin, RimColor = MoltenRim, RimPower = 1.5f, EmissionColor = new Color(0.45f, 0.06f, 0.02f) };
            gameplay.RockSample.Add(Rock(holder, name, radius, seed, moon, material));
        }
    }

    private static RocksMover Rock(SceneObject holder, string name, float radius, int seed, bool moon, Material material)
    {
        var rock = holder.CreateChild(name);
        rock.Tag = AsteroidTag;
        rock.SetActive(false);
        var mover = rock.AddComponent<RocksMover>();
        mover.RecordMoonHit = moon;
        mover.co = (Collider)rock.AddComponent(new SphereCollider { Radius = radius * RockHitShare, IsTrigger = true });
        mover.rgbd = rock.AddComponent<RigidBody>();
        mover.rgbd.UseGravity = false;

        var look = rock.CreateChild("Mesh");
        mover.mesh = (MeshRenderer)look.AddComponent(new MeshRenderer { Mesh = Meshes.Rock(seed, radius, 0.3f), Material = material });
        var tumble = look.AddComponent<RotateSelfAxis>();
        tumble.xx = 60f;
        tumble.yy = 80f;
        tumble.randomize = true;
        tumble.local = true;

        var debris = rock.CreateChild("Debris");
        debris.AddComponent(Burst(40, 3.5f, 0.9f, 0.4f, RockHigh with { A = 1f }, FireEnd, 0.8f));
        debris.SetActive(false);
        mover.derbis = debris;
        return mover;
    }

    /// <summary>The bolt: a short cyan streak with a glow, a trigger at its tip and a weightless body.</summary>
    private static void Bolt(SceneObject set, Pool pool)
    {
        var bolt = set.CreateChild(AsteroidsBullet.PoolId);
        bolt.SetActive(false);
        bolt.AddComponent(new poolItem { id = AsteroidsBullet.PoolId, numberOfObjs = BoltCopies });
        var body = bolt.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = BoltMass;
        bolt.AddComponent(new SphereCollider { Radius = BoltRadius, IsTrigger = true, Center = new Vector3(0f, 0f, 0.2f) });
        bolt.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Box(new Vector3(0.12f, 0.12f, 0.7f)),
            Material = new Material("Bolt") { MainColor = new Color(0.8f, 1f, 1f), Lit = false },
        });
        bolt.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = BoltGlow, Size = new Vector2(0.8f), Billboard = true, Blend = BlendMode.Additive });
        var tip = bolt.CreateChild("Tip");
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f);
        var bullet = bolt.AddComponent<AsteroidsBullet>();
        bullet.compareTag = AsteroidTag;
        bullet.hitPoint = tip.Transform;
        bullet.pool = pool;
    }

    /// <summary>The spark of a bolt hit: a quick hot burst that goes back to the pool when it is over.</summary>
    private static void Spark(SceneObject set, Pool pool)
    {
        var spark = set.CreateChild(RocksMover.SparkId);
        spark.SetActive(false);
        spark.AddComponent(new poolItem { id = RocksMover.SparkId, numberOfObjs = SparkCopies });
        spark.AddComponent(Burst(16, 4f, 0.35f, 0.25f, SparkHot, SparkEnd, 0.4f));
        var back = spark.AddComponent<PoolItemReporter>();
        back.pool = pool;
        back.reportTime = SparkSeconds;
    }

    private static ParticleSystem Burst(int count, float speed, float lifetime, float size, Color start, Color end, float duration)
    {
        var particles = new ParticleSystem
        {
            Looping = false,
            Duration = duration,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            StartSpeed = speed,
            StartLifetime = lifetime,
            StartSize = size,
            StartVariation = 0.5f,
            EndSizeFactor = 0.3f,
            StartColor = start,
            EndColor = end,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = count,
        };
        particles.Bursts.Add(new ParticleBurst(0f, count));
        return particles;
    }
}
