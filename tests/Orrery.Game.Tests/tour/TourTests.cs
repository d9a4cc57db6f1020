/*
 * Plays the guided tour of the Solar System in a loaded game: the title and portal sequence, the
 * flight past the bodies, the halt by the Sun and the hand-over to its game, along with early
 * ending, repeated passes and skipping. Tests reach the tour by pressing the title's buttons, by
 * calling LoadSolarSystem directly or by starting the harness with a tour target. They then step
 * frames and read the scene, the analytics events and the log. Waits are added up from the scene's
 * own timings, so their order and lengths matter. Further tests cover the sky materials and the
 * intro toasts that the tour uses.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.Shell;
using Orrery.Game.Tests.UI;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.Tour;

public class TourTests
{
    /// <summary>
    /// Length of one harness frame in seconds, used to keep a running clock in the frame-by-frame
    /// loop and to express how many frames early or late the halt may come.
    /// </summary>
    private const float Frame = GameHarness.Frame;

    // Seconds from the tour's start to the halt and to the buttons leaving, as the director's defaults give them.
    private const float HaltAt = SolarScript.TourStepDelay + 50f;
    /// <summary>
    /// The step delay counts twice here: once before the 50 s flight begins, through HaltAt, and
    /// once between the halt and the buttons leaving.
    /// </summary>
    private const float ButtonsLeaveAt = HaltAt + SolarScript.TourStepDelay;

    // The end-tour button is switched off 1.1 s after its slide-out starts.
    private const float UiEffectsSlideOut = 1.1f;

    private static SolarScript Solar(GameHarness game) => game.Root.lvl.solar;

    /// <summary>
    /// The null-forgiving mark means a missing button is not reported here. The caller gets null
    /// and fails when it uses the result.
    /// </summary>
    private static UiButton ButtonOf(SceneObject o) => o.GetComponent<UiButton>()!;

    /// <summary>
    /// Here the label sits on a child of its button, so the component is looked up on the label's
    /// parent and not on the label itself.
    /// </summary>
    private static UiButton ButtonOf(UiText label) => label.Owner.Parent!.GetComponent<UiButton>()!;

    /// <summary>
    /// Reads the names of custom events from the local analytics service; the cast throws if
    /// another service is in place. ToList makes a snapshot, so a test has to call this again after
    /// stepping to see newer events.
    /// </summary>
    private static List<string> Custom(GameHarness game) =>
        ((LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "custom").Select(e => e.Name).ToList();

    /// <summary>
    /// Same reading for join-group events, which is where a request for an interstitial leaves its
    /// trace.
    /// </summary>
    private static List<string> JoinGroups(GameHarness game) =>
        ((LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "join-group").Select(e => e.Name).ToList();

    private static List<MessageSample> CardsUp(GameHarness game)
    {
        // The search starts at the parent of FactsParent and leaves out inactive objects, so only
        // cards that are showing are counted.
        var found = new List<MessageSample>();
        game.Root.ui.elements.FactsParent.Parent!.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }

    /// <summary>The title up, tour mode chosen, the play button in: as a player gets there.</summary>
    private static void ChooseTourMode(GameHarness game)
    {
        // Each wait goes 0.1 s past the end of a slide, so the button is in place before it is
        // pressed. The order matters, as the play button comes in only after a mode has been
        // chosen.
        var elements = game.Root.ui.elements;
        game.StepSeconds(4.1f); // the mode panel slides in from 3 s to 4 s
        game.Press(ButtonOf(elements.SolarModeText));
        game.StepSeconds(3.1f); // the play button slides in from 2 s to 3 s
    }

    /// <summary>
    /// Angle between two directions in degrees, from 0 to 180; perpendicular vectors have a dot
    /// product of 0 and give 90. The clamp is needed because rounding can push the product of unit
    /// vectors just past 1, where Acos returns NaN. Neither vector may have zero length.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_whole_tour_from_the_play_button_flies_past_every_body_to_the_Sun_and_hands_over_to_the_Suns_game()
    {
        // The waits up to the fact card are counted from the press of play: checks fall at 1.1,
        // 2.1, 2.45, 4.15, 7.15 and 8.15 s. Changing one wait moves every later check.
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        var lvl = root.lvl;
        var ship = lvl.ship;
        var start = lvl.start;
        var elements = root.ui.elements;
        ChooseTourMode(game);

        // The portal sequence, from the press of play.
        game.Press(ButtonOf(elements.StartButtonParent.Owner));
        Assert.Equal(GameStage.Solar, root.manager.stage);
        Assert.Equal(start.startPoint.Position, ship.Transform.Position);
        Assert.True(ship.shipObject.ActiveSelf);
        Assert.False(ship.effects.MainThruster.IsPlaying);
        var titleCamera = root.cam.StartScreen.Transform;
        // Taken before any frame is stepped, so it is the camera's pose before the shake starts.
        var restPose = titleCamera.Rotation;
        game.StepSeconds(1.1f);
        Assert.NotEqual(restPose, titleCamera.Rotation); // the ignition shakes the title camera
        Assert.True(ship.effects.MainThruster.IsPlaying);
        Assert.False(start.portal.ActiveSelf);
        game.StepSeconds(1f);
        Assert.True(start.portal.ActiveSelf);
        game.StepSeconds(0.35f);
        Assert.True(ship.effects.Left.Arms.ActiveSelf);
        Assert.True(ship.effects.Right.Arms.ActiveSelf);
        game.StepSeconds(1.7f);
        // At 4.15 s the ship has vanished and the stars have stopped emitting. Their object is
        // checked only at 7.15 s, once the black screen is fully up.
        Assert.False(ship.shipObject.ActiveSelf);
        Assert.False(start.stars.IsEmitting);
        // Out of the portal and up to the title camera, close to its resting point when it vanished.
        Assert.True(Vector3.Distance(ship.Transform.Position, start.endPoint.Position) < 0.5f);
        game.StepSeconds(3f); // 7.15 s after play
        Assert.False(start.stars.Owner.ActiveSelf);
        Assert.False(start.portal.ActiveSelf);
        Assert.Equal(1f, elements.BlackOut.Color.A, 2);

        // The tour's fact card slides in over the black screen; nothing tours until it is tapped.
        game.StepSeconds(1f);
        // Assert.Single both requires exactly one card and returns it for the press below.
        var card = Assert.Single(CardsUp(game));
        Assert.False(lvl.SolarParent.ActiveSelf);
        // The press itself switches the scene: the Solar System and its camera are on, and the
        // title camera off, before another frame runs. The tour's clock therefore starts at zero
        // right after it.
        game.Press(card.BgImage.Owner.GetComponent<UiButton>()!);
        Assert.True(lvl.SolarParent.ActiveSelf);
        Assert.True(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(root.cam.StartScreen.Owner.ActiveSelf);
        float t = 0f; // seconds since the tour started, within a frame

        // The flight, frame by frame: each body's toast as the ship comes abeam, its orbit and spin started.
        var planets = Solar(game).planets;
        var language = root.lang.CurrentLanguage;
        var halt = Solar(game).points.shipHoltPoint.Position;
        var toasts = root.ui.elements.IntroHandler!.IntroList;
        // A toast that slid out shows a later message: a toast counts again with a new title.
        var seen = new List<(ObjectIntro, string)>();
        var passed = new List<string>();
        // A negative time means that the ship has not halted yet. If it never does, the range
        // check after the loop fails on this value.
        float haltedAt = -1f;
        var camera = root.cam.SolarCam.Transform;
        // Stops 0.1 s before the buttons are due to leave, so the checks after the loop still find
        // the pause button on.
        while (t < ButtonsLeaveAt - 0.1f)
        {
            game.Step();
            t += Frame;
            // Records only the first frame on which the ship is at the halting point; later frames
            // there must not move the time on.
            if (haltedAt < 0f && Vector3.Distance(ship.Transform.Position, halt) < 1e-3f) haltedAt = t;
            for (int i = 0; i < toasts.Count; i++)
            {
                var toast = toasts[i];
                if (seen.Contains((toast, toast.TitleText.Text))) continue;
                seen.Add((toast, toast.TitleText.Text));
                // Finds the body from the title by translating every body's name into the current
                // language. FindIndex gives -1 when none matches, which the next line reports
                // together with the title.
                int k = planets.PlanetList.FindIndex(u => language[u.name] == toast.TitleText.Text);
                Assert.True(k >= 0, $"a toast for no body: '{toast.TitleText.Text}'");
                var body = planets.PlanetList[k];
                passed.Add(body.name);
                Assert.Same(body.PlanetIcon, toast.Img.Sprite);
                // The toast and the motion come from the same passing, so by the time a toast is
                // seen its body must already be listed as both orbiting and spinning.
                Assert.Contains(body, planets.MovingPlanets);
                Assert.Contains(body, planets.RotatingPlanets);
                // Shown as the ship comes up to the body: at most a couple of seconds' flight before it is abeam.
                float ahead = ship.Transform.Position.Z - SolarSystemScene.PassPoint(k).Z;
                Assert.InRange(ahead, 0f, 3f);
            }
            // The view is checked only from 2 s after the flight's start until 1 s before the
            // halt. Once the ship has halted the camera must face the Sun instead, which is
            // checked after the loop.
            if (t > SolarScript.TourStepDelay + 2f && t < HaltAt - 1f)
            {
                // The camera keeps the ship in view all the way.
                Assert.InRange(Angle(camera.Forward, ship.Transform.Position - camera.Position), 0f, 12f);
                Assert.True(elements.PauseButton.ActiveSelf);
                Assert.True(elements.EndTourButton.Owner.ActiveSelf);
            }
        }
        // The route runs through PlanetList from its last body to its first. Comparing whole
        // sequences also catches a body that was missed, repeated or passed out of order.
        Assert.Equal(planets.PlanetList.Select(u => u.name).Reverse(), passed);
        // The clock starts at a button press and advances in whole frames, so the halt may fall
        // two frames early or three late.
        Assert.InRange(haltedAt, HaltAt - 2 * Frame, HaltAt + 3 * Frame);
        var sun = planets.FindThisPlanet("Sun").rootObject;
        Assert.InRange(Angle(camera.Forward, sun.Position - camera.Position), 0f, 1f);
        Assert.True(elements.PauseButton.ActiveSelf);
        Assert.DoesNotContain("Cleared:" + SolarScript.TourCompleteEvent, Custom(game));

        // Both tour buttons leave at 52 s.
        game.StepSeconds(0.2f);
        Assert.False(elements.PauseButton.ActiveSelf);
        game.StepSeconds(UiEffectsSlideOut);
        Assert.False(elements.EndTourButton.Owner.ActiveSelf);

        // Then the tour is over: reported, and the first body's game comes with its information card.
        game.StepSeconds(TourScene.EndOfTourSeconds);
        Assert.Contains("Cleared:" + SolarScript.TourCompleteEvent, Custom(game));
        // Assert.Same requires the very unit from the tour's planet list, not another one with an
        // equal name.
        Assert.Same(planets.FindThisPlanet("Sun"), root.mini.loadedUnit);
        Assert.False(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(elements.ResetButton.ActiveSelf);
        Assert.True(elements.HomeButton.ActiveSelf);
        game.StepSeconds(1.1f);
        Assert.Equal("Sun", elements.planetInfo.PlanetName.Text);
        Assert.True(elements.planetInfo.SideButton.Owner.ActiveInHierarchy);
        // The bodies fall silent as the tour hands over.
        Assert.False(planets.MovementStarted);
        Assert.Empty(planets.MovingPlanets);
    }

    [Fact]
    public void Ending_the_tour_half_way_while_paused_stops_the_flight_releases_the_camera_resumes_play_and_asks_for_an_interstitial()
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        var elements = root.ui.elements;
        var ship = root.lvl.ship;
        // Starts the tour directly, without the title sequence or the fact card. shipIn holds the
        // ship while the tour is running and is null again once it has been ended.
        Solar(game).LoadSolarSystem();
        game.StepSeconds(25f);
        Assert.Same(ship, Solar(game).shipIn);

        // Pausing sets the time scale to 0. Ending the tour has to restore it to 1 by itself, or
        // the game would stay frozen when the tour is gone.
        game.Press(ButtonOf(elements.PauseButton));
        Assert.Equal(0f, root.Runtime.Time.TimeScale);
        // The pause panel covers the screen; the end-tour button's binding runs as its press would.
        ButtonOf(elements.EndTourButton.Owner).OnClick.Invoke();
        Assert.Equal(1f, root.Runtime.Time.TimeScale);
        Assert.False(root.ui.ScenePaused);
        Assert.False(elements.PausePanel.ActiveSelf);
        Assert.False(elements.PauseButton.ActiveSelf);
        Assert.Null(Solar(game).shipIn);
        Assert.False(ship.effects.MainThruster.IsPlaying);
        Assert.Contains("Askin_for_Ad_Normal", JoinGroups(game));

        // The flight stopped where it was, and the camera no longer turns after the ship.
        var stoppedAt = ship.Transform.Position;
        var camera = root.cam.SolarCam.Transform;
        // The camera's direction is kept from the moment the tour ended. The ship is then moved 30
        // units aside, far enough that a camera still following it would have to turn.
        var look = camera.Rotation;
        game.Step(5);
        Assert.Equal(stoppedAt, ship.Transform.Position);
        ship.Transform.Position = stoppedAt + new Vector3(30f, 0f, 0f);
        game.Step(5);
        Assert.Equal(look, camera.Rotation);
        Assert.Contains(game.LogLines.Lines, l => l.Message == "Interstitial ad is not ready yet.");

        // The Solar System goes and the Solar list comes; the end of the route never comes.
        game.StepSeconds(TourScene.EndTourUnloadSeconds);
        Assert.False(elements.EndTourButton.Owner.ActiveSelf);
        Assert.False(root.lvl.SolarParent.ActiveSelf);
        Assert.False(ship.shipObject.ActiveSelf);
        Assert.False(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.True(elements.SolarGameList.parent.ActiveSelf);
        Assert.False(Solar(game).planets.MovementStarted);
        // The 25 s flown before and these 30 s together outlast the 50 s flight, so a director
        // routine that was still running would have brought the end of the tour by now.
        game.StepSeconds(30f);
        Assert.DoesNotContain("Cleared:" + SolarScript.TourCompleteEvent, Custom(game));
        Assert.Null(root.mini.loadedUnit);
    }

    [Fact]
    public void Halting_with_no_tour_running_still_takes_the_buttons_away_and_asks_for_an_interstitial()
    {
        // No tour is loaded here, so HaltSolarTour finds no flight under way. Removing the buttons
        // and asking for the ad must not depend on one.
        using var game = new GameHarness().LoadSettled();
        var elements = game.Root.ui.elements;
        game.Root.ui.OnEndTourButton();
        game.Root.ui.OnPuaseButton();
        Solar(game).HaltSolarTour();
        Assert.False(elements.PauseButton.ActiveSelf);
        // The extra 0.05 s takes the wait past the moment at which the button is switched off at
        // the end of its slide.
        game.StepSeconds(UiEffectsSlideOut + 0.05f);
        Assert.False(elements.EndTourButton.Owner.ActiveSelf);
        Assert.Contains("Askin_for_Ad_Normal", JoinGroups(game));
    }

    [Fact]
    public void A_body_passed_twice_in_one_tour_is_listed_once_heard_once_and_logged_Not_Found()
    {
        using var game = new GameHarness().LoadSettled();
        var solar = Solar(game);
        var planets = solar.planets;
        var neptune = planets.FindThisPlanet("Neptune");
        var passPoint = SolarSystemScene.PassPoint(planets.PlanetList.IndexOf(neptune));
        solar.LoadSolarSystem();
        var ship = game.Root.lvl.ship;
        game.StepSeconds(SolarScript.TourStepDelay + 0.1f);
        // Until the ship has gone past Neptune's volume.
        while (ship.Transform.Position.Z > passPoint.Z - 3f) game.Step();
        Assert.Equal([neptune], planets.MovingPlanets);

        // Back before the volume and through it again.
        ship.mover.StopShipMovement();
        // Places the ship 4 units before the pass point, outside the volume. The three frames let
        // that register, so that the next move counts as a new entry.
        ship.Transform.Position = passPoint + new Vector3(0f, 0f, 4f);
        game.Step(3);
        ship.Transform.Position = passPoint;
        game.Step(3);
        // The second entry must add nothing to either list or to the playing sounds. The single
        // "Not Found" line in the log is the only mark it leaves.
        Assert.Equal([neptune], planets.MovingPlanets);
        Assert.Equal([neptune], planets.RotatingPlanets);
        Assert.Single(game.Root.audioM.playingList, s => s == neptune.sourceAudio);
        Assert.Single(game.LogLines.Lines, l => l.Message == "Not Found");
    }

    [Fact]
    public void A_second_tour_clears_the_bodies_left_turning_and_the_first_volume_it_meets_restarts_their_motion()
    {
        using var game = new GameHarness().LoadSettled();
        var solar = Solar(game);
        var planets = solar.planets;
        var neptune = planets.FindThisPlanet("Neptune");
        var ship = game.Root.lvl.ship;
        solar.LoadSolarSystem();
        game.StepSeconds(20f);
        Assert.Contains(neptune, planets.MovingPlanets);
        // Ending the first tour here does not by itself empty the lists. The second tour does that
        // when its ship appears.
        solar.HaltSolarTour();

        // The next tour: the ship appears in the route's first volume, which stops everything at once.
        solar.LoadSolarSystem();
        game.StepSeconds(SolarScript.TourStepDelay + 0.1f);
        Assert.False(planets.MovementStarted);
        // All that the first tour left behind is cleared together: both lists, the shared movement
        // flag and Neptune's sound.
        Assert.Empty(planets.MovingPlanets);
        Assert.Empty(planets.RotatingPlanets);
        Assert.DoesNotContain(neptune.sourceAudio, game.Root.audioM.playingList);

        // Passing Neptune again starts its orbit, its spin, its sound and the shared routine afresh.
        var passZ = SolarSystemScene.PassPoint(planets.PlanetList.IndexOf(neptune)).Z;
        while (ship.Transform.Position.Z > passZ) game.Step();
        Assert.True(planets.MovementStarted);
        Assert.Equal([neptune], planets.MovingPlanets);
        Assert.Contains(neptune.sourceAudio, game.Root.audioM.playingList);
        // Being listed is not the same as moving, so the orbit angle is read a second apart to
        // show that the shared routine really runs again.
        float orbit = neptune.rootObject.LocalEulerAngles.Y;
        game.StepSeconds(1f);
        Assert.NotEqual(orbit, neptune.rootObject.LocalEulerAngles.Y);
        // The lists were cleared before Neptune was met again, so this entry counts as a first
        // one. Without the clearing it would be logged as "Not Found", as a second pass within one
        // tour is.
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message == "Not Found");
    }

    [Fact]
    public void Starting_straight_into_the_tour_skips_the_title_and_the_fact_card_and_flies_to_the_end_by_itself()
    {
        // The start target sends the first scene directly into the tour, so the Solar System and
        // its camera must be on as soon as loading ends, with no step taken.
        using var game = new GameHarness(start: new StartTarget(StartTargetKind.Tour)).LoadGame();
        var root = game.Root;
        Assert.Equal(GameStage.Solar, root.manager.stage);
        Assert.True(root.lvl.SolarParent.ActiveSelf);
        Assert.True(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(root.cam.StartScreen.Owner.ActiveSelf);
        game.StepSeconds(5f);
        Assert.False(root.ui.elements.Title.Owner.ActiveInHierarchy);
        Assert.Equal(root.lang.CurrentLanguage["EndTour"], root.ui.elements.EndTourText.Text);
        Assert.False(root.ui.elements.LevelScreen.Owner.ActiveSelf);
        Assert.Empty(CardsUp(game));
        Assert.Same(root.lvl.ship, Solar(game).shipIn);

        // Five seconds have been stepped already, so they are taken off the time to the halt
        // before the closing part is added.
        game.StepSeconds(HaltAt - 5f + TourScene.EndOfTourSeconds);
        Assert.Contains("Cleared:" + SolarScript.TourCompleteEvent, Custom(game));
        Assert.Equal("Sun", root.mini.loadedUnit?.name);
        Assert.DoesNotContain("Cleared:Start Game", Custom(game));

        // Only the first scene goes there: the scene built again after a reset puts up the title.
        root.Runtime.LoadSceneAsync(SceneLoader.GameSceneName);
        game.Step(3);
        Assert.NotSame(root, game.Root);
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        Assert.Contains("Cleared:Start Game", Custom(game));
        Assert.False(game.Root.lvl.SolarParent.ActiveSelf);
    }

    [Fact]
    public void The_ship_ends_the_tour_beside_the_Sun_not_on_its_face_as_the_tour_camera_sees_it()
    {
        // Measured half way through the closing part, when the ship has halted but the tour camera
        // is still on. Later the camera is switched off and there would be no view to check.
        using var game = new GameHarness(start: new StartTarget(StartTargetKind.Tour)).LoadGame();
        var root = game.Root;
        game.StepSeconds(HaltAt + TourScene.EndOfTourSeconds * 0.5f);
        var camera = root.cam.SolarCam;
        Assert.True(camera.Owner.ActiveInHierarchy);
        var sun = root.lvl.solar.planets.GetPlanetUnit(SolarScript.SunName)!.obj;
        var ship = root.lvl.ship.Transform.Position;
        Assert.True(Vector3.Distance(ship, SolarSystemScene.ShipHalt) < 0.5f, $"the ship stands at {ship}");

        var centre = camera.WorldToScreenPoint(sun.Position);
        // The Sun's scale is taken as its diameter, so half of it along the camera's right axis
        // lands on the rim as seen on screen. The distance from the projected centre to that point
        // is the disc's radius in pixels.
        var rim = camera.WorldToScreenPoint(sun.Position + camera.Transform.Right * sun.LossyScale.X / 2f);
        var seen = camera.WorldToScreenPoint(ship);
        float sunRadius = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(rim.X, rim.Y));
        // Both distances are in screen pixels. With a disc radius of 100 the ship has to stand
        // more than 150 from the centre.
        float apart = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(seen.X, seen.Y));
        // Clear of the disc and of the bright inner part of its glow, and on screen.
        Assert.True(apart > sunRadius * 1.5f, $"ship {apart:0} px from the Sun's centre, whose disc is {sunRadius:0} px");
        Assert.InRange(seen.X, 0f, camera.PixelRect.Z);
        Assert.InRange(seen.Y, 0f, camera.PixelRect.W);
    }

    [Fact]
    public void Declining_the_tour_under_the_play_button_opens_the_Solar_list_instead_for_the_rest_of_the_run()
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        // With facts off no card comes up after the portal sequence, so the test can simply wait
        // for the mode to start without tapping anything.
        root.manager.DisplayFacts = false;
        ChooseTourMode(game);
        var panel = root.ui.elements.SkipTourPanel;
        Assert.True(panel.Owner.ActiveInHierarchy);
        Assert.Equal(root.lang.CurrentLanguage["SolarTourAskText"], root.ui.elements.SolarTourAskText.Text);
        var skip = panel.Owner.FindChild("SkipTour")!;
        Assert.Equal(root.lang.CurrentLanguage[TourScene.SkipTourKey], skip.GetComponentInChildren<UiText>()!.Text);

        // Skipping has to come before play, because the choice decides where the play button
        // leads. It starts nothing by itself.
        game.Press(ButtonOf(skip));
        game.Press(ButtonOf(root.ui.elements.StartButtonParent.Owner));
        game.StepSeconds(3.1f);
        Assert.False(panel.Owner.ActiveSelf);
        // Together with the 3.1 s above this makes 7.1 s, just past the moment when the mode goes
        // on.
        game.StepSeconds(4f); // facts off: the mode goes on 7 s after play
        Assert.True(root.ui.elements.SolarGameList.parent.ActiveSelf);
        Assert.False(root.lvl.SolarParent.ActiveSelf);
        Assert.Null(Solar(game).shipIn);
    }

    [Fact]
    public void The_title_shows_the_purple_deep_space_sky_and_a_tour_the_Solar_star_field()
    {
        // Assert.Same compares material objects, not how they look. The cameras and the
        // environment must share one instance, since a rotation written to a copy would not show
        // in the other.
        using var game = new GameHarness().LoadSettled();
        var effects = Solar(game).effects;
        Assert.Same(effects.DeepSpacePuprle, effects.environment.Skybox!.Material);
        Solar(game).LoadSolarSystem();
        Assert.Same(effects.SolarSystemMat, effects.environment.Skybox!.Material);
        // The tour's camera and the title's show the same two skies, so turning one turns what they show.
        Assert.Same(effects.SolarSystemMat, game.Root.cam.SolarCam.Skybox!.Material);
        Assert.Same(effects.DeepSpacePuprle, game.Root.cam.StartScreen.Skybox!.Material);
    }

    /// <summary>
    /// Runs the same check on both skies. At a speed of 100 the fourth step would reach 400; being
    /// past a full turn, it goes back to 0 and not to the remainder of 40.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turning_sky_steps_by_its_speed_every_tick_back_to_zero_past_a_full_turn_until_stopped(bool solarSky)
    {
        using var game = new GameHarness().LoadSettled();
        var effects = Solar(game).effects;
        var sky = solarSky ? effects.SolarSystemMat : effects.DeepSpacePuprle;
        if (solarSky) effects.RotateSolarSkyBox(100f);
        else effects.RotateCosmicSkyBox(100f);
        var seen = new List<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            game.Step();
            float r = sky.GetFloat(Material.RotationProperty);
            // Keeps only changes, since the sky need not step on every frame. The first entry is
            // the first non-zero angle, and after that a value is added when it differs from the
            // last one kept.
            if (seen.Count == 0 ? r != 0f : r != seen[^1]) seen.Add(r);
        }
        Assert.Equal([100f, 200f, 300f, 0f, 100f], seen.Take(5));

        if (solarSky) effects.StopSolarSkyBox();
        else effects.StopCosmicSkyBox();
        float stopped = sky.GetFloat(Material.RotationProperty);
        // Ten more frames would show at least one further step if the turning had not stopped.
        game.Step(10);
        Assert.Equal(stopped, sky.GetFloat(Material.RotationProperty));
    }

    /// <summary>
    /// Names are looked up exactly as the game's data spells them, so "Jupitar" is the valid key
    /// here. A name without a body must be ignored quietly, adding no toast and throwing nothing.
    /// </summary>
    [Theory]
    [InlineData("Earth", true)]
    [InlineData("Jupitar", true)]
    [InlineData("Pluto", false)]
    public void An_intro_toast_shows_the_bodys_icon_and_intro_line_and_a_name_no_body_bears_shows_nothing(string name, bool shown)
    {
        using var game = new GameHarness().LoadSettled();
        // The list is fetched before the toast is asked for and read afterwards, so the test
        // relies on the handler adding to this same list.
        var toasts = game.Root.ui.elements.IntroHandler!.IntroList;
        Solar(game).effects.ShowObjectIntro(name);
        Assert.Equal(shown ? 1 : 0, toasts.Count);
        if (!shown) return;
        // The title is compared with the translated text for the body's name, and the picture with
        // the body's own icon, so a toast that mixed up two bodies would fail.
        var body = Solar(game).planets.FindThisPlanet(name);
        Assert.Equal(game.Root.lang.CurrentLanguage[name], toasts[0].TitleText.Text);
        Assert.NotEqual("", toasts[0].TitleText.Text);
        Assert.Same(body.PlanetIcon, toasts[0].Img.Sprite);
    }
}
