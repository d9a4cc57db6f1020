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

    private static UiButton ButtonNamed(GameHarness game, string name) => game.Scene.Find(name)!.GetComponent<UiButton>()!;

    /// <summary>Clicks started by the audio manager that are playing and audible now.</summary>
    private static int AudibleClicks(GameHarness game)
    {
        var audio = game.Root.audioM;
        var sources = new List<AudioSource>();
        audio.Owner.GetComponentsInChildren(sources, includeInactive: false);
        return sources.Count(s => s.Clip == audio.ButtonClick && s.IsPlaying && !s.Mute);
    }

    /// <summary>The title screen with the side panel up, so its mute button can be pressed.</summary>
    private static GameHarness TitleWithSidePanelUp()
    {
        var game = new GameHarness().LoadGame();
        game.StepSeconds(BlurSeconds);
        game.Press(ButtonNamed(game, "StartSidePanelParent"));
        game.StepSeconds(1f);
        Assert.True(game.Root.ui.effects.SidePortalUp);
        return game;
    }

    [Fact]
    public void Mute_pressed_twice_turns_the_label_red_then_white_and_the_click_is_heard_both_times()
    {
        using var game = TitleWithSidePanelUp();
        var label = game.Root.ui.elements.MuteText;
        var mute = ButtonNamed(game, "MuteButton");

        game.Press(mute);
        Assert.True(game.Root.audioM.mute);
        Assert.Equal(1, AudibleClicks(game));
        game.StepSeconds(0.2f);
        Assert.Equal(UiManager.LabelOff, label.Color);
        Assert.True(game.Root.ui.elements.audio.Mute); // the title music went quiet with everything else

        game.StepSeconds(0.5f);
        game.Press(mute);
        Assert.False(game.Root.audioM.mute);
        Assert.Equal(1, AudibleClicks(game));
        game.StepSeconds(0.2f);
        Assert.Equal(UiManager.LabelOn, label.Color);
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
        ui.RemoveStartButton(GameStage.Solar, () => calls++);
        game.StepSeconds(3f);
        Assert.False(ui.elements.StartBlurr.Owner.ActiveSelf);

        game.Press(ButtonNamed(game, "PauseButton"));
        Assert.True(ui.ScenePaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(ui.elements.PausePanel.ActiveInHierarchy);
        game.StepSeconds(10f);
        Assert.Equal(0, calls);
        // The black-out is interface, which runs on real time: it ends its fade while the game-time wait stands still.
        Assert.Equal(1f, ui.elements.BlackOut.Color.A, 3);

        game.Press(ButtonNamed(game, "ResumeButton"));
        Assert.False(ui.ScenePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(ui.elements.PausePanel.ActiveInHierarchy);
        game.StepSeconds(3.8f);
        Assert.Equal(0, calls);
        game.StepSeconds(0.3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Hiding_the_pause_control_while_paused_resumes_the_game()
    {
        using var game = new GameHarness().LoadGame();
        var ui = game.Root.ui;
        ui.OnPuaseButton();
        ui.PausePlay();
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
    public void M_mutes_and_the_label_follows_in_real_time_while_paused()
    {
        using var game = new GameHarness().LoadGame();
        var label = game.Root.ui.elements.MuteText;
        game.PressKey(Key.M);
        Assert.True(game.Root.audioM.mute);
        game.PressKey(Key.P); // paused half-way through the label's fade to red
        game.PressKey(Key.M);
        Assert.False(game.Root.audioM.mute);
        game.StepSeconds(0.2f);
        Assert.Equal(UiManager.LabelOn, label.Color);
        game.PressKey(Key.M);
        game.StepSeconds(0.2f);
        Assert.Equal(UiManager.LabelOff, label.Color);
        game.PressKey(Key.P);
        game.StepSeconds(1f); // nothing left over from the fade cut short by the pause
        Assert.Equal(UiManager.LabelOff, label.Color);
    }

    [Fact]
    public void Esc_closes_the_side_panel_first_then_pauses_then_resumes()
    {
        using var game = TitleWithSidePanelUp();
        var ui = game.Root.ui;
        game.PressKey(Key.Escape);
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
        Assert.True(ui.effects.SidePortalUp);
        Assert.False(ui.ScenePaused);
    }

    [Fact]
    public void Confirming_the_reset_erases_progress_and_starts_the_game_scene_over()
    {
        using var game = TitleWithSidePanelUp();
        game.Settings.SetInt(UiManager.SolarFactNumKey, 4);
        game.Press(ButtonNamed(game, "ResetButton"));
        game.StepSeconds(0.5f);
        var oldRoot = game.Root;
        game.Press(ButtonNamed(game, "ResetConfirm"));
        game.Step();
        Assert.NotSame(oldRoot, game.Root);
        Assert.False(game.Settings.HasKey(UiManager.SolarFactNumKey));
        Assert.Equal(1, game.Settings.GetInt(GameManager.PlayerCountKey)); // counted as a first run again
    }
}
