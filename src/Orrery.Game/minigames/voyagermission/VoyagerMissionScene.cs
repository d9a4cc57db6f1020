using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.VoyagerMission;

/// <summary>
/// The Voyager board, standing in its x-y plane before an orthographic camera: Neptune deep blue behind, the
/// craft launched from the left, and a field of dark rocks with red rims, in walls that each leave one gap, sliding
/// in from the right. The gaps step up and down a little from wall to wall, so the player steers the craft from
/// one lane to the next.
/// </summary>
public static class VoyagerMissionScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-8000f, 0f, 8000f);

    public const float ViewSize = 9f;

    /// <summary>Ten seconds to slide forty units: the walls come at 4 units a second, under 2 s apart.</summary>
    public const float MoveTimer = 10f;
    public const float ExtermePoint = 40f;

    /// <summary>
    /// Where the craft leaves from: the launch push carries it to a little left of the middle of the view, where
    /// each wall shows for nearly a second and a half before it arrives.
    /// </summary>
    public static readonly Vector3 LaunchPoint = new(-4f, 0f, 0f);

    /// <summary>
    /// Light and well damped: the launch push (1) sends it 3.3 units to the right before it settles; a finger held
    /// a craft's length away moves it at about 2 units a second within a quarter second, and once the finger lifts
    /// it drifts on for under a second, so a first-time player's short pushes put it where they aim. Heavier or
    /// less damped, it answered so slowly and drifted so long that players overshot the next gap.
    /// </summary>
    public const float CraftMass = 0.15f;
    public const float CraftDrag = 2f;
    public const float CraftRadius = 0.38f;

    /// <summary>
    /// The walls' distances from the field's start, and the height of each wall's gap: the first gap where the
    /// craft already is, then steps of at most 1.6 units, each with nearly 2 s to make; the last wall is well past
    /// the craft when the slide ends.
    /// </summary>
    public static readonly float[] WallX = [10.5f, 18f, 25.5f, 33f, 40.5f];
    public static readonly float[] GapY = [0f, 1.2f, -0.4f, 0.8f, -0.6f];

    /// <summary>The gap, rock edge to rock edge: about four crafts wide, so a first-time player threads it.</summary>
    public const float GapWidth = 3f;

    public const float RockRadius = 0.9f;

    /// <summary>Rocks along a wall stand this far apart: too close for the craft to slip between them.</summary>
    private const float RockSpacing = 1.9f;
    private const float WallReach = 11f;

    private static readonly Vector3 NeptuneCentre = new(3f, -5f, 18f);
    private const float NeptuneRadius = 6.5f;

    private static readonly Color StoneColor = new(0.22f, 0.2f, 0.24f);
    private static readonly Color StoneRim = new(1f, 0.22f, 0.12f, 0.75f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);

    // A few shapes, turned differently, read as many rocks and are drawn from few meshes.
    private static readonly Mesh[] RockShapes = Enumerable.Range(0, 6).Select(i => Meshes.Rock(300 + i, 0.5f, 0.28f)).ToArray();
    private static readonly Material StoneMaterial = new("Stone") { MainColor = StoneColor, RimColor = StoneRim, RimPower = 3f };

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static VoyagerMission Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<VoyagerMission>(parent);
        var force = parent.AddComponent<VoyagerForceHandle>();
        manager.force = force;
        force.mang = manager;
        force.host = host;
        manager.MoveTimer = MoveTimer;
        manager.ExtermePoint = ExtermePoint;

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);
        manager.parent = board;

        var cam = SatelliteKitScene.TouchCamera(board, Vector3.Zero, ViewSize);
        var pusher = cam.AddComponent<VoyegarCam>();
        pusher.mang = manager;
        manager.cam = pusher;
        manager.view = cam.GetComponent<Camera>()!;
        force.TouchParticles = SatelliteKitScene.TouchEffect(board);

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.4f, 1f)));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.92f, 0.96f, 1f), Intensity = 1.2f });

        var neptune = board.CreateChild("Neptune");
        neptune.Transform.LocalPosition = NeptuneCentre;
        neptune.Transform.LocalScale = new Vector3(NeptuneRadius * 2f);
        neptune.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Neptune") { MainTexture = PlanetSurfaces.Neptune(), RimColor = new Color(0.4f, 0.6f, 1f, 0.8f), RimPower = 2.5f },
        });

        var launch = board.CreateChild("sateliteParent");
        launch.Transform.LocalPosition = LaunchPoint;
        force.sateliteParent = launch.Transform;
        var templates = parent.CreateChild("Templates");
        templates.SetActive(false);
        var craft = SatelliteKitScene.Satellite(templates, "Voyager", CraftMass, CraftRadius);
        craft.rgbd!.Drag = CraftDrag;
        craft.Owner.SetActive(true);
        var reporter = craft.Owner.AddComponent<VoyagerCraft>();
        reporter.manger = manager;
        reporter.sat = craft;
        force.sample = craft;

        manager.MovenParent = BuildField(board);
        return manager;
    }

    private static Transform BuildField(SceneObject board)
    {
        var field = board.CreateChild("MovenParent");
        int n = 0;
        for (int w = 0; w < WallX.Length; w++)
        {
            float edge = GapWidth * 0.5f + RockRadius;
            for (float y = GapY[w] + edge; y <= WallReach; y += RockSpacing) Rock(field, new Vector3(WallX[w], y, 0f), n++);
            for (float y = GapY[w] - edge; y >= -WallReach; y -= RockSpacing) Rock(field, new Vector3(WallX[w], y, 0f), n++);
        }
        return field.Transform;
    }

    private static void Rock(SceneObject field, Vector3 place, int n)
    {
        var stone = field.CreateChild("Stone" + n);
        stone.Tag = ShipColliderDetector.StoneTag;
        stone.Transform.LocalPosition = place;
        stone.AddComponent(new SphereCollider { Radius = RockRadius });
        var look = stone.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(RockRadius * 2f);
        look.Transform.LocalEulerAngles = new Vector3(23f * n, 37f * n, 11f * n);
        look.AddComponent(new MeshRenderer
        {
            Mesh = RockShapes[n % RockShapes.Length],
            Material = StoneMaterial,
        });
    }
}
