/*
 * Checks the overlay that queues touch instructions for a mini-game and shows them one at a time.
 * AddInstruction takes a kind, a text and a callback; after half a second the panel of that kind
 * fades in, and a press on its button runs the callback and fades it out before the next one
 * comes. ForceRemoveAll drops the queue without running callbacks. The tests drive this by
 * stepping time between calls, and judge it by the queue TI, the InstructionStarted flag and the
 * panels' own alphas, buttons and active state.
 */
using Orrery.Game.MiniGames;
using Orrery.Game.Tests.UI;

namespace Orrery.Game.Tests.MiniGames;

public class MiniGameInstructionsTests
{
    /// <summary>The wait before a panel comes up, its 0.33 s fade-in, and a frame or two to spare.</summary>
    private const float UntilShownSeconds = 0.9f;

    private static MiniGameInstructions Overlay(GameHarness game) => game.Root.ui.elements.GameInstructions;

    /// <summary>
    /// Demands a live button and near-full alpha besides an active parent, so a panel still fading
    /// in, or one already dismissed and fading out, does not count as shown.
    /// </summary>
    private static bool Shown(TouchInstruction panel) =>
        panel.Parent.ActiveInHierarchy && panel.button.Enabled && panel.Sign.Color.A > 0.99f && panel.Message.Color.A > 0.99f;

    /// <summary>
    /// The sum behind the timing is 0.5 s of waiting plus 0.33 s of fade, 0.83 s, which
    /// UntilShownSeconds rounds up to 0.9 s.
    /// </summary>
    [Fact]
    public void A_touch_panel_comes_up_after_half_a_second_and_a_touch_runs_its_callback_once_and_takes_it_away()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var panel = overlay.InstructionScreenTouch;
        int calls = 0;

        overlay.AddInstruction("T", "Tap to begin", () => calls++);
        game.StepSeconds(0.45f);
        Assert.False(panel.Parent.ActiveSelf);
        // Steps the rest of the 0.9 s, as 0.45 s have already passed.
        game.StepSeconds(UntilShownSeconds - 0.45f);
        Assert.True(Shown(panel));
        Assert.Equal("Tap to begin", panel.Message.Text);

        game.Press(panel.button);
        Assert.Equal(1, calls);
        // The button goes dead with the press itself, before the fade, so a second tap on the
        // fading panel cannot run the callback again.
        Assert.False(panel.button.Enabled);
        game.StepSeconds(0.4f);
        Assert.Equal(0f, panel.Message.Color.A);
        Assert.Equal(0f, panel.Sign.Color.A);
        // At 0.4 s the panel is invisible but may still be active; by 0.6 s its parent is off too.
        game.StepSeconds(0.2f);
        Assert.False(panel.Parent.ActiveSelf);
        Assert.False(overlay.InstructionStarted);
        Assert.Empty(overlay.TI);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The second panel's half second counts from the press on the first, not from the end of its
    /// fade: at 0.4 s it is still off, and at 0.9 s it is fully shown.
    /// </summary>
    [Fact]
    public void Two_panels_show_in_the_order_queued_the_second_half_a_second_after_the_first_is_dismissed()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var order = new List<string>();
        overlay.AddInstruction("H", "Swipe sideways", () => order.Add("H"));
        overlay.AddInstruction("V", "Swipe up and down", () => order.Add("V"));

        game.StepSeconds(UntilShownSeconds);
        Assert.True(Shown(overlay.InstructionHorizontal));
        Assert.False(overlay.InstructionVertical.Parent.ActiveSelf);

        game.Press(overlay.InstructionHorizontal.button);
        game.StepSeconds(0.4f);
        Assert.False(overlay.InstructionVertical.Parent.ActiveSelf);
        game.StepSeconds(UntilShownSeconds - 0.4f);
        Assert.True(Shown(overlay.InstructionVertical));
        Assert.False(overlay.InstructionHorizontal.Parent.ActiveSelf);

