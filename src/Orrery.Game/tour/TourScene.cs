using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tour;

/// <summary>
/// Builds the tour and the navigation around it: the level manager, the opening sequence with its portal and star
/// stream in front of the title camera, the tour director with its route and effects, the scene's sky, and the
/// bindings of the end-tour button and of the question whether to take the tour. The route's trigger volumes sit
/// abeam the bodies of <see cref="SolarSystemScene"/>'s layout and watch for the ship's sensor.
/// </summary>
public static class TourScene
{
    /// <summary>The tag of the ship's sensor, the only collider the route's volumes count.</summary>
    public const string ShipSensorTag = "TourShip";

    /// <summary>The sensor's radius: about the ship's half length.</summary>
    public const float ShipSensorRadius = 0.8f;

    /// <summary>A body's volume spans the route's width and height and is a thin slab along it.</summary>
    public static readonly Vector3 VolumeSize = new(8f, 6f, 1f);

    /// <summary>The last volume is a thin plate at the halt point, entered just before the ship halts.</summary>
    public static readonly Vector3 EndVolumeSize = new(8f, 6f, 0.2f);

    /// <summary>
    /// Seconds from the ship entering the last volume to the end of the tour: long enough for the ship to halt, the
    /// camera to turn to the Sun and the tour's buttons to leave, and for the Sun's toast to be read.
    /// </summary>
    public const float EndOfTourSeconds = 2.2f;

    /// <summary>Seconds from pressing the end-tour button to the Solar list, so the button's slide-out is seen.</summary>
    public const float EndTourUnloadSeconds = 1f;

    // The opening sequence, in the title camera's space (it looks along +z): the portal opens ahead, and the ship
    // comes to rest just below the line of sight, close enough to fill a good part of the screen.
    private static readonly Vector3 PortalOffset = new(0f, 0.6f, 40f);
    private static readonly Vector3 RestOffset = new(0f, -1.3f, 7f);
    private const float PortalRadius = 4f;

    // The star stream: streaks from a wide disc round the portal that reach the camera as they die.
    private const float StarStreamRadius = 11f;
    private const float StarStreamSpeed = 32f;
    private const float StarStreamLifetime = 1.25f;
    private const float StarStreamRate = 140f;

    // The tour question sits under the play button, clear of the company line below it.
    private static readonly Vector2 SkipTourAnchor = new(0f, -330f);
    private static readonly Vector2 SkipTourPanelSize = new(620f, 330f);
    private static readonly Vector2 AnswerSize = new(270f, 100f);
    private const float AnswerFontSize = 32f;

    public const string TakeTourKey = "TakeTour";
    public const string SkipTourKey = "SkipTour";

    /// <summary>Builds everything, fills <c>root.lvl</c> and the game manager's <c>lvl</c>, and returns the level manager.</summary>
    public static LevelManager Build(Scene scene, Root root, SolarSystemModel model, SceneObject managers)
    {
        var lvl = managers.CreateChild("LevelManager").AddComponent<LevelManager>();
        lvl.root = root;
        lvl.manager = root.manager;
        lvl.ship = root.SpaceShip;
        lvl.SolarParent = model.SolarParent;
        lvl.mini = root.mini;
        lvl.cosmos = root.cosmos;
        root.lvl = lvl;
        root.manager.lvl = lvl;
        // The launcher and the deep-space list report back to the level manager.
        root.mini.lvl = lvl;
        root.cosmos.lvl = lvl;
        root.cosmos.mini.lvl = lvl;

        var director = managers.CreateChild("SolarScript");
        var solar = director.AddComponent<SolarScript>();
        var effects = director.AddComponent<SolarEffects>();
        solar.root = root;
        solar.ui = root.ui;
        solar.lvl = lvl;
        solar.planets = model.Planets;
        // The notice for a list entry without a body lives with the other notices on the canvas.
        model.Planets.workunderway = root.ui.elements.UpdateMessageText!.Owner.GetComponentInParent<LoadWorkUnderwayMessage>()!;
        solar.effects = effects;
        solar.gameList = root.ui.elements.SolarGameList;
        solar.points = BuildRoute(model, solar);
        lvl.solar = solar;
        effects.solar = solar;
        BuildSky(scene, root, effects);

        PrepareShip(root.SpaceShip);
        lvl.start = BuildOpening(scene, lvl);
        BindEndTourButton(root, solar, model.Planets, lvl);
        BuildTourQuestion(root, solar);
        return lvl;
    }

