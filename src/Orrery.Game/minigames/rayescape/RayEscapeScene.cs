using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// The ray escape board, standing in its x-y plane before an orthographic camera (screen up is +y, right +x): the
/// Sun half out of the left edge sending its wind to the right, cyan mirror bars the player turns, and the black
/// hole, a dark disc with a gold-green rim, at each of its positions. Three levels: one mirror and two positions;
/// two mirrors and three positions, the last behind the second mirror; two mirrors and a black hole that stays
/// while two steel bars of scenery turn after each hit, with a red swallowing hole in a corner.
/// </summary>
public static class RayEscapeScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards, at positive x and y: the swipe compares the sizes of coordinates.</summary>
    public static readonly Vector3 BoardOrigin = new(5000f, 5000f, 0f);

    /// <summary>The pool set of the solar-wind ball.</summary>
    public const string PoolSet = "RayEscape";

    public const string BallId = "_SolarWind";

    /// <summary>Up to three balls are in flight at once (one hit, one fading, one new).</summary>
    private const int BallCopies = 3;

    /// <summary>Half the view's height: a portrait screen shows 11 by 20 units, room for mirrors well apart.</summary>
    public const float ViewSize = 10f;

    private const float CameraDistance = 20f;
    private const float CameraDepth = 3f;

    /// <summary>Layer of the touch plane behind the board, the only thing the swipe ray looks for.</summary>
    public const int TouchLayer = Layers.Touch;

    /// <summary>Layer of what the predicted path bounces off: the mirrors and the scenery bars.</summary>
    public const int ReflectLayer = Layers.Reflect;

    /// <summary>Layer of the mirrors' tap targets.</summary>
    public const int TapLayer = Layers.Tap;

    /// <summary>Three seconds of countdown: long enough to see it coming, short enough to keep the wind flowing.</summary>
    public const int TimeToLaunch = 3;

    /// <summary>Language key of the caption under the count of black holes to come.</summary>
    public const string MoreKey = "VenusMoreHoles";

    /// <summary>The Sun: large and half out of the left edge, so it reads as the source without crowding the board.</summary>
    private const float SunRadius = 2.4f;

    /// <summary>The wind leaves just outside the Sun's disc, straight to the right.</summary>
    private static readonly Vector3 LaunchOffset = new(SunRadius + 0.35f, 0f, 0f);

    /// <summary>How far the path runs past its last bounce: off the screen, so the line shows where the wind goes.</summary>
    public const float LineTail = 30f;
    private const float LineWidth = 0.12f;

    /// <summary>A mirror bar: long enough to catch the path while it turns, thin enough to aim with.</summary>
    private static readonly Vector2 MirrorSize = new(0.32f, 3f);

    /// <summary>A finger within this of a mirror's centre picks it: wider than the bar, so a first tap lands.</summary>
    private const float TapRadius = 1.7f;
    private const float GaugeSize = 4.2f;
    private const float HintSize = 2.6f;

    private static readonly Vector2 SceneryBarSize = new(0.32f, 3.2f);

    /// <summary>The black hole's disc and the trigger that scores: the wind must pass close to its centre.</summary>
    private const float HoleRadius = 1.1f;
    private const float HoleCatchRadius = 0.9f;
    private const float SwallowRadius = 0.8f;

    /// <summary>The wind ball: small, so the path's thin ray and the ball agree.</summary>
    private const float BallRadius = 0.32f;

    // Level 1: the one mirror in the Sun's path; turned either way it sends the wind up or down to the holes.
    private static readonly Vector3[] Level1Mirrors = [new(1.4f, 0f, 0f)];
    private static readonly Vector3[] Level1Holes = [new(3.4f, 5.6f, 0f), new(3.6f, -6f, 0f)];

    // Level 2: the first mirror in the Sun's path, the second below right; the last hole sits behind the second
    // mirror, so it is reached by bouncing off both.
    private static readonly Vector3[] Level2Mirrors = [new(-0.6f, 0f, 0f), new(2.6f, -3.6f, 0f)];
    private static readonly Vector3[] Level2Holes = [new(-3.4f, -6.4f, 0f), new(3.6f, 5.2f, 0f), new(4.2f, -6.6f, 0f)];

    // Level 3: the hole stays top right behind a steel bar that always stands across the straight shot from the
    // first mirror, so the wind goes round by the second mirror, bottom right; the bars of scenery turn after
    // each hit; a swallowing hole waits top left, away from the route.
    private static readonly Vector3[] Level3Mirrors = [new(-1f, 0f, 0f), new(3.6f, -4.4f, 0f)];
    private static readonly Vector3 Level3Hole = new(3.4f, 5.6f, 0f);
    private const int Level3Hits = 2;
    private static readonly Vector3[] Level3Scenery = [new(1.2f, 2.8f, 0f), new(-2.9f, 4.2f, 0f)];
    private static readonly Vector3 Level3Swallow = new(-3.8f, -6.2f, 0f);

    /// <summary>Low in the middle, clear of every black hole and mirror.</summary>
    private static readonly Vector3 CogPosition = new(0.6f, -8.2f, 0f);

    // Colours of the house: the player's mirrors cyan, the target gold and green, the hazard red and orange, the
    // wind a hot yellow-white and its path a pale gold line that stands out on the sky.
    private static readonly Color MirrorColor = new(0.55f, 1f, 1f, 0f);
    private static readonly Color GaugeColor = new(0.3f, 0.95f, 1f);
    private static readonly Color HintColor = new(0.3f, 0.95f, 1f, 0.45f);
    private static readonly Color SceneryColor = new(0.72f, 0.78f, 0.88f, 0f);
    private static readonly Color PathColor = new(1f, 0.92f, 0.55f, 0.9f);
    private static readonly Color HoleColor = new(0.02f, 0f, 0.05f, 1f);
    private static readonly Color HoleRim = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color HoleGlow = new(0.45f, 1f, 0.45f, 0.6f);
    private static readonly Color SwallowColor = new(0.04f, 0f, 0f, 0f);
    private static readonly Color SwallowRim = new(1f, 0.25f, 0.1f, 1f);
    private static readonly Color WindColor = new(1f, 0.85f, 0.4f);
    private static readonly Color CogColor = new(1f, 0.85f, 0.3f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 32, 16);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>The templates of the pool's ray escape set: the solar-wind ball.</summary>
    private static SolarWindSoundSystem RegisterTemplates(MiniGameHost host, RayEscape manager)
    {
        var parent = host.Pool.SetParent(PoolSet).Owner;
        var ball = parent.CreateChild(BallId);
        ball.SetActive(false);
        var item = ball.AddComponent<poolItem>();
        item.id = BallId;
        item.numberOfObjs = BallCopies;

        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotation;
        var trigger = ball.AddComponent<SphereCollider>();
        trigger.Radius = BallRadius;
        trigger.IsTrigger = true;
        trigger.Enabled = false;

        var look = ball.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(BallRadius * 2f);
        look.AddComponent(new MeshRenderer { Mesh = Sphere, Material = new Material("SolarWind") { MainColor = WindColor, EmissionColor = WindColor, Lit = false, RimColor = Color.White, RimPower = 2f } });
        ball.AddComponent(new TrailRenderer { Time = 0.4f, Width = BallRadius * 1.6f, Color = WindColor.WithAlpha(0.7f), EndColor = new Color(1f, 0.4f, 0.1f, 0f) });
        var sparks = Glow(ball.CreateChild("Sparks"), BallRadius, 0.6f, 0.5f, 0.3f, WindColor.WithAlpha(0.8f), new Color(1f, 0.35f, 0.05f, 0f), 30f);
        sparks.SimulateInWorldSpace = true;

        var wind = ball.AddComponent<SolarWindSoundSystem>();
        wind.host = host;
        wind.ray = manager;
        wind.rgbd = body;
        wind.coll = trigger;
        wind.particle = [sparks];
        wind.Start = Source(ball, "Start");
        wind.FireLoop = Source(ball, "FireLoop");
        wind.WindLoop = Source(ball, "WindLoop");
        wind.start = Clips.FireSoftLaser;
        wind.Fire = Clips.ThrusterContinue;
        wind.Wind = Clips.DeepTube;
        return wind;
    }

    private static AudioSource Source(SceneObject parent, string name)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>Builds the board under parent (the body's game object) and returns its manager.</summary>
    public static RayEscape Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<RayEscape>(parent);
        manager.TimeToLaunch = TimeToLaunch;
        manager.SolarWindSample = RegisterTemplates(host, manager);

        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);

        var effects = parent.AddComponent<RayEscapeEffectsSetp>();
        effects.host = host;
        effects.ray = manager;
        effects.ParentObject = board;
        manager.effects = effects;

        var lvl = parent.AddComponent<RayEscapeLevel>();
        lvl.host = host;
        lvl.ray = manager;
        manager.lvl = lvl;

        var camera = BuildCamera(board, manager);
        BuildSun(board, effects, lvl, manager);
        BuildHole(board, lvl);
        BuildCog(board, host, lvl);

        var level1 = Level(board, host, manager, "Level1", "LeftCenter", Level1Mirrors, Level1Holes);
        var level2 = Level(board, host, manager, "Level2", "LeftCenter", Level2Mirrors, Level2Holes);
        var holes3 = new Vector3[Level3Hits];
        Array.Fill(holes3, Level3Hole);
        var level3 = Level(board, host, manager, "Level3", "LeftCenter", Level3Mirrors, holes3);
        level3.ChangingPostion = false;
        AddScenery(level3);
        AddSwallow(level3);
        lvl.lvls.AddRange([level1, level2, level3]);

        var cam = camera.GetComponent<RayEscapeCam>()!;
        cam.anchors = manager.CamAnchor;
        return manager;
    }

    private static SceneObject BuildCamera(SceneObject board, RayEscape manager)
    {
        var cam = board.CreateChild("GameCamera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var camera = (Camera)cam.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = ViewSize,
            Depth = CameraDepth,
            FarClip = CameraDistance * 3f,
            ClearMode = CameraClearMode.Skybox,
        });

        var physics = board.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(TouchLayer, layer);
            physics.IgnoreLayerCollision(TapLayer, layer);
        }
        // Just behind the board's plane, so the touch point is where the finger is on the board.
        var plane = board.CreateChild("sensor");
        plane.Layer = TouchLayer;
        plane.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        plane.AddComponent(new BoxCollider { Size = new Vector3(ViewSize * 6f, ViewSize * 6f, 0.2f), IsTrigger = true });

        var touch = cam.AddComponent<RayEscapeCam>();
        touch.sensor = plane;
        touch.mask = LayerMask.Of(TouchLayer);
        touch.OneTimeTouch = LayerMask.Of(TapLayer);
        touch.RotateObj = true;
        touch.MoveObj = false;
        manager.cam = touch;

        // Under the board: the markers are placed when it is first shown, on the window as it then is.
        manager.CamAnchor = Anchors.On(board.CreateChild("Anchors"), camera);
        return cam;
    }

    private static void BuildSun(SceneObject board, RayEscapeEffectsSetp effects, RayEscapeLevel lvl, RayEscape manager)
    {
        var sun = board.CreateChild("Sun");
        sun.Transform.LocalPosition = new Vector3(-5.6f, 0f, 0f);
        var look = sun.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(SunRadius * 2f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("VenusSun") { MainTexture = Textures.Sun(), MainColor = new Color(1f, 0.9f, 0.6f), Lit = false, RimColor = new Color(1f, 0.6f, 0.2f), RimPower = 1.6f },
        });
        effects.SunAudio = sun.AddComponent<AudioSource>();
        effects.SunAudio.PlayOnAwake = false;
        lvl.Sun = sun.Transform;

        var cloud = board.CreateChild("CloudParticles");
        cloud.Transform.LocalPosition = new Vector3(-5.6f, 0f, 0.3f);
        Glow(cloud, SunRadius * 1.1f, 0.5f, 2.2f, 1.4f, new Color(1f, 0.6f, 0.2f, 0.35f), new Color(1f, 0.3f, 0.05f, 0f), 12f);
        effects.CloudParticles = cloud.Transform;

        // The wind's origin, its path line and the path's bounce markers.
        var raycaster = sun.CreateChild("raycaster");
        raycaster.Transform.LocalPosition = LaunchOffset;
        raycaster.Transform.LocalRotation = MathX.LookRotation(Vector3.UnitX);
        var line = raycaster.AddComponent<LineRenderer>();
        line.PositionCount = BouncePathDecider.LinePoints;
        line.UseWorldSpace = true;
        line.Width = LineWidth;
        line.Color = PathColor;
        var decider = raycaster.AddComponent<RayPathDecider>();
        decider.targetMask = LayerMask.Of(ReflectLayer);
        decider.ExpectedPath = line;
        decider.raycaster = raycaster.Transform;
        decider.PseudoForward1 = Ahead(raycaster);
        var markers = board.CreateChild("Markers");
        decider.reflector1 = Marker(markers, "reflector1", out decider.PseudoForward2);
        decider.reflector2 = Marker(markers, "reflector2", out decider.PseudoForward3);
        decider.reflector3 = Marker(markers, "reflector3", out decider.PseudoForward4);
        decider.reflector4 = Marker(markers, "reflector4", out decider.PseudoForward5);
        decider.reflector5 = markers.CreateChild("reflector5").Transform;
        manager.decider = decider;
    }

    private static Transform Ahead(SceneObject from)
    {
        var tail = from.CreateChild("PseudoForward");
        tail.Transform.LocalPosition = new Vector3(0f, 0f, LineTail);
        return tail.Transform;
    }

    private static Transform Marker(SceneObject parent, string name, out Transform ahead)
    {
        var marker = parent.CreateChild(name);
        ahead = Ahead(marker);
        return marker.Transform;
    }

    private static void BuildHole(SceneObject board, RayEscapeLevel lvl)
    {
        var hole = board.CreateChild("BlackHole");
        hole.SetActive(false);
        Disc(hole, "Disc", HoleColor, HoleRadius * 2f, BlendMode.Transparent, 0f);
        Disc(hole, "Glow", HoleGlow, HoleRadius * 3.6f, BlendMode.Additive, 0.1f, Textures.SoftDisc());
        Disc(hole, "Rim", HoleRim, HoleRadius * 2.5f, BlendMode.Additive, -0.05f, RingTexture("HoleRim", Color.White, false));
        Glow(hole.CreateChild("Swirl"), HoleRadius * 1.3f, 0.3f, 1.2f, 0.3f, HoleRim.WithAlpha(0.8f), HoleGlow.WithAlpha(0f), 16f);

        var catcher = hole.CreateChild(SolarWindSoundSystem.TargetName);
        catcher.AddComponent(new SphereCollider { Radius = HoleCatchRadius, IsTrigger = true });

        // The hit's burst: gold sparks flying out and fading green.
        var burst = Glow(hole.CreateChild("onHit"), HoleRadius, 6f, 0.9f, 0.45f, new Color(1f, 0.95f, 0.5f), new Color(0.4f, 1f, 0.4f, 0f), 0f);
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.8f;
        burst.Bursts.Add(new ParticleBurst(0f, 70));
        burst.StartVariation = 0.5f;
        burst.SimulateInWorldSpace = true;

        lvl.BlackHole = hole.Transform;
        lvl.onHit = burst;
    }

    private static void BuildCog(SceneObject board, MiniGameHost host, RayEscapeLevel lvl)
    {
        var cog = board.CreateChild("cog");
        cog.Transform.LocalPosition = CogPosition;
        lvl.cog = (TextLabel3D)cog.AddComponent(new TextLabel3D { Size = 1.6f, Color = CogColor });
        var caption = board.CreateChild("cogCaption");
        caption.Transform.LocalPosition = CogPosition + new Vector3(0f, -1f, 0f);
        caption.AddComponent(new TextLabel3D { Text = host.Words[MoreKey], Size = 0.55f, Color = CogColor.WithAlpha(0.85f) });
    }

    private static RayLevels Level(SceneObject board, MiniGameHost host, RayEscape manager, string name, string sunPlace, Vector3[] mirrors, Vector3[] holes)
    {
        var main = board.CreateChild(name);
        var level = new RayLevels { SunPostion = sunPlace, MainParent = main };
        var objects = new List<SpriteRenderer>();
        for (int i = 0; i < mirrors.Length; i++)
        {
            var rotater = Mirror(main, host, manager, mirrors[i], out var bar);
            level.RotatingObjects.Add(rotater);
            objects.Add(bar);
        }
        for (int i = 0; i < holes.Length; i++)
        {
            var spot = main.CreateChild("BlackPostion" + (i + 1));
            spot.Transform.LocalPosition = holes[i];
            level.BlackPostion.Add(spot.Transform);
        }
        level.Objects = [.. objects];
        return level;
    }

    private static ObjectRotater Mirror(SceneObject parent, MiniGameHost host, RayEscape manager, Vector3 at, out SpriteRenderer bar)
    {
        var mirror = parent.CreateChild("Mirror");
        mirror.Layer = ReflectLayer;
        mirror.Transform.LocalPosition = at;
        mirror.SetActive(false);
        bar = (SpriteRenderer)mirror.AddComponent(new SpriteRenderer { Color = MirrorColor, Size = MirrorSize });
        mirror.AddComponent(new BoxCollider { Size = new Vector3(MirrorSize.X, MirrorSize.Y, 1f) });

        var hint = mirror.CreateChild("arrow");
        hint.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var arrow = (SpriteRenderer)hint.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = HintColor, Size = new Vector2(HintSize), Blend = BlendMode.Additive });
        var ring = mirror.CreateChild("Gauge");
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var gauge = (SpriteRenderer)ring.AddComponent(new SpriteRenderer { Texture = RingTexture("MirrorGauge", GaugeColor, true), Color = Color.Clear, Size = new Vector2(GaugeSize), Blend = BlendMode.Additive });

        var tap = mirror.CreateChild("SelectingCollider");
        tap.Layer = TapLayer;
        tap.AddComponent(new SphereCollider { Radius = TapRadius, IsTrigger = true });
        var detector = tap.AddComponent<TouchDetector>();

        var rotater = mirror.AddComponent<ObjectRotater>();
        rotater.host = host;
        rotater.SelectingCollider = tap;
        rotater.Gauge = gauge;
        rotater.arrow = arrow;
        rotater.Arrow = true;
        rotater.smoothed = false;
        detector.WhenObjectSelected.Add(() => manager.ChangeSelectedObject(rotater));
        return rotater;
    }

    private static void AddScenery(RayLevels level)
    {
        var objects = new List<SpriteRenderer>(level.Objects);
        for (int i = 0; i < Level3Scenery.Length; i++)
        {
            var bar = level.MainParent.CreateChild("Scenery");
            bar.Layer = ReflectLayer;
            bar.Transform.LocalPosition = Level3Scenery[i];
            bar.SetActive(false);
            objects.Add((SpriteRenderer)bar.AddComponent(new SpriteRenderer { Color = SceneryColor, Size = SceneryBarSize }));
            bar.AddComponent(new BoxCollider { Size = new Vector3(SceneryBarSize.X, SceneryBarSize.Y, 1f) });
            level.RotatingObjOnHit.Add(bar.Transform);
        }
        level.Objects = [.. objects];
    }

    private static void AddSwallow(RayLevels level)
    {
        var hole = level.MainParent.CreateChild(SolarWindSoundSystem.SwallowName);
        hole.Transform.LocalPosition = Level3Swallow;
        hole.SetActive(false);
        var disc = (SpriteRenderer)hole.AddComponent(new SpriteRenderer { Texture = DiscTexture(), Color = SwallowColor, Size = new Vector2(SwallowRadius * 2.4f) });
        hole.AddComponent(new SphereCollider { Radius = SwallowRadius, IsTrigger = true });
        Disc(hole, "Rim", SwallowRim, SwallowRadius * 3f, BlendMode.Additive, -0.05f, RingTexture("SwallowRim", Color.White, false));
        level.Objects = [.. level.Objects, disc];
    }

    /// <summary>Soft discs leaving a sphere of radius on obj at speed, living lifetime seconds, fading from start to end.</summary>
    private static ParticleSystem Glow(SceneObject obj, float radius, float speed, float lifetime, float size, Color start, Color end, float rate)
    {
        var glow = obj.AddComponent<ParticleSystem>();
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = radius;
        glow.StartSpeed = speed;
        glow.StartLifetime = lifetime;
        glow.StartSize = size;
        glow.StartColor = start;
        glow.EndColor = end;
        glow.EmissionRate = rate;
        glow.Texture = Textures.SoftDisc();
        return glow;
    }

    private static SpriteRenderer Disc(SceneObject parent, string name, Color color, float size, BlendMode blend, float z, Texture? texture = null)
    {
        var disc = parent.CreateChild(name);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return (SpriteRenderer)disc.AddComponent(new SpriteRenderer { Texture = texture ?? DiscTexture(), Color = color, Size = new Vector2(size), Blend = blend });
    }

    private static Texture? _disc;

    /// <summary>A hard-edged white disc (the sprite's tint colours it).</summary>
    private static Texture DiscTexture()
    {
        if (_disc is not null) return _disc;
        const int n = 96;
        var texture = new Texture("RayDisc", n, n) { Repeat = false };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n * 0.5f)) / (n * 0.5f);
                texture.SetPixel(x, y, Color.White.WithAlpha(MathX.Clamp01((1f - d) * 24f)));
            }
        }
        return _disc = texture;
    }

    /// <summary>A ring of color, soft at both edges; with ticks, every 30 degrees a white mark across it, so a turn reads as a gauge.</summary>
    private static Texture RingTexture(string name, Color color, bool ticks)
    {
        const int n = 128;
        var texture = new Texture(name, n, n) { Repeat = false };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(n * 0.5f);
                float d = p.Length() / (n * 0.5f);
                float ring = MathX.Clamp01(1f - MathF.Abs(d - 0.86f) / 0.06f);
                var tint = color;
                if (ticks)
                {
                    float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI + 360f;
                    float off = MathF.Abs(angle % 30f - 15f);
                    if (off > 13.5f && d > 0.74f && d < 0.98f) (ring, tint) = (1f, Color.White);
                }
                texture.SetPixel(x, y, tint.WithAlpha(ring));
            }
        }
        return texture;
    }
}
