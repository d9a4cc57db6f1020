using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// The tab that asks the player to rate the game in the store. Rating opens the store page and remembers that the
/// player rated; "later" and the dismiss button store nothing. Each of the three answers the tab once per showing.
/// </summary>
public sealed class ReviewTab : Component
{
    public const string ReviewGivenKey = GameManager.ReviewGivenKey;

    public const float ScaleSeconds = 0.33f;

    public Root root = null!;

    /// <summary>The tab itself; it grows from and shrinks to nothing.</summary>
    public Transform Parent = null!;

    public StorePage store = null!;

    /// <summary>Puts up the title screen after the player answered; the interface shell fills it.</summary>
    public Action? LoadStartScreen;

    private bool _shown;

    /// <summary>Shows the tab, growing to full size.</summary>
    public void LoadTab()
    {
        _shown = true;
        Parent.Owner.SetActive(true);
        root.transAnim.scaleDownObj(Parent, Vector3.One, ScaleSeconds, Ease.Linear, 0f);
    }

    /// <summary>Rate now: the store page, "ReviewGiven" = 1, then the title screen.</summary>
    public void NowPressed()
    {
        if (!Answer()) return;
        store.Open();
        root.pref.SavePrefs(ReviewGivenKey, 1);
        Hide();
        LoadStartScreen?.Invoke();
    }

    /// <summary>Later: the title screen, nothing stored.</summary>
    public void LaterPressed()
    {
        if (!Answer()) return;
        Hide();
        LoadStartScreen?.Invoke();
    }

    /// <summary>Dismiss: the tab goes, nothing stored, no title screen.</summary>
    public void GetRidOftab()
    {
        if (!Answer()) return;
        Hide();
    }

    // A second press while the tab shrinks must not open the store twice or put the title up again.
    private bool Answer()
    {
        if (!_shown) return false;
        _shown = false;
        root.audioM.ButtonSound();
        return true;
    }

    private void Hide()
    {
        root.transAnim.scaleDownObj(Parent, Vector3.Zero, ScaleSeconds, Ease.Linear, 0f);
        root.transAnim.DisableObjectCall(Parent.Owner, ScaleSeconds, false);
    }
}
