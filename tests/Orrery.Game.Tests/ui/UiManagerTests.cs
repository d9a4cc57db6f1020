/*
 * Checks the title screen and the way from it into a mode: title, mode panel, play button, fade to
 * black and start card, along with the facts toggle, Esc and the side panel. The timed tests note
 * a frame count as their mark and use StepTo to look just before and just after each moment, so an
 * animation that starts early or late fails. AtPlayButton takes the shortcut to the play button
 * for tests that begin there. RemoveStartButton is called directly where only what follows the
 * play button matters, such as the fact rotation kept in the settings.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Input;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class UiManagerTests
{
    /// <summary>The start-up blur stops the pointer for its first third of a second.</summary>
    private const float BlurSeconds = 0.4f;

    /// <summary>Steps until that many seconds have passed since the frame mark.</summary>
    private static void StepTo(GameHarness game, long mark, float seconds)
    {
        // Counted from the mark and not from the last stop, so rounding does not add up over
        // several calls. With a frame of 0.033 s, 1 s becomes 30 frames; a target already passed
        // takes no step.
        long target = mark + (long)MathF.Round(seconds / GameHarness.Frame);
        while (game.Runtime.Time.FrameCount < target) game.Step();
    }

    private static UiButton ButtonNamed(GameHarness game, string name) => game.Scene.Find(name)!.GetComponent<UiButton>()!;

    private static Vector2 At(UiText label) => label.Owner.GetComponent<UiRect>()!.AnchoredPosition;

    /// <summary>The fact cards on screen, oldest first.</summary>
    private static List<MessageSample> Cards(GameHarness game)
    {
        var cards = new List<MessageSample>();
        // Goes through the direct children in order, which is what gives the oldest card first.
        foreach (var child in game.Root.ui.elements.FactsParent.Parent!.Children)
        {
            var card = child.GetComponent<MessageSample>();
            if (card != null && child.ActiveInHierarchy) cards.Add(card);
        }
        return cards;
    }

    /// <summary>The title screen with a mode chosen through its button and the play button in place.</summary>
    private static GameHarness AtPlayButton(string modeButton)
    {
        var game = new GameHarness().LoadGame();
        // The mode panel has arrived by about 4 s, and the play button about 3 s after a mode is
        // chosen; both waits add a small margin. The caller owns the returned game and has to
        // dispose it.
        game.StepSeconds(4.2f);
        game.Press(ButtonNamed(game, modeButton));
        game.StepSeconds(3.2f);
        return game;
    }

    [Fact]
    public void The_title_stays_two_seconds_rises_out_by_three_and_the_mode_panel_slides_in_from_three_to_four()
    {
        using var game = new GameHarness();
        game.LoadGame();
        long mark = game.Runtime.Time.FrameCount; // the title screen went up on this first frame
        var e = game.Root.ui.elements;
        Assert.Equal("Orrery", e.Title.Text);
        Assert.Equal("Velmora Gaming Studios", e.companyName.Text);
        Assert.True(e.audio.IsPlaying);
        Assert.Same(game.Root.audioM.BgSpaceStartScreen, e.audio.Clip);
        Assert.True(e.audio.Loop);
        Assert.Equal(UiManager.TitleMusicVolume, e.audio.Volume);

        StepTo(game, mark, 0.4f);
        Assert.False(e.StartBlurr.Owner.ActiveSelf);
        Assert.False(e.LoadingText.Owner.ActiveSelf);

        StepTo(game, mark, 1.98f);
        Assert.Equal(Vector2.Zero, At(e.Title));
        Assert.False(e.LevelScreen.Owner.ActiveSelf);
        StepTo(game, mark, 2.5f);
        // Strictly between the ends, so the title must be on its way and neither still at rest nor
        // already out.
        Assert.InRange(At(e.Title).Y, 1f, 799f);
        StepTo(game, mark, 2.98f);
        Assert.False(e.LevelScreen.Owner.ActiveSelf);
        StepTo(game, mark, 3.05f);
        Assert.Equal(UiEffects.RiseOut.Y, At(e.Title).Y);
        Assert.True(e.LevelScreen.Owner.ActiveSelf);
        Assert.True(e.LevelScreen.AnchoredPosition.Y < -1200f); // easing in: barely moved yet
        StepTo(game, mark, 3.6f);
        Assert.InRange(e.LevelScreen.AnchoredPosition.Y, -1279f, -1f);
        StepTo(game, mark, 4.05f);
        Assert.Equal(Vector2.Zero, e.LevelScreen.AnchoredPosition);
        Assert.Equal(Vector2.Zero, At(e.companyName));
    }

    [Theory]
    [InlineData("SolarMode", GameStage.Solar)]
    [InlineData("CosmosMode", GameStage.Cosmos)]
    public void A_mode_button_sends_the_panel_up_brings_in_play_and_play_starts_that_mode(string modeButton, GameStage expected)
    {
        using var game = new GameHarness().LoadGame();
        var e = game.Root.ui.elements;
        game.StepSeconds(4.2f);
        game.Press(ButtonNamed(game, modeButton));
        long chosen = game.Runtime.Time.FrameCount;
        StepTo(game, chosen, 0.98f);
        // Taken with the check at 1.05 s, this places the arrival of the play button at one second
        // after the choice.
        Assert.False(e.StartButtonParent.Owner.ActiveSelf);
        StepTo(game, chosen, 1.05f);
        Assert.Equal(UiEffects.LevelScreenOut.Y, e.LevelScreen.AnchoredPosition.Y);
        Assert.True(e.StartButtonParent.Owner.ActiveSelf);
        StepTo(game, chosen, 3.05f);
        Assert.Equal(Vector2.Zero, e.StartButtonParent.AnchoredPosition);
        Assert.False(e.LevelScreen.Owner.ActiveSelf);
        // Choosing a mode only prepares it; the stage must not change until play is pressed.
        Assert.Equal(GameStage.Start, game.Root.manager.stage);

        game.Press(ButtonNamed(game, "StartButtonParent"));
        Assert.Equal(expected, game.Root.manager.stage);
    }

    [Fact]
    public void After_play_the_title_leaves_the_screen_fades_to_black_from_six_to_seven_and_the_card_slides_in_from_seven()
    {
        using var game = AtPlayButton("SolarMode");
        var e = game.Root.ui.elements;
        game.Press(ButtonNamed(game, "StartButtonParent"));
        long played = game.Runtime.Time.FrameCount;
        // The black image is active from the press on but fully transparent until six seconds have
        // passed, so its alpha is what tells the fade.
        Assert.True(e.BlackOut.Owner.ActiveSelf);

        StepTo(game, played, 1.05f);
        Assert.Equal(UiEffects.RiseOut.Y, e.StartButtonParent.AnchoredPosition.Y);
        Assert.Equal(UiEffects.CompanyOut.Y, At(e.companyName).Y);
        StepTo(game, played, 1.15f);
        Assert.False(e.StartButtonParent.Owner.ActiveSelf);
        Assert.False(e.companyName.Owner.ActiveSelf);

        StepTo(game, played, 5.98f);
        Assert.Equal(0f, e.BlackOut.Color.A);
        var card = Assert.Single(Cards(game));
        // The card exists before the fade begins and waits out of place. Its waiting position is
        // kept here so that the check at 6.98 s can show it has not moved.
        var rest = card.self.AnchoredPosition;
        StepTo(game, played, 6.5f);
        Assert.InRange(e.BlackOut.Color.A, 0.01f, 0.99f);
        StepTo(game, played, 6.98f);
        Assert.Equal(rest, card.self.AnchoredPosition);
        StepTo(game, played, 7.05f);
        Assert.Equal(1f, e.BlackOut.Color.A);
        StepTo(game, played, 7.5f);
        // The card moves up from its waiting place to zero, so halfway its height must lie between
        // the two, a unit clear of either end.
        Assert.InRange(card.self.AnchoredPosition.Y, rest.Y + 1f, -1f);
        StepTo(game, played, 8.05f);
        Assert.Equal(Vector2.Zero, card.self.AnchoredPosition);
    }

    [Theory]
    [InlineData(FactsArranger.SolarGroup, -1, 0, 0, 1)]  // nothing stored yet: the first fact
    [InlineData(FactsArranger.SolarGroup, 1, 0, 1, 2)]   // the rotation walks on
    [InlineData(FactsArranger.SolarGroup, 3, 3, 0, 1)]   // one past the last of three: back to the first
    [InlineData(FactsArranger.CosmosGroup, -1, 0, 0, 1)]
    [InlineData(FactsArranger.CosmosGroup, 2, 2, 0, 1)]
    public void Each_mode_start_shows_the_next_fact_of_the_rotation_and_stores_the_one_after(string group, int stored, int keepFacts, int shownIndex, int storedAfter)
    {
        using var game = new GameHarness().LoadGame();
        var root = game.Root;
        bool solar = group == FactsArranger.SolarGroup;
        string key = solar ? UiManager.SolarFactNumKey : UiManager.CosmosFactNumKey;
        // Minus one stands for a key that was never written, not for a stored value.
        if (stored >= 0) game.Settings.SetInt(key, stored);
        var facts = solar ? root.facts.Solar : root.facts.Cosmos;
        // Shortens the game's own list so that the wrap can be reached: with three facts left, a
        // stored 3 is past the last index 2, so fact 0 is shown and 1 is stored.
        if (keepFacts > 0) facts.RemoveRange(keepFacts, facts.Count - keepFacts);

        root.ui.RemoveStartButton(solar ? GameStage.Solar : GameStage.Cosmos, () => { });

        var card = Assert.Single(Cards(game));
        // Solar cards share one title, while a cosmos card is headed by the name of its fact.
        string titleKey = solar ? TextCatalogue.SolarFactTitleKey : facts[shownIndex].FactName;
        Assert.Equal(root.lang.CurrentLanguage.Fact(group, shownIndex, titleKey), card.TitleText.Text);
        // Read before any time is stepped or the card is tapped, so the next number has to be
        // stored when the card is put up.
        Assert.Equal(storedAfter, game.Settings.GetInt(key));
    }

    [Fact]
    public void Tapping_the_start_card_runs_the_mode_once()
    {
        using var game = AtPlayButton("CosmosMode");
        game.Press(ButtonNamed(game, "StartButtonParent"));
        // The card has reached its place at about 8 s after play, so it is at rest when pressed.
        game.StepSeconds(8.2f);
        var card = Assert.Single(Cards(game));
        var button = card.BgImage.Owner.GetComponent<UiButton>()!;
        game.Press(button);
        // The second press comes without a wait, and the single log line shows that it did not
        // open the mode again.
        game.Press(button);
        Assert.Single(game.LogLines.Lines, l => l.Message == "Cosmos mode opened");
    }

    [Theory]
    [InlineData(false, 3)]  // facts switched off
    [InlineData(true, 0)]   // facts on, but no start fact to show
    public void Without_a_card_the_mode_goes_on_seven_seconds_after_play_and_nothing_is_stored(bool factsOn, int keepFacts)
    {
        using var game = new GameHarness().LoadGame();
        var root = game.Root;
        if (!factsOn) root.manager.HideFacts();
        if (keepFacts == 0) root.facts.Solar.Clear();
        double? ranAt = null;
        root.ui.RemoveStartButton(GameStage.Solar, () => ranAt = game.Runtime.Time.Time);
        // No step lies between the call and this line, so it is the same game time at which the
        // countdown began.
        double pressed = game.Runtime.Time.Time;

        game.StepSeconds(6.98f);
        Assert.Null(ranAt);
        game.StepSeconds(0.05f);
        Assert.NotNull(ranAt);
        // Compares to two decimals, which is much tighter than the 6.98 to 7.03 s that the steps
        // alone would allow.
        Assert.Equal(7.0, ranAt!.Value - pressed, 2);
        Assert.Empty(Cards(game));
        Assert.False(game.Settings.HasKey(UiManager.SolarFactNumKey));
    }

    [Fact]
    public void The_facts_toggle_says_whether_facts_are_on_in_words()
    {
        using var game = new GameHarness().LoadGame();
        game.StepSeconds(4.2f);
        var label = game.Root.ui.elements.ShowFactsText;
        var toggle = ButtonNamed(game, "ShowFacts");
        var words = game.Root.lang.CurrentLanguage;
        Assert.Equal(words[UiManager.FactsOnKey], label.Text);
        game.Press(toggle);
        // The label is given a moment to change before its words are compared.
        game.StepSeconds(0.2f);
        Assert.False(game.Root.manager.DisplayFacts);
        Assert.Equal(words[UiManager.FactsOffKey], label.Text);
        Assert.Equal(Palette.White, label.Color);
        game.Press(toggle);
        game.StepSeconds(0.2f);
        Assert.True(game.Root.manager.DisplayFacts);
        Assert.Equal(words[UiManager.FactsOnKey], label.Text);
    }

    [Fact]
    public void A_general_fact_request_without_a_fact_runs_its_callback_at_once()
    {
        using var game = new GameHarness().LoadGame();
        int calls = 0;
        // No body is called "Nowhere", so there is no fact to show. The count is read without
        // stepping, so the callback has to run inside the call; otherwise whoever waits for the
        // card to be tapped would wait for ever.
        game.Root.ui.effects.LoadSolarFacts(game.Root.facts.GetSolarObjects("Nowhere"), FactsArranger.SolarObjectsGroup, () => calls++, 1f);
        Assert.Equal(1, calls);
        Assert.Empty(Cards(game));
    }

    [Fact]
    public void Esc_taps_the_card_on_screen()
    {
        using var game = new GameHarness().LoadGame();
        int calls = 0;
        game.Root.ui.RemoveStartButton(GameStage.Solar, () => calls++);
        game.StepSeconds(8.2f);
        game.PressKey(Key.Escape);
        Assert.Equal(1, calls);
        // Esc must be used up by the card; the same key press may not pause the scene as well.
        Assert.False(game.Root.ui.ScenePaused);
    }

    [Fact]
    public void The_side_panel_arrow_raises_and_lowers_the_panel()
    {
        using var game = new GameHarness().LoadGame();
        // Until the start-up blur is over the arrow would not receive the press.
        game.StepSeconds(BlurSeconds);
        var e = game.Root.ui.elements;
        var arrow = ButtonNamed(game, "StartSidePanelParent");
        game.Press(arrow);
        game.StepSeconds(0.4f);
        Assert.Equal(UiEffects.SidePanelUp.Y, e.StartSidePanelParent.AnchoredPosition.Y);
        // The arrow turns with the panel: 0 degrees when it is up, 180 when it is down again.
        Assert.Equal(0f, e.StartSidePanelArrow.Transform.LocalEulerAngles.Z, 3);
        game.Press(arrow);
        game.StepSeconds(0.4f);
        Assert.Equal(UiEffects.SidePanelDown.Y, e.StartSidePanelParent.AnchoredPosition.Y);
        Assert.Equal(180f, e.StartSidePanelArrow.Transform.LocalEulerAngles.Z, 3);
    }
}
