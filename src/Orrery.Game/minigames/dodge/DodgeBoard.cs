using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// The parts both dodge boards are made of: the game camera with its touch sensor and shaker, the touch plane the
/// finger is read on, the edges that take stones back, the ship's start, the spawn line, the explosion, and the
/// manager, spawner and mover wired to them. Each game's builder gives the layout and adds its own scenery.
/// </summary>
public static class DodgeBoard
{
    /// <summary>The touch plane's layer: the finger's ray looks for it alone, and nothing collides with it.</summary>
    public const int TouchPlaneLayer = Layers.Touch;

    /// <summary>Drawn over the other cameras while the board is up.</summary>
    public const float CameraDepth = 3f;

    /// <summary>The ship's hull for stones: a ball a little inside its wings, so a graze of a wing tip is survived.</summary>
    public const float ShipHullRadius = 0.6f;

    /// <summary>How thick the invisible edge walls are; thick enough that no stone passes one within a physics step.</summary>
    public const float EdgeThickness = 4f;

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Where everything goes on one board, in the board's own space; the ship flies at y 0 facing +z.</summary>
    public sealed record Layout
    {
        /// <summary>The board's place in the world, away from every other board and the Solar System model.</summary>
        public required Vector3 Origin { get; init; }
        public required Vector3 CameraPosition { get; init; }
        public required Vector3 CameraTarget { get; init; }
        public required float FieldOfView { get; init; }

        /// <summary>The area the ship may be steered to, as the finger's plane at y 0: centre and size in x and z.</summary>
        public required Vector2 TouchCentre { get; init; }
        public required Vector2 TouchSize { get; init; }

        /// <summary>
        /// Set where the finger steers the ship only sideways and the camera looks along the lane: the finger is
        /// read on a wall across the lane at the plane's centre, standing from this low y to <see cref="TouchTop"/>,
        /// so a finger held below the ship steers it as far as one held above, and the lowest part of the screen
        /// answers too. The wall spans the whole screen; the ship mover's side reach bounds the ship.
        /// </summary>
        public float? TouchBottom { get; init; }

        public float TouchTop { get; init; }

        /// <summary>The stones' box: stones leave through its walls.</summary>
        public required Vector2 EdgeMin { get; init; }
        public required Vector2 EdgeMax { get; init; }

        /// <summary>How far ahead of the ship the stones start.</summary>
        public required float SpawnDistance { get; init; }
    }

