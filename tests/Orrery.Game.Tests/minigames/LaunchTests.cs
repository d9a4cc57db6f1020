/*
 * Follows a launch from the chosen body through the information card and the fact cards to the
 * game's load, and then restarts, decisions, completion, skipping and leaving for home. ProbeGame
 * is hung on a body's game host and records the loads and unloads that reach it, while the
 * analytics service supplies the reported events in order. Tests set the stage, and where needed
 * DisplayFacts, before launching, since these decide which list the launch belongs to and whether
 * fact cards appear. Time moves only when the harness is stepped, so checks made between steps pin
 * down the order of events.
 */
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Orrery.Game.Tests.UI;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames;

public class LaunchTests
{
    /// <summary>A game that records what the launcher and the shell ask of it.</summary>
    private sealed class ProbeGame : MiniGameContract
    {
        /// <summary>
        /// Keeps the unit held at the moment of each load, so the list shows how often the game was
        /// loaded and for which body.
        /// </summary>
        public readonly List<PlanetUnit> Loads = new();
        public int Unloads;

        protected override void LoadGame() => Loads.Add(unit);

        public override void UnLoadThings() => Unloads++;

        /// <summary>
        /// Passes on whether the report was accepted, which is how the tests tell a run's first
        /// decision from later ones.
        /// </summary>
        public bool Win() => ReportWin("Star3");

        public bool Lose() => ReportLoss();
    }

    /// <summary>A body like a real one, its game host carrying a probe.</summary>
    private static PlanetUnit ProbeBody(GameHarness game, string name, string gameName, out ProbeGame probe)
    {
        // The game host and the body are separate objects joined by MiniGameParent. The gameName
        // given here becomes the prefix of the join-group events, as in "RingBreaker Start".
        var host = game.Scene.CreateObject(name + " Game");
        probe = host.AddComponent<ProbeGame>();
        probe.host = game.Root.games;
        var body = game.Scene.CreateObject(name);
        var unit = body.AddComponent<PlanetUnit>();
        unit.name = name;
        unit.AssociatedGameName = gameName;
        unit.MiniGameParent = host;
        unit.obj = body.Transform;
        unit.rootObject = body.Transform;
        unit.PlanetIcon = game.Root.cosmos.ele.CosmosUnits[0].PlanetIcon;
        return unit;
    }

    /// <summary>The fact cards up on the canvas now (copies of the template), titles in order.</summary>
    private static List<MessageSample> CardsUp(GameHarness game)
    {
        var found = new List<MessageSample>();
        // The search starts at the parent of FactsParent and leaves out inactive cards, so an
        // empty result means that none is showing.
        game.Root.ui.elements.FactsParent.Parent!.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }

    /// <summary>Waits for the one card up to slide in and presses it.</summary>
    private static string PressCard(GameHarness game)
    {
        game.StepSeconds(1.1f);
        // Single fails on no card as well as on two, so every call also checks that cards come one
        // at a time.
        var card = Assert.Single(CardsUp(game));
        // The title is read before the press, because the press sends the card away. The steps
        // that follow outlast its leaving, so on return the next card or the game has had its
        // turn.
        string title = card.TitleText.Text;
        game.Press(card.BgImage.Owner.GetComponent<Engine.Canvas.UiButton>()!);
        game.StepSeconds(MessageSample.LeaveSeconds + 0.1f);
        return title;
    }

    /// <summary>Waits for the information card to come up and presses its next button.</summary>
    private static void PressInfoNext(GameHarness game)
    {
        // The extra 0.1 seconds carries the clock past the load time, so the button is pressed
        // only once the card is up.
        game.StepSeconds(MiniGameManager.InfoLoadSeconds + 0.1f);
        game.Press(game.Root.ui.elements.planetInfo.SideButton);
    }

    /// <summary>Long enough for the information card's fade-out after a button.</summary>
    private const float InfoFadeOutSeconds = 1.9f;

