using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// The fusion game's scene data: the fuel-atom templates of the pool's fusion set, and one board per body, built
/// under the body's game host. A board lies flat in the world's x-z plane under an orthographic camera looking
/// straight down (screen up is +z, screen right +x): reflecting walls along the top, bottom and left edges, the
/// star's gold core with the white dwarf growing over it, turning mirrors, and the launch line near the right
/// edge where atoms wait to be aimed.
/// </summary>
public static class NuclearFusionScene
{
    public const string AtomHydrogen = "_Hydrogen";
    public const string AtomHelium = "_Helium";

    /// <summary>The target's tag: atoms score only on it.</summary>
    public const string CoreTag = "FusionCore";

    /// <summary>Layer of the touch plane under the board, the only thing the swipe ray looks for.</summary>
    public const int TouchLayer = Layers.Touch;

    /// <summary>Layer of everything the aim line bounces off or ends on: walls, mirrors and the core.</summary>
    public const int ReflectLayer = Layers.Reflect;

    /// <summary>Language key of the hint next to the core.</summary>
    public const string TargetTextKey = "FusionTarget";

    /// <summary>
    /// Boards sit far from the tour and from each other, at positive x and z: the swipe maths compares the
    /// sizes of coordinates, which only reads as distance when a board never straddles an axis.
    /// </summary>
    public static readonly Vector3 SunBoardOrigin = new(1000f, 0f, 100f);
    public static readonly Vector3 DwarfBoardOrigin = new(1000f, 0f, 200f);

    /// <summary>
    /// Where the board shows on the 720 x 1280 canvas: the full width less a margin, between the top row of
    /// widgets (the objective tab, home, pause) and the fire button, so no widget ever covers it. The board's
    /// camera draws into this rectangle alone, whatever the window's shape.
    /// </summary>
    public static readonly Rect CanvasArea = Rect.FromMinMax(new Vector2(-345f, -390f), new Vector2(345f, 490f));

    // The view's half-width in world units: wide enough that the launch line, at nine tenths of the view, leaves
    // room for a waiting atom one unit beyond it and a wall behind that.
    public const float ViewHalfWidth = 10.4f;

    /// <summary>Half the view's height: the canvas area's shape at <see cref="ViewHalfWidth"/>.</summary>
    public static readonly float OrthographicSize = ViewHalfWidth * CanvasArea.Height / CanvasArea.Width;

    private const float CameraHeight = 30f;
    private const float CameraDepth = 2f;

    // The frame of walls just inside the view. Top and bottom run a little outside the atom's slide (which stops
    // a unit short of the view's edge), so a waiting atom never touches them.
    private const float WallThickness = 0.3f;
    private const float WallInset = 0.15f;
    private const float WallHeight = 1f;
    private static readonly float FieldHalfWidth = ViewHalfWidth - WallInset - WallThickness;
    private static readonly float FieldHalfHeight = OrthographicSize - WallInset - WallThickness;

    // A fuel atom: small against the board so the aim line's thin ray and the atom's path agree closely.
    private const float HydrogenRadius = 0.42f;
    private const float HeliumRadius = 0.5f;

    /// <summary>How far the aim line reaches past its last bounce (and ahead of an atom facing nothing).</summary>
    public const float LineTail = 4.5f;
    private const float LineWidth = 0.14f;

    // Walls give back all of an atom's speed: after its last predicted bounce it keeps bouncing like the line did.
    private const float WallBounce = 1f;

    // The Sun's board: three atoms and 20 s per countdown, so a first-timer can read both instructions, aim at
    // leisure and still afford one miss; a single mirror below the core gives a bank shot without hiding it.
    private static readonly string[] SunAtoms = [AtomHydrogen, AtomHydrogen, AtomHydrogen];
    public const float SunMatureTime = 20f;
    private static readonly Vector3 SunCore = new(-5.2f, 0f, 4.5f);
    private const float SunCoreRadius = 1.6f;
    private static readonly Vector3[] SunMirrors = [new(2f, 0f, -5f)];
    private static readonly Vector3[] SunBlockers = [];

