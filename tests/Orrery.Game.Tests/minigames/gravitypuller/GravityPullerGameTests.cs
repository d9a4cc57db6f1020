/*
 * Runs the whole gravity puller game in a GameHarness and checks it from outside, through labels,
 * windows, reports and the state of the jets. Each test starts a game at the Pulsar, and a
 * JetPilot then dismisses the instruction, since the game's time stands still until that is done.
 * Time moves only when the harness or the pilot steps, so pointer and scene changes take effect in
 * the frames stepped after them. Tests of wins and losses let play run on, while those of exact
 * moments place a jet with SendJet, whose offset is measured from the star.
 */
using System.Numerics;
using Orrery.Game.MiniGames.GravityPuller;

namespace Orrery.Game.Tests.MiniGames.GravityPuller;

/// <summary>The gravity puller game played through the pointer: the win, the loss, the taps, the burns, the retry and the skip.</summary>
public class GravityPullerGameTests
{
    /// <summary>
    /// Where the Pulsar stands in LevelStatus, which reads "F" after a win or a skip and "O" after
    /// a loss.
    /// </summary>
    private const int PulsarIndex = 1;

    /// <summary>Whether a jet at world would be well clear of every collector ring for the next second or two.</summary>
    private static bool ClearOfCollectors(JetPilot pilot, Vector3 world)
    {
        // Collector places are X and Y offsets from the star, so the star's position is taken off
        // first and Z is left out of the distance.
        var local = world - pilot.Star.Position;
        float clearance = GravityPullerScene.CollectorRadius + GravityPullerScene.JetRadius + 1.5f;
        return GravityPullerScene.CollectorPlaces.All(c => Vector2.Distance(new Vector2(local.X, local.Y), c) > clearance);
    }

