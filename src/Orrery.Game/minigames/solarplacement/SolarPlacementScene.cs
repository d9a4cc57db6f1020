using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.UI;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// The solar placement board, seen straight from above: the Sun in the upper middle of the screen with the eight
/// orbits round it as thin rings, each with one empty slot at its own angle, so every slot stands clear of the
/// others; under it a panel of eight planet buttons, four by two, each with the planet's picture and name. One
/// unit of the board is one canvas unit, so the board and the buttons share one layout.
/// </summary>
public static class SolarPlacementScene
{
    /// <summary>Far from the Solar System model, the title camera and the other boards.</summary>
    public static readonly Vector3 BoardOrigin = new(6000f, 0f, 3000f);

    /// <summary>The Sun's place on the canvas: high, so the orbits clear the button panel below.</summary>
    public const float BoardCentreY = 145f;

    /// <summary>Orbit radii from Mercury out, evenly spaced: the order reads at a glance, Neptune's ring fits the width.</summary>
    public const float FirstOrbit = 72f, OrbitSpacing = 37f;

    /// <summary>
    /// The slots' angles on their rings, degrees anticlockwise from the right: spread round the Sun so neighbours
    /// never sit side by side, with the big planets away from the top (the objective tab) and the bottom (the buttons).
    /// </summary>
    public static readonly float[] SlotAngles = [200f, 320f, 60f, 150f, 250f, 15f, 125f, 295f];

    /// <summary>
    /// Planet radii, from Mercury out: the true order of sizes, compressed so Mercury still reads beside Jupiter and
    /// no planet reaches the next ring.
    /// </summary>
    public static readonly float[] PlanetRadii = [11f, 15.5f, 16f, 13f, 29f, 22f, 19.5f, 19f];

    /// <summary>The slots in asking order: the planets' keys, from the Sun outwards.</summary>
    public static readonly string[] PlanetNames = ["Mercury", "Venus", "Earth", "Mars", "Jupitar", "Saturn", "Uranus", "Neptune"];

    /// <summary>The language keys of the hints, in slot order.</summary>
    public static readonly string[] HintKeys =
        ["HintMercury", "HintVenus", "HintEarth", "HintMars", "HintJupiter", "HintSaturn", "HintUranus", "HintNeptune"];

    public const float SunRadius = 38f;

    /// <summary>Ring line width: thin enough to read as an orbit, wide enough to see once it turns green.</summary>
    private const float RingWidth = 3f;

    /// <summary>The empty rings are faint; a filled ring turns the targets' green.</summary>
    private static readonly Color RingEmpty = new(0.6f, 0.8f, 1f, 0.28f);
    private static readonly Color RingFilled = Palette.Target.WithAlpha(0.75f);

    /// <summary>
    /// The blinking marker: a gold glow swelling twice a second over the empty slot, wider than the biggest planet
    /// so it is the first thing the eye finds on the board.
    /// </summary>
    private static readonly Color BlinkColor = Palette.TargetGold;
    private const float BlinkRate = 2f;
    private const float BlinkLifetime = 0.8f;
    private const float BlinkSize = 80f;

    /// <summary>The planets look a little down on their poles, as their buttons' pictures do, so each reads as the same world.</summary>
    private const float PoleLean = 66f;

    /// <summary>Degrees per second of a placed planet's own turn.</summary>
    private const float PlanetSpin = 30f;

    private const float SunSpin = 8f;

    // Half the view's height in board units, equal to the canvas's half-height, so a board unit is a canvas unit.
    private const float OrthographicSize = 640f;
    private const float CameraHeight = 500f;

    /// <summary>Drawn over the other cameras while the board is up.</summary>
    private const float CameraDepth = 3f;

