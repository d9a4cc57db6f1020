using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.TunnelTravel;

/// <summary>
/// The tunnel travel board: seen from just behind and above the ship, a slowly turning tube of rocks runs ahead
/// to the glowing mouth of the wormhole, and charged particles stream out of it at the ship. The finger steers
/// the ship from side to side only.
/// </summary>
public static class TunnelTravelScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-3000f, 0f, 600f);

    /// <summary>
    /// A particle every 2.2 s at the start, quickening to about one in 1.8 s by the end: the run is three minutes
    /// long and seen from behind, where depth is hard to judge, so the stream stays thin enough that a first-time
    /// player always has a clear gap to move into.
    /// </summary>
    public const float StonesInterval = 2.2f;

    /// <summary>Particles cross the 50 units to the ship in 5 to 10 s: time to see which side each one is on.</summary>
    public const float LaunchForce = 10f;

    /// <summary>The lane's half-width: the ship dodges across about four of its widths.</summary>
    public const float SpawnRange = 4.5f;

    public const float SpawnDistance = 50f;

    private const float SteerHalfWidth = SpawnRange + 0.5f;

    // The finger's wall reaches past the screen's sides at every height; the ship stops at the steering width.
    private const float TouchHalfWidth = 9f;

    // The tube of rocks around the lane: rings along the tunnel, each ring's rocks evenly round it.
    private const float TubeRadius = 10f;
    private const int Rings = 24;
    private const int RocksPerRing = 18;
    private const int WallRockSegments = 10;
    private const int WallRockRings = 6;
    private const float RingSpacing = 3.2f;
    private const float TubeStart = -6f;

    /// <summary>Degrees per second the tube turns about its length: the wormhole's swirl.</summary>
    private const float TubeSpin = 9f;

    private static readonly DodgeBoard.Layout Layout = new()
    {
        Origin = BoardOrigin,
        // Behind the tunnel's entrance and a little above the lane: far enough back that the portrait view holds
        // the lane's whole width at the ship, which runs up the screen into the tunnel's mouth.
        CameraPosition = new Vector3(0f, 6f, -18f),
        CameraTarget = new Vector3(0f, 0.5f, 12f),
        // Wide enough that the ship steered to either side of the lane stays whole on screen.
        FieldOfView = 62f,
        // The finger is read on a wall across the lane at the ship, from the bottom of the screen to the top; only
        // its x steers, so the finger can rest below the ship without hiding it.
        TouchCentre = Vector2.Zero,
        TouchSize = new Vector2(2f * TouchHalfWidth, 0f),
        TouchBottom = -12f,
        TouchTop = 15f,
        EdgeMin = new Vector2(-TubeRadius - 4f, -9f),
        EdgeMax = new Vector2(TubeRadius + 4f, SpawnDistance + 4f),
        SpawnDistance = SpawnDistance,
    };

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static TunnelTravelManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = DodgeBoard.Build<TunnelTravelManager>(parent, host, Layout);
        var spawner = manager.spawnSystem;
        spawner.NormalSpwan = false;
        spawner.StonesInterval = StonesInterval;
        spawner.force = LaunchForce;
        spawner.StoneSpawanRange = SpawnRange;
        manager.shipMover.ChangeZ = false;
        manager.shipMover.SideReach = SteerHalfWidth;

        var board = manager.ShipPoint.Owner.Parent!;
        Tube(board);
        Mouth(board);
        return manager;
    }

    /// <summary>Rings of dark rock, warming to violet towards the mouth, turning slowly as one tube.</summary>
    private static void Tube(SceneObject board)
    {
        var tube = board.CreateChild("Tube");
        var spin = tube.AddComponent<RotateSelfAxis>();
        spin.zz = TubeSpin;
        spin.local = true;
        // Hundreds of wall rocks, small on screen: a coarser sphere reads the same and draws far cheaper, and the
        // farther rings coarser still.
        var shapes = new[] { (Seed: 5, Roughness: 0.35f), (Seed: 17, Roughness: 0.3f), (Seed: 29, Roughness: 0.4f) };
        var detail = new RockDetail(Layout.FieldOfView, WallRockSegments, WallRockRings);
        // As the tube turns, each rock passes nearest the camera when it turns through the camera's side of the axis.
        var camera = Layout.CameraPosition;
        float nearestAcross = TubeRadius - new Vector2(camera.X, camera.Y).Length();
        // Dim walls, so the hot particles are what the eye finds.
        var near = new Color(0.2f, 0.2f, 0.26f);
        var far = new Color(0.3f, 0.18f, 0.45f);
        var materials = new Material[4];
        for (int m = 0; m < materials.Length; m++)
        {
            var tint = Color.Lerp(near, far, m / (materials.Length - 1f));
            materials[m] = new Material("TunnelRock") { MainColor = tint, RimColor = new Color(0.55f, 0.35f, 1f, 0.35f), RimPower = 3f };
        }
        // The rocks never move apart: each band of one material is a single mesh, a few draws instead of hundreds.
        var bands = new List<(Mesh, Matrix4x4)>[materials.Length];
        for (int m = 0; m < bands.Length; m++) bands[m] = new();
        var random = new RandomSource(Rings * RocksPerRing);
        for (int r = 0; r < Rings; r++)
        {
            float z = TubeStart + r * RingSpacing;
            int band = r * materials.Length / Rings;
            for (int k = 0; k < RocksPerRing; k++)
            {
                // Every other ring is turned half a step, so the rocks interlock instead of lining up in rows.
                float angle = (k + (r % 2) * 0.5f) / RocksPerRing * MathF.Tau;
                var position = new Vector3(MathF.Cos(angle) * TubeRadius, MathF.Sin(angle) * TubeRadius, z);
                float scale = random.Range(2f, 3.2f);
                var turn = Euler.ToQuaternion(new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f)));
                var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
                var shape = shapes[(r + k) % shapes.Length];
                float nearest = new Vector2(nearestAcross, z - camera.Z).Length();
                bands[band].Add((detail.For(shape.Seed, shape.Roughness, 0.5f * scale, nearest), placement));
            }
        }
        for (int m = 0; m < bands.Length; m++)
        {
            tube.CreateChild("TunnelRocks").AddComponent(new MeshRenderer { Mesh = Meshes.Combine($"Tunnel rocks {m}", bands[m]), Material = materials[m] });
        }
    }

    /// <summary>The wormhole's mouth beyond the spawn line: a violet glow with a hot core the particles pour from.</summary>
    private static void Mouth(SceneObject board)
    {
        var mouth = board.CreateChild("Mouth");
        mouth.Transform.LocalPosition = new Vector3(0f, 0f, SpawnDistance + 8f);
        mouth.AddComponent(new SpriteRenderer
        {
            Texture = Textures.SoftDisc(),
            Color = new Color(0.55f, 0.3f, 1f, 0.9f),
            Size = new Vector2(TubeRadius * 3.2f),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
        mouth.CreateChild("Core").AddComponent(new SpriteRenderer
        {
            Texture = Textures.SoftDisc(),
            Color = new Color(1f, 0.7f, 0.5f, 0.9f),
            Size = new Vector2(TubeRadius * 1.1f),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
        // Sparks drawn into the tunnel past the ship: the speed of the trip.
        var streaks = mouth.CreateChild("Streaks");
        streaks.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        streaks.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Cone,
            ShapeRadius = TubeRadius * 0.8f,
            ConeAngle = 3f,
            EmissionRate = 40f,
            StartSpeed = 24f,
            StartLifetime = 3f,
            StartSize = 0.14f,
            StartVariation = 0.5f,
            StartColor = new Color(0.7f, 0.6f, 1f, 0.6f),
            EndColor = new Color(0.5f, 0.8f, 1f, 0f),
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            MaxParticles = 160,
        });
    }
}
