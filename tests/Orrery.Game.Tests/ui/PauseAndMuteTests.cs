/*
 * Drives pausing, muting, the Esc key and the progress reset through real button and key presses,
 * then checks the game's state, its clock and what is drawn. Two helpers bring the game to a
 * starting point, the title with its side panel up or a mini-game under its instructions, and
 * assert that it was reached. Pausing sets the time scale to zero, so several tests step on while
 * paused to tell waits on game time from interface that runs on real time. Expected labels come
 * from the current language, not from fixed words.
 */
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Input;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class PauseAndMuteTests
{
    /// <summary>The start-up blur stops the pointer for its first third of a second.</summary>
    private const float BlurSeconds = 0.4f;

    /// <summary>
    /// Searches the scene by object name, so renaming a button there breaks the tests that press
    /// it.
    /// </summary>
    private static UiButton ButtonNamed(GameHarness game, string name) => game.Scene.Find(name)!.GetComponent<UiButton>()!;

    /// <summary>Clicks started by the audio manager that are playing and audible now.</summary>
    private static int AudibleClicks(GameHarness game)
    {
        var audio = game.Root.audioM;
        var sources = new List<AudioSource>();
        audio.Owner.GetComponentsInChildren(sources, includeInactive: false);
        // Counts sources, not presses: a click that has finished or sits on a muted source is left
        // out, so a count of one means exactly one click can be heard.
        return sources.Count(s => s.Clip == audio.ButtonClick && s.IsPlaying && !s.Mute);
    }

    /// <summary>The title screen with the side panel up, so its mute button can be pressed.</summary>
    private static GameHarness TitleWithSidePanelUp()
    {
        var game = new GameHarness().LoadGame();
        game.StepSeconds(BlurSeconds);
        game.Press(ButtonNamed(game, "StartSidePanelParent"));
        // The panel needs time to slide up before its buttons can be pressed where they are drawn.
        game.StepSeconds(1f);
        Assert.True(game.Root.ui.effects.SidePortalUp);
        return game;
    }

    private static string Words(GameHarness game, string key) => game.Root.lang.CurrentLanguage[key];

    [Fact]
    public void Mute_pressed_twice_says_the_sound_is_off_then_on_and_the_click_is_heard_both_times()
    {
        using var game = TitleWithSidePanelUp();
        var label = game.Root.ui.elements.MuteText;
        var mute = ButtonNamed(game, "MuteButton");

        game.Press(mute);
        Assert.True(game.Root.audioM.mute);
        // The click is started by the very press that mutes, so it has to stay audible while the
        // music goes quiet.
        Assert.Equal(1, AudibleClicks(game));
        game.StepSeconds(0.2f);
        Assert.Equal(Words(game, UiManager.SoundOffKey), label.Text);
        Assert.True(game.Root.ui.elements.audio.Mute); // the title music went quiet with everything else

        // With the 0.2 s above this makes 0.7 s, after which the first click is over and the count
        // of one below can only be the second.
        game.StepSeconds(0.5f);
        game.Press(mute);
        Assert.False(game.Root.audioM.mute);
        Assert.Equal(1, AudibleClicks(game));
        game.StepSeconds(0.2f);
        Assert.Equal(Words(game, UiManager.SoundOnKey), label.Text);
        Assert.False(game.Root.ui.elements.audio.Mute);
    }

    [Fact]
    public void The_pause_control_freezes_game_time_waits_and_the_resume_control_still_works_while_paused()
    {
        using var game = new GameHarness().LoadGame();
        var ui = game.Root.ui;
        ui.OnPuaseButton();
        int calls = 0;
        game.Root.manager.HideFacts();
        // The callback runs after a wait on game time, and calls records whether that wait has
        // ended.
        ui.RemoveStartButton(GameStage.Solar, () => calls++);
        game.StepSeconds(3f);
        Assert.False(ui.elements.StartBlurr.Owner.ActiveSelf);

        game.Press(ButtonNamed(game, "PauseButton"));
        Assert.True(ui.ScenePaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(ui.elements.PausePanel.ActiveInHierarchy);
        // Ten seconds would be more than enough for the wait to end if it ran on real time.
        game.StepSeconds(10f);
        Assert.Equal(0, calls);
        // The black-out is interface, which runs on real time: it ends its fade while the game-time wait stands still.
        Assert.Equal(1f, ui.elements.BlackOut.Color.A, 3);

        game.Press(ButtonNamed(game, "ResumeButton"));
        Assert.False(ui.ScenePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(ui.elements.PausePanel.ActiveInHierarchy);
        // Only unpaused time counts: 3 s before the pause and 3.8 s now make 6.8 s, still too
        // early. The next 0.3 s brings it to 7.1 s, so the callback falls between the two, once.
        game.StepSeconds(3.8f);
        Assert.Equal(0, calls);
        game.StepSeconds(0.3f);
        Assert.Equal(1, calls);
    }

    /// <summary>A run started straight in the Sun's game, stepped until its first instruction panel is up.</summary>
    private static GameHarness InGameUnderInstructions()
    {
        var game = new GameHarness(start: StartTarget.Parse("game:Sun", out _));
        while (game.Scene.Name != SceneLoader.GameSceneName) game.Step();
        // The limit of 600 frames turns a panel that never comes up into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && !InstructionUp(game); i++) game.Step();
        Assert.True(InstructionUp(game));
        return game;
    }

    /// <summary>
    /// True when any of the four kinds of panel is really visible; being active in the hierarchy
    /// also requires active parents.
    /// </summary>
    private static bool InstructionUp(GameHarness game)
    {
        var overlay = game.Root.ui.elements.GameInstructions;
        foreach (var panel in new[] { overlay.InstructionHorizontal, overlay.InstructionVertical, overlay.InstructionVerticalFullSide, overlay.InstructionScreenTouch })
        {
            if (panel.Parent.ActiveInHierarchy) return true;
        }
        return false;
    }

    /// <summary>The button a tap at the centre of button would land on, as things are drawn now.</summary>
    private static UiButton? ButtonUnder(GameHarness game, UiButton button)
    {
        // Raycast takes a window position, so the button's centre is first mapped from canvas
        // units through the letterbox. The result is null when no button is hit, which fails a
        // comparison with the expected one.
        var map = new LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        return game.Runtime.Canvas.Raycast(map.CanvasToWindow(button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center)).Button;
    }

    [Fact]
    public void A_game_has_a_pause_button_whose_panel_lies_over_the_instructions_and_resumes()
    {
        using var game = InGameUnderInstructions();
        var ui = game.Root.ui;
        var pause = ButtonNamed(game, "PauseButton");
        Assert.True(pause.Owner.ActiveInHierarchy);
        // Being active is not enough: the instructions are drawn too and could take the tap, so
        // the test asks which button the tap would reach.
        Assert.Same(pause, ButtonUnder(game, pause));

        game.Press(pause);
        Assert.True(ui.ScenePaused);
        Assert.True(ui.elements.PausePanel.ActiveInHierarchy);
        var resume = ButtonNamed(game, "ResumeButton");
        foreach (var name in new[] { "ResumeButton", "PauseHomeButton", "PauseMuteButton" })
        {
            var control = ButtonNamed(game, name);
            Assert.True(control.Owner.ActiveInHierarchy, name);
            // Each control must be the topmost button at its own centre, which shows that the
            // pause panel lies over the instructions.
            Assert.Same(control, ButtonUnder(game, control));
        }
        Assert.Equal(Words(game, "Paused"), ui.elements.PausedText.Text);
        Assert.Equal(Words(game, UiManager.SoundOnKey), ui.elements.PauseMuteText.Text);
        var shade = ui.elements.PausePanel.GetComponent<UiImage>()!.Color;
        Assert.InRange(shade.A, 0.5f, 0.95f); // the frozen board shows dimly behind the panel

        game.Press(resume);
        Assert.False(ui.ScenePaused);
        Assert.False(ui.elements.PausePanel.ActiveInHierarchy);
        // Resuming returns to the same point: the instructions are still waiting for the player.
        Assert.True(InstructionUp(game));
    }

    [Fact]
    public void Home_on_a_games_pause_panel_resumes_and_goes_back_to_the_title()
    {
        using var game = InGameUnderInstructions();
        var ui = game.Root.ui;
        // Taken before going home, so that the same object can be checked once the game has been
        // left.
        var host = game.Root.mini.loadedUnit!.MiniGameParent;
        game.Press(ButtonNamed(game, "PauseButton"));

        game.Press(ButtonNamed(game, "PauseHomeButton"));
        // The pause has to end with the press itself, because the way back to the title is timed
        // and is stepped through next.
        Assert.False(ui.ScenePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // The extra half second lets the change of stage finish after the black-out.
        game.StepSeconds(Orrery.Game.MiniGames.MiniGameManager.HomeBlackOutSeconds + 0.5f);

        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        Assert.False(host.ActiveSelf);
        Assert.False(ui.elements.PauseButton.ActiveSelf);
    }

    [Fact]
    public void The_title_pause_panel_offers_no_home_fits_its_rows_and_hides_the_title_panels_behind_it()
    {
        using var game = new GameHarness().LoadGame();
        game.StepSeconds(4.5f);
        game.PressKey(Key.P);
        var menu = game.Root.ui.elements.PausePanel.GetComponent<PauseMenu>()!;

        Assert.False(ButtonNamed(game, "PauseHomeButton").Owner.ActiveSelf);
        // Nothing plays behind: an opaque shade, so the mode panel does not read as a second box.
        Assert.Equal(1f, game.Root.ui.elements.PausePanel.GetComponent<UiImage>()!.Color.A);
        var box = menu.box.GetCanvasBounds();
        var shown = menu.rows.Where(r => r.Owner.ActiveSelf).Select(r => r.GetCanvasBounds()).Append(menu.title.GetCanvasBounds()).ToList();
        // Two rows and the title: the home row is inactive and is filtered out above.
        Assert.Equal(3, shown.Count);
        Assert.All(shown, r => Assert.True(box.Contains(r.Min) && box.Contains(r.Max), $"{r} outside {box}"));
        // Stacked top to bottom, each clear of the next.
        var stacked = shown.OrderByDescending(r => r.Y).ToList();
        // Sorted by lower edge, highest first, so comparing neighbours is enough to show that none
        // overlap.
        for (int i = 0; i + 1 < stacked.Count; i++) Assert.True(stacked[i].Y >= stacked[i + 1].Max.Y, $"{stacked[i]} over {stacked[i + 1]}");
        // The box must shrink with the hidden row: it has to be lower than the title band and
        // three full rows together.
        Assert.True(box.Height < PauseMenu.TitleBand + 3 * PauseMenu.RowHeight);
    }

    [Fact]
    public void Hiding_the_pause_control_while_paused_resumes_the_game()
    {
        using var game = new GameHarness().LoadGame();
        var ui = game.Root.ui;
        ui.OnPuaseButton();
        ui.PausePlay();
        // Taking the control away would leave no button to resume with, so this call must also
        // restore the time scale and close the panel.
        ui.OffPuaseButton();
        Assert.False(ui.ScenePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(ui.elements.PauseButton.ActiveSelf);
        Assert.False(ui.elements.PausePanel.ActiveSelf);
    }

    [Fact]
    public void P_pauses_and_resumes()
    {
        using var game = new GameHarness().LoadGame();
        game.PressKey(Key.P);
        Assert.True(game.Root.ui.ScenePaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.PressKey(Key.P);
        Assert.False(game.Root.ui.ScenePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void M_mutes_and_both_sound_labels_follow_while_paused()
    {
        using var game = new GameHarness().LoadGame();
        var label = game.Root.ui.elements.MuteText;
        game.PressKey(Key.M);
        Assert.True(game.Root.audioM.mute);
        game.PressKey(Key.P);
        // Muting has to work at time scale zero. The presses go muted, paused, sound on, muted
        // again, and both labels must follow each change at once.
        game.PressKey(Key.M);
        Assert.False(game.Root.audioM.mute);
        Assert.Equal(Words(game, UiManager.SoundOnKey), label.Text);
        game.PressKey(Key.M);
        Assert.Equal(Words(game, UiManager.SoundOffKey), label.Text);
        Assert.Equal(Words(game, UiManager.SoundOffKey), game.Root.ui.elements.PauseMuteText.Text);
        game.PressKey(Key.P);
        // A second of running time shows that the label keeps its words after the resume and is
        // not set back by something late.
        game.StepSeconds(1f);
        Assert.Equal(Words(game, UiManager.SoundOffKey), label.Text);
    }

    [Fact]
    public void Esc_closes_the_side_panel_first_then_pauses_then_resumes()
    {
        using var game = TitleWithSidePanelUp();
        var ui = game.Root.ui;
        game.PressKey(Key.Escape);
        // The flag drops with the key press, while the panel itself slides down over the following
        // half second.
        Assert.False(ui.effects.SidePortalUp);
        Assert.False(ui.ScenePaused);
        game.StepSeconds(0.5f);
        Assert.Equal(UiEffects.SidePanelDown.Y, ui.elements.StartSidePanelParent.AnchoredPosition.Y, 3);

        game.PressKey(Key.Escape);
        Assert.True(ui.ScenePaused);
        game.PressKey(Key.Escape);
        Assert.False(ui.ScenePaused);
    }

    [Fact]
    public void Esc_cancels_an_open_window_before_anything_else()
    {
        using var game = TitleWithSidePanelUp();
        var ui = game.Root.ui;
        game.Press(ButtonNamed(game, "ResetButton"));
        Assert.True(ui.elements.ResetWindow.IsOpen);
        game.PressKey(Key.Escape);
        Assert.False(ui.elements.ResetWindow.IsOpen);
        // One press closes one thing: the window goes, the side panel stays, and the game is not
        // paused.
        Assert.True(ui.effects.SidePortalUp);
        Assert.False(ui.ScenePaused);
    }

    [Fact]
    public void Confirming_the_reset_erases_progress_and_starts_the_game_scene_over()
    {
        using var game = TitleWithSidePanelUp();
        // Stores some progress first, so that the missing key below proves an erasure.
        game.Settings.SetInt(UiManager.SolarFactNumKey, 4);
        game.Press(ButtonNamed(game, "ResetButton"));
        game.StepSeconds(0.5f);
        // Kept for comparison: a new root object after one step shows that the scene was loaded
        // again, not just reset in place.
        var oldRoot = game.Root;
        game.Press(ButtonNamed(game, "ResetConfirm"));
        game.Step();
        Assert.NotSame(oldRoot, game.Root);
        Assert.False(game.Settings.HasKey(UiManager.SolarFactNumKey));
        Assert.Equal(1, game.Settings.GetInt(GameManager.PlayerCountKey)); // counted as a first run again
    }
}