    // The White Dwarf's board, the harder one: four atoms, 15 s, a smaller core in the lower left with a wall in
    // front of it, so a shot must pass over the wall's end or bounce in under it, and three mirrors that turn
    // for every atom.
    private static readonly string[] DwarfAtoms = [AtomHydrogen, AtomHelium, AtomHydrogen, AtomHelium];
    public const float DwarfMatureTime = 15f;
    private static readonly Vector3 DwarfCore = new(-5.5f, 0f, -7f);
    private const float DwarfCoreRadius = 1.4f;
    private static readonly Vector3[] DwarfMirrors = [new(4f, 0f, 6.5f), new(-4.5f, 0f, 6f), new(4.9f, 0f, -7.5f)];
    private static readonly Vector3[] DwarfBlockers = [new(-1.2f, 0f, -7.2f)];
    private static readonly Vector3 BlockerSize = new(0.7f, WallHeight, 7f);

    private const float MirrorLength = 5.8f;
    private const float MirrorThickness = 0.55f;

    /// <summary>The white dwarf at full size, over the core: it swallows the core as the countdown runs out.</summary>
    private const float DwarfGrowth = 5.5f;
    private const float DwarfLift = 1.5f;

    private const float CounterSize = 2.6f;
    private const float CounterGap = 4.2f;
    private const float HintSize = 1f;
    private const float HintGap = 3.4f;
    private const float ArrowGap = 0.25f;
    private const float ArrowLength = 1.9f;

    // Colours of CONTENT.md: the player's atoms cyan, the target gold, the threat (the white dwarf) white with an
    // orange edge (drawn additively, so it glows and the core shows through), walls a quiet steel blue that stays out of the way.
    private static readonly Color AtomColor = new(0.25f, 0.95f, 1f);
    private static readonly Color HeliumColor = new(0.45f, 0.8f, 1f);
    private static readonly Color AimColor = new(0.3f, 0.95f, 1f, 0.85f);
    private static readonly Color CoreColor = new(1f, 0.85f, 0.35f);
    private static readonly Color DwarfColor = new(0.8f, 0.85f, 0.95f, 1f);
    private static readonly Color DwarfRim = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color WallColor = new(0.42f, 0.52f, 0.68f);
    private static readonly Color MirrorColor = new(0.78f, 0.88f, 1f);
    private static readonly Color CounterColor = new(1f, 0.7f, 0.3f);
    private static readonly Color HintColor = new(0.55f, 1f, 0.45f);
    private static readonly Color BackdropColor = new(0.04f, 0.07f, 0.16f, 0.55f);
    private static readonly Color LaunchLineColor = new(1f, 1f, 1f, 0.7f);

    // Looking down: a flat object with this rotation lies in the board's plane and reads from above, its up
    // pointing up the screen.
    private static readonly Vector3 FaceUp = new(90f, 0f, 0f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 32, 16);
    private static readonly Mesh Cube = Meshes.Box(1f);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>The pool set of the atom templates, which both fusion boards load.</summary>
    public const string PoolSet = "NuclearFusion";

    /// <summary>
    /// The camera rig's fusion camera, "NuclearFusion": hung far from the tour, looking straight down on an x-z
    /// board, half a board's height of 8 in view. The rig keeps it off; shakes can be aimed at it by name.
    /// </summary>
    public static readonly MiniGameCamera RigCamera = new("NuclearFusion", new Vector3(1000f, 30f, 0f), new Vector3(90f, 0f, 0f), 8f);

    /// <summary>Adds the fusion set's atom templates under the pool's fusion parent (switched off, as templates are).</summary>
    public static void RegisterTemplates(MiniGameHost host)
    {
        var parent = host.Pool.SetParent(PoolSet).Owner;
        // Both boards ask; the set is made once.
        if (parent.FindChild(AtomHydrogen) is not null) return;
        AddAtom(parent, host, AtomHydrogen, HydrogenRadius, AtomColor);
        AddAtom(parent, host, AtomHelium, HeliumRadius, HeliumColor);
    }

