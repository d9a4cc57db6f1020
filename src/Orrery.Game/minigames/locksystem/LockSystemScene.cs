using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// The lock board: the Sun glowing in the middle under a gold cog that shows the hits still needed, Mercury (grey,
/// cratered, edged in cyan) on a faint orbit round it, and the green spot on the same orbit turning the other way.
/// The camera looks along the pivots' axis from the side their turn reads the same as the cog's, so the cog and the
/// spot visibly turn together; screen up is +z, screen right −x.
/// </summary>
public static class LockSystemScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(2000f, 0f, 3000f);

    /// <summary>Mercury's tag, which the spot and the lap's end look for.</summary>
    public const string MercuryTag = "Mercury";

    /// <summary>Three hits win, three misses lose: a first-timer can miss twice while learning the rhythm.</summary>
    public const int LapsRequired = 3;

    /// <summary>Mercury's orbit: wide enough that the whole ring fills the portrait view's width with a margin.</summary>
    public const float OrbitRadius = 4f;

    public const float MercuryRadius = 0.5f;

    /// <summary>Mercury counts as on the spot while its centre is within this much of the spot's edge: half of it on the green.</summary>
    public const float MercuryHitRadius = 0.2f;

    /// <summary>
    /// Mercury's centre is on the spot up to this many degrees of the two pivots apart at the start (scale 2.5): a
    /// window of 0.42 s at the two pivots' 240 degrees a second, shrinking to 0.34 s after two hits. Generous,
    /// because a tap is judged when the finger lifts, a tenth of a second after it lands, and a first-timer's
    /// finger lands as it sees Mercury arrive rather than ahead of it.
    /// </summary>
    public const float HitHalfAngle = 50f;

    /// <summary>The lap ends just past the spot: the end sits this many degrees from its centre...</summary>
    public const float EndAngle = 60f;

    /// <summary>...and reaches Mercury at this distance, so an untapped lap ends 56 degrees out, just after Mercury leaves the green.</summary>
    public const float EndRadius = 0.08f;

    /// <summary>The end's reach either side of it, in degrees: wider than a physics step's turn, so Mercury never slips through.</summary>
    public static readonly float EndReachAngle = MathF.Asin((EndRadius + MercuryHitRadius) / OrbitRadius) * 180f / MathF.PI;

    /// <summary>Mercury is near the spot within the end's reach and a few frames' turn more; the end waits for it to be away.</summary>
    public const float NearSpotAngle = 70f;

    // The spot's band: thinner than Mercury, so Mercury reads over it, with a soft glow round it.
    private const float SpotHalfWidth = 0.3f;
    private const float SpotGlow = 0.45f;

    private const float SunRadius = 1.15f;

    // The cog rings the Sun; its number sits on the Sun's face, dark on bright.
    private const float CogOuterRadius = 1.75f;
    private const float CogSize = 1.5f;

    // Depths along the camera's view (towards the camera is −y): the glows behind the board, the orbit and the
    // spot in Mercury's plane just behind its near face (so they meet it exactly, not shrunk by the perspective),
    // the cog and its number in front of the Sun.
    private const float BackDepth = 0.7f;
    private const float OrbitDepth = 0.05f;
    private const float CogDepth = -1.3f;
    private const float NumberDepth = -1.45f;

    // The camera: a 40-degree view from 27.5 units is 20 units tall, 11.25 wide in a 9:16 window.
    private const float CameraDistance = 27.5f;
    private const float FieldOfView = 40f;
    private const float CameraDepth = 3f;

    // A short, firm shake on a miss: felt at once, gone before the next lap is under way.
    private const float ShakeSeconds = 0.6f;
    private const float ShakeMagnitude = 1.4f;
    private const float ShakeSpeed = 30f;

    /// <summary>Sprites, labels and the camera face along +y with +z up: seen from the camera below the board.</summary>
    private static readonly Vector3 FaceCamera = new(270f, 0f, 180f);

    private static readonly Color SpotEdge = new(0.2f, 1f, 0.4f, 0.95f);
    private static readonly Color SpotCore = new(0.8f, 1f, 0.82f, 1f);
    private static readonly Color Cyan = new(0.3f, 0.95f, 1f, 0.85f);
    private static readonly Color OrbitColor = new(0.75f, 0.85f, 1f, 0.28f);
    private static readonly Color SunColor = new(1f, 0.9f, 0.6f);
    private static readonly Color SunRim = new(1f, 0.6f, 0.15f);
    private static readonly Color Corona = new(1f, 0.62f, 0.2f, 0.75f);
    private static readonly Color SunGlow = new(1f, 0.55f, 0.2f, 0.16f);
    private static readonly Color CogGold = new(1f, 0.78f, 0.25f, 1f);
    private static readonly Color NumberNavy = new(0.06f, 0.08f, 0.2f);
    private static readonly Color WaveStart = new(0.55f, 1f, 0.55f, 1f);
    private static readonly Color WaveEnd = new(1f, 0.85f, 0.3f, 0f);
    private static readonly Color MissStart = new(1f, 0.3f, 0.15f, 1f);
    private static readonly Color MissEnd = new(1f, 0.55f, 0.1f, 0f);

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object), which carries the manager; returns it.</summary>
    public static LockSystemManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<LockSystemManager>(parent);
        manager.numberOfCompleteLapRequired = LapsRequired;

        var board = parent.CreateChild("LockSystem Board");
        board.Transform.LocalPosition = BoardOrigin;
        board.SetActive(false);
        manager.ParentObj = board;

        manager.CamObj = CameraRig(board);
        Lights(board);
        Sun(board);
        manager.cog = Cog(board);
        board.CreateChild("Orbit").AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Ring(OrbitRadius - 0.03f, OrbitRadius + 0.03f),
            Material = new Material("LockOrbit") { MainColor = OrbitColor, Lit = false, Blend = BlendMode.Transparent, DoubleSided = true },
        }).Transform.LocalPosition = new Vector3(0f, OrbitDepth, 0f);

        var mercuryPivot = board.CreateChild("MercuryParent");
        var mercury = Mercury(mercuryPivot);
        manager.MercuryParent = mercuryPivot.Transform;

        var spotPivot = board.CreateChild("GreenCollParent");
        manager.GreenCollParent = spotPivot.Transform;
        manager.detector = Spot(spotPivot);
        manager.EndCollider = LapEnd(spotPivot, manager);
        mercuryPivot.Transform.EulerAngles = LockSystemManager.MercuryStart;
        spotPivot.Transform.EulerAngles = LockSystemManager.SpotStart;

        // The sounds start as the game loads, before the board is switched on: their sources sit on the host.
        var effects = parent.AddComponent<LockOtherEffects>();
        effects.lockManager = manager;
        effects.sun = Source(parent.CreateChild("SunLoop"));
        effects.ting = Source(parent.CreateChild("Chimes"));
        effects.shockWave = ShockWave(spotPivot);
        effects.missFlash = MissFlash(mercury);
        manager.effect = effects;
        return manager;
    }

    /// <summary>
    /// The camera below the board, looking up along the pivots' axis. The shaker on the board shakes the rig,
    /// which stays level, so the shake never meets the camera's own quarter turn.
    /// </summary>
    private static CameraShaker CameraRig(SceneObject board)
    {
        var rig = board.CreateChild("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0f, -CameraDistance, 0f);
        var cam = rig.CreateChild("LockSystem Camera");
        cam.Transform.LocalEulerAngles = FaceCamera;
        cam.AddComponent(new Camera { Depth = CameraDepth, ClearMode = CameraClearMode.Skybox, FieldOfView = FieldOfView, FarClip = CameraDistance * 4f });

        var shaker = board.AddComponent<CameraShaker>();
        shaker.camT = rig.Transform;
        shaker.Duration = ShakeSeconds;
        shaker.Magnitude = ShakeMagnitude;
        shaker.Speed = ShakeSpeed;
        return shaker;
    }

    /// <summary>The Sun lights Mercury's near side warm; a soft light from the camera keeps its far side readable.</summary>
    private static void Lights(SceneObject board)
    {
        board.CreateChild("SunLight").AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.9f, 0.75f), Intensity = 1.4f, Range = OrbitRadius * 3f });
        var fill = board.CreateChild("FillLight");
        fill.Transform.LocalEulerAngles = new Vector3(290f, 20f, 0f);
        fill.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.75f, 0.82f, 1f), Intensity = 0.55f });
    }

    /// <summary>The Sun, its corona and its wide glow.</summary>
    private static void Sun(SceneObject board)
    {
        var glow = board.CreateChild("SunGlow");
        glow.Transform.LocalPosition = new Vector3(0f, BackDepth * 3f, 0f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = SunGlow, Size = new Vector2(OrbitRadius * 5.5f), Billboard = true, Blend = BlendMode.Additive });
        var corona = board.CreateChild("Corona");
        corona.Transform.LocalPosition = new Vector3(0f, BackDepth * 2f, 0f);
        corona.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = Corona, Size = new Vector2(SunRadius * 4.2f), Billboard = true, Blend = BlendMode.Additive });

        var sun = board.CreateChild("Sun");
        sun.Transform.LocalScale = new Vector3(2f * SunRadius);
        sun.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.5f, 32, 16),
            Material = new Material("LockSun") { MainTexture = PlanetSurfaces.Sun(), MainColor = SunColor, Lit = false, RimColor = SunRim, RimPower = 2f },
        });
        var flares = sun.CreateChild("Flares").AddComponent<ParticleSystem>();
        flares.Shape = ParticleShape.Sphere;
        flares.ShapeRadius = 0.5f;
        flares.EmissionRate = 10f;
        flares.StartSpeed = 0.5f;
        flares.StartLifetime = 1.4f;
        flares.StartSize = 0.45f;
        flares.StartColor = Corona;
        flares.EndColor = SunRim.WithAlpha(0f);
        flares.Texture = Textures.SoftDisc();
    }

    /// <summary>The counter: a gold cog round the Sun with the number on the Sun's face; both turn with the spot.</summary>
    private static TextLabel3D Cog(SceneObject board)
    {
        // The mount faces the camera; the cog itself only ever turns about its own z, the board's axis.
        var mount = board.CreateChild("CogMount");
        mount.Transform.LocalPosition = new Vector3(0f, NumberDepth, 0f);
        mount.Transform.LocalEulerAngles = FaceCamera;
        var cog = mount.CreateChild("cog");
        var wheel = cog.CreateChild("CogWheel");
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, CogDepth - NumberDepth);
        wheel.AddComponent(new SpriteRenderer { Texture = LockSystemArt.Cog(256, 14, 0.7f, 1f, 0.16f), Color = CogGold, Size = new Vector2(2f * CogOuterRadius) });
        return (TextLabel3D)cog.AddComponent(new TextLabel3D { Size = CogSize, Color = NumberNavy });
    }

    /// <summary>Mercury on its pivot's arm, tagged for the spot; it keeps one face to the Sun, as its pivot turns it.</summary>
    private static SceneObject Mercury(SceneObject pivot)
    {
        var mercury = pivot.CreateChild("Mercury");
        mercury.Tag = MercuryTag;
        mercury.Transform.LocalPosition = new Vector3(0f, 0f, OrbitRadius);
        mercury.AddComponent(new SphereCollider { Radius = MercuryHitRadius });
        var globe = mercury.CreateChild("Globe");
        globe.Transform.LocalScale = new Vector3(2f * MercuryRadius);
        globe.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.5f, 32, 16),
            Material = new Material("LockMercury") { MainTexture = PlanetSurfaces.Mercury(), RimColor = Cyan, RimPower = 2.2f },
        });
        mercury.AddComponent(new TrailRenderer { Time = 0.25f, Width = MercuryRadius * 1.2f, Color = Cyan.WithAlpha(0.35f), EndColor = Cyan.WithAlpha(0f) });
        return mercury;
    }

    /// <summary>
    /// The green spot on its pivot's arm at the start scale: a glowing stretch of the orbit, and a trigger box
    /// over the same stretch (its half length plus Mercury's hit radius makes the hit window).
    /// </summary>
    private static CollisionChecker Spot(SceneObject pivot)
    {
        float scale = LockSystemManager.SpotStartScale;
        var spot = pivot.CreateChild("GreenSpot");
        spot.Transform.LocalPosition = new Vector3(0f, 0f, OrbitRadius);
        spot.Transform.LocalScale = new Vector3(scale);

        float halfLength = OrbitRadius * MathF.Sin(HitHalfAngle * MathF.PI / 180f) - MercuryHitRadius;
        float bandAngle = MathF.Asin(halfLength / OrbitRadius) * 180f / MathF.PI;
        // Deep enough to hold the orbit's curve under the whole stretch, with Mercury's hit radius either side.
        float halfDepth = OrbitRadius * (1f - MathF.Cos(bandAngle * MathF.PI / 180f)) + 2f * MercuryHitRadius;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * halfLength, 2f * MercuryRadius, 2f * halfDepth) / scale;
        var checker = spot.AddComponent<CollisionChecker>();
        checker.TagLookOut = MercuryTag;
        checker.trigger = box;

        var texture = LockSystemArt.Spot(OrbitRadius, bandAngle, SpotHalfWidth, SpotGlow, SpotEdge, SpotCore, out var size, out float centreHeight);
        var look = spot.CreateChild("Look");
        // Behind Mercury; the picture's up points out from the Sun, the spot's centre raised to the arm's end.
        look.Transform.LocalPosition = new Vector3(0f, OrbitDepth, -centreHeight) / scale;
        look.Transform.LocalEulerAngles = FaceCamera;
        look.AddComponent(new SpriteRenderer { Texture = texture, Size = size / scale, Blend = BlendMode.Additive });
        return checker;
    }

    /// <summary>The lap's end on the spot's pivot: a small trigger that ends the lap when Mercury reaches it.</summary>
    private static Collider LapEnd(SceneObject pivot, LockSystemManager manager)
    {
        var side = pivot.CreateChild("LapEnd");
        var placer = side.AddComponent<LapEndSide>();
        placer.lockManager = manager;
        placer.Offset = EndAngle;
        placer.NearSpot = NearSpotAngle;
        var end = side.CreateChild("EndCollider");
        end.Transform.LocalPosition = new Vector3(0f, 0f, OrbitRadius);
        var trigger = end.AddComponent<SphereCollider>();
        trigger.Radius = EndRadius;
        trigger.IsTrigger = true;
        var detector = end.AddComponent<CollisionDetector>();
        detector.TagToLookOut = MercuryTag;
        detector.onCollisionMethod.Add(manager.ReportMecuryLapComplete);
        return trigger;
    }

    /// <summary>A ring of green and gold sparks racing out from the spot.</summary>
    private static ParticleSystem ShockWave(SceneObject pivot)
    {
        var wave = pivot.CreateChild("shockWave");
        wave.Transform.LocalPosition = new Vector3(0f, -0.6f, OrbitRadius);
        wave.Transform.LocalEulerAngles = FaceCamera;
        return Burst(wave, 90, 0.4f, 7f, 0.55f, 0.4f, WaveStart, WaveEnd);
    }

    /// <summary>A red puff on Mercury.</summary>
    private static ParticleSystem MissFlash(SceneObject mercury)
    {
        var flash = mercury.CreateChild("MissFlash");
        flash.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        flash.Transform.LocalEulerAngles = FaceCamera;
        return Burst(flash, 50, MercuryRadius, 3.5f, 0.5f, 0.45f, MissStart, MissEnd);
    }

    private static ParticleSystem Burst(SceneObject o, int count, float radius, float speed, float lifetime, float size, Color start, Color end)
    {
        var burst = o.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = lifetime;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.Shape = ParticleShape.Circle;
        burst.ShapeRadius = radius;
        burst.StartSpeed = speed;
        burst.StartVariation = 0.35f;
        burst.StartLifetime = lifetime;
        burst.StartSize = size;
        burst.EndSizeFactor = 0.4f;
        burst.StartColor = start;
        burst.EndColor = end;
        burst.SimulateInWorldSpace = true;
        burst.Texture = Textures.SoftDisc();
        burst.MaxParticles = count;
        return burst;
    }

    private static AudioSource Source(SceneObject o)
    {
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