    /// <summary>Builds the shared parts of a board under parent, the body's game object, and returns its manager.</summary>
    public static T Build<T>(SceneObject parent, MiniGameHost host, Layout layout) where T : DodgeGameManager, new()
    {
        var board = parent.CreateChild("Board");
        board.Transform.LocalPosition = layout.Origin;

        var manager = host.AddGame<T>(parent);
        manager.parent = parent;
        manager.ship = host.Ship;
        AddShipHull(host.Ship);

        var shipPoint = board.CreateChild("ShipPoint");
        manager.ShipPoint = shipPoint.Transform;
        var line = board.CreateChild("SpawnLine");
        line.Transform.LocalPosition = new Vector3(0f, 0f, layout.SpawnDistance);
        manager.StonesPoint = line.CreateChild("StonesPoint").Transform;

        var camera = board.CreateChild("GameCamera");
        camera.Transform.LocalPosition = layout.CameraPosition;
        camera.Transform.Rotation = MathX.LookRotation(layout.CameraTarget - layout.CameraPosition);
        camera.AddComponent(new Camera { Depth = CameraDepth, ClearMode = CameraClearMode.Skybox, FieldOfView = layout.FieldOfView });
        manager.cam = camera.AddComponent<TouchSensor>();
        manager.cam.sensor = TouchPlane(board, layout);
        manager.cam.mask = LayerMask.Of(TouchPlaneLayer);

        // The shaker stands at the ship's start, so the whole push of a hit reaches the camera.
        var shaker = board.CreateChild("CameraShaker");
        manager.camShaker = shaker.AddComponent<CameraShaker>();
        manager.camShaker.camT = camera.Transform;
        manager.camShaker.Duration = 0.8f;

        Edges(board, layout);
        manager.BlastParticle = Blast(board);

        var spawner = parent.AddComponent<AsteroidSpawnMechanism>();
        spawner.mang = manager;
        spawner.pool = host.Pool;
        spawner.gamePlay3D = true;
        manager.spawnSystem = spawner;
        var mover = parent.AddComponent<AsteroidsShipMover>();
        mover.mang = manager;
        manager.shipMover = mover;
        StoneTemplates.Register(host.Pool);

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(new Vector3(0.4f, -1f, 0.5f));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.88f), Intensity = 1.1f });
        return manager;
    }

    /// <summary>Gives the ship the collider stones hit, once however many boards ask.</summary>
    public static void AddShipHull(SpaceShipHandler ship)
    {
        if (ship.shipObject.GetComponent<SphereCollider>() is not null) return;
        ship.shipObject.AddComponent(new SphereCollider { Radius = ShipHullRadius });
    }

    /// <summary>The plane the finger is read on: it bounds where the ship can be steered.</summary>
    private static SceneObject TouchPlane(SceneObject board, Layout layout)
    {
        var plane = board.CreateChild("TouchPlane");
        plane.Layer = TouchPlaneLayer;
        var physics = board.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(TouchPlaneLayer, layer);
        if (layout.TouchBottom is { } bottom)
        {
            // Its face towards the camera stands across the lane: only the finger's sideways place is read.
            plane.Transform.LocalPosition = new Vector3(layout.TouchCentre.X, (bottom + layout.TouchTop) * 0.5f, layout.TouchCentre.Y + 0.05f);
            plane.AddComponent(new BoxCollider { Size = new Vector3(layout.TouchSize.X, layout.TouchTop - bottom, 0.1f) });
            return plane;
        }
        // Its top face is the ship's plane, so the finger's point is where the ship goes.
        plane.Transform.LocalPosition = new Vector3(layout.TouchCentre.X, -0.05f, layout.TouchCentre.Y);
        plane.AddComponent(new BoxCollider { Size = new Vector3(layout.TouchSize.X, 0.1f, layout.TouchSize.Y) });
        return plane;
    }

    /// <summary>Four invisible walls around the stones' box, tagged as the edge.</summary>
    private static void Edges(SceneObject board, Layout layout)
    {
        var min = layout.EdgeMin;
        var max = layout.EdgeMax;
        float midX = (min.X + max.X) * 0.5f, midZ = (min.Y + max.Y) * 0.5f;
        float width = max.X - min.X + 2f * EdgeThickness, length = max.Y - min.Y + 2f * EdgeThickness;
        float half = EdgeThickness * 0.5f;
        Edge(board, "NearEdge", new Vector3(midX, 0f, min.Y - half), new Vector3(width, 10f, EdgeThickness));
        Edge(board, "FarEdge", new Vector3(midX, 0f, max.Y + half), new Vector3(width, 10f, EdgeThickness));
        Edge(board, "LeftEdge", new Vector3(min.X - half, 0f, midZ), new Vector3(EdgeThickness, 10f, length));
        Edge(board, "RightEdge", new Vector3(max.X + half, 0f, midZ), new Vector3(EdgeThickness, 10f, length));
    }

    private static void Edge(SceneObject board, string name, Vector3 position, Vector3 size)
    {
        var edge = board.CreateChild(name);
        edge.Tag = AsteroidSpawnMechanism.EdgeTag;
        edge.Transform.LocalPosition = position;
        edge.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>The ship's explosion: a hot flash, then orange and red sparks flung wide.</summary>
    private static ParticleSystem Blast(SceneObject board)
    {
        var blast = board.CreateChild("BlastParticle");
        var particles = new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 1.5f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.4f,
            StartSpeed = 7f,
            StartLifetime = 1.1f,
            StartSize = 0.7f,
            StartVariation = 0.5f,
            EndSizeFactor = 0.2f,
            StartColor = new Color(1f, 0.85f, 0.4f, 1f),
            EndColor = new Color(0.9f, 0.15f, 0.05f, 0f),
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = 160,
        };
        particles.Bursts.Add(new ParticleBurst(0f, 120));
        blast.AddComponent(particles);
        blast.SetActive(false);
        return particles;
    }
}