        game.Press(overlay.InstructionVertical.button);
        Assert.Equal(["H", "V"], order);
        // The flag drops with the last press, without waiting for that panel to fade.
        Assert.False(overlay.InstructionStarted);
    }

    /// <summary>
    /// The clear comes at 0.2 s, inside the half-second wait, when both instructions are queued and
    /// neither panel is up.
    /// </summary>
    [Fact]
    public void Clearing_before_a_panel_comes_up_shows_nothing_and_runs_no_callback()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        int calls = 0;
        overlay.AddInstruction("T", "Tap", () => calls++);
        overlay.AddInstruction("VFS", "Swipe the side", () => calls++);
        game.StepSeconds(0.2f);

        overlay.ForceRemoveAll();
        bool everShown = false;
        // Looks after each frame, since a panel that flashed up briefly and went away would pass a
        // check made only at the end.
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            everShown |= overlay.InstructionScreenTouch.Parent.ActiveSelf || overlay.InstructionVerticalFullSide.Parent.ActiveSelf;
        }

        Assert.False(everShown);
        Assert.Equal(0, calls);
        Assert.Empty(overlay.TI);
        Assert.False(overlay.InstructionStarted);
    }

    /// <summary>
    /// No time is stepped between the clear and the first checks, so the alphas and the button must
    /// change within the call itself. The parent object follows within 0.55 s.
    /// </summary>
    [Fact]
    public void Clearing_a_shown_panel_hides_it_at_once_switches_its_button_off_and_runs_no_callback()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var panel = overlay.InstructionHorizontal;
        int calls = 0;
        overlay.AddInstruction("H", "Swipe", () => calls++);
        game.StepSeconds(UntilShownSeconds);

        overlay.ForceRemoveAll();

        Assert.Equal(0f, panel.Message.Color.A);
        Assert.Equal(0f, panel.Sign.Color.A);
        Assert.False(panel.button.Enabled);
        game.StepSeconds(0.55f);
        Assert.False(panel.Parent.ActiveSelf);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Here the clear lands while the panel is already on its way out. It must not cancel the
    /// switch-off, or an invisible panel would stay active.
    /// </summary>
    [Fact]
    public void A_panel_dismissed_just_before_a_clear_still_goes_off()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var panel = overlay.InstructionScreenTouch;
        overlay.AddInstruction("T", "Tap", null);
        game.StepSeconds(UntilShownSeconds);

        game.Press(panel.button);
        overlay.ForceRemoveAll();
        game.StepSeconds(0.6f);

        Assert.False(panel.Parent.ActiveSelf);
    }

    /// <summary>
    /// Kinds are matched exactly: a small h is not H, and VF is not taken as the start of VFS.
    /// </summary>
    [Theory]
    [InlineData("X")]
    [InlineData("h")]
    [InlineData("VF")]
    [InlineData("")]
    public void A_kind_other_than_the_four_queues_and_shows_nothing(string kind)
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);

        overlay.AddInstruction(kind, "Nothing", () => { });
        game.StepSeconds(UntilShownSeconds);

        Assert.Empty(overlay.TI);
        Assert.False(overlay.InstructionStarted);
        Assert.All(new[] { overlay.InstructionHorizontal, overlay.InstructionVertical, overlay.InstructionVerticalFullSide, overlay.InstructionScreenTouch },
            p => Assert.False(p.Parent.ActiveSelf));
    }

    /// <summary>
    /// Both entries share the one touch panel, and queuing writes the text and callback onto the
    /// panel, not into the queue entry. The second call therefore replaces the first before
    /// anything shows, and the callbacks give second twice. Two different texts of one kind cannot
    /// wait in the queue together.
    /// </summary>
    [Fact]
    public void A_panel_queued_twice_shows_twice_with_the_text_and_callback_last_given_to_it()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var panel = overlay.InstructionScreenTouch;
        var calls = new List<string>();
        overlay.AddInstruction("T", "first", () => calls.Add("first"));
        overlay.AddInstruction("T", "second", () => calls.Add("second"));

        game.StepSeconds(UntilShownSeconds);
        Assert.Equal("second", panel.Message.Text);
        game.Press(panel.button);
        game.StepSeconds(UntilShownSeconds);
        Assert.True(Shown(panel));
        game.Press(panel.button);

        Assert.Equal(["second", "second"], calls);
        Assert.Empty(overlay.TI);
    }

    /// <summary>
    /// The callback adds to the queue while the overlay is still handling the press that emptied
    /// it. The new panel must start its own half-second wait and not be lost with the old one.
    /// </summary>
    [Fact]
    public void A_callback_may_queue_the_next_panel_itself()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        bool last = false;
        overlay.AddInstruction("H", "Turn it", () => overlay.AddInstruction("V", "Now slide it", () => last = true));
        game.StepSeconds(UntilShownSeconds);

        game.Press(overlay.InstructionHorizontal.button);
        game.StepSeconds(UntilShownSeconds);
        Assert.True(Shown(overlay.InstructionVertical));
        game.Press(overlay.InstructionVertical.button);

        Assert.True(last);
        Assert.False(overlay.InstructionStarted);
    }

    [Fact]
    public void Dismissing_a_panel_without_a_callback_only_takes_it_away()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        overlay.AddInstruction("VFS", "Swipe the right side", null);
        game.StepSeconds(UntilShownSeconds);

        game.Press(overlay.InstructionVerticalFullSide.button);
        game.StepSeconds(0.6f);

        Assert.False(overlay.InstructionVerticalFullSide.Parent.ActiveSelf);
        Assert.False(overlay.InstructionStarted);
        // An exception caught and logged on the way would leave the panel states looking right, so
        // the log is searched for errors as well.
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void Each_kind_has_its_own_panel_and_sign()
    {
        using var game = new GameHarness().LoadSettled();
        var overlay = Overlay(game);
        var panels = new[] { "H", "V", "VFS", "T" }.Select(k => overlay.PanelFor(k)!).ToList();

        Assert.Equal(4, panels.Select(p => p.Parent).Distinct().Count());
        Assert.Equal(4, panels.Select(p => p.Sign.Sprite).Distinct().Count());
        // Distinct counts a null as a value of its own, so one missing sign would still give four;
        // this rules that out.
        Assert.All(panels, p => Assert.NotNull(p.Sign.Sprite));
        Assert.Same(overlay.InstructionHorizontal, overlay.PanelFor("H"));
        Assert.Same(overlay.InstructionScreenTouch, overlay.PanelFor("T"));
    }
}