    // The button panel: four by two under the board, each entry big enough for a finger, picture over name.
    private static readonly Vector2 PanelCentre = new(0f, -412f);
    private static readonly Vector2 PanelSize = new(708f, 392f);
    private static readonly Vector2 EntrySize = new(166f, 170f);
    private const float ColumnSpacing = 174f, RowSpacing = 186f;
    private static readonly Vector2 PictureAt = new(0f, 20f), PictureSize = new(100f, 100f);
    private static readonly Vector2 NameAt = new(0f, -56f), NameSize = new(160f, 40f);
    private const float NameFontSize = 28f;
    private static readonly Vector2 CheckAt = new(56f, 58f), CheckSize = new(50f, 50f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 40, 20);
    private static readonly Mesh SaturnRing = Meshes.Ring(PlanetSurfaces.RingInner * 0.5f, PlanetSurfaces.RingOuter * 0.5f, 96);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>Builds the board under parent (Uranus's game object) and the button list on its own HUD canvas.</summary>
    public static SolarPlacementManager Build(SceneObject parent, MiniGameHost host)
    {
        var manager = host.AddGame<SolarPlacementManager>(parent);
        var board = parent.CreateChild("Board");
        board.Transform.Position = BoardOrigin;
        board.SetActive(false);
        manager.parent = board;
        manager.questionMark = SolarPlacementArt.QuestionMark();

        BuildCamera(board);
        BuildSun(board);
        for (int i = 0; i < PlanetNames.Length; i++) manager.PlanetsList.Add(BuildSlot(board, i, manager));
        manager.PlacedBurst = Burst(board);
        manager.ListUi = BuildList(parent, host, manager);
        return manager;
    }

    /// <summary>Where slot i's planet sits on the board, from the Sun.</summary>
    public static Vector3 SlotPlace(int i)
    {
        float a = SlotAngles[i] * MathF.PI / 180f;
        float r = FirstOrbit + OrbitSpacing * i;
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    private static void BuildCamera(SceneObject board)
    {
        var cam = board.CreateChild("GameCamera");
        // The camera looks straight down with the board's +z up the screen; it sits below the Sun so the Sun lands at BoardCentreY.
        cam.Transform.LocalPosition = new Vector3(0f, CameraHeight, -BoardCentreY);
        cam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        cam.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = OrthographicSize,
            Depth = CameraDepth,
            FarClip = CameraHeight * 2f,
            ClearMode = CameraClearMode.Skybox,
        });
        // A dim light from above keeps the planets' night sides in colour; the Sun lights their day sides.
        var fill = board.CreateChild("FillLight");
        fill.Transform.Rotation = MathX.LookRotation(new Vector3(0f, -1f, 0f), Vector3.UnitZ);
        fill.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.75f, 0.82f, 1f), Intensity = 0.45f });
    }

    private static void BuildSun(SceneObject board)
    {
        var sun = board.CreateChild("Sun");
        sun.Transform.LocalScale = new Vector3(SunRadius * 2f);
        sun.AddComponent(new MeshRenderer
        {
            Mesh = Sphere,
            Material = new Material("Sun") { MainTexture = PlanetSurfaces.Sun(), Lit = false, EmissionColor = new Color(0.1f, 0.05f, 0f) },
        });
        sun.AddComponent<RotateSelf>().speed = SunSpin;
        board.CreateChild("SunLight").AddComponent(new Light
        {
            Kind = LightKind.Point,
            Color = new Color(1f, 0.95f, 0.86f),
            Intensity = 2f,
            Range = 900f,
        });
        var halo = board.CreateChild("SunHalo");
        halo.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        halo.AddComponent(new SpriteRenderer
        {
            Texture = PlanetSurfaces.Glow(),
            Color = new Color(1f, 0.62f, 0.22f, 0.55f),
            Size = new Vector2(SunRadius * 3.6f),
            Blend = BlendMode.Additive,
        });
    }

    private static PlanetHolderUnit BuildSlot(SceneObject board, int i, SolarPlacementManager manager)
    {
        var slotObject = board.CreateChild(PlanetNames[i]);
        var slot = slotObject.AddComponent<PlanetHolderUnit>();
        slot.manager = manager;
        slot.PlanetRepresenting = HintKeys[i];
        slot.FinalColor = RingFilled;

        float radius = FirstOrbit + OrbitSpacing * i;
        var ring = slotObject.CreateChild("Orbit");
        // Faces the camera above: a sprite shows the side its forward points away from.
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        float size = radius * 2f + RingWidth;
        slot.SelfImg = (SpriteRenderer)ring.AddComponent(new SpriteRenderer
        {
            Texture = SolarPlacementArt.Ring("SolarPlacementOrbit" + i, RingWidth / size),
            Color = RingEmpty,
            Size = new Vector2(size),
        });

        var planet = slotObject.CreateChild("Planet");
        planet.Transform.LocalPosition = SlotPlace(i);
        planet.Transform.LocalEulerAngles = new Vector3(PoleLean, 0f, 0f);
        planet.Transform.LocalScale = new Vector3(PlanetRadii[i] * 2f);
        var surface = planet.CreateChild("Surface");
        var look = Look(i);
        surface.AddComponent(new MeshRenderer { Mesh = Sphere, Material = new Material(PlanetNames[i]) { MainTexture = look.Surface, RimColor = look.Rim, RimPower = 2.5f } });
        if (look.Rings is not null) AddRings(surface, look.Rings);
        slot.rotate = surface.AddComponent<RotateSelfAxis>();
        slot.rotate.yy = PlanetSpin;
        slot.rotate.local = true;
        slot.rotate.Enabled = false;
        slot.PlanetUnit = planet.Transform;

        slot.Blinker = Blinker(slotObject, SlotPlace(i));
        slot.Capture();
        return slot;
    }

    private readonly record struct PlanetLook(Texture Surface, Color Rim, Texture? Rings = null);

    // The surfaces the tour's bodies wear, so each slot shows the world the player met on the tour.
    private static PlanetLook Look(int i) => i switch
    {
        0 => new(PlanetSurfaces.Mercury(), Color.Clear),
        1 => new(PlanetSurfaces.Venus(), new Color(1f, 0.9f, 0.6f, 0.35f)),
        2 => new(PlanetSurfaces.Earth(), new Color(0.45f, 0.7f, 1f, 0.45f)),
        3 => new(PlanetSurfaces.Mars(), Color.Clear),
        4 => new(PlanetSurfaces.Jupiter(), Color.Clear),
        5 => new(PlanetSurfaces.Saturn(), Color.Clear, PlanetSurfaces.SaturnRings()),
        6 => new(PlanetSurfaces.Uranus(), new Color(0.7f, 1f, 1f, 0.3f)),
        _ => new(PlanetSurfaces.Neptune(), new Color(0.4f, 0.6f, 1f, 0.4f)),
    };

    private static Texture Icon(int i) => i == 5
        ? PlanetSurfaces.RingedIcon(PlanetSurfaces.Saturn(), PlanetSurfaces.SaturnRings())
        : PlanetSurfaces.PlanetIcon(Look(i).Surface);

    private static void AddRings(SceneObject surface, Texture rings) =>
        // Unlit, as on the tour: the Sun's light grazes the ring plane.
        surface.CreateChild("Rings").AddComponent(new MeshRenderer
        {
            Mesh = SaturnRing,
            Material = new Material("Saturn Rings")
            {
                MainTexture = rings,
                MainColor = new Color(0.85f, 0.82f, 0.76f),
                Blend = BlendMode.Transparent,
                Lit = false,
                DoubleSided = true,
            },
        });

    /// <summary>A soft gold glow swelling over the empty slot and fading, again and again: the slot asked for.</summary>
    private static ParticleSystem Blinker(SceneObject slot, Vector3 place)
    {
        var blinker = slot.CreateChild("Blinker");
        blinker.Transform.LocalPosition = place;
        blinker.SetActive(false);
        var system = blinker.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = true;
        system.EmissionRate = BlinkRate;
        system.StartSpeed = 0f;
        system.StartLifetime = BlinkLifetime;
        system.StartSize = BlinkSize;
        system.EndSizeFactor = 1.5f;
        system.StartColor = BlinkColor;
        system.EndColor = BlinkColor.WithAlpha(0f);
        system.ShapeRadius = 0f;
        system.MaxParticles = 8;
        system.Texture = Textures.SoftDisc();
        return system;
    }

    /// <summary>Green and gold sparks thrown out of a slot as its planet grows in.</summary>
    private static ParticleSystem Burst(SceneObject board)
    {
        var burst = board.CreateChild("PlacedBurst").AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1f;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 40));
        burst.StartSpeed = 70f;
        burst.StartLifetime = 0.8f;
        burst.StartSize = 8f;
        burst.StartVariation = 0.5f;
        burst.StartColor = Palette.TargetGold;
        burst.EndColor = Palette.Target.WithAlpha(0f);
        burst.ShapeRadius = 6f;
        burst.SimulateInWorldSpace = true;
        burst.Texture = Textures.SoftDisc();
        return burst;
    }

    /// <summary>The button panel, on a canvas of the HUD's order so the shell's cards and black-out cover it.</summary>
    private static PlanetListUi BuildList(SceneObject parent, MiniGameHost host, SolarPlacementManager manager)
    {
        var canvas = NewCanvas(parent.Scene!, "SolarPlacementCanvas", HudScene.HudSortOrder);
        var list = canvas.AddComponent<PlanetListUi>();
        list.host = host;
        list.solarplacemanager = manager;
        var panel = Panel(canvas, "PlanetListUi", PanelCentre, PanelSize, FaceStyle.Panel);
        list.parent = panel.Owner;
        var check = SolarPlacementArt.CheckMark();
        for (int i = 0; i < PlanetNames.Length; i++)
        {
            string name = PlanetNames[i];
            int column = i % 4, row = i / 4;
            var at = new Vector2((column - 1.5f) * ColumnSpacing, (0.5f - row) * RowSpacing);
            var entry = Button(panel.Owner, name, at, EntrySize, "", NameFontSize, FaceStyle.Button);
            entry.Label.Owner.SetActive(false);
            var picture = Image(entry.Button.Owner, "img", PictureAt, PictureSize, Palette.Hidden, Icon(i));
            var label = Label(entry.Button.Owner, "PlanetName", NameAt, NameSize, MiniGameTable.Find(name)!.ShownName, NameFontSize);
            label.Color = Palette.White;
            var done = Hidden(Image(entry.Button.Owner, "doneImg", CheckAt, CheckSize, Palette.White, check));
            entry.Button.OnClick.Add(() => list.ButtonPressed(name));
            list.PlanetList.Add(new PlanetListUnitUi(picture, entry.Button, name, done));
        }
        list.Capture();
        return list;
    }
}
