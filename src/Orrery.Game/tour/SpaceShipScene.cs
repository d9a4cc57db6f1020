using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.Tour;

/// <summary>
/// Builds the spaceship: the handler with its mover and effects, the engine's two sound sources, and the
/// visible ship, a compound of primitives about two units long with its nose along +z. The handler is a root
/// of the scene, so its local coordinates are world coordinates, as the tour's flight needs. The ship waits
/// hidden at the origin until the opening sequence places it and turns it on.
/// </summary>
public static class SpaceShipScene
{
    private static readonly Color HullWhite = new(0.84f, 0.88f, 0.94f);
    private static readonly Color DarkMetal = new(0.2f, 0.23f, 0.29f);
    private static readonly Color AccentCyan = new(0.16f, 0.86f, 1f);
    private static readonly Color RimCyan = new(0.35f, 0.9f, 1f, 0.55f);
    private static readonly Color CanopyBlue = new(0.08f, 0.26f, 0.4f);
    private static readonly Color IndicatorAmber = new(1f, 0.72f, 0.22f);

    // The plume runs from white-hot cyan at the bell to a deep blue that fades out: the player's colour.
    private static readonly Color PlumeHot = new(0.78f, 0.96f, 1f, 0.95f);
    private static readonly Color PlumeCool = new(0.12f, 0.38f, 1f, 0f);

    /// <summary>Dim so that a deployed arm reads as powered hardware before its lights come up in a turn.</summary>
    private const float IndicatorStandbyAlpha = 0.35f;

    private const float IndicatorSize = 0.1f;

    // Plume figures chosen by eye: a tight, fast jet about 1.5 hull lengths long behind the bell.
    private const float PlumeRate = 180f;
    private const float PlumeSpeed = 5f;
    private const float PlumeLifetime = 0.3f;
    private const float PlumeSize = 0.4f;

    private const float SmallPlumeRate = 60f;
    private const float SmallPlumeSpeed = 2.5f;
    private const float SmallPlumeLifetime = 0.22f;
    private const float SmallPlumeSize = 0.13f;

    // Arms sit just above the wings, clear of the hull, so they read as separate pods when they deploy.
    private static readonly Vector3 LeftArmPosition = new(-0.6f, 0.05f, -0.32f);
    private const float PodLength = 0.5f;
    private const float PodRadius = 0.065f;

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Creates "SpaceShip" as a root of the scene and returns its handler, fully wired.</summary>
    public static SpaceShipHandler Build(Scene scene, Root root)
    {
        var host = scene.CreateObject("SpaceShip");
        var handler = host.AddComponent<SpaceShipHandler>();
        var mover = host.AddComponent<ShipMover>();
        var effects = host.AddComponent<ShipEffects>();
        handler.root = root;
        handler.aud = root.audioM;
        handler.mover = mover;
        handler.effects = effects;
        mover.shipParent = handler;
        effects.ship = handler;

        // The sources stay beside the ship rather than on it, so they still sound while the model is hidden.
        effects.ThrusterStartAudio = Source(host, "ThrusterStartAudio");
        effects.ThrusterLoopAudio = Source(host, "ThrusterLoopAudio");

        var ship = host.CreateChild("Ship");
        handler.shipObject = ship;
        var kit = new ShipKit();
        BuildBody(ship, kit);
        effects.MainThruster = Plume(ship, "MainThruster", new Vector3(0f, 0f, -0.95f), 0.1f, 7f,
            PlumeRate, PlumeSpeed, PlumeLifetime, PlumeSize);
        effects.Left = BuildArm(ship, "LeftArm", LeftArmPosition, -1f, kit);
        effects.Right = BuildArm(ship, "RightArm", LeftArmPosition with { X = -LeftArmPosition.X }, 1f, kit);
        ship.SetActive(false);
        return handler;
    }