    /// <summary>The route under the model: the camera's start pose, the flight's origin and halt, and the volumes in the order the ship meets them.</summary>
    private static SolarPoints BuildRoute(SolarSystemModel model, SolarScript solar)
    {
        var route = model.SolarParent.CreateChild("Route");
        var points = route.AddComponent<SolarPoints>();

        var cam = route.CreateChild("CamStartPoint");
        cam.Transform.Position = SolarSystemScene.CameraStart;
        cam.Transform.Rotation = MathX.LookRotation(SolarSystemScene.CameraTarget - SolarSystemScene.CameraStart);
        points.camStartPoint = cam.Transform;

        points.ShipOriginPoint = route.CreateChild("ShipOriginPoint");
        points.ShipOriginPoint.Transform.Position = SolarSystemScene.ShipOrigin;
        points.ShipOriginPoint.SetActive(false);
        var halt = route.CreateChild("ShipHoltPoint");
        halt.Transform.Position = SolarSystemScene.ShipHalt;
        points.shipHoltPoint = halt.Transform;

        var planets = model.Planets;
        var volumes = route.CreateChild("Volumes");
        var list = new List<SceneObject>
        {
            // An earlier tour's bodies are still listed as turning: clearing the lists lets every body start afresh.
            Volume(volumes, "Route Start", SolarSystemScene.ShipOrigin, VolumeSize, () => planets.StopAllPlanets(0f)),
        };
        for (int i = planets.PlanetList.Count - 1; i >= 0; i--)
        {
            string name = planets.PlanetList[i].name;
            list.Add(Volume(volumes, name, SolarSystemScene.PassPoint(i), VolumeSize, () =>
            {
                planets.StartMovement(name);
                planets.StartRotation(name);
                solar.effects.ShowObjectIntro(name);
            }));
        }
        list.Add(Volume(volumes, "Route End", SolarSystemScene.ShipHalt, EndVolumeSize, () =>
        {
            planets.StopAllPlanets(EndOfTourSeconds);
            solar.CompleteTour(EndOfTourSeconds);
        }));
        points.pointsCollider = list.ToArray();
        return points;
    }

    private static SceneObject Volume(SceneObject parent, string name, Vector3 position, Vector3 size, Action onEntry)
    {
        var volume = parent.CreateChild(name);
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var detector = volume.AddComponent<CollisionDetector>();
        detector.TagToLookOut = ShipSensorTag;
        detector.onCollisionMethod.Add(onEntry);
        return volume;
    }

    /// <summary>
    /// The ship rests nose towards the title camera, which is also nose first along the route; its sensor rides on
    /// the visible ship, so it is in the world only while the ship is shown.
    /// </summary>
    private static void PrepareShip(SpaceShipHandler ship)
    {
        ship.Transform.EulerAngles = SolarScript.FlightRotation;
        var sensor = ship.shipObject.CreateChild("TourSensor");
        sensor.Tag = ShipSensorTag;
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = ShipSensorRadius;
        sphere.IsTrigger = true;
    }

    /// <summary>The scene's sky; the two skies are the title's and the tour's own, so turning them turns what those cameras show.</summary>
    private static void BuildSky(Scene scene, Root root, SolarEffects effects)
    {
        effects.environment = scene.CreateObject("Sky").AddComponent<RenderEnvironment>();
        effects.SolarSystemMat = root.cam.SolarCam.Skybox!.Material;
        effects.DeepSpacePuprle = root.cam.StartScreen.Skybox!.Material;
        root.cam.SolarCam.FieldOfView = SolarSystemScene.CameraFieldOfView;
    }

    private static StartLevel BuildOpening(Scene scene, LevelManager lvl)
    {
        var title = CameraRigScene.TitleCameraPosition;
        var opening = scene.CreateObject("OpeningSequence");
        var start = opening.AddComponent<StartLevel>();
        start.lvl = lvl;

        var from = opening.CreateChild("StartPoint");
        from.Transform.Position = title + PortalOffset;
        start.startPoint = from.Transform;
        var to = opening.CreateChild("EndPoint");
        to.Transform.Position = title + RestOffset;
        start.endPoint = to.Transform;

        start.portal = BuildPortal(opening, title + PortalOffset);
        start.stars = BuildStarStream(opening, title + PortalOffset);
        return start;
    }

