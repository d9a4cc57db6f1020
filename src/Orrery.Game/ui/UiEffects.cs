using System.Collections;
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// The timed moves and fades of the shell's widgets: the title screen coming and going, the side panel, panels,
/// the black-out sheet, the end-tour button and the fact cards. Every step is an animation-engine request or a
/// delayed switch, so each runs on its own and nothing here cancels another.
/// </summary>
public sealed class UiEffects : Component
{
    /// <summary>Where the title, the play button and panels rise out of view to.</summary>
    public static readonly Vector3 RiseOut = new(0f, 800f, 0f);

    /// <summary>Where the mode panel leaves to once a mode is chosen.</summary>
    public static readonly Vector3 LevelScreenOut = new(0f, 1280f, 0f);

    /// <summary>Where the company line sinks to after play.</summary>
    public static readonly Vector3 CompanyOut = new(0f, -300f, 0f);

    public static readonly Vector3 SidePanelUp = new(-25f, 450f, 0f);
    public static readonly Vector3 SidePanelDown = new(-25f, 0f, 0f);
    public static readonly Vector3 SidePanelRippedOff = new(-25f, -150f, 0f);
    public static readonly Vector3 ArrowUp = Vector3.Zero;
    public static readonly Vector3 ArrowDown = new(0f, 0f, 180f);

    public static readonly Vector3 EndTourIn = new(225f, 150f, 0f);
    public static readonly Vector3 EndTourOut = new(225f, -150f, 0f);

    /// <summary>The scale a pulse dips to, and its length.</summary>
    public const float PulseScale = 0.9f;
    public const float PulseSeconds = 0.33f;

    /// <summary>The side panel's slide and the arrow's turn.</summary>
    public const float SidePanelSeconds = 0.33f;

    private const string LetTouchesThroughName = "LetTouchesThrough";

    private static readonly Color Transparent = Color.Clear;
    private static readonly Color Black = Color.Black;

    public TransformAnimations anims = null!;
    public UiManager ui = null!;
    public UiElements elements = null!;
    public UiWordAssigner assigner = null!;

    /// <summary>The side panel is up; it starts down.</summary>
    public bool SidePortalUp;

    private Action? _letTouchesThrough;

    protected override void Start()
    {
        anims.changeColor(elements.LoadingText, Transparent, 0.33f, Ease.Linear, 0f);
        anims.changeColor(elements.StartBlurr, Transparent, 0.33f, Ease.Linear, 0f);
        anims.DisableObjectCall(elements.LoadingText.Owner, 0.35f, false);
        anims.DisableObjectCall(elements.StartBlurr.Owner, 0.35f, false);
    }

    /// <summary>Title and company line in place, the title rises out at 2 s, the mode panel slides in at 3 s.</summary>
    public void LoadStartScreen()
    {
        // A return to the title finds the company line switched off and the side panel put away by the last play.
        elements.companyName.Owner.SetActive(true);
        elements.Title.Owner.SetActive(true);
        if (SidePortalUp) ToggleStartScreenSidePanel();
        else StartScreenSideDownPortal();

        var title = RectOf(elements.Title);
        title.AnchoredPosition = Vector2.Zero;
        RectOf(elements.companyName).AnchoredPosition = Vector2.Zero;
        anims.makeObjMove(title, RiseOut, 1f, Ease.EaseOut, 2f);
        StartRoutine(DisableObject(elements.LevelScreen.Owner, 3f, true));
        anims.makeObjMove(elements.LevelScreen, Vector3.Zero, 1f, Ease.EaseIn, 3f);
    }

    /// <summary>A mode was chosen: the mode panel goes up and the play button comes in by 3 s.</summary>
    public void loadPlayButton()
    {
        anims.makeObjMove(elements.LevelScreen, LevelScreenOut, 1f, Ease.EaseOut, 0f);
        StartRoutine(DisableObject(elements.LevelScreen.Owner, 3f, false));
        StartRoutine(DisableObject(elements.StartButtonParent.Owner, 1f, true));
        anims.makeObjMove(elements.StartButtonParent, Vector3.Zero, 1f, Ease.EaseIn, 2f);
    }

    /// <summary>Play was pressed: the play button rises out and the company line sinks, both off at 1.1 s.</summary>
    public void RemoveStartButton()
    {
        anims.tweenObj(elements.StartButtonParent.Transform, PulseScale, PulseSeconds);
        anims.makeObjMove(elements.StartButtonParent, RiseOut, 1f, Ease.EaseOut, 0f);
        anims.makeObjMove(RectOf(elements.companyName), CompanyOut, 1f, Ease.EaseOut, 0f);
        StartRoutine(DisableObject(elements.StartButtonParent.Owner, 1.1f, false));
        StartRoutine(DisableObject(elements.companyName.Owner, 1.1f, false));
    }

    public void ToggleStartScreenSidePanel()
    {
        if (SidePortalUp) StartScreenSideDownPortal();
        else StartScreenSideUpPortal();
        SidePortalUp = !SidePortalUp;
    }

    public void StartScreenSideUpPortal()
    {
        anims.makeObjMove(elements.StartSidePanelParent, SidePanelUp, SidePanelSeconds, Ease.Linear, 0f);
        anims.makeObjRotate(elements.StartSidePanelArrow.Transform, ArrowUp, Space.Local, SidePanelSeconds, Ease.Linear, 0f);
    }

