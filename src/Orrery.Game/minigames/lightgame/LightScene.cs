using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// The light board, seen from straight above through an orthographic camera (screen up is +z, screen right +x):
/// a strip of deep space along the quasar's jet that scrolls to the right as the camera follows the photon, a
/// bright cyan spark with a trail and a faint aim line at its height. Gold diamonds turn in the jet within the
/// photon's reach; the catcher behind the view takes back those left behind. The band of play lies below the
/// middle of the screen, clear of the countdown and the bar at the top.
/// </summary>
public static class LightScene
{
    /// <summary>Far below and away from the Solar System model and the other boards; the photon flies towards +x.</summary>
    public static readonly Vector3 BoardOrigin = new(0f, -3000f, -3000f);

    /// <summary>The photon starts at 5 units a second and clears the level past 8: the 31st diamond does it.</summary>
    public static readonly Vector2 PhotonSpeedLimit = new(5f, 8f);

    /// <summary>
    /// Displayed seconds of the countdown, which falls by one every half second: 90 s of play, time for about 140
    /// diamonds to pass. A quick player takes the 31 in about 45 s, a slow one in about 75 s; the wave alone
    /// sweeps the photon through about one in five, which seldom wins in time.
    /// </summary>
    public const int GamePlayTimeLimit = 180;

    /// <summary>A diamond every 0.45 to 0.85 s: close enough that one is always near, far enough apart to pick.</summary>
    public const float MinSpawnWait = 0.45f;
    public const float MaxSpawnWait = 0.85f;

    // The view: half its height in world units. In a 9:16 window it is 11.8 wide, so a diamond shows about ten
    // units ahead of the photon, 1.2 to 2 s of warning at the photon's speeds.
    public const float OrthographicSize = 10.5f;
    private const float PortraitAspect = 9f / 16f;
    private const float ViewWidth = 2f * OrthographicSize * PortraitAspect;

    // The camera looks down from above the photon's line, ahead of the photon and above its line, so the photon
    // flies in the left fifth of the view and the band of play sits below the HUD at the top.
    private const float CameraHeight = 30f;
    private const float CameraAhead = 5f;
    private const float CameraAboveLine = 2.3f;

    /// <summary>The camera closes on the photon in about a fifth of a second: steady, yet never far behind.</summary>
    private const float FollowSmoothTime = 0.2f;

    private const float CameraDepth = 3f;

    /// <summary>
    /// How far above and below the photon's line diamonds appear: well inside the wave's reach, so the wave
    /// brings the photon level with each one soon, and more of them share a line a held photon flies along.
    /// </summary>
    private const float DiamondReach = 3.2f;

    // Sizes: the photon's hit ball, and a diamond's gem and trigger. The trigger is as tall as the gem, so a photon
    // that visibly touches a gem takes it (a height within 0.8 of the diamond's), and thin along the flight, so the
    // wave sweeping the photon past seldom takes one: holding the photon on a diamond's line is what collects, and
    // a player who only watches does not clear the level in time.
    private const float PhotonRadius = 0.35f;
    private const float GemScale = 1.15f;
    private static readonly Vector3 DiamondTrigger = new(0.4f, 2f, 0.9f);

    /// <summary>The aim line reaches from the photon to about the right edge of the view.</summary>
    private const float AimLength = 9.5f;

    /// <summary>The catcher stands this far left of the view's centre: beyond the left edge of even a landscape window.</summary>
    private const float CatcherBehind = 20f;

    // The backdrop: tiles wider than any window's view, and how much of the camera's travel each layer keeps up
    // with (the far stars barely drift, the jet slides by, the near stars pass faster).
    private const float TileWidth = 36f;
    private const float StarTileHeight = 24f;
    private const float JetTileHeight = 11f;
    private const float FarStarsFollow = 0.97f;
    private const float JetFollow = 0.85f;
    private const float QuasarFollow = 0.9f;
    private const float NearStarsFollow = 0.7f;
    private const float QuasarSize = 11f;