    /// <summary>The Sun's board under parent, the body's game object, which carries the game's manager.</summary>
    public static NuclearFusionManager BuildSun(SceneObject parent, MiniGameHost host) =>
        Build(parent, host, SunBoardOrigin, SunAtoms, SunMatureTime, SunCore, SunCoreRadius, SunMirrors, SunBlockers);

    /// <summary>The White Dwarf's harder board under parent.</summary>
    public static NuclearFusionManager BuildWhiteDwarf(SceneObject parent, MiniGameHost host) =>
        Build(parent, host, DwarfBoardOrigin, DwarfAtoms, DwarfMatureTime, DwarfCore, DwarfCoreRadius, DwarfMirrors, DwarfBlockers);

    private static NuclearFusionManager Build(SceneObject parent, MiniGameHost host, Vector3 origin, string[] atoms, float matureTime,
        Vector3 corePosition, float coreRadius, Vector3[] mirrors, Vector3[] blockers)
    {
        RegisterTemplates(host);
        var manager = host.AddGame<NuclearFusionManager>(parent);
        var striker = parent.AddComponent<AtomStriker>();
        manager.striker = striker;
        manager.WhiteDwarfMatureTime = matureTime;
        // Steady growth: the white dwarf's size and the counter tell the same story.
        manager.linar = Curve.Linear();
        striker.manager = manager;
        striker.AtomToLoadInGame.AddRange(atoms);

        var board = parent.CreateChild("Board");
        board.Transform.Position = origin;
        board.SetActive(false);
        manager.ParentGame = board.Transform;

        var atomParent = parent.CreateChild("Atoms");
        atomParent.SetActive(false);
        manager.ParentTrans = atomParent.Transform;
        striker.ParentTrans = atomParent.Transform;

        var touchCam = BuildCamera(board, manager);
        BuildAnchors(parent, origin, manager, touchCam.GetComponent<Camera>()!);
        BuildBackdrop(parent, origin, manager);
        BuildWalls(board, blockers);
        BuildCore(board, corePosition, coreRadius, host.Words[TargetTextKey], manager);
        BuildMirrors(board, mirrors, manager);
        striker.path = BuildPredictor(board);

        var sense = touchCam.GetComponent<TouchSense>()!;
        sense.sensor = BuildTouchPlane(board);
        sense.mask = LayerMask.Of(TouchLayer);
        sense.striker = striker;
        sense.anchors = manager.cam;
        return manager;
    }

    private static SceneObject BuildCamera(SceneObject board, NuclearFusionManager manager)
    {
        // The shake tilts this pivot, so the camera under it keeps its own downward turn.
        var pivot = board.CreateChild("CamPivot");
        pivot.Transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        manager.cShake = pivot.AddComponent<CamShake>();

        var touchCam = pivot.CreateChild("TouchCam");
        touchCam.Transform.LocalEulerAngles = FaceUp;
        var camera = touchCam.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = OrthographicSize;
        camera.Depth = CameraDepth;
        camera.FarClip = CameraHeight * 2f;
        // The sky camera below has drawn the sky already; this one draws the board over it.
        camera.ClearMode = CameraClearMode.DepthOnly;
        touchCam.AddComponent<TouchSense>();

        // The board's camera fills only its canvas area; this one fills the rest of the window with the sky.
        var sky = board.CreateChild("SkyCam");
        sky.Transform.LocalPosition = new Vector3(0f, CameraHeight, 0f);
        sky.Transform.LocalEulerAngles = FaceUp;
        sky.AddComponent(new Camera { Depth = CameraDepth - 0.5f, CullingMask = 0, ClearMode = CameraClearMode.Skybox });
        touchCam.SetActive(false);
        manager.TouchCam = touchCam;
        return touchCam;
    }

