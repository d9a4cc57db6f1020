/*
 * Checks the Solar and Cosmos lists of mini-games from a player's side: what an entry shows, what
 * a press on it does, and how the lists come and go with the game's stage. Each test builds its
 * own game, puts a list up (mostly through Open), presses or calls into it, then steps time past
 * the fade before reading the result. Progress lives in two places, the LevelStatus array in
 * memory and a string in the settings, so tests that change it look at the stored string as well
 * as at the entries. Entries are addressed by position, with the back entry last.
 */
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Orrery.Game.Tests.UI;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames;

public class ListsTests
{
    /// <summary>
    /// True runs a test on the Solar list and false on the Cosmos one; the helpers below turn that
    /// flag into the list, its settings key and its statuses.
    /// </summary>
    public static TheoryData<bool> BothLists => new() { true, false };

    private static MiniGameList ListOf(GameHarness game, bool solar) =>
        solar ? game.Root.ui.elements.SolarGameList : game.Root.ui.elements.Cosmos;

    private static string KeyOf(bool solar) => solar ? PrefsManager.SolarKey : PrefsManager.CosmosKey;

    /// <summary>
    /// The statuses in memory, as against the stored ones read through KeyOf; an unlock has to
    /// change both.
    /// </summary>
    private static string[] StatusesOf(GameHarness game, bool solar) =>
        solar ? game.Root.lvl.solar.LevelStatus : game.Root.cosmos.mini.LevelStatus;

    /// <summary>The list shown and settled, its stage the current one: faded in, its buttons live.</summary>
    private static MiniGameList Open(GameHarness game, bool solar)
    {
        // The stage is set by hand because LoadList is called directly here, without the title
        // screen's play button that would lead to it.
        game.Root.manager.stage = solar ? GameStage.Solar : GameStage.Cosmos;
        var list = ListOf(game, solar);
        list.LoadList();
        // The extra 0.05 s carries the clock past the end of the switch, so alphas and buttons are
        // read at rest and not in mid-fade.
        game.StepSeconds(MiniGameList.SwitchSeconds + 0.05f);
        return list;
    }

    /// <summary>
    /// Reads the whole chain of parents, so under a hidden list this is false even for a closed
    /// level. Asserting false means something only while the list is up.
    /// </summary>
    private static bool Locked(MiniGameList.ItemSample item) => item.LockBg.Owner.ActiveInHierarchy;

    private static bool Badged(MiniGameList.ItemSample item) => item.Complete.Owner.ActiveInHierarchy;

    /// <summary>
    /// Indexes 0 to 2 start open and 3 onwards closed. The loop stops before the last item because
    /// the back entry follows the levels and has no level status to match; it is checked separately
    /// after the loop.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothLists))]
    public void Seeded_progress_shows_the_first_three_entries_plain_the_rest_locked_and_the_back_entry_plain(bool solar)
    {
        using var game = new GameHarness().LoadSettled();
        var list = Open(game, solar);
        var items = list.ItemList;
        Assert.Equal(MiniGameList.BackEntryName, items[^1].bt.Owner.Name);
        for (int i = 0; i < items.Count - 1; i++)
        {
            Assert.Equal(i >= 3, Locked(items[i]));
            Assert.False(Badged(items[i]));
            // The last argument rounds to two decimals, so a fade that ends at 0.998 still counts
            // as 1.
            Assert.Equal(i >= 3 ? 1f : 0f, items[i].Lock.Color.A, 2);
            Assert.Equal(MiniGameList.BackdropAlpha, items[i].bg.Color.A, 2);
            Assert.Equal(1f, items[i].icon.Color.A, 2);
            Assert.Equal(1f, items[i].nam.Color.A, 2);
        }
        Assert.False(Locked(items[^1]));
        Assert.False(Badged(items[^1]));
        Assert.Equal("Back", items[^1].nam.Text);
    }

    /// <summary>
    /// Position i in the Solar list must be body i of PlanetList. Looping over the bodies, not the
    /// items, leaves out the back entry at the end.
    /// </summary>
    [Fact]
    public void Each_entry_shows_its_bodys_picture_and_the_name_a_player_reads()
    {
        using var game = new GameHarness().LoadSettled();
        var solar = game.Root.ui.elements.SolarGameList.ItemList;
        var bodies = game.Root.lvl.solar.planets.PlanetList;
        for (int i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(bodies[i].name, solar[i].bt.Owner.Name);
            Assert.Same(bodies[i].PlanetIcon, solar[i].icon.Sprite);
        }
        // The object's name is the key and the label is what a player reads. The two differ for
        // this body, and the key has to keep its spelling, since a press is matched to its unit by
        // the object's name.
        Assert.Equal("Jupiter", solar[5].nam.Text);
        Assert.Equal("Jupitar", solar[5].bt.Owner.Name);

        var cosmos = game.Root.ui.elements.Cosmos.ItemList;
        Assert.Equal(DeepSpaceScene.Names, cosmos.Take(cosmos.Count - 1).Select(e => e.nam.Text));
        // As many distinct pictures as names means that no two deep-space entries share one.
        Assert.Equal(DeepSpaceScene.Names.Length, cosmos.Take(cosmos.Count - 1).Select(e => e.icon.Sprite).Distinct().Count());
    }

