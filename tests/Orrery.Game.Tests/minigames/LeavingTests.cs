using Orrery.Engine.Canvas;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames;

/// <summary>
/// Home pressed while a list, a body's card or a game is up: the player lands on the title screen and nothing of
/// the list or the game follows them there.
/// </summary>
public class LeavingTests
{
    private const string WhiteDwarf = "White Dwarf";

    /// <summary>
    /// The real game at the deep-space list, settled: the list shown, its entries live, and the home button up as
    /// it stands once a game has been played from the list.
    /// </summary>
    private static GameHarness AtCosmosList()
    {
        var game = new GameHarness(start: StartTarget.Parse("cosmos-list", out _)).LoadGame();
        game.Root.ui.elements.HomeButton.SetActive(true);
        game.StepSeconds(MiniGameList.SwitchSeconds + 0.1f);
        return game;
    }

    /// <summary>Presses every instruction panel that comes up for a while, as a player does.</summary>
    private static void DismissInstructions(GameHarness game, float seconds)
    {
        var overlay = game.Root.ui.elements.GameInstructions;
        for (int i = 0; i < seconds * 60f; i++)
        {
            game.Step();
            if (overlay.TI.Count > 0 && overlay.TI[0].button.Interactable && overlay.TI[0].Parent.ActiveInHierarchy) game.Press(overlay.TI[0].button);
        }
    }

    private static UiButton Home(GameHarness game) => game.Root.ui.elements.HomeButton.GetComponent<UiButton>()!;

    private static PlanetUnit Body(GameHarness game, string name) => game.Root.cosmos.ele.CosmosUnits.Single(u => u.name == name);

    /// <summary>Taps every fact card that comes up for a while, as a player in a hurry would.</summary>
    private static void TapThroughCards(GameHarness game, float seconds)
    {
        var parent = game.Root.ui.elements.FactsParent.Parent!;
        for (float t = 0f; t < seconds; t += 0.5f)
        {
            game.StepSeconds(0.5f);
            var cards = new List<Orrery.Game.UI.MessageSample>();
            parent.GetComponentsInChildren(cards, includeInactive: false);
            foreach (var card in cards) game.Press(card.BgImage.Owner.GetComponent<UiButton>()!);
        }
    }

    /// <summary>The title is up and live, and the body's game never ran over it.</summary>
    private static void AssertOnTitle(GameHarness game, PlanetUnit body)
    {
        var elements = game.Root.ui.elements;
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        Assert.False(body.MiniGameParent.ActiveSelf, $"{body.name}'s game runs over the title");
        Assert.DoesNotContain("Start: " + body.name, Reports(game));
        Assert.True(elements.ResetButton.ActiveInHierarchy, "the title's play button is back");
        Assert.False(elements.BlackOut.Owner.ActiveSelf, "the screen is left black");
        Assert.False(elements.HomeButton.ActiveSelf);
    }

