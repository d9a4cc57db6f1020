using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.MarsMission;

/// <summary>
/// The Mars mission board, standing in its x-y plane before an orthographic camera: Mars rust-red along the
/// bottom, the launch pad on its horizon sending satellites straight up, rocks scattered across the middle, and
/// three green target rings on an arc near the top, as orbit slots round the planet.
/// </summary>
public static class MarsMissionScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(8000f, 0f, -8000f);

    /// <summary>Half the view's height: the rocks' band and the targets above it fill a portrait screen.</summary>
    public const float ViewSize = 9f;

    /// <summary>
    /// Light enough that the finger steers it at once: a first-time player turns a rising satellite aside within
    /// half a second, so a ring beside an occupied one can be reached over the rocks without grazing it. The
    /// launch push is scaled with it (<see cref="MarsForceHandler.LaunchImpulse"/>).
    /// </summary>
    public const float SatelliteMass = 0.15f;

    public const float SatelliteRadius = 0.42f;

    /// <summary>
    /// Drag, so a satellite goes about as fast as the finger pushes it and stops soon after the finger lifts: under
    /// a steady push it settles near 4 units a second instead of speeding up into the rocks, and the long way round
    /// the rocks still fits in the 8 s a flight may last.
    /// </summary>
    public const float SatelliteDrag = 1.0f;

    /// <summary>Where satellites leave from: on Mars' horizon, pointing up the screen.</summary>
    public static readonly Vector3 LaunchPoint = new(0f, -6.3f, 0f);

    private static readonly Vector3 MarsCentre = new(0f, -15.5f, 3f);
    private const float MarsRadius = 8f;

    /// <summary>
    /// The targets: on an arc round Mars, 10 degrees apart, above the rocks and below the HUD's count; far enough
    /// apart that a satellite bound for a side ring passes an occupied middle one with room to spare.
    /// </summary>
    private const float TargetArcRadius = 21.5f;
    private static readonly float[] TargetAngles = [-10f, 0f, 10f];
    /// <summary>The ring's own size: a satellite reaches it at its edge, before it could touch one already resting there.</summary>
    public const float TargetRadius = 0.6f;
    private const float TargetRingSize = 0.6f;

    /// <summary>Five rocks: enough to make a first-time player steer, with lanes wide enough to find at once.</summary>
    public const int Stones = 5;
    private const float StoneRadius = 0.5f;

    private static readonly Color TargetColor = new(0.35f, 1f, 0.45f);
    private static readonly Color StoneColor = new(0.32f, 0.27f, 0.24f);
    private static readonly Color StoneRim = new(1f, 0.45f, 0.15f);
    private static readonly Color PadColor = new(0.75f, 0.8f, 0.85f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly Mesh RingMesh = Meshes.Ring(0.7f, 1f, 48);
    private static readonly Mesh Box = Meshes.Box(1f);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static MarsMissionManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<MarsMissionManager>(parent);
        var force = parent.AddComponent<MarsForceHandler>();
        manager.force = force;
        force.mang = manager;
        force.host = host;

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);
        manager.parent = board;

        var cam = SatelliteKitScene.TouchCamera(board, Vector3.Zero, ViewSize);
        cam.AddComponent<MarsMissionCam>().mang = manager;
        force.view = cam.GetComponent<Camera>()!;
        force.TouchParticles = SatelliteKitScene.TouchEffect(board);

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.6f, -0.5f, 1f)));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.9f), Intensity = 1.2f });

        BuildMars(board);
        BuildLauncher(board, parent, force, manager);
        BuildTargets(board, manager);
        BuildStones(board, manager);
        return manager;
    }

    private static void BuildMars(SceneObject board)
    {
        var mars = board.CreateChild("Mars");
        mars.Transform.LocalPosition = MarsCentre;
        mars.Transform.LocalScale = new Vector3(MarsRadius * 2f);
        mars.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Mars") { MainTexture = PlanetSurfaces.Mars(), RimColor = new Color(1f, 0.55f, 0.35f, 0.8f), RimPower = 2.5f },
        });
    }

    private static void BuildLauncher(SceneObject board, SceneObject parent, MarsForceHandler force, MarsMissionManager manager)
    {
        var pad = board.CreateChild("LaunchPad");
        pad.Transform.LocalPosition = LaunchPoint + new Vector3(0f, -0.55f, 0f);
        pad.Transform.LocalScale = new Vector3(1.2f, 0.18f, 0.6f);
        pad.AddComponent(new MeshRenderer { Mesh = Box, Material = new Material("LaunchPad") { MainColor = PadColor } });

        var launch = board.CreateChild("sateliteParent");
        launch.Transform.LocalPosition = LaunchPoint;
        // Its right points up the screen: the launch push sends the satellite towards the targets.
        launch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        force.sateliteParent = launch.Transform;

        var templates = parent.CreateChild("Templates");
        templates.SetActive(false);
        var sample = SatelliteKitScene.Satellite(templates, "Satellite", SatelliteMass, SatelliteRadius);
        sample.rgbd!.Drag = SatelliteDrag;
        sample.Owner.SetActive(true);
        var reporter = sample.Owner.AddComponent<ShipColliderDetector>();
        reporter.manger = manager;
        reporter.sat = sample;
        force.sample = sample;
    }

    private static void BuildTargets(SceneObject board, MarsMissionManager manager)
    {
        var texture = Textures.SoftDisc();
        for (int i = 0; i < TargetAngles.Length; i++)
        {
            float angle = TargetAngles[i] * MathF.PI / 180f;
            var point = board.CreateChild("Target" + (i + 1));
            point.Tag = ShipColliderDetector.TargetTag;
            point.Transform.LocalPosition = MarsCentre with { Z = 0f } + new Vector3(TargetArcRadius * MathF.Sin(angle), TargetArcRadius * MathF.Cos(angle), 0f);
            point.AddComponent(new SphereCollider { Radius = TargetRadius });
            var ring = point.CreateChild("Ring");
            ring.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            ring.Transform.LocalScale = new Vector3(TargetRingSize);
            ring.AddComponent(new MeshRenderer { Mesh = RingMesh, Material = new Material("Target") { MainColor = TargetColor, EmissionColor = TargetColor * new Color(0.6f, 0.6f, 0.6f), Lit = false, DoubleSided = true } });
            var glow = point.CreateChild("Glow");
            glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
            glow.AddComponent(new SpriteRenderer { Texture = texture, Color = TargetColor.WithAlpha(0.35f), Size = new Vector2(TargetRingSize * 3.2f), Blend = BlendMode.Additive });
            manager.SatelitesPoints.Add(point.Transform);
        }
    }

    private static void BuildStones(SceneObject board, MarsMissionManager manager)
    {
        var stones = board.CreateChild("Stones");
        for (int i = 0; i < Stones; i++)
        {
            var stone = stones.CreateChild("Stone" + (i + 1));
            stone.Tag = ShipColliderDetector.StoneTag;
            float radius = StoneRadius * (0.85f + 0.05f * (i % 4));
            stone.AddComponent(new SphereCollider { Radius = radius });
            var look = stone.CreateChild("Look");
            look.Transform.LocalScale = new Vector3(radius * 2f);
            look.Transform.LocalEulerAngles = new Vector3(17f * i, 41f * i, 0f);
            look.AddComponent(new MeshRenderer
            {
                Mesh = Meshes.Rock(101 + i, 0.5f, 0.3f),
                Material = new Material("Stone") { MainColor = StoneColor, RimColor = StoneRim, RimPower = 2.2f },
            });
            manager.StonesList.Add(stone.Transform);
        }
    }
}