    private static void BuildBody(SceneObject ship, ShipKit k)
    {
        Part(ship, "Hull", k.Ball, k.Hull, Vector3.Zero, Vector3.Zero, new Vector3(0.5f, 0.36f, 1.5f));
        Part(ship, "Canopy", k.Ball, k.Canopy, new Vector3(0f, 0.12f, 0.26f), Vector3.Zero, new Vector3(0.26f, 0.2f, 0.5f));

        // Swept wings: a yaw of +20 turns the right wing's tip back, -20 the left one's.
        var wing = Meshes.Box(new Vector3(0.75f, 0.04f, 0.36f));
        var tip = Meshes.Box(new Vector3(0.05f, 0.07f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            var w = Part(ship, side < 0 ? "LeftWing" : "RightWing", wing, k.Hull,
                new Vector3(side * 0.5f, -0.05f, -0.22f), new Vector3(0f, side * 20f, 0f), Vector3.One);
            Part(w, "Tip", tip, k.Accent, new Vector3(side * 0.375f, 0f, 0f), Vector3.Zero, Vector3.One);
        }

        // The fin leans back: a negative pitch tips its top towards -z.
        Part(ship, "Fin", Meshes.Box(new Vector3(0.035f, 0.3f, 0.32f)), k.Hull, new Vector3(0f, 0.2f, -0.5f), new Vector3(-25f, 0f, 0f), Vector3.One);
        Part(ship, "FinStripe", Meshes.Box(new Vector3(0.045f, 0.05f, 0.2f)), k.Accent, new Vector3(0f, 0.33f, -0.6f), new Vector3(-25f, 0f, 0f), Vector3.One);

        // A pitch of +90 turns a cone's tip from +y to +z: the bell opens backwards.
        Part(ship, "EngineBell", Meshes.Cone(0.2f, 0.28f), k.Metal, new Vector3(0f, 0f, -0.78f), new Vector3(90f, 0f, 0f), Vector3.One);
        Part(ship, "EngineGlow", Meshes.Cylinder(0.16f, 0.02f), k.Glow, new Vector3(0f, 0f, -0.925f), new Vector3(90f, 0f, 0f), Vector3.One);
    }

    /// <summary>One side thruster arm: a strut to the hull, a pod with its nozzle, the small plume and four lights along the top.</summary>
    private static ShipEffects.Indicators BuildArm(SceneObject ship, string name, Vector3 position, float side, ShipKit k)
    {
        var arm = ship.CreateChild(name);
        arm.Transform.LocalPosition = position;
        // The strut points from the pod back towards the hull, which lies on the other side of the arm.
        Part(arm, "Strut", k.Strut, k.Metal, new Vector3(-side * 0.17f, -0.03f, 0f), Vector3.Zero, Vector3.One);
        Part(arm, "Pod", k.Pod, k.Hull, Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One);
        Part(arm, "Cap", k.Ball, k.Accent, new Vector3(0f, 0f, PodLength * 0.5f), Vector3.Zero, new Vector3(PodRadius * 2f));
        Part(arm, "Nozzle", k.Nozzle, k.Metal, new Vector3(0f, 0f, -PodLength * 0.5f - 0.03f), new Vector3(90f, 0f, 0f), Vector3.One);
        var plume = Plume(arm, "SmallThruster", new Vector3(0f, 0f, -PodLength * 0.5f - 0.08f), 0.04f, 10f,
            SmallPlumeRate, SmallPlumeSpeed, SmallPlumeLifetime, SmallPlumeSize);
        return new ShipEffects.Indicators
        {
            Arms = arm,
            smallThruster = plume,
            ine = IndicatorLight(arm, "ine", 0.15f),
            two = IndicatorLight(arm, "two", 0.05f),
            three = IndicatorLight(arm, "three", -0.05f),
            four = IndicatorLight(arm, "four", -0.15f),
        };
    }

    private static SpriteRenderer IndicatorLight(SceneObject arm, string name, float z)
    {
        var light = arm.CreateChild(name);
        light.Transform.LocalPosition = new Vector3(0f, PodRadius + 0.01f, z);
        var sprite = light.AddComponent<SpriteRenderer>();
        sprite.Texture = Textures.SoftDisc();
        sprite.Size = new Vector2(IndicatorSize);
        sprite.Billboard = true;
        sprite.Blend = BlendMode.Additive;
        sprite.Color = IndicatorAmber.WithAlpha(IndicatorStandbyAlpha);
        return sprite;
    }

    /// <summary>A thruster jet along the parent's -z; it waits to be fired, however often its object is shown.</summary>
    private static ParticleSystem Plume(SceneObject parent, string name, Vector3 position, float radius, float spread,
        float rate, float speed, float lifetime, float size)
    {
        var jet = parent.CreateChild(name);
        jet.Transform.LocalPosition = position;
        // A cone emits along its own +z; turned half a turn it blows out of the back of the ship.
        jet.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var particles = jet.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = true;
        particles.Shape = ParticleShape.Cone;
        particles.ShapeRadius = radius;
        particles.ConeAngle = spread;
        particles.EmissionRate = rate;
        particles.StartSpeed = speed;
        particles.StartLifetime = lifetime;
        particles.StartSize = size;
        particles.StartVariation = 0.2f;
        particles.EndSizeFactor = 0.25f;
        particles.StartColor = PlumeHot;
        particles.EndColor = PlumeCool;
        particles.Blend = BlendMode.Additive;
        particles.MaxParticles = 200;
        return particles;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    private static AudioSource Source(SceneObject host, string name)
    {
        var source = host.CreateChild(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>The ship's own meshes and materials, each made once and shared by the parts that look alike.</summary>
    private sealed class ShipKit
    {
        /// <summary>A unit-diameter sphere, scaled into the hull, the canopy and the pod caps.</summary>
        public Mesh Ball { get; } = Meshes.Sphere(0.5f);

        public Mesh Strut { get; } = Meshes.Box(new Vector3(0.3f, 0.03f, 0.1f));

        public Mesh Pod { get; } = Meshes.Cylinder(PodRadius, PodLength);

        public Mesh Nozzle { get; } = Meshes.Cone(0.075f, 0.1f);

        public Material Hull { get; } = new("ShipHull") { MainColor = HullWhite, RimColor = RimCyan, RimPower = 2.5f };

        public Material Metal { get; } = new("ShipMetal") { MainColor = DarkMetal, RimColor = RimCyan.WithAlpha(0.3f) };

        public Material Accent { get; } = new("ShipAccent") { MainColor = AccentCyan, EmissionColor = new Color(0.1f, 0.52f, 0.6f) };

        public Material Canopy { get; } = new("ShipCanopy") { MainColor = CanopyBlue, EmissionColor = new Color(0.04f, 0.3f, 0.45f), RimColor = RimCyan, RimPower = 2f };

        // Unlit: the glow inside the bell shows whether or not a light reaches the back of the ship.
        public Material Glow { get; } = new("ShipEngineGlow") { MainColor = PlumeHot.WithAlpha(1f), Lit = false };
    }
}
