/*
 * Drives the widgets laid over a running game through a GameHarness: objective tab, fire button,
 * hold button, progress bar, completed-level and retry screens, and confetti. A test loads the
 * scene, calls a widget as a game would, steps time and reads back positions, colours, active
 * flags and handler counts. Many of the widgets change in two stages, with wiring altered at once
 * and the object switched off only when its slide or fade ends. Several tests therefore load a
 * widget again between those stages, where a leftover switch-off would hide it. Others step to
 * just before and just after a widget's own time constant.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class HudWidgetsTests
{
    /// <summary>Past every 0.33 s slide, fade and switch-off of the widgets.</summary>
    private const float Settle = 0.4f;

    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    private static UiElements Elements(GameHarness game) => game.Root.ui.elements;

    private static Vector2 Anchored(UiRect rect) => rect.AnchoredPosition;

    /// <summary>
    /// The widgets keep their resting places as Vector3, while anchored positions are Vector2, so Z
    /// is dropped before comparing.
    /// </summary>
    private static Vector2 At(Vector3 v) => new(v.X, v.Y);

    /// <summary>The pointer goes down at a canvas point and stays down for one frame.</summary>
    private static void PointerDown(GameHarness game, Vector2 canvasPoint)
    {
        // Pointer input is in window coordinates, so the canvas point is mapped through the same
        // letterbox that fits the canvas into the window.
        var map = new LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        game.Input.PointerPosition = map.CanvasToWindow(canvasPoint);
        // The flag stays set after this method returns; a test has to call PointerUp to end the
        // hold.
        game.Input.PointerHeld = true;
        game.Step();
    }

    private static void PointerUp(GameHarness game)
    {
        game.Input.PointerHeld = false;
        // The release is noticed only when a frame runs, so without this step no up event would be
        // seen.
        game.Step();
    }

    // ---- Objective tab ----

    [Fact]
    public void The_objective_tab_surfaces_takes_a_press_and_goes_away_still_wired()
    {
        using var game = new GameHarness().LoadSettled();
        var tab = Elements(game).ObjectiveButton;
        Assert.False(tab.LoadObjective.Owner.ActiveSelf);
        Assert.Equal(At(MiddleTopLoader.SentAway), Anchored(tab.rect));
        int opened = 0;
        // Added once for the whole test: the second press further down reaches 2 only if leaving
        // with false kept this handler.
        tab.LoadObjective.OnClick.Add(() => opened++);

        tab.ComeOnSurface();
        Assert.True(tab.LoaderIcon.Owner.ActiveInHierarchy);
        game.StepSeconds(Settle);
        Assert.Equal(At(MiddleTopLoader.Surfaced), Anchored(tab.rect));
        game.Press(tab.LoadObjective);
        Assert.Equal(1, opened);

        // With false the tab only slides away: the button stops taking presses at once, but its
        // object stays on and its handler stays in place.
        tab.ButtonPressed(false);
        Assert.False(tab.LoadObjective.Enabled);
        game.StepSeconds(Settle);
        Assert.Equal(At(MiddleTopLoader.SentAway), Anchored(tab.rect));
        Assert.True(tab.LoadObjective.Owner.ActiveSelf);
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);

        // Surfacing again has to turn the disabled button back on, or the next press would not be
        // counted.
        tab.ComeOnSurface();
        game.StepSeconds(Settle);
        game.Press(tab.LoadObjective);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Unloading_unwires_the_tab_at_once_and_switches_it_off_as_it_leaves()
    {
        using var game = new GameHarness().LoadSettled();
        var tab = Elements(game).ObjectiveButton;
        tab.LoadObjective.OnClick.Add(() => { });
        tab.ComeOnSurface();
        game.StepSeconds(Settle);

        // With true the handlers go immediately, while the object stays on until the slide has
        // ended.
        tab.ButtonPressed(true);
        Assert.Equal(0, tab.LoadObjective.OnClick.Count);
        // The two steps land 0.05 s before and 0.05 s after the end of the slide, which pins the
        // switch-off to that moment.
        game.StepSeconds(MiddleTopLoader.SlideSeconds - 0.05f);
        Assert.True(tab.LoadObjective.Owner.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.False(tab.LoadObjective.Owner.ActiveSelf);
        Assert.False(tab.LoaderIcon.Owner.ActiveSelf);
        Assert.Equal(At(MiddleTopLoader.SentAway), Anchored(tab.rect));
    }

    [Fact]
    public void A_retry_surfacing_the_tab_right_after_an_unload_keeps_it_on()
    {
        using var game = new GameHarness().LoadSettled();
        var tab = Elements(game).ObjectiveButton;
        tab.ComeOnSurface();
        game.StepSeconds(Settle);

        // A retry: the game unloads, then loads again in the same breath and wires its objective card anew.
        tab.ButtonPressed(true);
        // Only part of the slide has passed, so the switch-off from the unload is still to come
        // when the tab is surfaced again.
        game.StepSeconds(0.1f);
        int opened = 0;
        // This has to come after the unload, which clears the handlers; added earlier, it would be
        // lost and the final press would count 0.
        tab.LoadObjective.OnClick.Add(() => opened++);
        tab.ComeOnSurface();
        // One second runs well past the time when the earlier unload would have switched the tab
        // off.
        game.StepSeconds(1f);

        Assert.True(tab.LoadObjective.Owner.ActiveSelf);
        Assert.True(tab.LoaderIcon.Owner.ActiveSelf);
        Assert.Equal(At(MiddleTopLoader.Surfaced), Anchored(tab.rect));
        game.Press(tab.LoadObjective);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Toggling_pulls_the_tab_out_live_with_its_icon_turned_and_back_with_the_button_off()
    {
        using var game = new GameHarness().LoadSettled();
        var tab = Elements(game).ObjectiveButton;
        int opened = 0;
        tab.LoadObjective.OnClick.Add(() => opened++);
        tab.ComeOnSurface();
        game.StepSeconds(Settle);

        // The first toggle moves the tab from Surfaced to PulledOut and clears In; the second
        // reverses both.
        tab.ToggleButton();
        Assert.False(tab.In);
        game.StepSeconds(Settle);
        Assert.Equal(At(MiddleTopLoader.PulledOut), Anchored(tab.rect));
        Assert.Equal(MiddleTopLoader.IconOut, tab.LoaderIcon.Transform.LocalEulerAngles);
        game.Press(tab.LoadObjective);
        Assert.Equal(1, opened);

        tab.ToggleButton();
        Assert.True(tab.In);
        game.StepSeconds(Settle);
        Assert.Equal(At(MiddleTopLoader.Surfaced), Anchored(tab.rect));
        Assert.Equal(MiddleTopLoader.IconIn, tab.LoaderIcon.Transform.LocalEulerAngles);
        // The tab is back where ComeOnSurface had put it, but after toggling in, its button takes
        // no press, so the count stays at 1.
        game.Press(tab.LoadObjective);
        Assert.Equal(1, opened);
    }

    // ---- Fire button ----

    [Fact]
    public void The_fire_button_slides_up_fires_slides_away_and_is_unwired_only_when_switched_off()
    {
        using var game = new GameHarness().LoadSettled();
        var fire = Elements(game).Shoot;
        Assert.False(fire.ShootButton.Owner.ActiveSelf);
        int shots = 0;
        fire.ShootButton.OnClick.Add(() => shots++);

        fire.ShowButton();
        // In is false while the fire button is shown and true once it is hidden.
        Assert.False(fire.In);
        game.StepSeconds(Settle);
        Assert.Equal(At(ShootButtonLoader.Shown), Anchored(fire.rect));
        game.Press(fire.ShootButton);
        Assert.Equal(1, shots);

        // With false the button only slides away, keeping its object on and its one handler.
        fire.HideButton(false);
        Assert.True(fire.In);
        game.StepSeconds(Settle);
        Assert.Equal(At(ShootButtonLoader.Away), Anchored(fire.rect));
        Assert.True(fire.ShootButton.Owner.ActiveSelf);
        Assert.Equal(1, fire.ShootButton.OnClick.Count);

        // The button is already away here, yet hiding it with true still clears the handlers at
        // once and switches the object off one slide time later.
        fire.HideButton(true);
        Assert.Equal(0, fire.ShootButton.OnClick.Count);
        game.StepSeconds(ShootButtonLoader.SlideSeconds - 0.05f);
        Assert.True(fire.ShootButton.Owner.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.False(fire.ShootButton.Owner.ActiveSelf);
    }

    [Fact]
    public void A_retry_showing_the_fire_button_right_after_an_unload_keeps_it_on()
    {
        using var game = new GameHarness().LoadSettled();
        var fire = Elements(game).Shoot;
        fire.ShowButton();
        game.StepSeconds(Settle);

        fire.HideButton(true);
        // The slide is still under way, so showing the button now has to outlast the switch-off
        // that the unload set going.
        game.StepSeconds(0.1f);
        int shots = 0;
        fire.ShootButton.OnClick.Add(() => shots++);
        fire.ShowButton();
        game.StepSeconds(1f);

        Assert.True(fire.ShootButton.Owner.ActiveSelf);
        Assert.Equal(At(ShootButtonLoader.Shown), Anchored(fire.rect));
        game.Press(fire.ShootButton);
        Assert.Equal(1, shots);
    }

    // ---- Hold button ----

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-250f, -300f)]
    [InlineData(260f, 250f)]
    [InlineData(0f, -470f)]
    public void The_hold_button_fades_in_and_hears_a_hold_anywhere_on_the_screen(float x, float y)
    {
        using var game = new GameHarness().LoadSettled();
        var timer = Elements(game).Timer;
        Assert.False(timer.timerText.Owner.ActiveSelf);
        int downs = 0;
        // Either action may be null; the up action is left out here and set later through
        // onUpEvent.
        timer.LoadTimer(() => downs++, null, Black);

        Assert.True(timer.timerText.Owner.ActiveSelf);
        // Loading switches the label on at once but fully transparent, and the fade then brings it
        // to the given colour.
        Assert.Equal(0f, timer.timerText.Color.A);
        game.StepSeconds(Settle);
        Assert.Equal(Black, timer.timerText.Color);

        int ups = 0;
        timer.onUpEvent = () => ups++;
        PointerDown(game, new Vector2(x, y));
        Assert.Equal(1, downs);
        Assert.Equal(0, ups);
        // Ten more frames of holding must not repeat the down action: it runs once for a press,
        // not once a frame.
        game.Step(10);
        PointerUp(game);
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Unloading_the_hold_button_forgets_its_actions_at_once_and_switches_it_off()
    {
        using var game = new GameHarness().LoadSettled();
        var timer = Elements(game).Timer;
        int presses = 0;
        timer.LoadTimer(() => presses++, () => presses++, Black);
        game.StepSeconds(Settle);

        timer.UnLoadTimer();
        // The press comes straight after the unload, while the label is still fading, so a count
        // of 0 shows that the actions went at once and not with the switch-off.
        PointerDown(game, Vector2.Zero);
        PointerUp(game);
        Assert.Equal(0, presses);
        game.StepSeconds(Settle);
        Assert.False(timer.timerText.Owner.ActiveSelf);
        Assert.Equal(0f, timer.timerText.Color.A);
    }

    [Fact]
    public void Loading_the_hold_button_again_before_it_is_off_keeps_it_on()
    {
        using var game = new GameHarness().LoadSettled();
        var timer = Elements(game).Timer;
        timer.LoadTimer(null, null, Black);
        game.StepSeconds(Settle);

        timer.UnLoadTimer();
        // The second load falls inside the fade-out, before the label has been switched off.
        game.StepSeconds(0.1f);
        int downs = 0;
        timer.LoadTimer(() => downs++, null, Black);
        game.StepSeconds(1f);

        Assert.True(timer.timerText.Owner.ActiveSelf);
        // Full alpha shows that the new fade-in won over the old fade-out.
        Assert.Equal(1f, timer.timerText.Color.A);
        PointerDown(game, Vector2.Zero);
        PointerUp(game);
        Assert.Equal(1, downs);
    }

    [Theory]
    [InlineData(7.256f, "7.26")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.5f, ".5")]
    [InlineData(3f, "3")]
    [InlineData(0f, "")]
    public void The_hold_buttons_value_shows_at_most_two_decimals_without_padding(float value, string shown)
    {
        using var game = new GameHarness().LoadGame();
        var timer = Elements(game).Timer;
        timer.ChangeTimerValue(value);
        Assert.Equal(shown, timer.timerText.Text);
    }

    [Fact]
    public void A_pulse_dips_the_label_and_brings_it_back_to_size()
    {
        using var game = new GameHarness().LoadSettled();
        var timer = Elements(game).Timer;
        timer.LoadTimer(null, null, Black);
        timer.TweenText();
        // Half of FadeSeconds lies inside the pulse, where the label must be smaller than normal;
        // after settling, the scale must be exactly one again, so repeated pulses cannot shrink
        // it.
        game.StepSeconds(TimerButton.FadeSeconds * 0.5f);
        Assert.True(timer.timerText.Transform.LocalScale.X < 1f);
        game.StepSeconds(Settle);
        Assert.Equal(Vector3.One, timer.timerText.Transform.LocalScale);
    }

    // ---- Progress bar ----

    [Fact]
    public void Four_quarter_fills_grow_by_a_hundred_at_half_a_unit_a_frame_and_the_last_jumps_to_full()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Energy");
        Assert.True(bar.Parent.ActiveSelf);
        Assert.Equal("Energy", bar.BarText.Text);
        // Loading starts the bar at zero width, which the sums below rely on.
        Assert.Equal(0f, bar.fillerRect.Width);

        const float quarter = InGameBarFilling.FullWidth / 4f;
        // A quarter is 100 units at half a unit a frame, so 200 frames.
        int framesPerQuarter = (int)(quarter / InGameBarFilling.GrowthPerFrame);
        for (int i = 0; i < 3; i++)
        {
            float start = bar.fillerRect.Width;
            bar.AddFiller(25f);
            // Adding only moves the target; the width does not change until a frame runs.
            Assert.Equal(start, bar.fillerRect.Width);
            game.Step();
            Assert.Equal(start + InGameBarFilling.GrowthPerFrame, bar.fillerRect.Width);
            // One frame has already run, so 198 more make 199 and the bar stands half a unit
            // short, at 99.5 above its start. The next step is the 200th and lands exactly on the
            // quarter.
            game.Step(framesPerQuarter - 2);
            Assert.True(bar.fillerRect.Width < start + quarter);
            game.Step();
            Assert.Equal(start + quarter, bar.fillerRect.Width);
            // Thirty idle frames show that growth stops at the target and does not run on.
            game.Step(30);
            Assert.Equal(start + quarter, bar.fillerRect.Width);
        }

        // Three quarters plus this one reach the full width, and that case skips the growth: the
        // bar is full before another frame runs.
        bar.AddFiller(25f);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
        // A full bar takes no more; the width stays at FullWidth and not above it.
        bar.AddFiller(10f);
        game.Step(30);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
    }

    [Fact]
    public void Two_fills_in_one_frame_both_count()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Speed");
        bar.AddFiller(10f);
        bar.AddFiller(10f);
        game.StepSeconds(5f);
        // Two tens make 20 percent, or 80 units. If the second fill replaced the first, the bar
        // would stop at 40.
        Assert.Equal(20f * InGameBarFilling.FullWidth / 100f, bar.fillerRect.Width);
    }

    [Fact]
    public void A_fill_while_another_is_growing_adds_to_its_target_and_stops_at_the_full_width()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Energy");
        bar.AddFiller(60f);
        // After ten frames the bar is only 5 units wide, on its way to 240.
        game.Step(10);
        bar.AddFiller(30f);
        // 360 units at half a unit a frame.
        game.StepSeconds(13f);
        // The second fill counts from the old target: 240 plus 120 gives 360. Counting from the
        // width on screen would give 5 plus 120, or 125.
        Assert.Equal(90f * InGameBarFilling.FullWidth / 100f, bar.fillerRect.Width);

        // The target moves from 360 to 380, and four frames bring the width to 362. The next 20
        // percent would take the target to 460, past the full 400, so the bar fills at once.
        bar.AddFiller(5f);
        game.Step(4);
        bar.AddFiller(20f);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
        game.Step(30);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
    }

    [Fact]
    public void A_fill_that_reaches_full_while_growth_is_pending_fills_at_once_and_stays_full()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Gas Cloud");
        // Thirty-three fills of 3 make 99 percent, or 396 units, all added before a frame runs and
        // so summed into one target just short of full.
        for (int i = 0; i < 33; i++) bar.AddFiller(3f);
        game.StepSeconds(14f);
        Assert.Equal(99f * InGameBarFilling.FullWidth / 100f, bar.fillerRect.Width);

        bar.AddFiller(50f);
        // A further fill in the same frame must neither push the width past full nor set the bar
        // growing again.
        bar.AddFiller(3f);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
        game.StepSeconds(1f);
        Assert.Equal(InGameBarFilling.FullWidth, bar.fillerRect.Width);
    }

    [Fact]
    public void The_bar_fades_in_and_out_and_goes_off_with_its_caption_emptied()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Gas Cloud");
        game.StepSeconds(Settle);
        Assert.All(new UiGraphic[] { bar.Bg, bar.Filler, bar.BarText }, g => Assert.Equal(1f, g.Color.A));

        bar.UnLoadBar();
        // Just before the fade ends, the bar is still on and keeps its caption, so the words fade
        // with it; both go together when the fade is over.
        game.StepSeconds(InGameBarFilling.FadeSeconds - 0.05f);
        Assert.True(bar.Parent.ActiveSelf);
        Assert.Equal("Gas Cloud", bar.BarText.Text);
        game.StepSeconds(0.1f);
        Assert.False(bar.Parent.ActiveSelf);
        Assert.Equal("", bar.BarText.Text);
        Assert.All(new UiGraphic[] { bar.Bg, bar.Filler, bar.BarText }, g => Assert.Equal(0f, g.Color.A));
    }

    [Fact]
    public void A_bar_loaded_again_while_it_fades_out_stays_up()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Energy");
        game.StepSeconds(Settle);
        bar.UnLoadBar();
        // Two frames leave the fade-out barely begun, with the switch-off and the emptying of the
        // caption still ahead.
        game.Step(2);
        bar.LoadBar("Energy");
        // The wait covers the whole of the old fade-out and the new fade-in, so a leftover
        // switch-off would have struck by now.
        game.StepSeconds(InGameBarFilling.FadeSeconds + Settle);
        Assert.True(bar.Parent.ActiveSelf);
        Assert.Equal("Energy", bar.BarText.Text);
        Assert.All(new UiGraphic[] { bar.Bg, bar.Filler, bar.BarText }, g => Assert.Equal(1f, g.Color.A));
    }

    [Fact]
    public void Loading_the_bar_again_empties_it_and_stops_growth_left_from_before()
    {
        using var game = new GameHarness().LoadSettled();
        var bar = Elements(game).barfill;
        bar.LoadBar("Energy");
        bar.AddFiller(50f);
        // The bar is 10 units wide here and heading for 200. Growth left over from this would add
        // 30 units in the 60 frames after the reload, where the test expects 0.
        game.Step(20);
        bar.LoadBar("Energy");
        game.Step(60);
        Assert.Equal(0f, bar.fillerRect.Width);
    }

    // ---- Completed-level screen and retry offer ----

    [Fact]
    public void The_completed_level_screen_fades_in_and_one_press_runs_its_action_and_takes_it_down()
    {
        using var game = new GameHarness().LoadSettled();
        var screen = Elements(game).CompletedLevel;
        int reopened = 0;
        // The screen is on and wired from this call, though its image starts transparent.
        screen.LoadButton(() => reopened++);
        Assert.True(screen.RetryButton.Owner.ActiveInHierarchy);
        Assert.Equal(0f, screen.img.Color.A);
        game.StepSeconds(Settle);
        Assert.Equal(Color.White, screen.img.Color);
        Assert.Equal(Color.White, screen.txt.Color);

        game.Press(screen.RetryButton);
        Assert.Equal(1, reopened);
        Assert.True(screen.buttonClicked);
        game.StepSeconds(Settle);
        Assert.False(screen.RetryButton.Owner.ActiveSelf);
        Assert.Equal(0f, screen.img.Color.A);

        // The next completed level arms it again with the new action only.
        int next = 0;
        screen.LoadButton(() => next++);
        game.StepSeconds(Settle);
        game.Press(screen.RetryButton);
        Assert.Equal(1, reopened);
        Assert.Equal(1, next);
    }

    [Fact]
    public void The_completed_level_screen_draws_over_the_black_out_and_takes_the_press()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.ui.effects.LoadBlackOut(0f);
        // The black-out gets time to come up first, so the screen is tested against a covered
        // view.
        game.StepSeconds(1.1f);
        var screen = Elements(game).CompletedLevel;
        screen.LoadButton(() => { });
        game.StepSeconds(Settle);

        var map = new LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        // The raycast takes a window point, so the button's centre on the canvas is mapped to the
        // window first.
        var centre = map.CanvasToWindow(screen.RetryButton.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center);
        // A ray stopped by the black-out would not return this button, so the check covers the
        // press as well as the drawing.
        Assert.Same(screen.RetryButton, game.Runtime.Canvas.Raycast(centre).Button);
    }

    [Fact]
    public void Any_button_of_the_retry_screen_takes_all_of_it_down_and_a_second_take_down_does_nothing()
    {
        using var game = new GameHarness().LoadSettled();
        var offer = Elements(game).Retry;
        // A null action is allowed: the screen still comes up and can be taken down.
        offer.LoadButton(null);
        // Skip and home are the scene's to show; here they come up with the retry button.
        offer.SkipLevel!.Owner.SetActive(true);
        offer.Home!.Owner.SetActive(true);
        // The skip image has a tint of its own, unlike the others, which are white; it is kept so
        // the check can demand the same colour with only its alpha at 0.
        var skipColour = offer.ImageSkip!.Color;
        game.StepSeconds(Settle);

        // Home is pressed and not retry, to show that one button takes the other two down with it.
        game.Press(offer.Home);
        Assert.True(offer.buttonClicked);
        game.StepSeconds(Settle);
        Assert.All(new UiGraphic[] { offer.img, offer.txt, offer.txtSkip!, offer.ImageHome!, offer.txtHome! },
            g => Assert.Equal(new Color(1f, 1f, 1f, 0f), g.Color));
        Assert.Equal(skipColour.WithAlpha(0f), offer.ImageSkip.Color);
        Assert.False(offer.RetryButton.Owner.ActiveSelf);
        Assert.False(offer.SkipLevel.Owner.ActiveSelf);
        Assert.False(offer.Home.Owner.ActiveSelf);

        // The retry button and its image are put back by hand so that a second take-down would
        // leave a trace; one second later both must be as set here.
        offer.RetryButton.Owner.SetActive(true);
        offer.img.Color = Color.White;
        offer.UnLoadThings();
        offer.UnLoadThingsNxt();
        game.StepSeconds(1f);
        Assert.True(offer.RetryButton.Owner.ActiveSelf);
        Assert.Equal(Color.White, offer.img.Color);
    }

    [Fact]
    public void After_a_failure_the_windows_retry_runs_the_retry_only()
    {
        using var game = new GameHarness().LoadSettled();
        int retries = 0, skips = 0;
        Fail(game, () => retries++, () => skips++);
        var window = game.Root.windowBridge.videoAds.myModalWindow;
        Assert.True(window.IsOpen);

        // In this window the cancel button stands for the retry, and the confirm button for the
        // video that skips the level.
        game.Press(window.CancelButton!);
        game.StepSeconds(1f);
        Assert.Equal(1, retries);
        Assert.Equal(0, skips);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void After_a_failure_the_video_skips_the_level_and_never_runs_a_stale_unlock()
    {
        using var game = new GameHarness().LoadSettled();
        var addOns = game.Root.addOns;
        int unlocks = 0, retries = 0, skips = 0;
        // An unlock is registered before the failure, so the video offered afterwards has an older
        // action it could wrongly run.
        addOns.SetupRewadAd(() => unlocks++, () => { });
        Fail(game, () => retries++, () => skips++);

        game.Press(game.Root.windowBridge.videoAds.myModalWindow.ConfirmButton!);
        // Pressing confirm is not enough to skip: the reward arrives only after
        // RewardFallbackDelay.
        Assert.Equal(0, skips);
        game.StepSeconds(ServiceAddOns.RewardFallbackDelay + 0.05f);
        Assert.Equal(1, skips);
        Assert.Equal(0, unlocks);
        Assert.Equal(0, retries);

        // An unlock video still runs the unlock, and not the skip.
        addOns.ShowRewardAd("Open");
        game.StepSeconds(ServiceAddOns.RewardFallbackDelay + 0.05f);
        Assert.Equal(1, unlocks);
        Assert.Equal(1, skips);
    }

    /// <summary>A game's loss as the games report it: the screen fades to black and the retry offer comes up.</summary>
    private static void Fail(GameHarness game, Action retry, Action skip)
    {
        game.Root.ui.effects.LoadBlackOut(0f);
        Elements(game).Retry.LoadButton(retry, skip);
        // The wait lets the black-out finish, and callers find the video window open once this
        // returns.
        game.StepSeconds(1.1f);
    }

    // ---- Confetti ----

    [Theory]
    [InlineData(ConfitiManager.Blast, 0)]
    [InlineData(ConfitiManager.Canon, 1)]
    [InlineData(ConfitiManager.Anar, 2)]
    [InlineData(ConfitiManager.Shower, 3)]
    public void Each_named_burst_plays_its_own_system_alone(string name, int index)
    {
        using var game = new GameHarness().LoadSettled();
        var confetti = game.Root.confiti;
        Assert.False(confetti.parent.ActiveSelf);

        confetti.PlayEffect(name, false, 5f);
        // One frame runs before the systems are read, so that they have had an update since the
        // call.
        game.Step();
        Assert.True(confetti.parent.ActiveSelf);
        // The whole list is checked, not just the named entry, so a second system left on or
        // playing fails the test.
        for (int i = 0; i < confetti.partilceList.Length; i++)
        {
            var system = confetti.partilceList[i];
            Assert.Equal(i == index, system.Owner.ActiveInHierarchy);
            Assert.Equal(i == index, system.IsPlaying);
        }
        // The name passed to PlayEffect is also the name of the system's object, which ties each
        // index above to its burst.
        Assert.Equal(name, confetti.partilceList[index].Owner.Name);
    }

    [Fact]
    public void A_burst_switches_everything_off_three_seconds_after_its_duration()
    {
        using var game = new GameHarness().LoadSettled();
        var confetti = game.Root.confiti;
        var anar = confetti.partilceList[2];
        confetti.PlayEffect(ConfitiManager.Anar, false, 5f);

        // The end is counted from the system's own duration plus the linger time, and checked 0.05
        // s to either side.
        game.StepSeconds(anar.Duration + ConfitiManager.LingerSeconds - 0.05f);
        Assert.True(confetti.parent.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.False(confetti.parent.ActiveSelf);
        Assert.False(anar.Owner.ActiveSelf);
        Assert.False(anar.IsPlaying);
    }

    [Fact]
    public void A_second_burst_ends_with_the_first_ones_stop()
    {
        using var game = new GameHarness().LoadSettled();
        var confetti = game.Root.confiti;
        var blast = confetti.partilceList[0];
        var shower = confetti.partilceList[3];
        confetti.PlayEffect(ConfitiManager.Blast, false, 5f);
        game.StepSeconds(1f);
        confetti.PlayEffect(ConfitiManager.Shower, false, 5f);

        // One second has already passed since the first burst, so it is taken off here. The check
        // falls 0.05 s after the first burst's own stop, which takes the second one down too,
        // however long that had left.
        game.StepSeconds(blast.Duration + ConfitiManager.LingerSeconds - 1f + 0.05f);
        Assert.False(shower.Owner.ActiveSelf);
        Assert.False(confetti.parent.ActiveSelf);
    }

    [Fact]
    public void Any_other_name_plays_one_burst_of_the_list()
    {
        using var game = new GameHarness().LoadSettled();
        var confetti = game.Root.confiti;
        confetti.PlayEffect("Party", false, 5f);
        game.Step();
        // Which system answers an unknown name is left open; the test asks only that exactly one
        // is on and playing.
        Assert.Single(confetti.partilceList, s => s.IsPlaying && s.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_burst_is_seen_only_by_the_confetti_camera_and_laid_over_the_interface()
    {
        using var game = new GameHarness().LoadSettled();
        var confetti = game.Root.confiti;
        confetti.PlayEffect(ConfitiManager.Blast, false, 5f);
        // Half a second lets particles appear and spread before they are counted.
        game.StepSeconds(0.5f);

        var cameras = new List<Camera>();
        game.Scene.FindComponents(cameras);
        // The confetti camera is known by being a direct child of the confetti parent; none, or
        // more than one, fails here.
        var own = Assert.Single(cameras, c => c.Owner.Parent == confetti.parent);
        var blast = confetti.partilceList[0];
        Assert.True(blast.ParticleCount > 0);
        int inView = 0;
        for (int i = 0; i < blast.ParticleCount; i++)
        {
            // A particle is in view when X and Y lie between 0 and 1 and its depth is between the
            // near and far clip distances.
            var v = own.WorldToViewportPoint(blast.GetWorldPosition(i));
            if (v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z > own.NearClip && v.Z < own.FarClip) inView++;
        }
        // More than half must be in view: 11 of 20 would pass and 10 of 20 would not. Doubling the
        // count avoids rounding in integer division.
        Assert.True(inView * 2 > blast.ParticleCount, $"{inView} of {blast.ParticleCount} particles in view");

        var systems = new List<ParticleSystem>();
        confetti.parent.GetComponentsInChildren(systems);
        Assert.All(systems, s => Assert.True(own.SeesLayer(s.Owner.Layer)));
        foreach (var other in cameras)
        {
            if (other == own) continue;
            // The other cameras are kept from the confetti by distance: the burst has to start
            // farther from each of them than its far clip reaches.
            float distance = Vector3.Distance(other.Transform.Position, blast.Transform.Position);
            Assert.True(distance > other.FarClip, $"{other.Owner.Name} could see the confetti");
        }
        Assert.False(own.SeesLayer(0));

        var overlay = confetti.parent.GetComponentInChildren<UiRawImage>()!;
        // The camera draws into a texture and the overlay shows it, so both must hold the very
        // same object for the confetti to appear.
        Assert.Same(own.TargetTexture, overlay.Target);
        // Over the shell's interface with its black-out, and over the completed-level screen.
        var overlayCanvas = overlay.Owner.GetComponentInParent<Canvas>()!;
        Assert.True(overlayCanvas.SortOrder > game.Root.ui.Owner.GetComponent<Canvas>()!.SortOrder);
        Assert.True(overlayCanvas.SortOrder > Elements(game).CompletedLevel.Owner.GetComponentInParent<Canvas>()!.SortOrder);
    }
}
