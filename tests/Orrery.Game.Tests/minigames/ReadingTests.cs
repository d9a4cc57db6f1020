using Orrery.Engine.Canvas;
using Orrery.Engine.Input;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames;

/// <summary>
/// Every built game, read before it is played: while an instruction panel or the objective card is up the game's
/// time stands still, whatever the player leaves it for, and the panels and the card still come and go.
/// </summary>
public class ReadingTests
{
    public static TheoryData<string> Bodies()
    {
        var data = new TheoryData<string>();
        foreach (var row in MiniGameTable.Built) data.Add(row.BodyName);
        return data;
    }

    private static MiniGameInstructions Overlay(GameHarness game) => game.Root.ui.elements.GameInstructions;

    private static double GameTime(GameHarness game) => game.Runtime.Time.Time;

    /// <summary>
    /// Steps until the first queued panel is up and fully faded in, giving the real seconds the fade took. False for
    /// a game that queues no instructions (the moon placing game): its time has then run on, never held.
    /// </summary>
    private static bool FirstPanelShows(GameHarness game, out float fadedInAfter)
    {
        var overlay = Overlay(game);
        double start = GameTime(game);
        fadedInAfter = 0f;
        for (int frame = 0; frame < 3 * 60 && !(overlay.TI.Count > 0 && overlay.TI[0].Parent.ActiveInHierarchy); frame++) game.Step();
        if (overlay.TI.Count == 0)
        {
            Assert.False(overlay.hold!.IsHolding);
            Assert.True(GameTime(game) > start + 2.9, "a game without instructions stands still");
            return false;
        }
        var panel = overlay.TI[0];
        int shown = 0;
        for (; shown < 60 && panel.Message.Color.A < 0.99f; shown++) game.Step();
        fadedInAfter = shown * GameHarness.Frame;
        return true;
    }

    /// <summary>What the screen says: every shown interface text and every shown text label of the scene.</summary>
    private static List<string> Texts(GameHarness game)
    {
        var ui = new List<UiText>();
        var labels = new List<TextLabel3D>();
        game.Scene.FindComponents(ui, includeInactive: false);
        game.Scene.FindComponents(labels, includeInactive: false);
        return ui.Select(t => t.Owner.Name + "=" + t.Text).Concat(labels.Select(l => l.Owner.Name + "=" + l.Text)).OrderBy(x => x).ToList();
    }

    private static void AssertNotLost(GameHarness game, string body)
    {
        var contract = RetryTests.Unit(game).MiniGameParent.GetComponent<MiniGameContract>()!;
        Assert.False(contract.IsDecided, $"{body} was decided while the player read");
        Assert.False(RetryTests.FailureWindow(game).IsOpen, $"{body}: the failure window came up while the player read");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_game_left_untouched_under_its_first_instruction_panel_for_a_minute_has_not_lost_and_its_clock_has_not_moved(string body)
    {
        using var game = RetryTests.StartAt(body);
        if (!FirstPanelShows(game, out float fadedIn)) return;
        Assert.True(fadedIn <= MiniGameInstructions.FadeSeconds + 0.05f, $"{body}: the panel took {fadedIn} s to fade in");
        double time = GameTime(game);
        var texts = Texts(game);

        game.StepSeconds(60f);

        Assert.Equal(time, GameTime(game));
        AssertNotLost(game, body);
        Assert.Equal(texts, Texts(game));
        Assert.True(game.Root.ui.elements.GameInstructions.TI[0].Parent.ActiveInHierarchy);
        Assert.False(game.Root.ui.elements.PausePanel.ActiveInHierarchy, "the pause panel came up over the instructions");

        RetryTests.DismissInstructions(game);
        game.StepSeconds(1f);
        Assert.True(GameTime(game) > time + 0.9, $"{body}: time stands still after the last panel");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_first_instruction_panel_takes_a_tap_within_half_a_second_of_showing(string body)
    {
        foreach (float after in new[] { 0f, 0.2f, 0.45f })
        {
            using var game = RetryTests.StartAt(body);
            var overlay = Overlay(game);
            if (!FirstPanelShows(game, out float fadedIn)) return;
            var panel = overlay.TI[0];
            game.StepSeconds(Math.Max(0f, after - fadedIn));
            game.Press(panel.button);
            Assert.True(overlay.TI.Count == 0 || overlay.TI[0] != panel, $"{body}: a tap {after} s after the panel showed was ignored");
        }
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Pausing_and_resuming_under_an_instruction_panel_leaves_the_game_still_until_the_panel_is_dismissed(string body)
    {
        using var game = RetryTests.StartAt(body);
        if (!FirstPanelShows(game, out _)) return;
        double time = GameTime(game);

        game.PressKey(Key.P);
        Assert.True(game.Root.ui.ScenePaused);
        game.StepSeconds(2f);
        game.PressKey(Key.P);
        Assert.False(game.Root.ui.ScenePaused);
        game.StepSeconds(5f);

        Assert.Equal(time, GameTime(game));
        AssertNotLost(game, body);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Mid_play_the_objective_card_holds_the_game_still_until_it_is_closed_and_the_tab_comes_back(string body)
    {
        using var game = RetryTests.StartAt(body);
        RetryTests.DismissInstructions(game);
        game.StepSeconds(2f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        // The fusion boards pull the tab out first; a press on it opens the card then.
        game.Press(tab.LoadObjective);
        var card = OpenCard(game);
        Assert.True(card is not null, $"{body}: the objective card did not come up");
        double time = GameTime(game);

        game.StepSeconds(30f);
        Assert.Equal(time, GameTime(game));
        AssertNotLost(game, body);
        Assert.True(card.self.AnchoredPosition.Length() < 1f, $"{body}: the card did not slide in while time stood still");

        game.Press(card.BgImage.Owner.GetComponent<UiButton>()!);
        game.StepSeconds(1f);
        Assert.True(GameTime(game) > time + 0.9, $"{body}: time stands still after the card was closed");
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, $"{body}: the objective tab did not come back");
    }

    /// <summary>The fact card up now, after a second for it to come; null when none came.</summary>
    private static MessageSample? OpenCard(GameHarness game)
    {
        var cards = new List<MessageSample>();
        for (int i = 0; i < 90 && cards.Count == 0; i++)
        {
            game.Step();
            game.Root.ui.elements.FactsParent.Parent!.GetComponentsInChildren(cards, includeInactive: false);
        }
        game.StepSeconds(1.2f);
        return cards.FirstOrDefault();
    }
}
