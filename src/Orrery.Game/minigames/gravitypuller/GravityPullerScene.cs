using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// The gravity puller board, seen from the front (screen right is +x, up +y) by an orthographic camera: the pulsar
/// in the middle with its two sweeping beams and the swirl of space it drags round, three green-and-gold collector
/// rings, two pink hydrogen clouds circling the star, and the small cyan jets flung in from beyond the edges.
/// </summary>
public static class GravityPullerScene
{
    /// <summary>The body whose game this board is.</summary>
    public const string GameName = "GravityPuller";

    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(-1000f, 2000f, 0f);

    /// <summary>The touch plane's layer: the playfield the taps land on; nothing collides with it.</summary>
    public const int PlayfieldLayer = Layers.Touch;

    /// <summary>The jets' layer, the only one the tap looks for jets on.</summary>
    public const int JetLayer = Layers.Jet;

    /// <summary>The tap set-up: taps fire the jets. False selects the pulsar set-up, whose swipe turns the pulsar.</summary>
    public const bool TapSetUp = true;

    /// <summary>
    /// Half the view's height: wide enough that a jet is seen about 3 s before it reaches the star, even from the
    /// narrow sides, and the jets still read at about 40 pixels long in a 960-pixel-tall window.
    /// </summary>
    public const float ViewHalfHeight = 12f;

    /// <summary>
    /// The view is centred this far above the star: the countdown and the tabs cover the top of the screen, so the
    /// star sits in the middle of the board left below them and a jet coming in from the top is seen as long as one
    /// from the bottom.
    /// </summary>
    public const float ViewCentreAboveStar = 2.2f;

    /// <summary>
    /// A jet every 4 to 6 s: one to deal with at a time at first, a few at once later on; a player who reacts in
    /// about two thirds of a second still keeps up.
    /// </summary>
    public static readonly Vector2 ShipsCall = new(4f, 6f);

    /// <summary>The pool set of the jet template, loaded when the game is launched.</summary>
    public const string PoolSet = GameName;

    /// <summary>The jet template's pool id.</summary>
    public const string JetPoolId = "SampleJet";

    /// <summary>Jets the pool makes ahead: more than a run of 100 s at a jet every 4 s flings, as a jet that flies off stays in play.</summary>
    public const int PreparedJets = 28;

    /// <summary>
    /// The jet's mass: the spawn force then flings it at 2.5 to 4 units a second, so with the pull an untouched jet
    /// reaches the star 4 to 6 s after it appears; a burn near the star carries a jet 5 to 10 units out before the
    /// pull turns it.
    /// </summary>
    public const float JetMass = 10f;

    /// <summary>The star's pull over the whole view: a jet burnt near the star comes back, one burnt far out may escape.</summary>
    public const float Pull = 0.45f;

    public const float PullCoreRadius = 8f;

    /// <summary>
    /// The swirl the spinning star drags space round with, well below orbit speed so jets still fall: it curves every
    /// path, so a burn from most places sweeps past a collector, and waiting before a tap picks which one.
    /// </summary>
    public const float SwirlSpeed = 0.7f;

    public const float SwirlGrip = 1f;

    /// <summary>The spin of a fresh jet dies away within about a second, so it is seen tumbling in and then steadying.</summary>
    public const float JetSpinDrag = 2f;

    /// <summary>The jet's collider: a little wider than its hull, so a finger on its wing still finds it.</summary>
    public const float JetRadius = 0.6f;

    /// <summary>The jet's look is drawn this much larger than its model, about 45 pixels long in a 960-pixel-tall window.</summary>
    public const float JetLookScale = 1.35f;

    /// <summary>The star's collider and look.</summary>
    public const float StarRadius = 0.9f;

    /// <summary>The collectors: the three rings, placed round the star clear of the countdown at the top.</summary>
    public static readonly Vector2[] CollectorPlaces = [new(-3.9f, 5.3f), new(4.1f, 0.7f), new(-1.6f, -6.9f)];

    /// <summary>Wide enough that most burns sweep a jet into a ring, so the jets in play do not pile up.</summary>
    public const float CollectorRadius = 2f;

    /// <summary>The hydrogen clouds circle the star at this distance, opposite each other...</summary>
    public const float CloudOrbit = 4.8f;

    public const float CloudRadius = 1.3f;

