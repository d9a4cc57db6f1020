using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Input;

namespace Orrery.Game.UI;

/// <summary>
/// The desktop keys of the shell: P pauses and resumes, M mutes, Esc backs out of the pause, a fact card, an open
/// window, the review tab or the side panel, and pauses when there is nothing to back out of. Updates run while
/// paused, so the keys keep working then.
/// </summary>
public sealed class ShellKeys : Component
{
    public UiManager ui = null!;

    /// <summary>The shell's modal windows, newest on top; Esc cancels the topmost open one.</summary>
    public List<UiModalWindow> windows = new();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.IsKeyPressed(Key.M)) ui.ToggleMute();
        if (input.IsKeyPressed(Key.P)) TogglePause();
        if (input.IsKeyPressed(Key.Escape)) BackOut();
    }

    private void TogglePause()
    {
        if (ui.ScenePaused) ui.ResumePlay();
        else ui.PausePlay();
    }

    private void BackOut()
    {
        if (ui.ScenePaused)
        {
            ui.ResumePlay();
            return;
        }
        if (PressTopCard() || CancelTopWindow() || DismissReviewTab()) return;
        if (ui.effects.SidePortalUp)
        {
            ui.effects.ToggleStartScreenSidePanel();
            return;
        }
        ui.PausePlay();
    }

    /// <summary>Presses the topmost fact card on screen as a tap would, which runs its callback.</summary>
    private bool PressTopCard()
    {
        var layer = ui.elements.FactsParent.Parent;
        if (layer is null) return false;
        var cards = layer.Children;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i];
            if (!card.IsAlive || !card.ActiveInHierarchy) continue;
            var button = card.GetComponent<MessageSample>()?.BgImage?.Owner.GetComponent<UiButton>();
            if (button is null || !button.IsActiveAndEnabled || !button.Interactable) continue;
            button.OnClick.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>Answers the review tab with "later", which puts the title screen up as that answer does.</summary>
    private bool DismissReviewTab()
    {
        var review = ui.elements.review;
        if (review == null || !review.Parent.Owner.ActiveInHierarchy) return false;
        review.LaterPressed();
        return true;
    }

    /// <summary>Closes the topmost open window through its cancel control, so it runs what cancelling runs.</summary>
    private bool CancelTopWindow()
    {
        for (int i = windows.Count - 1; i >= 0; i--)
        {
            var window = windows[i];
            if (window == null || !window.Owner.ActiveInHierarchy) continue;
            var cancel = window.CancelButton;
            if (cancel is not null && cancel.IsActiveAndEnabled) cancel.OnClick.Invoke();
            else window.Close();
            return true;
        }
        return false;
    }
}
