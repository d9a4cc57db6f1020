using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.MarsMission;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RingBreaker;

/// <summary>
/// The ring board, standing in its x-y plane before an orthographic camera: Saturn pale gold in the lower half,
/// three belts of small rocks round it, the launch point on its top sending bodies straight up, and the green
/// target beyond the belts up and to the left, so the gap is blasted towards it and the satellite steered there.
/// </summary>
public static class RingBreakerScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-8000f, 0f, -8000f);

    /// <summary>The pool set of the rock templates: loaded only when the game is launched.</summary>
    public const string PoolSet = "RingBreaker";

    /// <summary>Half the view's height: the belts fill a portrait screen's width with the target above them.</summary>
    public const float ViewSize = 9f;

    /// <summary>Low enough that the belts and the target above them sit in the middle of the view.</summary>
    public static readonly Vector3 SaturnCentre = new(0f, -2.5f, 0f);
    public const float SaturnRadius = 1.4f;

    /// <summary>The belts' radii: three, half a unit apart, so a strike on one often reaches into the next.</summary>
    public static readonly float[] BeltRadii = [2.9f, 3.45f, 4f];

    /// <summary>
    /// Degrees between rocks, per belt: about 0.6 units of arc, too close for a missile or the satellite to slip
    /// through, while one rock blasted away leaves room for the satellite.
    /// </summary>
    public static readonly int[] BeltSteps = [12, 10, 9];

    /// <summary>Full circles: no way round the belts, the only way out is a gap.</summary>
    public const int BeltArch = 360;

    /// <summary>Just enough scatter to look like loose rock without closing or opening gaps by chance.</summary>
    public const float BeltScatter = 0.05f;

    /// <summary>The two rock kinds' radii: small, so a strike takes one or two of a belt and often one of the next.</summary>
    public const float Rock1Radius = 0.2f, Rock2Radius = 0.17f;

    /// <summary>Resting copies of each kind: more than the belts take of it, so building them makes none.</summary>
    public const int RocksPerKind = 90;

    /// <summary>Where bodies leave from: half a unit above Saturn's top, pointing up the screen.</summary>
    public static readonly Vector3 LaunchPoint = SaturnCentre + new Vector3(0f, SaturnRadius + 0.5f, 0f);

    /// <summary>
    /// Heavy for its push: the launch (0.75) sends it up at 0.75 units a second, so it takes about a second to the
    /// first belt and the finger has time to aim it.
    /// </summary>
    public const float MissileMass = 1f;
    public const float MissileRadius = 0.16f;

    /// <summary>
    /// The launch sends it at 1.5 units a second: through the belts in about two seconds, slow enough to be held
    /// in the gap and turned to the target.
    /// </summary>
    public const float SatelliteMass = 0.5f;

    /// <summary>Under half the gap one blasted rock leaves, so a gap of one rock is a narrow way through.</summary>
    public const float SatelliteRadius = 0.26f;

    /// <summary>
    /// The target: two units beyond the outer belt, a little to the left of the way straight up, so the
    /// satellite is turned towards it once it is through, with time to make the turn before it passes.
    /// </summary>
    public static readonly Vector3 TargetPoint = new(-1.2f, 3.6f, 0f);
    public const float TargetRadius = 0.6f;

    private static readonly Color SaturnRim = new(1f, 0.9f, 0.6f, 0.8f);
    private static readonly Color StoneColor = new(0.3f, 0.26f, 0.24f);
    private static readonly Color StoneRim = new(1f, 0.4f, 0.12f, 0.9f);
    private static readonly Color MissileColor = new(1f, 0.55f, 0.1f);
    private static readonly Color TargetColor = new(0.35f, 1f, 0.45f);
    private static readonly Color BlastColor = new(1f, 0.7f, 0.25f);
    private static readonly Color BlastEnd = new(1f, 0.2f, 0.05f, 0f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly Mesh SmallSphere = Meshes.Sphere(0.5f, 16, 8);
    private static readonly Mesh RingMesh = Meshes.Ring(0.7f, 1f, 48);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static RingBreakerManager Build(SceneObject parent, MiniGameHost host)
    {
        RegisterRocks(host);
        var manager = host.AddGame<RingBreakerManager>(parent);

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);
        manager.parent = board;

        // On the board itself: the rocks are re-parented to the rotater's object while a belt is built.
        var rotater = board.AddComponent<RingRotater>();
        manager.rotater = rotater;
        rotater.mang = manager;
        rotater.host = host;

        var cam = SatelliteKitScene.TouchCamera(board, Vector3.Zero, ViewSize);
        var pusher = cam.AddComponent<MarsMissionCam>();
        pusher.callObject = true;
        pusher.mangObj = board;
        rotater.view = cam.GetComponent<Camera>()!;
        rotater.TouchParticles = SatelliteKitScene.TouchEffect(board);

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.4f, 1f)));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.97f, 0.9f), Intensity = 1.2f });

        BuildSaturn(board);
        BuildBelts(board, rotater);
        BuildTarget(board);
        rotater.BlastWithMissile = BuildBlast(board);

        var launch = board.CreateChild("StartPoint");
        launch.Transform.LocalPosition = LaunchPoint;
        // Its right points up the screen: the launch push sends a body towards the belts.
        launch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rotater.StartPoint = launch.Transform;

        var templates = parent.CreateChild("Templates");
        templates.SetActive(false);
        rotater.SampleMissile = BuildMissile(templates, board);
        var satellite = SatelliteKitScene.Satellite(templates, "Satellite", SatelliteMass, SatelliteRadius);
        satellite.Owner.SetActive(true);
        var reporter = satellite.Owner.AddComponent<ShipColliderDetector>();
        reporter.SaturnGame = true;
        reporter.SaturnRing = rotater;
        reporter.sat = satellite;
        rotater.SampleSatalite = satellite.rgbd!;
        rotater.SampleInput = rotater.SampleMissile;
        return manager;
    }

    private static void RegisterRocks(MiniGameHost host)
    {
        var set = host.Pool.SetParent(PoolSet).Owner;
        if (set.FindChild(RingElements.SmallRock1) is not null) return;
        Rock(set, RingElements.SmallRock1, Rock1Radius, 501);
        Rock(set, RingElements.SmallRock2, Rock2Radius, 502);
    }

    private static void Rock(SceneObject set, string id, float radius, int seed)
    {
        var rock = set.CreateChild(id);
        rock.SetActive(false);
        rock.Tag = ShipColliderDetector.StoneTag;
        rock.AddComponent(new poolItem { id = id, numberOfObjs = RocksPerKind });
        rock.AddComponent(new SphereCollider { Radius = radius });
        var look = rock.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(radius * 2.2f);
        look.Transform.LocalEulerAngles = new Vector3(seed % 40, seed % 70, 0f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Rock(seed, 0.5f, 0.3f, 12, 6),
            Material = new Material("Ring Rock") { MainColor = StoneColor, RimColor = StoneRim, RimPower = 2f },
        });
    }

    private static void BuildSaturn(SceneObject board)
    {
        var saturn = board.CreateChild("Saturn");
        saturn.Transform.LocalPosition = SaturnCentre;
        // Solid: a body pushed back falls against the planet instead of through it.
        saturn.AddComponent(new SphereCollider { Radius = SaturnRadius });
        var look = saturn.CreateChild("Look");
        // Behind the board's plane, so it never hides a body flying over it.
        look.Transform.LocalPosition = new Vector3(0f, 0f, SaturnRadius);
        look.Transform.LocalScale = new Vector3(SaturnRadius * 2f);
        look.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 8f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Saturn") { MainTexture = PlanetSurfaces.Saturn(), RimColor = SaturnRim, RimPower = 2.5f },
        });
    }

    private static void BuildBelts(SceneObject board, RingRotater rotater)
    {
        var belts = board.CreateChild("Belts");
        belts.Transform.LocalPosition = SaturnCentre;
        // A pivot's zero points up the screen: the belts' slots count from the top.
        belts.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        for (int i = 0; i < BeltRadii.Length; i++)
        {
            var pivot = belts.CreateChild("Belt" + (i + 1));
            var end = pivot.CreateChild("ChildEnd");
            end.Transform.LocalPosition = new Vector3(BeltRadii[i], 0f, 0f);
            rotater.Rings.Add(new RingElements
            {
                rotater = rotater,
                Parent = pivot.Transform,
                ChildEnd = end.Transform,
                distortation = BeltScatter,
                RotationStep = BeltSteps[i],
                Arch = BeltArch,
            });
        }
    }

    private static void BuildTarget(SceneObject board)
    {
        var target = board.CreateChild("Target");
        target.Tag = ShipColliderDetector.TargetTag;
        target.Transform.LocalPosition = TargetPoint;
        target.AddComponent(new SphereCollider { Radius = TargetRadius });
        var ring = target.CreateChild("Ring");
        ring.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ring.Transform.LocalScale = new Vector3(TargetRadius);
        ring.AddComponent(new MeshRenderer { Mesh = RingMesh, Material = new Material("Target") { MainColor = TargetColor, EmissionColor = TargetColor * new Color(0.6f, 0.6f, 0.6f), Lit = false, DoubleSided = true } });
        var glow = target.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = TargetColor.WithAlpha(0.35f), Size = new Vector2(TargetRadius * 3.2f), Blend = BlendMode.Additive });
    }

    private static ParticleSystem BuildBlast(SceneObject board)
    {
        var blast = board.CreateChild("BlastWithMissile");
        return (ParticleSystem)blast.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.1f,
            StartSpeed = 3f,
            StartLifetime = 0.6f,
            StartSize = 0.3f,
            StartVariation = 0.4f,
            EndSizeFactor = 0.2f,
            StartColor = BlastColor,
            EndColor = BlastEnd,
            SimulateInWorldSpace = true,
            MaxParticles = 80,
            Bursts = { new ParticleBurst(0f, 60) },
        });
    }

    private static RigidBody BuildMissile(SceneObject templates, SceneObject rotaterObject)
    {
        var missile = templates.CreateChild("Missile");
        var body = missile.AddComponent<RigidBody>();
        body.Mass = MissileMass;
        body.UseGravity = false;
        body.IsKinematic = true;
        body.Drag = 0f;
        body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
        missile.AddComponent(new SphereCollider { Radius = MissileRadius });
        var strike = missile.AddComponent<ColliderScript>();
        strike.TagToLookOut = ShipColliderDetector.StoneTag;
        strike.reportBackWithHitPoint = true;
        strike.Object = rotaterObject;

        var look = missile.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(MissileRadius * 2f);
        // Unlit without emission: colour plus emission saturates orange to yellow, and hazards here read orange.
        look.AddComponent(new MeshRenderer { Mesh = SmallSphere, Material = new Material("Missile") { MainColor = MissileColor, Lit = false } });
        var glow = missile.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = MissileColor.WithAlpha(0.5f), Size = new Vector2(MissileRadius * 5f), Blend = BlendMode.Additive });
        missile.AddComponent(new TrailRenderer { Time = 0.4f, Width = MissileRadius * 1.2f, Color = MissileColor.WithAlpha(0.7f), EndColor = MissileColor.WithAlpha(0f), MinVertexDistance = 0.04f });
        return body;
    }
}