    /// <summary>
    /// The cast holds only while the local analytics service is in place; a test that swaps in
    /// another service, as the StatusSpy one does, cannot use this helper. Events keep their order,
    /// so the last entry is the latest report.
    /// </summary>
    private static List<string> JoinGroups(GameHarness game) =>
        ((LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "join-group").Select(e => e.Name).ToList();

    /// <summary>
    /// Wins and losses arrive here as custom events, "Cleared:" or "Failed:" followed by the body's
    /// name.
    /// </summary>
    private static List<string> Customs(GameHarness game) =>
        ((LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "custom").Select(e => e.Name).ToList();

    [Fact]
    public void Facts_on_the_info_card_then_the_body_card_then_the_game_card_then_LoadUp_reaches_the_game_with_its_body()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        var unit = ProbeBody(game, "Saturn", "RingBreaker", out var probe);

        game.Root.mini.LoadMiniGameFor(unit);
        // The unit is recorded at once, before any time has passed or any card has been pressed.
        Assert.Same(unit, game.Root.mini.loadedUnit);
        PressInfoNext(game);
        // The information card is still fading out here, and the first fact card must wait until
        // that is over.
        Assert.Empty(CardsUp(game));
        game.StepSeconds(InfoFadeOutSeconds);

        Assert.Equal("Saturn", PressCard(game));
        // Pressing the body's card must lead to the game's card, not to the game; only the second
        // press loads it.
        Assert.Empty(probe.Loads);
        Assert.Equal("Gaps in the rings", PressCard(game));
        Assert.Equal([unit], probe.Loads);
        Assert.Contains("RingBreaker Start", JoinGroups(game));
    }

    [Fact]
    public void Facts_off_the_info_cards_next_button_goes_straight_to_LoadUp()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.manager.DisplayFacts = false;
        var unit = ProbeBody(game, "Saturn", "RingBreaker", out var probe);

        game.Root.mini.LoadMiniGameFor(unit);
        PressInfoNext(game);
        // Even with no fact cards to show, the load waits for the information card to fade out.
        Assert.Empty(probe.Loads);
        game.StepSeconds(InfoFadeOutSeconds);
        Assert.Equal([unit], probe.Loads);
        Assert.Empty(CardsUp(game));
    }

    [Fact]
    public void A_body_without_its_own_card_shows_only_its_games_card()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        var unit = ProbeBody(game, "Probe", "RingBreaker", out var probe);

