/*
 * Holds MiniGameTable, the list of bodies and their games, against the places that must agree with
 * it: the units in the loaded game, the start targets parsed from text, the bench scenes and the
 * soak legs. A row finds its unit by its list and its place in that list. The built rows feed a
 * theory that starts each game by name and checks that it is loaded and hosted.
 */
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Orrery.Game.Tests.Soak;
using Orrery.Game.Tests.UI;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames;

public class MiniGameTableTests
{
    /// <summary>
    /// Taken from the table itself, so a newly built body is tested without a change here.
    /// </summary>
    public static TheoryData<string> BuiltBodies() => new(MiniGameTable.Built.Select(r => r.BodyName));

    /// <summary>
    /// Place is an index within the row's own list, so the same number means different bodies in
    /// Solar and Cosmos.
    /// </summary>
    private static PlanetUnit BodyOf(GameHarness game, MiniGameRow row) =>
        row.List == GameStage.Solar ? game.Root.lvl.solar.planets.PlanetList[row.Place] : game.Root.cosmos.ele.CosmosUnits[row.Place];

    /// <summary>
    /// The cast throws if another analytics service is in use; these tests rely on the local one,
    /// which keeps its events.
    /// </summary>
    private static List<string> JoinGroups(GameHarness game) =>
        ((Game.Ads.LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "join-group").Select(e => e.Name).ToList();

    /// <summary>
    /// The order matters because progress is stored by position: moving a body would hand its
    /// stored status to another.
    /// </summary>
    [Fact]
    public void The_lists_hold_the_tables_bodies_and_games_in_the_stored_order()
    {
        Assert.Equal(["Sun", "Mercury", "Venus", "Earth", "Mars", "Jupitar", "Saturn", "Uranus", "Neptune"], MiniGameTable.Solar.Select(r => r.BodyName));
        Assert.Equal(["White Dwarf", "Pulsar", "Galactic Core", "Quasar", "Orion Nebula", "Asteroid Belt", "Wormhole"], MiniGameTable.Cosmos.Select(r => r.BodyName));
        Assert.Equal("Jupiter", MiniGameTable.Find("Jupitar")!.ShownName);

        using var game = new GameHarness().LoadGame();
        foreach (var row in MiniGameTable.Rows)
        {
            var unit = BodyOf(game, row);
            Assert.Equal((row.BodyName, row.GameName), (unit.name, unit.AssociatedGameName));
            // The table's claim that a game is built must match a MiniGameContract on that body's
            // board, in both directions.
            Assert.Equal(row.IsBuilt, unit.MiniGameParent.GetComponent<MiniGameContract>() is not null);
        }
    }

    /// <summary>
    /// Whichever name is typed, the target carries the key: Jupiter and JUPITAR both give Jupitar.
    /// </summary>
    [Theory]
    [InlineData("game:Sun", "Sun")]
    [InlineData("game:white dwarf", "White Dwarf")]
    [InlineData("game:Jupiter", "Jupitar")]
    [InlineData("game:JUPITAR", "Jupitar")]
    [InlineData("game:asteroid belt", "Asteroid Belt")]
    public void A_body_is_named_by_its_key_or_its_shown_name_in_any_case(string text, string body)
    {
        var target = StartTarget.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(new StartTarget(StartTargetKind.Game, body), target);
    }

    [Fact]
    public void A_name_no_body_bears_is_refused_with_the_bodies_listed()
    {
        Assert.Null(StartTarget.Parse("game:Pluto", out var error));
        Assert.Contains("Pluto", error);
        Assert.Contains("Galactic Core", error);
    }

    [Theory]
    [MemberData(nameof(BuiltBodies))]
    public void Every_built_game_loads_through_goto_and_is_benchmarked_and_soaked(string body)
    {
        var row = MiniGameTable.Find(body)!;
        // Lower case on purpose, so that each body also goes through the matching that ignores
        // case.
        var start = StartTarget.Parse("game:" + body.ToLowerInvariant(), out var error);
        Assert.True(start is not null, error);
        using var game = new GameHarness(start: start).LoadGame();
        game.StepSeconds(1f);

        var unit = BodyOf(game, row);
        Assert.Same(unit, game.Root.mini.loadedUnit);
        Assert.True(unit.MiniGameParent.ActiveInHierarchy);
        var contract = unit.MiniGameParent.GetComponent<MiniGameContract>()!;
        Assert.Same(game.Root.games, contract.host);
        Assert.Same(unit, contract.unit);
        Assert.False(contract.IsDecided);
        Assert.Equal(row.List, game.Root.manager.stage);
        Assert.Contains(row.GameName + " Start", JoinGroups(game));

        Assert.False(string.IsNullOrEmpty(row.BenchScene));
        // No two built games may share a bench scene.
        Assert.Single(MiniGameTable.Built, r => r.BenchScene == row.BenchScene);
        // The soak leg is compared as exact text, with the body's key in its own spelling, unlike
        // the start target above.
        Assert.Contains(SoakTests.Legs(), leg => (string)leg[0] == "game:" + body);
    }

    [Fact]
    public void Every_body_of_both_lists_has_its_game()
    {
        Assert.All(MiniGameTable.Rows, r => Assert.True(r.IsBuilt, $"{r.BodyName} has no game"));
        // Nine Solar bodies and seven Cosmos ones.
        Assert.Equal(16, MiniGameTable.Built.Count);
    }

    /// <summary>
    /// A missing game is noticed only after the info card: the press still sets loadedUnit, and
    /// closing the card brings the notice and the list while the board stays off.
    /// </summary>
    [Fact]
    public void An_open_list_entry_whose_body_has_no_game_shows_the_notice_and_its_list_after_the_card()
    {
        // Every Solar entry open, as a player who has opened them would have it.
        using var game = new GameHarness(seedSettings: s => s.SetString("Solar", ProgressString.AllOpen)).LoadSettled();
        game.Root.manager.DisplayFacts = false;
        game.Root.manager.stage = GameStage.Solar;
        var list = game.Root.ui.elements.SolarGameList;
        list.LoadList();
        game.StepSeconds(MiniGameList.SwitchSeconds + 0.05f);

        // An open entry whose body has no game on its board, as a body added before its game would be.
        var row = MiniGameTable.Find("Mercury")!;
        var board = BodyOf(game, row).MiniGameParent;
        // Taking the contract off this game's own board makes the case, since the table still
        // calls the row built.
        board.RemoveComponent(board.GetComponent<MiniGameContract>()!);
        game.Press(list.ItemList[row.Place].bt);
        Assert.Equal(row.BodyName, game.Root.mini.loadedUnit?.name);
        // The card has to be up before its side button can be pressed.
        game.StepSeconds(MiniGameManager.InfoLoadSeconds + 0.1f);
        game.Press(game.Root.ui.elements.planetInfo.SideButton);
        game.StepSeconds(2f);

        Assert.True(game.Notice<LoadWorkUnderwayMessage>().Owner.ActiveInHierarchy);
        Assert.True(list.parent.ActiveInHierarchy);
        Assert.False(game.Root.mini.loadedUnit!.MiniGameParent.ActiveSelf);
    }
}
