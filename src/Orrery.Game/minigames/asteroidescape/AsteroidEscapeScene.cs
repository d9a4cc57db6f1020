using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.AsteroidEscape;

/// <summary>
/// The asteroid escape board: seen from above and behind the ship, rocks tumble at it across a field ten units
/// wide from a line far ahead, between drifting grey boulders that mark the belt. The finger steers the ship
/// anywhere over the lower part of the field.
/// </summary>
public static class AsteroidEscapeScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-3000f, 0f, 0f);

    /// <summary>One rock a second at the start: a new player sees each coming and has time to pick a gap.</summary>
    public const float StonesInterval = 1f;

    /// <summary>Rocks cross the 45 units to the ship in 3 to 6 s: fast enough to need steering, slow enough to read.</summary>
    public const float LaunchForce = 15f;

    /// <summary>The field's half-width: about four ship widths each side, room to dodge without a safe corner.</summary>
    public const float SpawnRange = 5f;

    public const float SpawnDistance = 45f;

    /// <summary>How far the ship may be steered forward: most of the field stays ahead of it.</summary>
    public const float SteerAhead = 7f;

    /// <summary>How far back: a little room to fall back from a rock.</summary>
    public const float SteerBehind = 2.5f;

    // The finger's plane reaches a little past the spawn range, so the ship can meet rocks at the field's edge but
    // never hide beyond it.
    private const float SteerHalfWidth = SpawnRange + 0.5f;

    // Grey boulders of the belt either side of the field and well below it; they carry no collider and never move
    // into it. Dim and deep, they read as the background the hot orange rocks fly over.
    private const int BeltBoulders = 36;
    private const float BeltInner = 8f;
    private const float BeltOuter = 15f;
    private const float BeltTop = -4f;
    private const float BeltBottom = -8f;
    private static readonly Color BeltLow = new(0.07f, 0.07f, 0.09f);
    private static readonly Color BeltHigh = new(0.22f, 0.22f, 0.25f);

    private static readonly DodgeBoard.Layout Layout = new()
    {
        Origin = BoardOrigin,
        // High and behind: the whole width of the field and most of its length fit the portrait view.
        CameraPosition = new Vector3(0f, 19f, -12f),
        CameraTarget = new Vector3(0f, 0f, 12f),
        FieldOfView = 58f,
        TouchCentre = new Vector2(0f, (SteerAhead - SteerBehind) * 0.5f),
        TouchSize = new Vector2(2f * SteerHalfWidth, SteerAhead + SteerBehind),
        EdgeMin = new Vector2(-SpawnRange - 9f, -9f),
        EdgeMax = new Vector2(SpawnRange + 9f, SpawnDistance + 4f),
        SpawnDistance = SpawnDistance,
    };

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static AsteroidEscapeManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = DodgeBoard.Build<AsteroidEscapeManager>(parent, host, Layout);
        var spawner = manager.spawnSystem;
        spawner.NormalSpwan = true;
        spawner.StonesInterval = StonesInterval;
        spawner.force = LaunchForce;
        spawner.StoneSpawanRange = SpawnRange;
        manager.shipMover.ChangeZ = true;

        var board = manager.ShipPoint.Owner.Parent!;
        Belt(board);
        Dust(board);
        return manager;
    }

    /// <summary>Slowly turning dim grey boulders below and beside the field, so it reads as a belt and not a void.</summary>
    private static void Belt(SceneObject board)
    {
        var belt = board.CreateChild("Belt");
        var skin = Textures.Noise(64, 9, BeltLow, BeltHigh, scale: 4f);
        var material = new Material("BeltRock") { MainTexture = skin };
        var meshes = new[] { Meshes.Rock(3, 0.5f, 0.35f), Meshes.Rock(7, 0.5f, 0.25f), Meshes.Rock(13, 0.5f, 0.4f) };
        // A fixed seed: the same belt every run, laid out once at build time.
        var random = new RandomSource(BeltBoulders);
        for (int i = 0; i < BeltBoulders; i++)
        {
            var rock = belt.CreateChild("Boulder");
            float side = i % 2 == 0 ? -1f : 1f;
            rock.Transform.LocalPosition = new Vector3(side * random.Range(BeltInner, BeltOuter), random.Range(BeltBottom, BeltTop),
                random.Range(-6f, SpawnDistance + 10f));
            rock.Transform.LocalScale = new Vector3(random.Range(0.8f, 3f));
            rock.Transform.LocalEulerAngles = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
            rock.AddComponent(new MeshRenderer { Mesh = meshes[i % meshes.Length], Material = material });
            var spin = rock.AddComponent<RotateSelfAxis>();
            spin.xx = 12f;
            spin.yy = 18f;
            spin.randomize = true;
            spin.local = true;
        }
    }

    /// <summary>Faint specks streaming past the ship, so the field feels flown through.</summary>
    private static void Dust(SceneObject board)
    {
        var dust = board.CreateChild("Dust");
        dust.Transform.LocalPosition = new Vector3(0f, -1f, SpawnDistance + 5f);
        // A cone emits along its own +z: turned half a turn it streams towards the ship.
        dust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        dust.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Cone,
            ShapeRadius = 14f,
            ConeAngle = 2f,
            EmissionRate = 30f,
            StartSpeed = 18f,
            StartLifetime = 3.2f,
            StartSize = 0.12f,
            StartVariation = 0.5f,
            StartColor = new Color(0.75f, 0.85f, 1f, 0.5f),
            EndColor = new Color(0.75f, 0.85f, 1f, 0f),
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            MaxParticles = 150,
        });
    }
}