    private static readonly Color PhotonCore = new(0.9f, 1f, 1f, 1f);
    private static readonly Color PhotonGlow = Palette.Player.WithAlpha(0.75f);
    private static readonly Color TrailStart = Palette.Player.WithAlpha(0.9f);
    private static readonly Color TrailEnd = Palette.Player.WithAlpha(0f);
    private static readonly Color AimWaving = Palette.Player.WithAlpha(0.16f);
    private static readonly Color AimHeld = Palette.Player.WithAlpha(0.55f);
    private static readonly Color Gold = Palette.TargetGold;
    private static readonly Color GemGlow = Palette.TargetGold.WithAlpha(0.5f);
    private static readonly Color SparkHot = new(1f, 0.97f, 0.75f, 1f);
    private static readonly Color SparkEnd = Palette.TargetGold.WithAlpha(0f);

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (the body's game object), which carries the manager; returns it.</summary>
    public static LightManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<LightManager>(parent);
        manager.GamePlayTimeLimit = GamePlayTimeLimit;

        var board = parent.CreateChild("Light Board");
        board.Transform.LocalPosition = BoardOrigin;
        board.SetActive(false);
        manager.ParentObj = board;

        var light = board.CreateChild("Light");
        light.Transform.Rotation = MathX.LookRotation(new Vector3(-0.5f, -1f, 0.7f));
        light.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.97f, 0.9f), Intensity = 1.2f });

        manager.photon = Photon(board, manager);
        var camera = Camera(board, manager);
        var anchors = EdgeMarkers(camera);
        Catcher(camera);
        Backdrop(camera);
        manager.effects = Stream(board, manager, anchors, host);
        return manager;
    }

    private static PhotonUnit Photon(SceneObject board, LightManager manager)
    {
        var o = board.CreateChild("Photon");
        o.Tag = DimondCollectable.PlayerTag;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent(new SphereCollider { Radius = PhotonRadius });
        var disc = Textures.SoftDisc();
        var glow = o.CreateChild("Glow");
        glow.AddComponent(new SpriteRenderer { Texture = disc, Color = PhotonGlow, Size = new Vector2(1.9f), Billboard = true, Blend = BlendMode.Additive });
        var core = o.CreateChild("Core");
        core.AddComponent(new SpriteRenderer { Texture = disc, Color = PhotonCore, Size = new Vector2(0.7f), Billboard = true, Blend = BlendMode.Additive });
        o.AddComponent(new ParticleSystem
        {
            EmissionRate = 45f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.15f,
            StartSpeed = 0.7f,
            StartLifetime = 0.45f,
            StartSize = 0.2f,
            StartVariation = 0.5f,
            EndSizeFactor = 0.2f,
            StartColor = PhotonCore,
            EndColor = TrailEnd,
            Texture = disc,
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = 40,
        });
        var trail = (TrailRenderer)o.AddComponent(new TrailRenderer
        {
            Time = 0.7f,
            Width = 0.4f,
            EndWidth = 0f,
            Color = TrailStart,
            EndColor = TrailEnd,
            MinVertexDistance = 0.08f,
        });

        var aim = o.CreateChild("AimLine");
        var line = (LineRenderer)aim.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.08f, Color = AimWaving, Blend = BlendMode.Additive });
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(0.6f, 0f, 0f));
        line.SetPosition(1, new Vector3(AimLength, 0f, 0f));

        var photon = o.AddComponent<PhotonUnit>();
        photon.mang = manager;
        photon.PhotonSpeedLimit = PhotonSpeedLimit;
        photon.trailing = trail;
        photon.aimLine = line;
        photon.aimWaving = AimWaving;
        photon.aimHeld = AimHeld;
        return photon;
    }

    /// <summary>The game camera, looking straight down, placed where its follower puts it for the photon's start.</summary>
    private static Camera Camera(SceneObject board, LightManager manager)
    {
        var o = board.CreateChild("Light Camera");
        o.Transform.LocalPosition = new Vector3(CameraAhead, CameraHeight, CameraAboveLine);
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var camera = (Camera)o.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = OrthographicSize,
            Depth = CameraDepth,
            ClearMode = CameraClearMode.Skybox,
            FarClip = CameraHeight * 3f,
        });
        var follower = o.AddComponent<CamFollowLight>();
        follower.lookAt = manager.photon.Transform;
        follower._heightOffset = CameraHeight;
        follower._lateralOffset = CameraAhead;
        follower._distance = CameraAboveLine;
        follower._positionSmoothTime = FollowSmoothTime;
        follower._placeOnAwake = true;
        follower.PlaceOnUpdate = true;
        manager.follower = follower;
        return camera;
    }

    /// <summary>The view's edge markers, carried by the camera: they set where diamonds appear.</summary>
    private static Anchors EdgeMarkers(Camera camera)
    {
        return Anchors.On(camera.Owner.CreateChild("Anchors"), camera);
    }

    /// <summary>The catcher, carried by the camera far behind its left edge: diamonds left behind meet it.</summary>
    private static void Catcher(Camera camera)
    {
        var o = camera.Owner.CreateChild("Catcher");
        o.Tag = DimondCollectable.CollectorTag;
        // In the camera's frame: its y is the screen's up (world z), its z the depth down to the strip.
        o.Transform.LocalPosition = new Vector3(-CatcherBehind, 0f, CameraHeight);
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f * OrthographicSize, 20f), IsTrigger = true });
    }

    /// <summary>
    /// The deep space behind the strip, carried by the camera and drifting at its own pace: far stars, the
    /// quasar's jet along the band of play with the quasar itself at the start, and nearer stars.
    /// </summary>
    private static void Backdrop(Camera camera)
    {
        var view = camera.Transform;
        Tiles(camera.Owner, "FarStars", LightArt.FarStars, new Vector3(0f, 0f, CameraHeight + 14f), StarTileHeight, FarStarsFollow, Color.White);
        Tiles(camera.Owner, "Jet", LightArt.Jet, new Vector3(0f, -CameraAboveLine, CameraHeight + 9f), JetTileHeight, JetFollow, new Color(1f, 1f, 1f, 0.55f));
        Tiles(camera.Owner, "NearStars", LightArt.NearStars, new Vector3(0f, 0f, CameraHeight + 4f), StarTileHeight, NearStarsFollow, Color.White);

        var quasar = camera.Owner.CreateChild("Quasar");
        quasar.Transform.LocalPosition = new Vector3(-ViewWidth * 0.5f - 1f, -CameraAboveLine, CameraHeight + 8f);
        // The quasar's own jets run along the strip's.
        quasar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        quasar.AddComponent(new SpriteRenderer { Texture = DeepSpaceArt.QuasarIcon(), Size = new Vector2(QuasarSize), Blend = BlendMode.Additive });
        var drift = quasar.AddComponent<StripParallax>();
        drift.view = view;
        drift.follow = QuasarFollow;
    }

    /// <summary>A repeating layer: two tiles side by side under one drifting object.</summary>
    private static void Tiles(SceneObject camera, string name, Texture texture, Vector3 at, float height, float follow, Color tint)
    {
        var layer = camera.CreateChild(name);
        layer.Transform.LocalPosition = at;
        for (int i = 0; i < 2; i++)
        {
            var tile = layer.CreateChild(name + "Tile");
            tile.Transform.LocalPosition = new Vector3(i * TileWidth, 0f, 0f);
            tile.AddComponent(new SpriteRenderer { Texture = texture, Color = tint, Size = new Vector2(TileWidth, height), Blend = BlendMode.Additive });
        }
        var drift = layer.AddComponent<StripParallax>();
        drift.view = camera.Transform;
        drift.follow = follow;
        drift.tileWidth = TileWidth;
    }

    /// <summary>The stream on the board, and the diamond it copies, under a switched-off holder.</summary>
    private static LightEffects Stream(SceneObject board, LightManager manager, Anchors anchors, MiniGameHost host)
    {
        var o = board.CreateChild("Light Effects");
        var holder = board.CreateChild("DiamondSample");
        holder.SetActive(false);
        var effects = o.AddComponent<LightEffects>();
        effects.mang = manager;
        effects.cam = anchors;
        effects.sampleDimond = Diamond(holder, o, host);
        effects.MinSpawnWait = MinSpawnWait;
        effects.MaxSpawnWait = MaxSpawnWait;
        // The view reaches further up and down than the wave: diamonds keep to the wave's reach about its line.
        effects.TopMargin = OrthographicSize + CameraAboveLine - DiamondReach;
        effects.BottomMargin = OrthographicSize - CameraAboveLine - DiamondReach;
        return effects;
    }

    private static DimondCollectable Diamond(SceneObject holder, SceneObject stream, MiniGameHost host)
    {
        var o = holder.CreateChild("Dimond");
        var diamond = o.AddComponent<DimondCollectable>();
        diamond.mang = stream;
        diamond.sounds = host.Sounds;
        diamond.coll = (BoxCollider)o.AddComponent(new BoxCollider { Size = DiamondTrigger, IsTrigger = true });

        var glow = o.CreateChild("PointLight");
        glow.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = GemGlow, Size = new Vector2(2.4f), Billboard = true, Blend = BlendMode.Additive });
        diamond.PointLight = glow;

        // The gem stands up the screen and turns about that axis, so its facets catch the light in turn.
        var gem = o.CreateChild("Gem");
        gem.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        gem.Transform.LocalScale = new Vector3(GemScale);
        var material = new Material("Light Gem") { MainColor = Gold, EmissionColor = new Color(0.62f, 0.42f, 0.05f), RimColor = new Color(1f, 0.95f, 0.7f), RimPower = 2f };
        gem.AddComponent(new MeshRenderer { Mesh = LightArt.Gem, Material = material });
        var spin = gem.AddComponent<RotateSelfAxis>();
        spin.yy = 120f;
        spin.local = true;
        diamond.dimond = gem;

        var sparkle = o.CreateChild("Sparkle");
        var burst = new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            StartSpeed = 4f,
            StartLifetime = 0.55f,
            StartSize = 0.3f,
            StartVariation = 0.5f,
            EndSizeFactor = 0.2f,
            StartColor = SparkHot,
            EndColor = SparkEnd,
            Texture = Textures.SoftDisc(),
            Blend = BlendMode.Additive,
            SimulateInWorldSpace = true,
            MaxParticles = 36,
        };
        burst.Bursts.Add(new ParticleBurst(0f, 36));
        diamond.sparke = (ParticleSystem)sparkle.AddComponent(burst);
        return diamond;
    }
}