    /// <summary>The change of speed a one-step force of that size gives a jet.</summary>
    private static float KickSpeed(int force) => force * Engine.Core.GameTime.FixedStep / GravityPullerScene.JetMass;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tapping_each_arriving_jet_survives_to_the_win_a_hundred_seconds_after_the_start(int seed)
    {
        using var game = JetPilot.StartAt(seed);
        var pilot = new JetPilot(game).Start();
        // The count shows 100 a second after the play starts, the instruction pressed away.
        double started = double.NaN;
        void Watch()
        {
            // NaN means the count has not been seen yet, so only the first sighting is kept. If
            // the label turns to 100 at time 12.0, the start is taken as 11.0 and the win is due
            // at 111.0.
            if (double.IsNaN(started) && pilot.Label == "Seconds left: 100") started = game.Runtime.Time.Time - 1.0;
        }
        Assert.True(pilot.WaitUntil(() =>
        {
            Watch();
            return !double.IsNaN(started);
        }, 2f), "the count starts");
        string labelAtWin = "";
        var seen = new HashSet<GravityRepelerJet>();
        // Stops on a loss as well as a win, so a lost game fails at once on the Failed check below
        // instead of playing on. The limit of 110 seconds leaves room past the hundred that the
        // count takes.
        Assert.True(pilot.PlayUntil(() =>
        {
            Watch();
            foreach (var jet in pilot.Jets()) seen.Add(jet);
            // Keeps the label from the first frame that reports the win, before later frames can
            // change it.
            if (pilot.Cleared > 0 && labelAtWin == "") labelAtWin = pilot.Label;
            return pilot.Cleared > 0 || pilot.Failed > 0;
        }, 110f), "the game ends");
        double ended = game.Runtime.Time.Time;

        Assert.Equal(0, pilot.Failed);
        Assert.Equal(1, pilot.Cleared);
        Assert.Equal("Seconds left: 1", labelAtWin);
        Assert.InRange(ended - started, 100.0 - 0.02, 100.0 + 0.02);
        // The set holds each jet once, however many frames it was seen in, so this counts jets and
        // not sightings.
        Assert.True(seen.Count >= 15, $"jets kept coming ({seen.Count})");
        Assert.True(pilot.Taps >= 10, $"the jets were tapped ({pilot.Taps})");

        pilot.WaitUntil(() => !pilot.Board.ActiveSelf, 6f);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away after the win");
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[PulsarIndex]);
        Assert.Equal(1, pilot.ReportCount("GravityPuller Complete"));
    }

    [Fact]
    public void The_tap_instruction_shows_its_fixed_text_holds_the_game_and_the_count_then_starts_empty_and_shows_the_seconds_left()
    {
        using var game = JetPilot.StartAt();
        // Start is not called here, because it would press away the panel under test.
        var pilot = new JetPilot(game);
        var panel = game.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        Assert.True(pilot.WaitUntil(() => panel.Parent.ActiveInHierarchy, 2f), "the touch instruction comes up");
        Assert.Equal(GravityPullerManager.TapInstructionText, panel.Message.Text);
        Assert.False(pilot.Manager.PulsarRotator!.Enabled, "a swipe turns nothing in the tap set-up");
        Assert.True(pilot.LabelShown);

        // The game's time stands still under the panel: no count, no jet.
        game.StepSeconds(5f);
        Assert.Equal("", pilot.Label);
        Assert.Empty(pilot.Gameplay.inGameJets);

        pilot.DismissInstruction();
        var labels = new List<string>();
        // Adds a label only when it differs from the last one kept. The count is empty for the
        // first second, then shows 100, 99 and 98 at about one, two and three seconds, so four
        // seconds is enough for all four entries.
        pilot.WaitUntil(() =>
        {
            if (labels.Count == 0 || labels[^1] != pilot.Label) labels.Add(pilot.Label);
            return labels.Count >= 4;
        }, 4f);
        Assert.Equal(["", "Seconds left: 100", "Seconds left: 99", "Seconds left: 98"], labels);
    }

    [Fact]
    public void The_pulsar_set_up_shows_the_swipe_instruction_and_turns_on_the_pulsars_swipe()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        // Scene data of the other set-up, taken up by the next load that shows instructions.
        pilot.Manager.TapInstruction = false;
        // A reload does not bring the instruction back by itself, as the retry test shows, so the
        // flag has to be set again before the restart reads it.
        pilot.Manager.LoadInstruction = true;
        game.Root.lvl.ReStartMiniGame();
        var panel = game.Root.ui.elements.GameInstructions.InstructionHorizontal;
        Assert.True(pilot.WaitUntil(() => panel.Parent.ActiveInHierarchy, 3f), "the swipe instruction comes up");
        Assert.Equal("Horizontal swipe to rotate Pulsar!", panel.Message.Text);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveInHierarchy);
        Assert.True(pilot.Manager.PulsarRotator!.Enabled, "a swipe turns the pulsar");
    }

    [Fact]
    public void A_jet_left_alone_reaches_the_star_in_about_five_seconds_and_loses_once()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        GravityRepelerJet? first = null;
        float flown = 0f;
        Assert.True(pilot.WaitUntil(() =>
        {
            // Holds on to the first jet that appears and times it from that frame, so the wait
            // before it was sent is not counted as flight.
            first ??= pilot.Gameplay.inGameJets.FirstOrDefault();
            if (first is not null) flown += GameHarness.Frame;
            return pilot.Failed > 0;
        }, 20f), "an untouched jet strikes the star");
        Assert.InRange(flown, 4f, 6.5f);
        Assert.NotNull(first);
        Assert.False(first!.obj.ActiveSelf, "the jet blew up");
        Assert.True(first.blast.Owner.ActiveSelf);
        Assert.True(first.blast.IsPlaying);

        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            game.Step();
            // Counts only the change from closed to open. A window that stays open for all the
            // frames adds one, and a second offer would make it two.
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.Failed);
        Assert.Equal(0, pilot.Cleared);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away under the failure offer");
        Assert.False(pilot.LabelShown);
        Assert.Empty(pilot.Gameplay.inGameJets);
        Assert.Equal("O", game.Root.cosmos.mini.LevelStatus[PulsarIndex]);
    }

    [Fact]
    public void Two_jets_striking_the_star_in_the_same_step_report_one_loss()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        // Both already touching the star: the next physics step brings both contacts.
        var a = pilot.SendJet(new Vector3(-1f, 0f, 0f));
        var b = pilot.SendJet(new Vector3(1f, 0f, 0f));
        game.Step(2);
        // Either jet will do, as this only proves that a strike took place; the single loss is
        // what the counts below check.
        Assert.True(a.blasted || b.blasted, "a jet struck the star");
        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 4 * 60; i++)
        {
            game.Step();
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.Failed);
    }

    [Fact]
    public void A_collected_jet_is_saved_and_never_fails_the_game()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        var place = GravityPullerScene.CollectorPlaces[1];
        var jet = pilot.SendJet(new Vector3(place.X, place.Y, 0f));
        Assert.True(pilot.WaitUntil(() => jet.blasted, 0.2f), "the collector takes the jet");
        // The jet's body, obj, goes out of view at once, while its Owner stays on the board until
        // RemoveDelay has passed.
        Assert.False(jet.obj.ActiveSelf, "the saved jet is gone from view");
        Assert.True(jet.savedBurst!.IsPlaying, "a sparkle shows the save");
        Assert.DoesNotContain(jet, pilot.Gameplay.inGameJets);
        Assert.False(jet.col.Enabled, "nothing meets it while it waits to leave");

        // Flung at the star from inside the ring, it strikes nothing.
        jet.rgbd.IsKinematic = false;
        jet.rgbd.Velocity = new Vector3(-40f, 0f, 0f);
        // One wait serves both checks: it gives the flung jet time to strike if it still could,
        // and lets RemoveDelay run out with a tenth of a second to spare.
        game.StepSeconds(GravityPullerGamePlay.RemoveDelay + 0.1f);
        Assert.False(jet.Owner.ActiveSelf, "it leaves the board two seconds after the save");
        Assert.Equal(0, pilot.Failed);
        Assert.True(pilot.Board.ActiveSelf);
    }

    [Fact]
    public void A_jet_striking_the_star_after_the_win_does_not_fail_the_game()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        // A short game time, taken up by the launcher's restart.
        pilot.Manager.gamePlayTime = 3;
        game.Root.lvl.ReStartMiniGame();
        // The restart waits about a second before play and the count takes three, so the win is
        // due after about four seconds, inside the 5.5 allowed.
        Assert.True(pilot.WaitUntil(() => pilot.Cleared > 0, 5.5f), "the short count runs out");
        Assert.Equal("Seconds left: 1", pilot.Label);
        // Sent while the board is still up after the win, since the put-away comes a little later
        // and would leave nothing to strike.
        var late = pilot.SendJet(new Vector3(0f, 1f, 0f));
        game.StepSeconds(0.2f);
        // Without this, a jet that missed the star would also leave Failed at zero and the test
        // would prove nothing.
        Assert.True(late.blasted, "it struck the star");
        pilot.WaitUntil(() => !pilot.Board.ActiveSelf, 6f);
        Assert.Equal(0, pilot.Failed);
        Assert.False(pilot.FailureWindow.IsOpen);
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[PulsarIndex]);
        Assert.True(game.Root.confiti.partilceList.Any(p => p.IsPlaying), "the win is celebrated");
    }

    [Fact]
    public void One_held_touch_fires_only_the_first_jet_it_touches_and_a_new_touch_fires_anew()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        var first = pilot.SendJet(new Vector3(-4f, -4f, 0f));
        var second = pilot.SendJet(new Vector3(4f, -4f, 0f));
        game.Step();

        game.Input.PointerPosition = pilot.ScreenOf(first.Transform.Position);
        game.Input.PointerHeld = true;
        game.Step();
        Assert.True(first.EnigineOnArtifically, "the touch fires the jet under it");
        // The finger slides over the other jet without lifting.
        for (int i = 0; i < 20; i++)
        {
            // The jets keep moving, so the second one's place on the screen is read anew each
            // frame to keep the finger on it.
            game.Input.PointerPosition = pilot.ScreenOf(second.Transform.Position);
            game.Step();
        }
        Assert.False(second.EnigineOnArtifically, "a held touch fires one jet only");

        game.Input.PointerHeld = false;
        // The lift needs a frame of its own. If the pointer were held again before a step, the
        // game would see one unbroken touch.
        game.Step();
        game.Input.PointerPosition = pilot.ScreenOf(second.Transform.Position);
        game.Input.PointerHeld = true;
        game.Step();
        Assert.True(second.EnigineOnArtifically, "a new touch fires the jet under it");
        pilot.Release();
    }

    [Fact]
    public void A_touch_that_lands_on_a_button_fires_no_jet()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        var tab = game.Root.ui.elements.ObjectiveButton.LoadObjective;
        // The tab's bounds are in canvas units and the pointer works in window pixels, so the
        // centre has to be converted before it is used.
        var map = new Engine.Canvas.LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        var onTab = map.CanvasToWindow(tab.Owner.GetComponent<Engine.Canvas.UiRect>()!.GetCanvasBounds().Center);
        // The jet is created at the star itself and moved under the tab before any frame is
        // stepped, so it has no chance to strike.
        var jet = pilot.SendJet(Vector3.Zero);
        // Under the tab, held still there.
        var world = pilot.Camera.ScreenPointToRay(onTab).Origin;
        // Only X and Y come from the ray; the jet keeps its own depth.
        jet.Transform.Position = world with { Z = jet.Transform.Position.Z };
        jet.rgbd.IsKinematic = true;
        game.Input.PointerPosition = onTab;
        game.Input.PointerHeld = true;
        game.Step(3);
        Assert.False(jet.EnigineOnArtifically);
        pilot.Release();
    }

    [Fact]
    public void A_burn_makes_sixty_pushes_in_about_two_seconds_and_ends_with_a_kick_towards_the_star()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        GravityRepelerJet? jet = null;
        // The jet must have two undisturbed seconds ahead of it. One already lit, near a collector
        // ring or close to the screen's edge could have its speed changed by something other than
        // the burn, or slip from under the second tap.
        Assert.True(pilot.WaitUntil(() =>
        {
            // Well inside the screen, below the tabs at its top.
            jet = pilot.Jets().FirstOrDefault(j => pilot.Camera.WorldToViewportPoint(j.Transform.Position) is { X: > 0.1f and < 0.9f, Y: > 0.1f and < 0.8f }
                && !j.thrusters.Any(t => t.IsEmitting) && ClearOfCollectors(pilot, j.Transform.Position));
            return jet is not null;
        }, 10f), "a jet comes on screen");
        pilot.TapAt(pilot.ScreenOf(jet!.Transform.Position));
        Assert.True(jet.EnigineOnArtifically, "the tap starts a burn");
        Assert.True(jet.thrusters.All(t => t.IsPlaying), "its flames are lit");
        // TapAt steps two frames, one held and one released, so the burn has already run that
        // long.
        float burning = 2f * GameHarness.Frame;
        float outward = 0f, beforeEnd = 0f;
        int pushesSeen = jet.BurnPushesDone;
        bool retapped = false;
        // The limit of three seconds ends the loop if the burn never stops, and the range check
        // below then fails.
        while (jet.EnigineOnArtifically && burning < 3f)
        {
            // Read before each step, so when the loop ends this is the last speed within the burn,
            // without the closing kick. The push count is read at the same point for the same
            // reason.
            beforeEnd = pilot.InwardSpeed(jet);
            outward = MathF.Min(outward, beforeEnd);
            pushesSeen = jet.BurnPushesDone;
            if (!retapped && burning > 1f)
            {
                // A second tap mid-burn relights and stills the jet, but the burn runs on to its end.
                retapped = true;
                pilot.TapAt(pilot.ScreenOf(jet.Transform.Position));
                burning += GameHarness.Frame;
            }
            game.Step();
            burning += GameHarness.Frame;
        }
        Assert.InRange(burning, 2f - 0.05f, 2f + 0.05f);
        Assert.Equal(GravityRepelerJet.BurnPushes, pushesSeen);
        Assert.True(outward < -1f, $"the burn drove the jet away from the star ({outward})");
        Assert.False(jet.thrusters.Any(t => t.IsEmitting), "the flames go out");

        // The kick acts in the next physics step.
        game.Step(2);
        float kick = pilot.InwardSpeed(jet) - beforeEnd;
        // The margins of 0.15 and 0.2 allow for whatever else changes the jet's speed in the
        // frames between the two readings.
        Assert.InRange(kick, KickSpeed(GravityRepelerJet.KickForceMin) - 0.15f, KickSpeed(GravityRepelerJet.KickForceMax) + 0.2f);
    }

    [Fact]
    public void A_hydrogen_cloud_fires_a_jets_thrusters_while_it_passes_and_kicks_it_back_as_it_leaves()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        var clouds = pilot.Board.FindInChildren("HydrogenOrbit")!.Children;
        // The clouds sweep over the rings: wait for one clear of them, so the cloud is all the jet meets.
        Assert.True(pilot.WaitUntil(() => ClearOfCollectors(pilot, clouds[0].Transform.Position), 30f), "the cloud comes clear of the rings");
        var cloud = clouds[0].Transform.Position;
        // SendJet adds its offset to the star's position, so the star is taken off here to put the
        // jet at the cloud's centre.
        var jet = pilot.SendJet(cloud - pilot.Star.Position);
        Assert.True(pilot.WaitUntil(() => jet.thrusters.All(t => t.IsEmitting), 0.2f), "the cloud lights the flames");
        Assert.False(jet.EnigineOnArtifically, "no tap burn is running");
        game.Step(6);
        Assert.True(pilot.InwardSpeed(jet) < 0f, "the cloud pushes the jet away from the star");
        float leaving = 0f;
        Assert.True(pilot.WaitUntil(() =>
        {
            bool lit = jet.thrusters.Any(t => t.IsEmitting);
            // Overwritten in each lit frame, so it ends as the speed in the last frame before the
            // flames went out, which the kick is measured from.
            if (lit) leaving = pilot.InwardSpeed(jet);
            return !lit;
        }, 6f), "the flames go out as it leaves the cloud");
        game.Step(2);
        float kick = pilot.InwardSpeed(jet) - leaving;
        // Give or take the cloud's last push and the pull in the frames between.
        Assert.InRange(kick, KickSpeed(GravityRepelerJet.KickForceMin) - 0.15f, KickSpeed(GravityRepelerJet.KickForceMax) + 0.2f);
        // Shows that the flames went out because the jet left the cloud, and not because it was
        // destroyed or collected.
        Assert.False(jet.blasted);
    }

    [Fact]
    public void Retry_starts_afresh_with_no_jet_of_the_lost_attempt_and_the_objective_tab_back()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.FailureWindow.IsOpen, 20f));
        game.StepSeconds(0.5f);

        game.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Board.ActiveSelf, "retry loads the board again");
        Assert.Empty(pilot.Jets());
        Assert.Empty(pilot.Gameplay.inGameJets);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf, "the instruction is for the first load only");
        Assert.True(pilot.LabelShown);
        Assert.Equal("", pilot.Label);

        game.StepSeconds(2f);
        Assert.True(pilot.Board.ActiveSelf, "the last attempt's put-away does not take the new one away");
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        // Loading the board again must not add a second click handler, or one press of the tab
        // would act twice.
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        // A retry counts from the moment it loads: empty for a second, 100 after one, 99 after
        // two. The launcher's restart waits a second longer.
        Assert.Equal("Seconds left: 99", pilot.Label);
        // Reports build up over the whole session, so the second loss brings the count to two.
        Assert.True(pilot.WaitUntil(() => pilot.Failed == 2, 20f), "a new attempt can be lost again");
        Assert.Equal(2, pilot.ReportCount("Start: Pulsar"));
    }

    [Fact]
    public void The_launchers_restart_starts_a_fresh_run_a_second_later_and_nothing_of_the_old_one_counts()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.Gameplay.inGameJets.Count > 0, 10f));
        // A copy of the list is needed, because the restart empties the board and these jets must
        // still be at hand to check.
        var old = pilot.Gameplay.inGameJets.ToList();

        game.Root.lvl.ReStartMiniGame();
        // What strikes the star in the wait changes nothing.
        pilot.SendJet(new Vector3(0f, -1f, 0f));
        game.StepSeconds(1.1f);
        Assert.Equal(0, pilot.Failed);
        Assert.All(old, j => Assert.False(j.Owner.ActiveSelf, "the old jets are off the board"));
        Assert.Equal("", pilot.Label);
        var tab = game.Root.ui.elements.ObjectiveButton;
        game.StepSeconds(1f);
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        // About 2.1 seconds have passed since the restart. The first went on the wait, so the new
        // run is 1.1 seconds old and has just shown its first number.
        Assert.Equal("Seconds left: 100", pilot.Label);
        Assert.True(pilot.WaitUntil(() => pilot.Failed == 1, 20f), "the fresh run plays and can be lost");
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = JetPilot.StartAt();
        var pilot = new JetPilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.FailureWindow.IsOpen, 20f));

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[PulsarIndex]);
        Assert.Equal(1, pilot.ReportCount("GravityPuller Complete"));
        // A skip marks the level finished and reports it complete, but does not report the game as
        // cleared by play.
        Assert.Equal(0, pilot.Cleared);
    }
}