    /// <summary>A glowing ring facing the camera, a halo inside it and a swirl of sparks round its rim.</summary>
    private static SceneObject BuildPortal(SceneObject parent, Vector3 position)
    {
        var portal = parent.CreateChild("Portal");
        portal.Transform.Position = position;

        var halo = portal.CreateChild("Halo").AddComponent<SpriteRenderer>();
        halo.Texture = PlanetSurfaces.Glow();
        halo.Color = new Color(0.55f, 0.35f, 1f, 0.8f);
        halo.Size = new Vector2(PortalRadius * 3.2f);
        halo.Billboard = true;
        halo.Blend = BlendMode.Additive;

        // A torus lies in its xz plane; pitched a quarter turn it faces along z.
        var ring = portal.CreateChild("Ring");
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Torus(PortalRadius, 0.22f, 64, 12),
            Material = new Material("Portal Ring") { MainColor = new Color(0.45f, 0.9f, 1f), EmissionColor = new Color(0.3f, 0.7f, 1f), Lit = false },
        });

        var swirl = portal.CreateChild("Swirl").AddComponent<ParticleSystem>();
        swirl.Shape = ParticleShape.Circle;
        swirl.ShapeRadius = PortalRadius;
        swirl.StartSpeed = -1.5f;
        swirl.StartLifetime = 1.2f;
        swirl.StartSize = 0.7f;
        swirl.StartVariation = 0.4f;
        swirl.EndSizeFactor = 0.2f;
        swirl.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        swirl.EndColor = new Color(0.6f, 0.3f, 1f, 0f);
        swirl.EmissionRate = 90f;
        swirl.Texture = PlanetSurfaces.Glow();
        swirl.MaxParticles = 150;
        portal.SetActive(false);
        return portal;
    }

    private static ParticleSystem BuildStarStream(SceneObject parent, Vector3 position)
    {
        var stream = parent.CreateChild("Stars");
        stream.Transform.Position = position;
        // A cone emits along its own +z; turned half a turn the stars fly at the title camera.
        stream.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var stars = stream.AddComponent<ParticleSystem>();
        stars.PlayOnAwake = false;
        stars.Looping = true;
        stars.Shape = ParticleShape.Cone;
        stars.ShapeRadius = StarStreamRadius;
        stars.ConeAngle = 12f;
        stars.StartSpeed = StarStreamSpeed;
        stars.StartLifetime = StarStreamLifetime;
        stars.StartSize = 0.2f;
        stars.StartVariation = 0.5f;
        stars.EndSizeFactor = 1.6f;
        stars.StartColor = new Color(0.8f, 0.9f, 1f, 0.45f);
        stars.EndColor = new Color(0.9f, 0.95f, 1f, 1f);
        stars.EmissionRate = StarStreamRate;
        stars.Texture = PlanetSurfaces.Glow();
        stars.MaxParticles = 300;
        return stars;
    }

    /// <summary>The end-tour button: the tour halts, the bodies fall still and silent, and the Solar list follows.</summary>
    private static void BindEndTourButton(Root root, SolarScript solar, PlanetManager planets, LevelManager lvl)
    {
        root.ui.elements.EndTourButton.Owner.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            root.ui.PlayButtonClick();
            solar.HaltSolarTour();
            planets.StopAllPlanets(0f);
            lvl.UnLoadSolarSystem(EndTourUnloadSeconds);
        });
    }

    /// <summary>
    /// The question under the play button once tour mode is chosen: take the tour, or go straight to the Solar list.
    /// The answer in force is lit; the question leaves with the play button.
    /// </summary>
    private static void BuildTourQuestion(Root root, SolarScript solar)
    {
        var elements = root.ui.elements;
        var effects = root.ui.effects;
        var language = root.lang.CurrentLanguage;
        var panel = elements.SkipTourPanel;
        var anchor = panel.Owner.Parent!.CreateChild("SkipTourAnchor");
        anchor.AddComponent<UiRect>().AnchoredPosition = SkipTourAnchor;
        panel.Owner.SetParent(anchor, keepWorld: false);
        panel.Size = SkipTourPanelSize;
        var ask = elements.SolarTourAskText.Owner.GetComponent<UiRect>()!;
        ask.AnchoredPosition = new Vector2(0f, 80f);
        ask.Size = new Vector2(560f, 130f);

        var take = CanvasParts.Button(panel.Owner, "TakeTour", new Vector2(-150f, -85f), AnswerSize, language[TakeTourKey], AnswerFontSize, FaceStyle.Button).Face;
        var skip = CanvasParts.Button(panel.Owner, "SkipTour", new Vector2(150f, -85f), AnswerSize, language[SkipTourKey], AnswerFontSize, FaceStyle.Button).Face;
        void Light()
        {
            bool touring = solar.AfterSolarFactAction == (Action)solar.LoadSolarSystem;
            // The answer in force is lit.
            take.Color = touring ? Palette.PlayBlue : Palette.ButtonNavy;
            skip.Color = touring ? Palette.ButtonNavy : Palette.PlayBlue;
        }
        take.Owner.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            root.ui.PlayButtonClick();
            solar.AddTour();
            Light();
        });
        skip.Owner.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            solar.SkipTour();
            Light();
        });

        elements.SolarModeText.Owner.Parent!.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            Light();
            effects.LoadPanel(panel);
        });
        elements.StartButtonParent.Owner.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            if (panel.Owner.ActiveSelf) effects.RemovePanel(panel);
        });
    }
}