    /// <summary>
    /// ...this many degrees a second: a jet a cloud holds back slips off its edge within about two seconds, and the
    /// clouds sweep round every part of the board in turn.
    /// </summary>
    public const float CloudOrbitSpeed = 14f;

    /// <summary>The swipe rotator's follow rate in the pulsar set-up.</summary>
    public const float PulsarSwipeSpeed = 20f;

    private const float CameraDistance = 20f;
    private const float CameraDepth = 3f;
    private const float PlayfieldDistance = 5f;
    private const float StarSpin = 240f;
    private const float BeamSweep = 70f;

    // Colours of the look: the jets cyan, the collectors green and gold, the flames and the explosion orange and red,
    // the star's light pale blue, hydrogen pink as its glow is.
    private static readonly Color Cyan = new(0.3f, 0.95f, 1f);
    private static readonly Color CyanGlow = new(0.3f, 0.95f, 1f, 0.35f);
    private static readonly Color Green = new(0.3f, 1f, 0.45f);
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    private static readonly Color GreenGlow = new(0.3f, 1f, 0.45f, 0.22f);
    private static readonly Color StarWhite = new(0.85f, 0.95f, 1f);
    private static readonly Color StarHalo = new(0.5f, 0.8f, 1f, 0.7f);
    private static readonly Color BeamColor = new(0.5f, 0.85f, 1f, 0.35f);
    private static readonly Color SwirlColor = new(0.6f, 0.8f, 1f, 0.5f);
    private static readonly Color CloudColor = new(1f, 0.4f, 0.75f, 0.3f);
    private static readonly Color CloudCore = new(1f, 0.55f, 0.85f, 0.35f);
    private static readonly Color FlameHot = new(1f, 0.95f, 0.7f, 1f);
    private static readonly Color FlameEnd = new(1f, 0.4f, 0.1f, 0f);
    private static readonly Color BlastHot = new(1f, 0.85f, 0.4f, 1f);
    private static readonly Color BlastEnd = new(0.9f, 0.15f, 0.05f, 0f);
    private static readonly Color SavedHot = new(0.85f, 1f, 0.6f, 1f);
    private static readonly Color SavedEnd = new(1f, 0.8f, 0.25f, 0f);

    // Flat rings made in the xz plane face the viewer when turned a quarter turn about x.
    private static readonly Vector3 FaceViewer = new(90f, 0f, 0f);

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the Pulsar's game object), which carries the manager; returns it.</summary>
    public static GravityPullerManager Build(SceneObject parent, MiniGameHost host)
    {
        var physics = parent.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(PlayfieldLayer, layer);

        var manager = host.AddGame<GravityPullerManager>(parent);
        manager.TapInstruction = TapSetUp;

        var board = parent.CreateChild("GravityPuller Board");
        board.Transform.LocalPosition = BoardOrigin;
        board.SetActive(false);
        var gameplay = board.AddComponent<GravityPullerGamePlay>();
        gameplay.mang = manager;
        gameplay.ShipsCall = ShipsCall;
        gameplay.pool = host.Pool;
        manager.ParentObj = gameplay;

        var camera = Camera(board, manager);
        Light(board);
        Playfield(board);
        var star = Star(board, camera, manager);
        gameplay.NeutronStar = star;
        for (int i = 0; i < CollectorPlaces.Length; i++) Collector(board, CollectorPlaces[i]);
        Clouds(board);
        gameplay.SampleJet = JetTemplate(host);
        return manager;
    }