    private static void BuildAnchors(SceneObject host, Vector3 origin, NuclearFusionManager manager, Camera camera)
    {
        var anchorsObject = host.CreateChild("Anchors");
        anchorsObject.SetActive(false);
        var view = anchorsObject.AddComponent<BoardView>();
        view.camera = camera;
        view.area = CanvasArea;
        var anchors = Anchors.On(anchorsObject, camera);

        // The anchors land in the camera's plane; the launch line's parent is turned like the camera, so the
        // anchors' "local z to 0" brings the line down onto the board.
        var lineParent = host.CreateChild("LaunchLine");
        lineParent.Transform.Position = origin;
        lineParent.Transform.LocalEulerAngles = FaceUp;
        var whiteLine = lineParent.CreateChild("whiteLine");
        whiteLine.AddComponent(new SpriteRenderer { Color = LaunchLineColor, Size = new Vector2(0.1f, FieldHalfHeight * 2f) });
        whiteLine.SetActive(false);
        anchors.whiteLine = whiteLine;
        manager.cam = anchors;
    }

    private static void BuildBackdrop(SceneObject host, Vector3 origin, NuclearFusionManager manager)
    {
        // A veil under the board: the sky shows through, but the walls and atoms stand out from it.
        var backdrop = host.CreateChild("whiteBG");
        backdrop.Transform.Position = origin + new Vector3(0f, -2f, 0f);
        backdrop.Transform.LocalEulerAngles = FaceUp;
        backdrop.AddComponent(new SpriteRenderer { Color = BackdropColor, Size = new Vector2(ViewHalfWidth * 2f, OrthographicSize * 2f) });
        backdrop.SetActive(false);
        manager.whiteBG = backdrop;
    }

    private static void BuildWalls(SceneObject board, Vector3[] blockers)
    {
        // A closed frame: the launch column lies inside it, so an atom bounced back to the right meets a wall too.
        var walls = board.CreateChild("Walls");
        float x = FieldHalfWidth + WallThickness * 0.5f;
        float z = FieldHalfHeight + WallThickness * 0.5f;
        float across = 2f * (FieldHalfWidth + WallThickness);
        AddBox(walls, "Top", new Vector3(0f, 0f, z), new Vector3(across, WallHeight, WallThickness), WallColor);
        AddBox(walls, "Bottom", new Vector3(0f, 0f, -z), new Vector3(across, WallHeight, WallThickness), WallColor);
        AddBox(walls, "Left", new Vector3(-x, 0f, 0f), new Vector3(WallThickness, WallHeight, 2f * FieldHalfHeight), WallColor);
        AddBox(walls, "Right", new Vector3(x, 0f, 0f), new Vector3(WallThickness, WallHeight, 2f * FieldHalfHeight), WallColor);
        for (int i = 0; i < blockers.Length; i++) AddBox(walls, "Blocker", blockers[i], BlockerSize, WallColor);
    }

    private static SceneObject AddBox(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var wall = parent.CreateChild(name);
        wall.Layer = ReflectLayer;
        wall.Transform.LocalPosition = localPosition;
        var look = wall.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.AddComponent(new MeshRenderer { Mesh = Cube, Material = Flat(name, color) });
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Bounciness = WallBounce;
        box.Friction = 0f;
        return wall;
    }

    private static void BuildCore(SceneObject board, Vector3 position, float radius, string hintText, NuclearFusionManager manager)
    {
        var core = board.CreateChild("Core");
        core.Tag = CoreTag;
        core.Layer = ReflectLayer;
        core.Transform.LocalPosition = position;
        var look = core.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(radius * 2f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("FusionCore") { MainTexture = Textures.Sun(), MainColor = CoreColor, Lit = false, RimColor = new Color(1f, 0.95f, 0.6f), RimPower = 2f },
        });
        core.AddComponent<SphereCollider>().Radius = radius;

        // A slow shimmer of sparks: the core reads as alive and as the thing to aim at.
        var glow = core.CreateChild("Glow").AddComponent<ParticleSystem>();
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = radius;
        glow.StartSpeed = 0.4f;
        glow.StartLifetime = 1.4f;
        glow.StartSize = 0.35f;
        glow.StartColor = CoreColor.WithAlpha(0.8f);
        glow.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        glow.EmissionRate = 14f;
        glow.Texture = Textures.SoftDisc();