    private static List<string> Reports(GameHarness game) =>
        ((Orrery.Game.Ads.LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Select(e => e.Name).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void Home_then_the_info_cards_play_within_a_few_frames_launches_nothing(int frames)
    {
        using var game = AtCosmosList();
        var list = game.Root.ui.elements.Cosmos;
        var info = game.Root.ui.elements.planetInfo;
        game.Press(list.ItemList[0].bt);
        game.StepSeconds(MiniGameManager.InfoLoadSeconds + 0.1f);
        Assert.True(info.SideButton.Owner.ActiveInHierarchy, "the White Dwarf's card is up");

        game.Press(Home(game));
        game.Step(frames);
        game.Press(info.SideButton);
        TapThroughCards(game, 6f);
        AssertOnTitle(game, Body(game, WhiteDwarf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(50)]
    public void Home_then_a_list_entry_within_a_second_opens_no_card_and_launches_nothing(int frames)
    {
        using var game = AtCosmosList();
        var list = game.Root.ui.elements.Cosmos;
        game.Press(Home(game));
        game.Step(frames);
        game.Press(list.ItemList[0].bt);
        game.StepSeconds(MiniGameManager.InfoLoadSeconds + 0.1f);
        Assert.False(game.Root.ui.elements.planetInfo.SideButton.Owner.ActiveInHierarchy, "a card came up over the title");
        game.Press(game.Root.ui.elements.planetInfo.SideButton);
        TapThroughCards(game, 6f);
        AssertOnTitle(game, Body(game, WhiteDwarf));
    }

    [Fact]
    public void Home_from_a_lost_game_closes_the_failure_window_and_no_routine_of_the_game_acts_afterwards()
    {
        using var game = AtCosmosList();
        game.Root.manager.DisplayFacts = false;
        var body = Body(game, WhiteDwarf);
        game.Press(game.Root.ui.elements.Cosmos.ItemList[0].bt);
        game.StepSeconds(MiniGameManager.InfoLoadSeconds + 0.1f);
        game.Press(game.Root.ui.elements.planetInfo.SideButton);
        DismissInstructions(game, 4f);
        Assert.True(body.MiniGameParent.ActiveSelf, "the White Dwarf's game runs");

        game.Press(Home(game));
        game.StepSeconds(40f);
        AssertOnTitleAfterPlay(game, body);
        Assert.DoesNotContain("Failed:" + body.name, Reports(game));
        Assert.False(game.Root.windowBridge.videoAds.myModalWindow.IsOpen, "the failure window came up over the title");
    }

    private static void AssertOnTitleAfterPlay(GameHarness game, PlanetUnit body)
    {
        var elements = game.Root.ui.elements;
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        Assert.False(body.MiniGameParent.ActiveSelf);
        Assert.True(elements.ResetButton.ActiveInHierarchy);
        Assert.False(elements.BlackOut.Owner.ActiveSelf);
    }

    /// <summary>
    /// Every built body with the moments Home is pressed: under the first instruction panel (the game's time held),
    /// mid-play, and for the games that can be lost as the loss is decided and over the failure window.
    /// </summary>
    public static TheoryData<string, string> BodiesAndMoments()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in MiniGameTable.Built)
        {
            foreach (var moment in new[] { "reading", "playing" }) data.Add(row.BodyName, moment);
        }
        foreach (var row in RetryTests.Losable)
        {
            foreach (var moment in new[] { "lost", "failure window" }) data.Add(row.BodyName, moment);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BodiesAndMoments))]
    public void Home_from_any_moment_of_a_game_lands_on_a_live_title_that_nothing_of_the_game_reaches(string body, string moment)
    {
        using var game = RetryTests.StartAt(body);
        var unit = RetryTests.Unit(game);
        var contract = unit.MiniGameParent.GetComponent<MiniGameContract>()!;
        game.StepSeconds(1f);
        if (moment != "reading") RetryTests.DismissInstructions(game);
        game.StepSeconds(1f);
        if (moment is "lost" or "failure window")
        {
            var window = RetryTests.FailureWindow(game);
            RetryTests.Lose(game, () => moment == "lost" ? contract.IsDecided : window.IsOpen);
            game.StepSeconds(0.1f);
        }
        int failures = Reports(game).Count(r => r == "Failed:" + body);

        if (moment == "reading")
        {
            // The panel takes every tap on the board; home is reached through the pause, as from the pause panel.
            game.PressKey(Orrery.Engine.Input.Key.P);
            Home(game).OnClick.Invoke();
        }
        else
        {
            game.Press(Home(game));
        }
        var watch = new Soak.StuckWatch();
        for (int s = 1; s <= 40; s++)
        {
            game.StepSeconds(1f);
            watch.Look(game.Root, s);
        }

        AssertOnTitleAfterPlay(game, unit);
        Assert.False(game.Root.windowBridge.videoAds.myModalWindow.IsOpen, "the failure window came up over the title");
        Assert.Equal(failures, Reports(game).Count(r => r == "Failed:" + body));
        Assert.Null(watch.Fault);
    }
}