    public void StartScreenSideDownPortal()
    {
        anims.makeObjMove(elements.StartSidePanelParent, SidePanelDown, SidePanelSeconds, Ease.Linear, 0f);
        anims.makeObjRotate(elements.StartSidePanelArrow.Transform, ArrowDown, Space.Local, SidePanelSeconds, Ease.Linear, 0f);
    }

    /// <summary>Puts the side panel away below the screen's edge.</summary>
    public void RipOffSidePortal()
    {
        anims.makeObjRotate(elements.StartSidePanelArrow.Transform, ArrowDown, Space.Local, SidePanelSeconds, Ease.Linear, 0f);
        anims.makeObjMove(elements.StartSidePanelParent, SidePanelRippedOff, SidePanelSeconds, Ease.Linear, 0f);
        SidePortalUp = false;
    }

    public void LoadPanel(UiRect t)
    {
        StartRoutine(DisableObject(t.Owner, 0.33f, true));
        anims.makeObjMove(t, Vector3.Zero, 1f, Ease.EaseIn, 1f);
    }

    public void RemovePanel(UiRect t)
    {
        anims.tweenObj(t.Transform, PulseScale, PulseSeconds);
        StartRoutine(DisableObject(t.Owner, 3f, false));
        anims.makeObjMove(t, RiseOut, 1f, Ease.EaseOut, 0f);
    }

    /// <summary>The black-out sheet goes up clear, catching touches, and fades to black over 1 s after delay.</summary>
    public void LoadBlackOut(float delay)
    {
        elements.BlackOut.Owner.SetActive(true);
        StopRoutine(LetTouchesThroughName);
        elements.BlackOut.RaycastTarget = true;
        elements.BlackOut.Color = Transparent;
        anims.changeColor(elements.BlackOut, Black, 1f, Ease.EaseOut, delay);
    }

    /// <summary>
    /// The black-out sheet fades clear over 1 s after delay and is switched off as it ends. Once it starts to clear
    /// it lets touches through: a game starting under it takes its first taps while the sheet still fades.
    /// </summary>
    public void HideBlackOut(float delay)
    {
        StartDelayedCall(LetTouchesThroughName, delay, _letTouchesThrough ??= LetTouchesThrough);
        StartRoutine(DisableObject(elements.BlackOut.Owner, delay + 1f, false));
        anims.changeColor(elements.BlackOut, Transparent, 1f, Ease.EaseIn, delay);
    }

    /// <summary>A tour fact card slides in after delay; pressing it runs toBeCalledLastly.</summary>
    public void LoadSolarFacts(FactsArranger.FactsClass f, Action toBeCalledLastly, float delay)
    {
        var card = NewCard();
        if (card is null) return;
        card.UpdateContent(f, toBeCalledLastly);
        ShowCard(card, delay);
    }

    /// <summary>A fact card of the group FactsParent; with no fact the callback runs at once and no card is made.</summary>
    public void LoadSolarFacts(FactsArranger.FactsClass? f, string FactsParent, Action toBeCalledLastly, float delay)
    {
        if (f is null)
        {
            toBeCalledLastly?.Invoke();
            return;
        }
        var card = NewCard();
        if (card is null) return;
        card.UpdateContent(f, FactsParent, toBeCalledLastly);
        ShowCard(card, delay);
    }

    public void OnEndTourButton()
    {
        elements.EndTourButton.Owner.SetActive(true);
        anims.makeObjMove(elements.EndTourButton, EndTourIn, 1f, Ease.EaseIn, 0f);
    }

    public void OffEndTourButton()
    {
        StartRoutine(DisableObject(elements.EndTourButton.Owner, 1.1f, false));
        anims.makeObjMove(elements.EndTourButton, EndTourOut, 1f, Ease.EaseOut, 0f);
    }

    public void TweenObject(Transform t) => anims.tweenObj(t, PulseScale, PulseSeconds);

    /// <summary>A list entry without a game: a pulse and a low ting.</summary>
    public void LevelUnderConstruction(Transform t)
    {
        TweenObject(t);
        ui.root.audioM.playAudio(Clips.TingLow, 1f, false);
    }

    public void LoadReviewTab() => elements.review?.LoadTab();

    private void LetTouchesThrough() => elements.BlackOut.RaycastTarget = false;

    /// <summary>Waits t seconds of game time, then sets obj's active state to status.</summary>
    public IEnumerator DisableObject(SceneObject obj, float t, bool status)
    {
        yield return new WaitSeconds(t);
        if (obj != null) obj.SetActive(status);
    }

    /// <summary>
    /// Switches off every fact card up, without running what tapping it would run: going home leaves none over
    /// the title that would lead on to a game.
    /// </summary>
    public void PutAwayFactCards()
    {
        var cards = elements.FactsParent.Parent!.Children;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i];
            if (card.IsAlive && card.ActiveSelf && card.GetComponent<MessageSample>() is not null) card.SetActive(false);
        }
    }

    private MessageSample? NewCard()
    {
        var template = elements.sampleMessage;
        if (template == null) return null;
        var copy = ObjectCopier.Instantiate(template.Owner, elements.FactsParent.Parent);
        return copy.GetComponent<MessageSample>();
    }

    private void ShowCard(MessageSample card, float delay)
    {
        card.Owner.SetActive(true);
        anims.makeObjMove(card.self, Vector3.Zero, 1f, Ease.EaseIn, delay);
    }

    private static UiRect RectOf(UiText label) => label.Owner.GetComponent<UiRect>()!;
}