    /// <summary>
    /// Follows entry 3, the first closed one, through a refused press, the reward and a second
    /// press that starts its game.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothLists))]
    public void A_locked_entry_shakes_and_opens_the_unlock_window_and_the_reward_opens_and_stores_the_level(bool solar)
    {
        using var game = new GameHarness().LoadSettled();
        var list = Open(game, solar);
        var entry = list.ItemList[3];
        var window = game.Root.windowBridge.OpenLevelRewardAd;

        game.Press(entry.bt);
        Assert.True(window.IsOpen);
        Assert.Contains(game.Root.audioM.playingList, s => s.Clip?.Name == "WrongAnswer" && s.Volume == MiniGameList.ShakeVolume);
        // The refused press leaves the level closed both in memory and in the settings, and loads
        // nothing.
        Assert.Equal(ProgressString.Closed, StatusesOf(game, solar)[3]);
        Assert.Equal(ProgressString.Closed, ProgressString.Read(game.Settings.GetString(KeyOf(solar)))[3]);
        Assert.True(Locked(entry));
        Assert.Null(game.Root.mini.loadedUnit);

        // The window needs its opening time before its confirm button is pressed.
        game.StepSeconds(window.OpenSeconds);
        game.Press(window.ConfirmButton!);
        // Confirming does not open the level on the spot: the lock is still there right after the
        // press and gone within 0.4 s.
        Assert.True(Locked(entry));
        game.StepSeconds(0.4f);
        Assert.Equal(ProgressString.Open, StatusesOf(game, solar)[3]);
        Assert.Equal(ProgressString.Open, ProgressString.Read(game.Settings.GetString(KeyOf(solar)))[3]);
        Assert.False(Locked(entry));
        // One reward opens one level; entry 4 stays closed.
        Assert.True(Locked(list.ItemList[4]));

        game.Press(entry.bt);
        Assert.Equal(entry.bt.Owner.Name, game.Root.mini.loadedUnit?.name);
        Assert.False(window.IsOpen);
        game.StepSeconds(MiniGameList.SwitchSeconds + 0.05f);
        Assert.False(list.parent.ActiveSelf);
    }

    /// <summary>
    /// Calls StartMiniGame directly, as no entry in the list carries such a name to press.
    /// </summary>
    [Fact]
    public void A_tapped_name_that_no_object_bears_shows_the_work_under_way_notice()
    {
        using var game = new GameHarness().LoadSettled();
        var notice = game.Notice<LoadWorkUnderwayMessage>();
        game.Root.manager.stage = GameStage.Cosmos;
        game.Root.cosmos.mini.StartMiniGame("Betelgeuse");
        Assert.True(notice.Owner.ActiveInHierarchy);
        Assert.Null(game.Root.mini.loadedUnit);
    }

    /// <summary>
    /// A press half a second after the list returns is ignored, and one after 0.5 + 0.5 = 1 s is
    /// taken. The wait applies to a list that was closed before.
    /// </summary>
    [Fact]
    public void After_the_list_was_closed_its_entries_take_no_press_for_the_first_second_it_is_up_again()
    {
        using var game = new GameHarness().LoadSettled();
        var list = Open(game, solar: false);
        list.BackButtonClicked();
        game.StepSeconds(MiniGameList.SwitchSeconds + 0.05f);
        // Makes sure the closing has run to its end, which sets this case apart from reopening a
        // list that is still closing.
        Assert.False(list.parent.ActiveSelf);

        list.LoadList();
        game.StepSeconds(0.5f);
        game.Press(list.ItemList[0].bt);
        Assert.Null(game.Root.mini.loadedUnit);
        game.StepSeconds(0.5f);
        game.Press(list.ItemList[0].bt);
        Assert.Equal(DeepSpaceScene.Names[0], game.Root.mini.loadedUnit?.name);
    }

    /// <summary>
    /// Reopening has to win over the close begun half a second earlier. The wait of two switch
    /// times gives a leftover switch-off the chance to hide the list or disable its buttons.
    /// </summary>
    [Fact]
    public void A_list_shown_again_within_a_second_of_closing_stays_up()
    {
        using var game = new GameHarness().LoadSettled();
        var list = Open(game, solar: true);
        list.BackButtonClicked();
        game.StepSeconds(0.5f);
        list.LoadList();
        game.StepSeconds(2f * MiniGameList.SwitchSeconds);
        Assert.True(list.parent.ActiveSelf);
        Assert.All(list.ItemList, item => Assert.True(item.bt.Enabled));
    }

    /// <summary>
    /// Finishing level 4 marks it finished and opens level 5, which was closed at the start, while
    /// 6 stays closed. The Solar string is compared with a copy taken beforehand to show that the
    /// other list's progress is untouched.
    /// </summary>
    [Fact]
    public void Clearing_deep_space_level_4_in_deep_space_mode_writes_Cosmos_only_and_the_badge_shows_on_the_next_show()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Cosmos;
        string solarBefore = game.Settings.GetString(PrefsManager.SolarKey);
        var list = Open(game, solar: false);
        var unit = game.Root.cosmos.ele.CosmosUnits[4];