        // Raised towards the camera, so even while smaller than the core it shows over it.
        var dwarf = board.CreateChild("WhiteDwarf");
        dwarf.Transform.LocalPosition = position + new Vector3(0f, DwarfLift, 0f);
        dwarf.Transform.LocalScale = new Vector3(DwarfGrowth);
        dwarf.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("WhiteDwarf") { MainColor = DwarfColor, Blend = BlendMode.Additive, Lit = false, RimColor = DwarfRim, RimPower = 1.5f },
        });
        manager.WhiteDwarfParent = dwarf.Transform;

        // The counter sits just above the white dwarf's full size, so the two read together.
        var counter = board.CreateChild("Counter");
        counter.Transform.LocalPosition = position + new Vector3(0f, 0.5f, CounterGap);
        counter.Transform.LocalEulerAngles = FaceUp;
        manager.Counter = (TextLabel3D)counter.AddComponent(new TextLabel3D { Size = CounterSize, Color = CounterColor });

        var hint = board.CreateChild("TargetText");
        hint.Transform.LocalPosition = position + new Vector3(0f, 0.5f, -HintGap);
        hint.Transform.LocalEulerAngles = FaceUp;
        manager.TargetText = (TextLabel3D)hint.AddComponent(new TextLabel3D { Text = hintText, Size = HintSize, Color = HintColor });

        // The arrow points at the core from the launch side, its tip just off the core's edge.
        var arrow = board.CreateChild("arrowtarget");
        arrow.Transform.LocalPosition = position + new Vector3(radius + ArrowGap + ArrowLength * 0.5f, 0.5f, 0f);
        arrow.Transform.LocalEulerAngles = FaceUp;
        manager.arrowtarget = (SpriteRenderer)arrow.AddComponent(new SpriteRenderer { Texture = ArrowTexture(), Color = HintColor, Size = new Vector2(ArrowLength, ArrowLength * 0.6f) });
    }

    private static void BuildMirrors(SceneObject board, Vector3[] positions, NuclearFusionManager manager)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            // Turned like the camera, so the shuffle's turn about the part's own z is a turn about the world's up.
            var pivot = board.CreateChild("Mirror");
            pivot.Transform.LocalPosition = positions[i];
            pivot.Transform.LocalEulerAngles = FaceUp;
            AddBox(pivot, "Glass", Vector3.Zero, new Vector3(MirrorLength, MirrorThickness, WallHeight), MirrorColor);
            manager.rotatingParent.Add(pivot.Transform);
        }
    }

    private static PathDeciderAtom BuildPredictor(SceneObject board)
    {
        var holder = board.CreateChild("Predictor");
        var path = holder.AddComponent<PathDeciderAtom>();
        path.targetMask = LayerMask.Of(ReflectLayer);
        Transform Reflector(string name, out Transform ahead)
        {
            var marker = holder.CreateChild(name);
            var tail = marker.CreateChild("PseudoForward");
            tail.Transform.LocalPosition = new Vector3(0f, 0f, LineTail);
            ahead = tail.Transform;
            return marker.Transform;
        }
        path.reflector1 = Reflector("reflector1", out path.PseudoForward2);
        path.reflector2 = Reflector("reflector2", out path.PseudoForward3);
        path.reflector3 = Reflector("reflector3", out path.PseudoForward4);
        path.reflector4 = Reflector("reflector4", out path.PseudoForward5);
        path.reflector5 = holder.CreateChild("reflector5").Transform;
        return path;
    }

    private static SceneObject BuildTouchPlane(SceneObject board)
    {
        // A trigger, so it catches the swipe ray and pushes nothing.
        var plane = board.CreateChild("sensor");
        plane.Layer = TouchLayer;
        plane.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(ViewHalfWidth * 8f, 0.5f, OrthographicSize * 4f);
        box.IsTrigger = true;
        return plane;
    }

    private static void AddAtom(SceneObject parent, MiniGameHost host, string id, float radius, Color color)
    {
        var atom = parent.CreateChild(id);
        atom.SetActive(false);
        var item = atom.AddComponent<poolItem>();
        item.id = id;
        item.numberOfObjs = 2;

        var body = atom.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX;
        var collider = atom.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Bounciness = WallBounce;
        collider.Friction = 0f;
        var audio = atom.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var look = atom.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(radius * 2f);
        var mesh = (MeshRenderer)look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material(id) { MainColor = color, EmissionColor = color * new Color(0.6f, 0.6f, 0.6f), Lit = false, RimColor = Color.White, RimPower = 2f },
        });
        atom.AddComponent(new TrailRenderer { Time = 0.35f, Width = radius * 1.4f, Color = color.WithAlpha(0.6f), EndColor = color.WithAlpha(0f) });

        // The aim line faces out of the atom's back, the way the atom flies.
        var lineObject = atom.CreateChild("AimLine");
        lineObject.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var line = lineObject.AddComponent<LineRenderer>();
        line.PositionCount = PathDeciderAtom.LinePoints;
        line.UseWorldSpace = true;
        line.Width = LineWidth;
        line.Color = AimColor;
        var end = lineObject.CreateChild("EndPoint");
        end.Transform.LocalPosition = new Vector3(0f, 0f, LineTail);

        var blast = atom.CreateChild("Blast");
        blast.SetActive(false);
        var burst = blast.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 0.8f;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = radius;
        burst.StartSpeed = 5f;
        burst.StartVariation = 0.5f;
        burst.StartLifetime = 0.9f;
        burst.StartSize = 0.45f;
        burst.StartColor = new Color(1f, 0.9f, 0.4f);
        burst.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        burst.SimulateInWorldSpace = true;
        burst.Texture = Textures.SoftDisc();

        var sparks = atom.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = radius;
        sparks.StartSpeed = 3f;
        sparks.StartLifetime = 0.35f;
        sparks.StartSize = 0.22f;
        sparks.StartColor = color;
        sparks.EndColor = color.WithAlpha(0f);
        sparks.SimulateInWorldSpace = true;
        sparks.Texture = Textures.SoftDisc();
        // Each hit emits a spray; two hits in quick succession can have both alive.
        sparks.EmittedByCode = 2 * AtomsElements.SparkCount;

        var striker = atom.AddComponent<Striker>();
        var elements = atom.AddComponent<AtomsElements>();
        striker.host = host;
        elements.host = host;
        striker.rgbd = body;
        striker.first = line;
        striker.endPointLineRenderer = end;
        striker.sourceAudio = audio;
        striker.ele = elements;
        elements.Meshes.Add(mesh);
        elements.coll.Add(collider);
        elements.rgbd = body;
        elements.sourceAudio = audio;
        elements.BlastParticles = blast;
        elements.HitSparks = sparks;
        elements.AttackTag = CoreTag;
        elements.LookForAtom = true;
        elements.st = striker;
    }

    private static Material Flat(string name, Color color) => new(name) { MainColor = color, Lit = false, RimColor = color * new Color(1.3f, 1.3f, 1.3f), RimPower = 3f };

    /// <summary>A white arrow pointing left (the sprite's tint colours it).</summary>
    private static Texture ArrowTexture()
    {
        const int w = 64, h = 40;
        var texture = new Texture("FusionArrow", w, h) { Repeat = false };
        for (int y = 0; y < h; y++)
        {
            float dy = MathF.Abs(y + 0.5f - h * 0.5f);
            for (int x = 0; x < w; x++)
            {
                // The head: a triangle over the left 40 % of the width; the shaft: a band through the middle.
                float head = (x + 0.5f) / (w * 0.4f) * (h * 0.5f);
                bool inHead = x < w * 0.4f && dy <= head;
                bool inShaft = x >= w * 0.4f - 1 && dy <= h * 0.16f;
                texture.SetPixel(x, y, inHead || inShaft ? Color.White : Color.Clear);
            }
        }
        return texture;
    }
}