    /// <summary>The front camera with the tap selector and the screen-edge anchors the spawner reads.</summary>
    private static Camera Camera(SceneObject board, GravityPullerManager manager)
    {
        var rig = board.CreateChild("GravityPuller Camera");
        rig.Transform.LocalPosition = new Vector3(0f, ViewCentreAboveStar, -CameraDistance);
        var camera = (Camera)rig.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = ViewHalfHeight,
            Depth = CameraDepth,
            ClearMode = CameraClearMode.Skybox,
        });
        var selector = rig.AddComponent<CamSelector>();
        selector.mask = LayerMask.Of(PlayfieldLayer);
        selector.OneTimeTouch = LayerMask.Of(JetLayer);

        manager.cam = Anchors.On(rig, camera, board);
        return camera;
    }

    private static void Light(SceneObject board)
    {
        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(new Vector3(-0.4f, -0.5f, 1f));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.95f, 0.97f, 1f), Intensity = 1.2f });
    }

    /// <summary>The invisible plane behind the board that every tap's ray meets: the whole view is the playfield.</summary>
    private static void Playfield(SceneObject board)
    {
        var plane = board.CreateChild("Playfield");
        plane.Layer = PlayfieldLayer;
        plane.Transform.LocalPosition = new Vector3(0f, 0f, PlayfieldDistance);
        plane.AddComponent(new BoxCollider { Size = new Vector3(80f, 80f, 0.1f) });
    }

    /// <summary>
    /// The pulsar: a still object tagged as the stone the jets strike, pulling them in, with its fast-spinning look,
    /// two beams sweeping round a tipped axis, and a slow swirl of faint dust showing the way space turns round it.
    /// </summary>
    private static Transform Star(SceneObject board, Camera camera, GravityPullerManager manager)
    {
        var star = board.CreateChild("NeutronStar");
        star.Tag = GravityRepelerJet.StoneTag;
        star.AddComponent(new SphereCollider { Radius = StarRadius });
        var attractor = star.AddComponent<Attractor>();
        attractor.mask = LayerMask.Of(JetLayer);
        attractor.pull = Pull;
        attractor.coreRadius = PullCoreRadius;
        attractor.swirlSpeed = SwirlSpeed;
        attractor.swirlGrip = SwirlGrip;

        var look = star.CreateChild("Pulsar");
        Glow(look, "Halo", 4.2f * StarRadius, StarHalo);
        var ball = look.CreateChild("Star");
        ball.Transform.LocalScale = new Vector3(2f * StarRadius);
        ball.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.5f, 40, 20),
            Material = new Material("Pulsar Surface") { MainTexture = Textures.Noise(64, 72, new Color(0.65f, 0.85f, 1f), StarWhite), Lit = false },
        });
        var spin = ball.AddComponent<RotateSelfAxis>();
        spin.yy = StarSpin;
        spin.local = true;

        // The beams leave along a magnetic axis tipped towards the viewer, so their sweep reads as a lighthouse's.
        var axis = look.CreateChild("Beams");
        axis.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        var spinning = axis.CreateChild("Spin");
        var sweep = spinning.AddComponent<RotateSelfAxis>();
        sweep.yy = BeamSweep;
        sweep.local = true;
        var tilt = spinning.CreateChild("Tilt");
        tilt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        var beam = new Material("Pulsar Beam") { MainColor = BeamColor, Blend = BlendMode.Additive, Lit = false, DoubleSided = true };
        var cone = Meshes.Cone(0.7f, 6f, 24);
        for (int side = 0; side < 2; side++)
        {
            var b = tilt.CreateChild(side == 0 ? "North Beam" : "South Beam");
            // A cone's tip is at its top: turned over, each beam widens away from the star.
            b.Transform.LocalPosition = new Vector3(0f, side == 0 ? 3.3f : -3.3f, 0f);
            b.Transform.LocalEulerAngles = new Vector3(side == 0 ? 180f : 0f, 0f, 0f);
            b.AddComponent(new MeshRenderer { Mesh = cone, Material = beam });
        }
        Swirl(star);

        // The pulsar set-up turns the pulsar with a swipe anywhere on the playfield.
        var rotater = look.AddComponent<CamRotater>();
        rotater.cam = camera;
        rotater.mask = LayerMask.Of(PlayfieldLayer);
        rotater.speed = PulsarSwipeSpeed;
        rotater.Enabled = false;
        manager.PulsarRotator = rotater;
        return star.Transform;
    }

    /// <summary>Faint dust turning anticlockwise round the star, as the swirl drags the jets.</summary>
    private static void Swirl(SceneObject star)
    {
        var swirl = star.CreateChild("Swirl");
        var turn = swirl.AddComponent<RotateSelfAxis>();
        // A positive turn about z is anticlockwise on the screen, the swirl's way.
        turn.zz = 25f;
        turn.local = true;
        // Room for all its dust made now, so that the swirl filling up in play allocates nothing.
        ((ParticleSystem)swirl.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Sphere,
            ShapeRadius = 7f,
            EmissionRate = 30f,
            StartSpeed = 0f,
            StartLifetime = 4f,
            StartSize = 0.3f,
            StartVariation = 0.5f,
            StartColor = SwirlColor,
            EndColor = SwirlColor with { A = 0f },
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            MaxParticles = 130,
        })).Reserve();
    }

    /// <summary>A collector: a trigger ring that saves the jets reaching it, green with a gold rim and a soft glow.</summary>
    private static void Collector(SceneObject board, Vector2 place)
    {
        var collector = board.CreateChild("Collector");
        collector.Tag = GravityRepelerJet.CollectorTag;
        collector.Transform.LocalPosition = new Vector3(place, 0f);
        collector.AddComponent(new SphereCollider { Radius = CollectorRadius, IsTrigger = true });
        Glow(collector, "Glow", 2.6f * CollectorRadius, GreenGlow);
        Ring(collector, "Ring", CollectorRadius - 0.16f, CollectorRadius, Green);
        Ring(collector, "Rim", CollectorRadius + 0.04f, CollectorRadius + 0.12f, Gold);
        Ring(collector, "Inner", 0.45f * CollectorRadius, 0.5f * CollectorRadius, Green with { A = 0.6f });
    }

    private static void Ring(SceneObject parent, string name, float inner, float outer, Color color)
    {
        var ring = parent.CreateChild(name);
        ring.Transform.LocalEulerAngles = FaceViewer;
        ring.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Ring(inner, outer, 64),
            Material = new Material(name) { MainColor = color, Lit = false, Blend = BlendMode.Transparent, DoubleSided = true },
        });
    }

    /// <summary>Two hydrogen clouds opposite each other on a slowly turning arm round the star.</summary>
    private static void Clouds(SceneObject board)
    {
        var orbit = board.CreateChild("HydrogenOrbit");
        var turn = orbit.AddComponent<RotateSelfAxis>();
        turn.zz = CloudOrbitSpeed;
        turn.local = true;
        for (int i = 0; i < 2; i++)
        {
            float angle = (30f + 180f * i) * MathX.Deg2Rad;
            var cloud = orbit.CreateChild("Hydrogen Cloud");
            cloud.Tag = GravityRepelerJet.HydrogenTag;
            cloud.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * CloudOrbit, MathF.Sin(angle) * CloudOrbit, 0f);
            cloud.AddComponent(new SphereCollider { Radius = CloudRadius, IsTrigger = true });
            // Overlapping soft puffs of slightly different sizes read as a volume of gas rather than a disc.
            Glow(cloud, "Gas", 3f * CloudRadius, CloudColor);
            Glow(cloud, "Gas", 2f * CloudRadius, CloudCore, new Vector3(0.4f, 0.3f, 0f));
            Glow(cloud, "Gas", 1.8f * CloudRadius, CloudCore, new Vector3(-0.45f, -0.3f, 0f));
            Glow(cloud, "Gas", 1.5f * CloudRadius, CloudCore, new Vector3(0.2f, -0.5f, 0f));
            ((ParticleSystem)cloud.AddComponent(new ParticleSystem
            {
                Shape = ParticleShape.Sphere,
                ShapeRadius = 0.8f * CloudRadius,
                EmissionRate = 8f,
                StartSpeed = 0.15f,
                StartLifetime = 2.5f,
                StartSize = 1.2f,
                StartVariation = 0.5f,
                StartColor = CloudCore,
                EndColor = CloudColor with { A = 0f },
                Texture = Textures.SoftDisc(),
                Blend = BlendMode.Additive,
                MaxParticles = 20,
            })).Reserve();
        }
    }

    /// <summary>
    /// The jet template, switched off in the game's pool set: a small cyan craft whose nose points away from the
    /// star it faces with its tail, two engines whose flames push it away, a faint trail, the explosion and the save's
    /// sparkle, and its body on the jets' layer, weightless (the star's pull is the only gravity).
    /// </summary>
    private static GravityRepelerJet JetTemplate(MiniGameHost host)
    {
        var jetObject = host.Pool.SetParent(PoolSet).Owner.CreateChild(JetPoolId);
        jetObject.SetActive(false);
        jetObject.Layer = JetLayer;
        var pooled = jetObject.AddComponent<poolItem>();
        pooled.id = JetPoolId;
        pooled.numberOfObjs = PreparedJets;
        var jet = jetObject.AddComponent<GravityRepelerJet>();
        jet.aud = host.Sounds;
        jet.transAnim = host.Animations;
        jet.rgbd = jetObject.AddComponent<RigidBody>();
        jet.rgbd.Mass = JetMass;
        jet.rgbd.UseGravity = false;
        jet.rgbd.Drag = 0f;
        jet.rgbd.AngularDrag = JetSpinDrag;
        // Kept in the board's plane and turning only within it, so its top always faces the viewer as it tumbles.
        jet.rgbd.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
        jet.col = (Collider)jetObject.AddComponent(new SphereCollider { Radius = JetRadius });

        var body = jetObject.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(JetLookScale);
        jet.obj = body;
        var hull = new Material("Jet Hull") { MainColor = Cyan, EmissionColor = new Color(0.04f, 0.3f, 0.35f), RimColor = Cyan, RimPower = 2f };
        var dark = new Material("Jet Canopy") { MainColor = new Color(0.1f, 0.2f, 0.3f), RimColor = Cyan, RimPower = 3f };
        Part(body, "Fuselage", Meshes.Box(new Vector3(0.22f, 0.18f, 0.7f)), hull, Vector3.Zero, Vector3.Zero);
        Part(body, "Nose", Meshes.Cone(0.13f, 0.35f, 16), hull, new Vector3(0f, 0f, -0.52f), new Vector3(-90f, 0f, 0f));
        Part(body, "Wings", Meshes.Box(new Vector3(0.85f, 0.05f, 0.3f)), hull, new Vector3(0f, 0f, 0.12f), Vector3.Zero);
        Part(body, "Canopy", Meshes.Box(new Vector3(0.12f, 0.08f, 0.22f)), dark, new Vector3(0f, 0.12f, -0.15f), Vector3.Zero);
        Glow(body, "Glow", 1.3f, CyanGlow);
        jet.thrusters = [Flame(body, -0.09f), Flame(body, 0.09f)];

        jet.trail = (TrailRenderer)jetObject.AddComponent(new TrailRenderer
        {
            Time = 0.6f,
            Width = 0.12f,
            Color = Cyan with { A = 0.35f },
            EndColor = Cyan with { A = 0f },
        });

        jet.blast = Burst(jetObject, "Blast", 80, 5f, 0.6f, BlastHot, BlastEnd);
        jet.savedBurst = Burst(jetObject, "Saved", 40, 2.5f, 0.4f, SavedHot, SavedEnd);

        jet.BlastAudio = Source(jetObject, "BlastAudio");
        jet.Thruster = Source(jetObject, "ThrusterAudio");
        return jet;
    }

    /// <summary>A one-off burst on the jet, off until it is played: the explosion at the star, the sparkle of a save.</summary>
    private static ParticleSystem Burst(SceneObject jet, string name, int count, float speed, float size, Color start, Color end)
    {
        var burst = jet.CreateChild(name);
        var particles = new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 1.2f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            StartSpeed = speed,
            StartLifetime = 0.9f,
            StartSize = size,
            StartVariation = 0.5f,
            EndSizeFactor = 0.2f,
            StartColor = start,
            EndColor = end,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = count + 10,
        };
        particles.Bursts.Add(new ParticleBurst(0f, count));
        burst.AddComponent(particles);
        burst.SetActive(false);
        return particles;
    }

    private static void Part(SceneObject body, string name, Mesh mesh, Material material, Vector3 at, Vector3 angles)
    {
        var part = body.CreateChild(name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = angles;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    /// <summary>An engine's flame at the tail, blowing back along +z towards the star; off until a burn lights it.</summary>
    private static ParticleSystem Flame(SceneObject body, float x)
    {
        var flame = body.CreateChild("Thruster");
        flame.Transform.LocalPosition = new Vector3(x, 0f, 0.38f);
        var particles = (ParticleSystem)flame.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.03f,
            ConeAngle = 8f,
            EmissionRate = 60f,
            StartSpeed = 2.2f,
            StartLifetime = 0.22f,
            StartSize = 0.22f,
            StartVariation = 0.3f,
            EndSizeFactor = 0.3f,
            StartColor = FlameHot,
            EndColor = FlameEnd,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            MaxParticles = 24,
        });
        return particles;
    }

    private static AudioSource Source(SceneObject jet, string name)
    {
        var source = jet.CreateChild(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    private static void Glow(SceneObject parent, string name, float size, Color color, Vector3 at = default)
    {
        var glow = parent.CreateChild(name);
        glow.Transform.LocalPosition = at;
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = color, Size = new Vector2(size), Billboard = true, Blend = BlendMode.Additive });
    }
}
