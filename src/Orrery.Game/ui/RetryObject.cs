using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>
/// A screen of buttons over the black-out: the completed-level screen's one button, or the offer after a failure,
/// which opens the failure window (retry, or a video to skip the level). The first take-down wins; later ones wait
/// for the next <see cref="LoadButton(Action?)"/>.
/// </summary>
public sealed class RetryObject : Component
{
    public const float FadeSeconds = 0.33f;

    private static readonly Color Shown = Palette.White;
    private static readonly Color Hidden = Palette.Hidden;

    /// <summary>The ads facade; its root reaches the scene hub.</summary>
    public ServiceAddOns addon = null!;

    public UiImage img = null!;
    public UiImage? ImageSkip, ImageHome;
    public UiText txt = null!;
    public UiText? txtSkip, txtHome;

    public UiButton RetryButton = null!;
    public UiButton? SkipLevel, Home;

    /// <summary>True once the screen has been taken down; blocks a second take-down.</summary>
    public bool buttonClicked;

    /// <summary>
    /// The take-down the scene binds to <see cref="RetryButton"/>. It is kept apart from the press listeners that
    /// <see cref="LoadButton(Action?)"/> replaces, as a binding made in the scene outlives them.
    /// </summary>
    public Action? boundTakeDown;

    /// <summary>Arms the button with action and fades it in.</summary>
    public void LoadButton(Action? action)
    {
        // A take-down still switching the button off would take away the screen this call just put up.
        StopRoutine(nameof(ObjectDisable));
        ReplacePressListeners();
        if (action != null) RetryButton.OnClick.Add(action);
        buttonClicked = false;
        RetryButton.Owner.SetActive(true);
        img.Color = Hidden;
        txt.Color = Hidden;
        var anims = Anims;
        anims.changeColor(img, Shown, FadeSeconds, Ease.Linear, 0f);
        anims.changeColor(txt, Shown, FadeSeconds, Ease.Linear, 0f);
    }

    /// <summary>
    /// The offer after a failure: skip is handed to the facade for the skip video, and the failure window opens with
    /// action (retry) on its cancel.
    /// </summary>
    public void LoadButton(Action action, Action skip)
    {
        if (addon.IfRewardVideoIsReady(ServiceAddOns.ClearLevelType)) addon.CatchActions(skip, skip);
        addon.root.windowBridge.ShowRewardVideoAfterFailLevel(action);
    }

    /// <summary>Takes the whole screen down once: every image and caption fades out, then the buttons go off.</summary>
    public void UnLoadThings()
    {
        if (!TakeDown()) return;
        var anims = Anims;
        FadeOut(anims, txtSkip, Hidden);
        FadeOut(anims, ImageHome, Hidden);
        FadeOut(anims, txtHome, Hidden);
        if (ImageSkip != null) FadeOut(anims, ImageSkip, ImageSkip.Color.WithAlpha(0f));
    }

    /// <summary>Takes the screen down once, fading only the main button.</summary>
    public void UnLoadThingsNxt() => TakeDown();

    private bool TakeDown()
    {
        if (buttonClicked) return false;
        buttonClicked = true;
        RetryButton.OnClick.RemoveAll();
        var anims = Anims;
        FadeOut(anims, img, Hidden);
        FadeOut(anims, txt, Hidden);
        StartDelayedCall(nameof(ObjectDisable), FadeSeconds, _disable ??= ObjectDisable);
        return true;
    }

    private void ReplacePressListeners()
    {
        RetryButton.OnClick.RemoveAll();
        if (boundTakeDown != null) RetryButton.OnClick.Add(boundTakeDown);
    }

    private static void FadeOut(TransformAnimations anims, UiGraphic? graphic, Color to)
    {
        if (graphic != null) anims.changeColor(graphic, to, FadeSeconds, Ease.Linear, 0f);
    }

    private TransformAnimations Anims => addon.root.transAnim;

    private Action? _disable;

    // Off as the fade ends, by a delayed call of reused parts: every retry sends the screen away.
    private void ObjectDisable()
    {
        RetryButton.Owner.SetActive(false);
        if (SkipLevel != null) SkipLevel.Owner.SetActive(false);
        if (Home != null) Home.Owner.SetActive(false);
    }
}