        // The direct launch skips the information card, so no next button is pressed before the
        // fact card.
        game.Root.mini.DirectLoadMiniGameFor(unit);
        Assert.Equal("Gaps in the rings", PressCard(game));
        Assert.Equal([unit], probe.Loads);
    }

    [Fact]
    public void A_body_whose_game_is_not_built_yet_ends_quietly_after_its_cards()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.manager.DisplayFacts = false;
        // This unit comes from the real list and gets no probe, so the test relies on the start
        // event and on a log free of errors.
        var unit = game.Root.cosmos.ele.CosmosUnits[6];
        game.Root.mini.DirectLoadMiniGameFor(unit);
        game.Step();
        Assert.Contains(unit.AssociatedGameName + " Start", JoinGroups(game));
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_restart_reports_the_failure_first_then_the_game_restarts_a_second_of_game_time_later()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.manager.DisplayFacts = false;
        var unit = ProbeBody(game, "Saturn", "RingBreaker", out var probe);
        game.Root.mini.DirectLoadMiniGameFor(unit);

        game.Root.mini.ReStartMiniGame();
        // The failure must be the latest event before any step is taken, while the game itself is
        // still untouched.
        Assert.Equal("RingBreaker Fail", JoinGroups(game)[^1]);
        Assert.Single(probe.Loads);
        // Stops 0.1 seconds short of the restart delay, where nothing may have happened; the 0.2
        // seconds further down then cross it by 0.1, and one unload and a second load of the same
        // unit must follow.
        game.StepSeconds(MiniGameContract.DefaultRestartSeconds - 0.1f);
        Assert.Single(probe.Loads);
        Assert.Equal(0, probe.Unloads);
        game.StepSeconds(0.2f);
        Assert.Equal(1, probe.Unloads);
        Assert.Equal([unit, unit], probe.Loads);
    }

    [Fact]
    public void A_run_acts_on_its_first_decision_only_until_the_next_LoadUp()
    {
        using var game = new GameHarness().LoadSettled();
        // Launches come from a list: the deep-space one here.
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.manager.DisplayFacts = false;
        var unit = ProbeBody(game, "Saturn", "RingBreaker", out var probe);
        game.Root.mini.DirectLoadMiniGameFor(unit);

        Assert.True(probe.Win());
        // The run is already decided, so the later loss and win both return false and add no
        // event.
        Assert.False(probe.Lose());
        Assert.False(probe.Win());
        Assert.Single(Customs(game), e => e == "Cleared:Saturn");
        Assert.DoesNotContain("Failed:Saturn", Customs(game));

        // Restarting loads the game again and reopens the decision, so the next loss is accepted.
        probe.OnReStart();
        Assert.True(probe.Lose());
        Assert.Contains("Failed:Saturn", Customs(game));
    }

    /// <summary>Notes each join-group event with the deep-space status of one level at that moment.</summary>
    private sealed class StatusSpy(CosmosMiniGame cosmos, int level) : IAnalyticsService
    {
        public readonly List<(string Group, string Status)> Seen = new();

        public void LogCustomEvent(string name) { }

        /// <summary>
        /// Reads the status inside the call, so Seen keeps what the list held when the event was
        /// sent, whatever it becomes afterwards.
        /// </summary>
        public void LogJoinGroup(string groupId) => Seen.Add((groupId, cosmos.LevelStatus[level]));
    }

    [Fact]
    public void Completing_reports_the_games_Complete_event_before_the_deep_space_list_records_it()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Cosmos;
        var spy = new StatusSpy(game.Root.cosmos.mini, 1);
        game.Root.addOns.analytics.service = spy;
        // Sets the loaded unit directly, without a launch, so the completion event is the first
        // one the spy sees. The index must match the level given to the spy.
        game.Root.mini.loadedUnit = game.Root.cosmos.ele.CosmosUnits[1];

        game.Root.mini.ReportLevelComplete();
        Assert.Equal(("GravityPuller Complete", ProgressString.Open), spy.Seen[0]);
        Assert.Equal(ProgressString.Finished, game.Root.cosmos.mini.LevelStatus[1]);
    }

    [Fact]
    public void A_skip_is_reported_like_a_win()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.manager.DisplayFacts = false;
        var wormhole = game.Root.cosmos.ele.CosmosUnits[6];
        var host = wormhole.MiniGameParent;
        // The probe joins the host of a listed body rather than a made-up one, because completion
        // is recorded by the body's place in the deep-space list.
        var probe = host.AddComponent<ProbeGame>();
        probe.host = game.Root.games;
        game.Root.mini.DirectLoadMiniGameFor(wormhole);
        Assert.Equal([wormhole], probe.Loads);

        probe.SkipLevel();
        Assert.Equal(1, probe.Unloads);
        Assert.Contains("TunnelTravel Complete", JoinGroups(game));
        // Progress is read back from the stored settings, so this checks that the skip was saved;
        // entry 6 matches the unit's index in the list.
        Assert.Equal(ProgressString.Finished, ProgressString.Read(game.Settings.GetString(PrefsManager.CosmosKey))[6]);
    }

    /// <summary>
    /// The second row asks for "Jupiter" and must reach the body named "Jupitar", so the start
    /// target accepts a name that differs from the unit's own.
    /// </summary>
    [Theory]
    [InlineData("Pulsar", "Pulsar", GameStage.Cosmos)]
    [InlineData("Jupiter", "Jupitar", GameStage.Solar)]
    public void Starting_at_a_bodys_game_sets_its_lists_stage_and_loads_the_game_with_no_card(string asked, string body, GameStage stage)
    {
        using var game = new GameHarness(start: StartTarget.Parse("game:" + asked, out _));
        while (game.Scene.Name != SceneLoader.GameSceneName) game.Step();
        // The scene is built and awake; its first frame, which starts the game, has not run yet.
        var unit = FindBody(game, body);
        // The probe has to be attached before the next step, since that step starts the game and a
        // later probe would miss the load.
        var probe = unit.MiniGameParent.AddComponent<ProbeGame>();
        probe.host = game.Root.games;
        game.Step();

        Assert.Equal(stage, game.Root.manager.stage);
        Assert.Same(unit, game.Root.mini.loadedUnit);
        Assert.Equal([unit], probe.Loads);
        Assert.Contains(unit.AssociatedGameName + " Start", JoinGroups(game));
        Assert.True(game.Root.ui.elements.HomeButton.ActiveSelf);
        // Four seconds give a late card time to appear, so the checks below do not pass merely by
        // looking too early.
        game.StepSeconds(4f);
        Assert.Empty(CardsUp(game));
        Assert.False(game.Root.ui.elements.planetInfo.PlanetName.Owner.ActiveInHierarchy);
        Assert.False(game.Root.ui.elements.LevelScreen.Owner.ActiveSelf);
    }

    /// <summary>
    /// Searches the solar and deep-space lists together; Single throws if the name is in neither or
    /// occurs more than once.
    /// </summary>
    private static PlanetUnit FindBody(GameHarness game, string name) =>
        game.Root.lvl.solar.planets.PlanetList.Concat(game.Root.cosmos.ele.CosmosUnits).Single(u => u.name == name);

    [Fact]
    public void Home_from_a_running_game_unloads_it_and_brings_back_the_title()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.DisplayFacts = false;
        game.Root.manager.stage = GameStage.Cosmos;
        var unit = ProbeBody(game, "Saturn", "RingBreaker", out var probe);
        // The button is shown by hand so that there is a live one to press below.
        game.Root.ui.elements.HomeButton.SetActive(true);
        game.Root.mini.DirectLoadMiniGameFor(unit);

        game.Press(game.Root.ui.elements.HomeButton.GetComponent<Engine.Canvas.UiButton>()!);
        // Left at once: nothing of the game runs on under the fade to black.
        Assert.Equal(1, probe.Unloads);
        Assert.False(unit.MiniGameParent.ActiveSelf);
        game.StepSeconds(MiniGameManager.HomeBlackOutSeconds);
        // The count is still one after the black-out, so its end must not unload the game a second
        // time.
        Assert.Equal(1, probe.Unloads);
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        Assert.False(game.Root.ui.elements.HomeButton.ActiveSelf);
        game.StepSeconds(3.5f);
        Assert.True(game.Root.ui.elements.LevelScreen.Owner.ActiveInHierarchy);
        Assert.False(game.Root.ui.elements.BlackOut.Owner.ActiveSelf);
    }
}