        // Setting loadedUnit stands for having played the level: ReportLevelComplete works out
        // from it which level to mark.
        game.Root.mini.loadedUnit = unit;
        game.Root.mini.ReportLevelComplete();

        var stored = ProgressString.Read(game.Settings.GetString(PrefsManager.CosmosKey));
        Assert.Equal(ProgressString.Finished, stored[4]);
        Assert.Equal(ProgressString.Open, stored[5]);
        Assert.Equal(ProgressString.Closed, stored[6]);
        Assert.Equal(solarBefore, game.Settings.GetString(PrefsManager.SolarKey));
        // The store is already updated here, but the entries on show are not redrawn until
        // LoadList runs again.
        Assert.False(Badged(list.ItemList[4]));

        list.LoadList();
        game.StepSeconds(MiniGameList.FadeSeconds + 0.05f);
        Assert.True(Badged(list.ItemList[4]));
        Assert.Equal(1f, list.ItemList[4].Complete.Color.A, 2);
        Assert.False(Locked(list.ItemList[4]));
        Assert.False(Locked(list.ItemList[5]));
        Assert.True(Locked(list.ItemList[6]));
    }

    /// <summary>
    /// The list goes and the stage returns to Start under the black-out; the title screen is given
    /// a further 3.5 s to appear.
    /// </summary>
    [Fact]
    public void The_back_entry_puts_the_list_away_and_brings_back_the_title()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Cosmos;
        var list = Open(game, solar: false);
        game.Press(list.ItemList[^1].bt);
        game.StepSeconds(MiniGameManager.HomeBlackOutSeconds + 0.1f);
        Assert.False(list.parent.ActiveSelf);
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        game.StepSeconds(3.5f);
        Assert.True(game.Root.ui.elements.LevelScreen.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Uses LoadGame and one frame, not a settled load, because the list must be up from the start.
    /// </summary>
    [Theory]
    [InlineData("solar-list", true)]
    [InlineData("cosmos-list", false)]
    public void Starting_at_a_list_sets_its_stage_and_opens_it_without_the_title(string target, bool solar)
    {
        using var game = new GameHarness(start: StartTarget.Parse(target, out _)).LoadGame();
        game.Step();
        Assert.Equal(solar ? GameStage.Solar : GameStage.Cosmos, game.Root.manager.stage);
        Assert.True(ListOf(game, solar).parent.ActiveInHierarchy);
        Assert.False(ListOf(game, !solar).parent.ActiveInHierarchy);
        // Four seconds is longer than the title takes to return in the back-entry test, so a title
        // that was merely late would be caught.
        game.StepSeconds(4f);
        Assert.False(game.Root.ui.elements.LevelScreen.Owner.ActiveSelf);
        Assert.True(ListOf(game, solar).parent.ActiveInHierarchy);
    }

    /// <summary>
    /// The list must still be off when the black-out delay ends and on 1.1 s later, so the player
    /// does not see it pop up over the title.
    /// </summary>
    [Fact]
    public void Deep_space_mode_opens_the_deep_space_list_once_the_screen_is_black()
    {
        using var game = new GameHarness().LoadSettled();
        var manager = game.Root.manager;
        manager.HideFacts();
        manager.AddCosmosSystem();
        manager.PlayButtonPressed();
        game.StepSeconds(game.Root.ui.delayBlackOutStartScreen);
        Assert.False(game.Root.ui.elements.Cosmos.parent.ActiveSelf);
        game.StepSeconds(1.1f);
        Assert.Equal(GameStage.Cosmos, manager.stage);
        Assert.True(game.Root.ui.elements.Cosmos.parent.ActiveInHierarchy);
        Assert.False(game.Root.ui.elements.SolarGameList.parent.ActiveSelf);
    }

    /// <summary>
    /// Completing a level does not bring the list back by itself; the retry button does. The list
    /// is chosen by the stage, and it is redrawn on the way, so the new badge on entry 0 shows
    /// without another LoadList.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothLists))]
    public void The_completed_level_screen_leads_back_to_the_list_the_game_came_from(bool solar)
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = solar ? GameStage.Solar : GameStage.Cosmos;
        game.Root.mini.loadedUnit = solar ? game.Root.lvl.solar.planets.PlanetList[0] : game.Root.cosmos.ele.CosmosUnits[0];
        game.Root.mini.ReportLevelComplete();
        var screen = game.Root.ui.elements.CompletedLevel;
        game.StepSeconds(0.5f);
        Assert.False(ListOf(game, solar).parent.ActiveSelf);

        game.Press(screen.RetryButton);
        Assert.True(ListOf(game, solar).parent.ActiveInHierarchy);
        Assert.False(ListOf(game, !solar).parent.ActiveSelf);
        game.StepSeconds(MiniGameList.FadeSeconds + 0.05f);
        Assert.True(Badged(ListOf(game, solar).ItemList[0]));
    }
}
