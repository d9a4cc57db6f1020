using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// The annihilation board: a flat field in the world's x-z plane under an orthographic camera looking straight
/// down (screen up is +z, screen right +x), below the band of the clock and the energy bar. A swirling gold core
/// sits in the middle of the field; cyan matter atoms and magenta anti-matter atoms drift around it between
/// walls at the field's edges, and a soft glow shows where the finger is held.
/// </summary>
public static class AnnihilationScene
{
    /// <summary>The body whose game this board is.</summary>
    public const string GameName = "Annihilation";

    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(2000f, 0f, 0f);

    /// <summary>Each pair fills a quarter of the bar: four fill it, the fifth wins.</summary>
    public const float EnergyValue = 25f;

    /// <summary>
    /// The clock's start, counted down one step per half second: 4:00 on the clock, two minutes of play. A newcomer
    /// needs about 15 s a pair once the feel of the finger is learnt, so five pairs leave room for a few misses.
    /// </summary>
    public const int GamePlayTimeLimit = 240;

    /// <summary>Layer of the touch plane, the only thing the finger's ray looks for; it collides with nothing.</summary>
    public const int TouchLayer = Layers.Touch;

    /// <summary>Layer of the atoms, the only thing the finger's sweep looks for.</summary>
    public const int MatterLayer = Layers.Matter;

    // Half the view's height: in a 9:16 window the view is 11.25 by 20 units, room for eight atoms to spread over
    // the four quadrants round the centre, with the finger's reach (about 1.5 units) a fingertip and a half across.
    public const float OrthographicSize = 10f;
    private const float CameraHeight = 30f;
    private const float CameraDepth = 2f;

    // The field ends below the energy bar (at about 75 % of the view's height), and its markers stand in from the
    // view's edges by an atom and a little more, so every atom stays wholly in sight and clear of the HUD.
    public const float TopViewY = 0.73f;
    public const float AtomRadius = 0.48f;
    public const float EdgeInset = AtomRadius + 0.15f;

    /// <summary>The atoms and the centre float this far above the touch plane, inside the finger's upward sweep.</summary>
    public const float AtomHeight = 0.5f;

    /// <summary>The centre in the middle of the field as a 9:16 view frames it.</summary>
    public static readonly Vector3 CentrePosition = new(0f, AtomHeight, -OrthographicSize + OrthographicSize * TopViewY);

    /// <summary>The field's height between its top and bottom walls, as a 9:16 view frames it.</summary>
    private const float FieldHeight = 2f * OrthographicSize * TopViewY - 2f * EdgeInset + 2f * AtomRadius;

    /// <summary>The centre takes atoms in at this radius: a target a pushed atom still meets when the push is a little off.</summary>
    public const float CentreRadius = 1.2f;

    // How the atoms move. Light, so the finger's small force draws a matter atom along at about 2 units a second;
    // with enough drag that an atom stops soon after the finger leaves it, so a push goes where it is aimed and
    // not where the last one was heading; a gentle wandering drift of about 0.3 units
    // a second keeps the field alive; and a top speed, so the centre's hard throw-back sends an atom a few units off
    // rather than round the walls.
    public const float AtomMass = 0.14f;
    public const float AtomDrag = 2.2f;
    public const float DriftSpeed = 0.3f;
    public const float DriftWander = 6f;
    public const float AtomMaxSpeed = 5f;
    private const float AtomBounce = 0.6f;

    /// <summary>Degrees a second the atoms' orbits turn; anti-matter turns the other way.</summary>
    private const float OrbitSpin = 90f;

    private const float WallThickness = 2f;

    // Long enough to close the field in the widest window.
    private const float WallLength = 200f;
    private const float BorderWidth = 0.06f;

    // The house colours for boards: the player's matter cyan, its opposite a magenta no one mistakes for it, the
    // target gold, a refusal red, the finger's glow a pale cyan; the walls a quiet steel blue.
    private static readonly Color MatterColor = new(0.25f, 0.95f, 1f);
    private static readonly Color AntiColor = new(1f, 0.3f, 0.85f);
    private static readonly Color CoreColor = new(1f, 0.82f, 0.3f);
    private static readonly Color CoreHot = new(1f, 0.97f, 0.8f);
    private static readonly Color CoreCool = new(0.95f, 0.45f, 0.1f);
    private static readonly Color RejectHot = new(1f, 0.4f, 0.25f);
    private static readonly Color RejectColor = new(1f, 0.15f, 0.1f);
    private static readonly Color GlowColor = new(0.7f, 0.95f, 1f, 0.3f);
    private static readonly Color BorderColor = new(0.45f, 0.6f, 0.85f, 0.7f);
    private static readonly Color VeilColor = new(0.03f, 0.05f, 0.14f, 0.55f);
    private static readonly Color HintColor = new(1f, 0.88f, 0.5f, 0.9f);

    /// <summary>Language keys of the board's words: the legend of the two kinds and the hints at the centre.</summary>
    public const string MatterKey = "AnnihilationMatter";
    public const string AntiKey = "AnnihilationAnti";
    public const string CentreKey = "AnnihilationCentre";
    public const string CentreFullKey = "AnnihilationCentreFull";

    private const float LegendSize = 0.5f;
    private const float LegendX = -4.6f;
    private const float LegendRowGap = 0.75f;
    private const float HintSize = 0.5f;

    // Looking down: a flat object with this rotation lies in the board's plane and reads from above.
    private static readonly Vector3 FaceUp = new(90f, 0f, 0f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 28, 14);
    private static readonly Mesh Orbit = Meshes.Torus(AtomRadius * 0.9f, 0.035f, 40, 8);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object), which becomes the game's parent, and returns its manager.</summary>
    public static AnnihilationManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<AnnihilationManager>(parent);
        manager.ParentObj = parent;
        manager.EnergyValue = EnergyValue;
        manager.GamePlayTimeLimit = GamePlayTimeLimit;

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;

        var camera = BuildCamera(board);
        manager.touchSystem = camera.Owner.AddComponent<TouchSensor>();
        manager.touchSystem.sensor = BuildTouchPlane(board);
        manager.touchSystem.mask = LayerMask.Of(TouchLayer);

        // Atoms come out at the field's own place, so the field stands at the atoms' height.
        var field = board.CreateChild("Field");
        field.Transform.LocalPosition = new Vector3(0f, AtomHeight, 0f);
        var effects = field.AddComponent<AnnihilatioEffect>();
        manager.effects = effects;
        effects.mang = manager;
        effects.matterlayer = LayerMask.Of(MatterLayer);
        effects.cam = BuildAnchors(board, camera);
        effects.touchParticle = BuildTouchGlow(field);

        var center = BuildCentre(board, out manager.centreHint);
        manager.hintText = host.Words[CentreKey];
        manager.fullHintText = host.Words[CentreFullKey];
        center.mang = manager;
        manager.center = center;
        effects.Center = center;

        var templates = parent.CreateChild("Templates");
        templates.SetActive(false);
        effects.SampleMatter = Atom(templates, MatterUnit.MatterName, MatterType.Normal, MatterColor, OrbitSpin, manager, center);
        effects.SampleAntiMatter = Atom(templates, MatterUnit.AntiName, MatterType.Anti, AntiColor, -OrbitSpin, manager, center);

        BuildVeil(board);
        BuildLegend(board, host.Words[MatterKey], host.Words[AntiKey]);
        return manager;
    }

    private static Camera BuildCamera(SceneObject board)
    {
        var view = board.CreateChild("GameCamera");
        view.Transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        view.Transform.LocalEulerAngles = FaceUp;
        return (Camera)view.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = OrthographicSize,
            Depth = CameraDepth,
            FarClip = CameraHeight * 2f,
        });
    }

    private static SceneObject BuildTouchPlane(SceneObject board)
    {
        // A trigger on a layer that meets nothing: it catches the finger's ray and pushes no atom.
        var plane = board.CreateChild("Playfield");
        plane.Layer = TouchLayer;
        var physics = board.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(TouchLayer, layer);
        plane.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(WallLength, 0.1f, OrthographicSize * 4f);
        box.IsTrigger = true;
        return plane;
    }

    /// <summary>The field's edge markers, placed on the camera's view when the board first comes up, each carrying its wall.</summary>
    private static Anchors BuildAnchors(SceneObject board, Camera camera)
    {
        var holder = board.CreateChild("Anchors");
        var anchors = holder.AddComponent<Anchors>();
        anchors.cam = camera;
        anchors.topViewY = TopViewY;
        anchors.edgeInset = EdgeInset;
        // The markers land in the camera's plane; the walls under them come down to the atoms' height, their inner
        // faces an atom's radius out, so an atom's centre never passes its marker.
        float down = AtomHeight - CameraHeight;
        float out_ = AtomRadius + WallThickness * 0.5f;
        anchors.top = Marker(holder, "top", new Vector3(0f, down, out_), new Vector3(WallLength, 1f, WallThickness));
        anchors.bottum = Marker(holder, "bottum", new Vector3(0f, down, -out_), new Vector3(WallLength, 1f, WallThickness));
        anchors.left = Marker(holder, "left", new Vector3(-out_, down, 0f), new Vector3(WallThickness, 1f, WallLength));
        anchors.right = Marker(holder, "right", new Vector3(out_, down, 0f), new Vector3(WallThickness, 1f, WallLength));
        return anchors;
    }

    private static SceneObject Marker(SceneObject holder, string name, Vector3 wallOffset, Vector3 wallSize)
    {
        var marker = holder.CreateChild(name);
        var wall = marker.CreateChild("Wall");
        wall.Transform.LocalPosition = wallOffset;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = wallSize;
        box.Bounciness = AtomBounce;
        box.Friction = 0f;

        // A thin line along the wall's inner face, so the field's edge reads.
        var inward = -Vector3.Normalize(wallOffset with { Y = 0f });
        var line = wall.CreateChild("Border");
        line.Transform.LocalPosition = inward * (WallThickness * 0.5f) + new Vector3(0f, -AtomHeight, 0f);
        line.Transform.LocalEulerAngles = FaceUp;
        // The side lines run only the field's height, along its middle, so none crosses the HUD's band.
        bool across = wallSize.X > wallSize.Z;
        if (!across) line.Transform.LocalPosition += new Vector3(0f, 0f, CentrePosition.Z);
        line.AddComponent(new SpriteRenderer
        {
            Color = BorderColor,
            Size = across ? new Vector2(WallLength, BorderWidth) : new Vector2(BorderWidth, FieldHeight),
            Blend = BlendMode.Additive,
        });
        return marker;
    }

    /// <summary>A soft glow under the finger, about as wide as its reach.</summary>
    private static ParticleSystem BuildTouchGlow(SceneObject field)
    {
        var glow = field.CreateChild("touchParticle");
        // Under the atoms, so they show over it.
        glow.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        glow.Transform.LocalEulerAngles = FaceUp;
        return (ParticleSystem)glow.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Shape = ParticleShape.Circle,
            ShapeRadius = AnnihilatioEffect.FingerRadius * 0.8f,
            EmissionRate = 45f,
            StartSpeed = 0.4f,
            StartLifetime = 0.45f,
            StartSize = 1.1f,
            StartVariation = 0.3f,
            EndSizeFactor = 0.4f,
            StartColor = GlowColor,
            EndColor = GlowColor.WithAlpha(0f),
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            MaxParticles = 60,
        });
    }

    /// <summary>The collecting centre: a gold core in a turning spiral of hot gas, sparks falling into it, and a hint under it.</summary>
    private static CollectingCenter BuildCentre(SceneObject board, out TextLabel3D hint)
    {
        var core = board.CreateChild("Collector");
        core.Tag = MatterUnit.CollectorTag;
        core.Transform.LocalPosition = CentrePosition;
        core.AddComponent<SphereCollider>().Radius = CentreRadius;
        var center = core.AddComponent<CollectingCenter>();

        // Everything the centre draws lies below the atoms' height, so the atoms it holds show on top of it.
        var swirl = core.CreateChild("Swirl");
        swirl.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        swirl.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Ring(0.35f, CentreRadius * 1.8f, 72),
            Material = new Material("CoreSwirl") { MainTexture = SpiralTexture(), Blend = BlendMode.Additive, Lit = false, DoubleSided = true },
        });
        swirl.AddComponent<RotateSelf>().speed = -70f;

        var ball = core.CreateChild("Core");
        ball.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        ball.Transform.LocalScale = new Vector3(CentreRadius * 1.1f);
        ball.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("CollectorCore") { MainTexture = Textures.Sun(), MainColor = CoreColor, Lit = false, RimColor = CoreHot, RimPower = 2f },
        });
        Sprite(core, "Halo", new Vector3(0f, -1f, 0f), CentreRadius * 4f, CoreColor.WithAlpha(0.35f));

        // Sparks start on a ring about the core and fall inwards, so the centre reads as drawing things in.
        var sparks = core.CreateChild("Inflow");
        sparks.Transform.LocalEulerAngles = FaceUp;
        sparks.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Circle,
            ShapeRadius = CentreRadius * 2f,
            StartSpeed = -1.6f,
            StartLifetime = 0.9f,
            StartSize = 0.16f,
            StartVariation = 0.4f,
            EndSizeFactor = 0.3f,
            StartColor = CoreHot.WithAlpha(0.9f),
            EndColor = CoreColor.WithAlpha(0f),
            EmissionRate = 24f,
            Texture = Textures.SoftDisc(),
            MaxParticles = 40,
        });

        // The flash of a pair annihilating into energy: gold sparks thrown wide.
        center.energyBurst = Burst(core, "EnergyBurst", 0.3f, 6f, 0.8f, 0.4f, CoreHot, CoreColor, CollectingCenter.BurstCount * 2);

        // A second atom of a kind already held is turned away in a short spray of red sparks on the rim.
        // Mixed by alpha, not added, so the red stays red over the gold swirl.
        center.rejectBurst = Burst(core, "RejectBurst", 0.15f, 2.5f, 0.5f, 0.35f, RejectHot, RejectColor, CollectingCenter.RejectCount * 3);
        center.rejectBurst.Blend = BlendMode.Transparent;
        center.rimRadius = CentreRadius;

        var label = board.CreateChild("CentreHint");
        label.Transform.LocalPosition = CentrePosition + new Vector3(0f, -0.4f, -CentreRadius * 2f - 0.3f);
        label.Transform.LocalEulerAngles = FaceUp;
        hint = (TextLabel3D)label.AddComponent(new TextLabel3D { Size = HintSize, Color = HintColor });
        return center;
    }

    /// <summary>One atom template: a bright nucleus inside three turning orbits and a halo, all in its colour.</summary>
    private static MatterUnit Atom(SceneObject parent, string name, MatterType type, Color color, float spin, AnnihilationManager manager,
        CollectingCenter center)
    {
        var atom = parent.CreateChild(name);
        atom.Tag = MatterUnit.AtomTag;
        atom.Layer = MatterLayer;

        var body = atom.AddComponent<RigidBody>();
        body.Mass = AtomMass;
        body.Drag = AtomDrag;
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        var collider = atom.AddComponent<SphereCollider>();
        collider.Radius = AtomRadius;
        collider.Bounciness = AtomBounce;
        collider.Friction = 0f;

        var drift = atom.AddComponent<FieldDrift>();
        drift.body = body;
        drift.collider = collider;
        drift.force = AtomMass * AtomDrag * DriftSpeed;
        drift.wander = DriftWander;
        drift.maxSpeed = AtomMaxSpeed;

        var nucleus = atom.CreateChild("Nucleus");
        var nucleusLook = nucleus.CreateChild("Look");
        nucleusLook.Transform.LocalScale = new Vector3(AtomRadius * 0.8f);
        nucleusLook.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material(name + "Nucleus") { MainColor = Color.Lerp(color, Color.White, 0.35f), Lit = false, RimColor = color, RimPower = 1.5f },
        });

        var outer = atom.CreateChild("Outter");
        var orbitMaterial = new Material(name + "Orbit") { MainColor = color, Lit = false };
        for (int i = 0; i < 3; i++)
        {
            // Tipped steeply and turned a third of a turn apart, the orbits read from above as the atom's sign.
            var orbit = outer.CreateChild("Orbit");
            orbit.Transform.LocalEulerAngles = new Vector3(0f, i * 60f, 0f);
            var ring = orbit.CreateChild("Ring");
            ring.Transform.LocalEulerAngles = new Vector3(72f, 0f, 0f);
            ring.AddComponent(new MeshRenderer { Mesh = Orbit, Material = orbitMaterial });
        }
        Sprite(outer, "Halo", new Vector3(0f, -0.3f, 0f), AtomRadius * 3.2f, color.WithAlpha(0.45f));
        var rotate = outer.AddComponent<RotateSelf>();
        rotate.speed = spin;

        var particles = Burst(atom, "OnAnnihaltion", AtomRadius * 0.5f, 4f, 0.7f, 0.35f, Color.Lerp(color, Color.White, 0.5f), color, 60);
        particles.Duration = 0.6f;
        particles.Bursts.Add(new ParticleBurst(0f, 50));

        var unit = atom.AddComponent<MatterUnit>();
        unit.mang = manager;
        unit.center = center;
        unit.rotateItem = rotate;
        unit.col = collider;
        unit.rgbd = body;
        unit.OnAnnihaltion = particles;
        unit.type = type;
        unit.Nucleus = nucleus.Transform;
        unit.Outter = outer.Transform;
        return unit;
    }

    /// <summary>A spray of sparks flat on the board, fading from start to end's colour; it plays only when told.</summary>
    private static ParticleSystem Burst(SceneObject parent, string name, float radius, float speed, float lifetime, float size,
        Color start, Color end, int most)
    {
        var burst = parent.CreateChild(name);
        burst.Transform.LocalEulerAngles = FaceUp;
        return (ParticleSystem)burst.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            EmissionRate = 0f,
            Shape = ParticleShape.Circle,
            ShapeRadius = radius,
            StartSpeed = speed,
            StartVariation = 0.5f,
            StartLifetime = lifetime,
            StartSize = size,
            EndSizeFactor = 0.2f,
            StartColor = start,
            EndColor = end.WithAlpha(0f),
            SimulateInWorldSpace = true,
            Texture = Textures.SoftDisc(),
            MaxParticles = most,
        });
    }

    /// <summary>A dark veil under the field, so the atoms stand out from the sky; the HUD's band above stays clear.</summary>
    private static void BuildVeil(SceneObject board)
    {
        float bottom = -OrthographicSize, top = -OrthographicSize + 2f * OrthographicSize * TopViewY;
        var veil = board.CreateChild("Veil");
        veil.Transform.LocalPosition = new Vector3(0f, -2f, (bottom + top) * 0.5f);
        veil.Transform.LocalEulerAngles = FaceUp;
        veil.AddComponent(new SpriteRenderer { Color = VeilColor, Size = new Vector2(WallLength, top - bottom) });
    }

    /// <summary>Along the field's foot: which colour is which kind and what the finger does to it.</summary>
    private static void BuildLegend(SceneObject board, string matter, string anti)
    {
        float z = -OrthographicSize + EdgeInset + 0.25f;
        Legend(board, new Vector3(LegendX, -0.2f, z + LegendRowGap), matter, MatterColor);
        Legend(board, new Vector3(LegendX, -0.2f, z), anti, AntiColor);
    }

    private static void Legend(SceneObject board, Vector3 at, string text, Color color)
    {
        Sprite(board, "LegendDot", at, 0.55f, color);
        var label = board.CreateChild("Legend");
        label.Transform.LocalPosition = at + new Vector3(0.45f, 0f, 0f);
        label.Transform.LocalEulerAngles = FaceUp;
        label.AddComponent(new TextLabel3D { Text = text, Size = LegendSize, Color = color.WithAlpha(0.85f), Alignment = LabelAlignment.Left });
    }

    private static void Sprite(SceneObject parent, string name, Vector3 at, float size, Color color)
    {
        var sprite = parent.CreateChild(name);
        sprite.Transform.LocalPosition = at;
        sprite.Transform.LocalEulerAngles = FaceUp;
        sprite.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = color, Size = new Vector2(size), Blend = BlendMode.Additive });
    }

    /// <summary>Four arms of hot gas winding in to the core: the ring's u runs outwards, its v once around.</summary>
    private static Texture SpiralTexture()
    {
        const int width = 64, height = 256;
        return new Texture("CoreSpiral", width, height, () =>
        {
            var pixels = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                float v = y / (float)height;
                for (int x = 0; x < width; x++)
                {
                    float u = x / (width - 1f);
                    float arm = 0.5f + 0.5f * MathF.Cos(MathF.Tau * (4f * v + 1.3f * u));
                    float alpha = MathF.Pow(arm, 2.5f) * MathF.Pow(1f - u, 0.8f);
                    var (r, g, b, a) = Color.Lerp(CoreHot, CoreCool, u).WithAlpha(alpha).ToBytes();
                    int i = (y * width + x) * 4;
                    pixels[i] = r;
                    pixels[i + 1] = g;
                    pixels[i + 2] = b;
                    pixels[i + 3] = a;
                }
            }
            return pixels;
        });
    }
}
