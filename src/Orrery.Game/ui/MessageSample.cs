using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// A fact card: a title and a body from the language file, and a picture when the fact has one. Each showing is a
/// fresh copy of the template. The first tap on the card runs the caller's callback, switches the card's button
/// off and sends the card away; a copy that is switched off destroys itself, so cards never pile up. The card is
/// as tall as its texts need: title, body and the tap hint stacked from the top with even margins.
/// </summary>
public sealed class MessageSample : Component
{
    public const float FadeSeconds = 1f;

    /// <summary>How long a tapped card takes to leave upwards.</summary>
    public const float LeaveSeconds = 0.5f;

    /// <summary>Where a tapped card goes: above the top edge of the canvas.</summary>
    public const float LeaveY = 1400f;

    /// <summary>Reaches the language file.</summary>
    public Root root = null!;

    public TransformAnimations anims = null!;

    /// <summary>The card's own rectangle; the shell slides it in.</summary>
    public UiRect self = null!;

    /// <summary>The picture; its object carries the card's button.</summary>
    public UiImage BgImage = null!;

    public UiText TitleText = null!;
    public UiText BodyText = null!;

    /// <summary>The line under the body that says how to go on.</summary>
    public UiText Hint = null!;

    /// <summary>The margin inside the card's edge and the gap between its texts.</summary>
    public const float Margin = 40f;
    public const float Gap = 28f;

    /// <summary>How far the picture sits inside the card's edge.</summary>
    public const float PictureInset = 10f;

    private Action? _callback;
    private Action? _onPressed;

    /// <summary>Fills the card from fact ff of group FactsParent ("Cosmos", "SolarObjects", "Mini"); action runs on the first tap.</summary>
    public void UpdateContent(FactsArranger.FactsClass ff, string FactsParent, Action? action)
    {
        Listen(action);
        Fill(FactsParent, ff.FactNumber, ff.FactName, ff.img);
    }

    /// <summary>Fills a tour fact card (group "Solar", titles under "SolarFactTitle"); action runs on the first tap.</summary>
    public void UpdateContent(FactsArranger.FactsClass ff, Action? action)
    {
        Listen(action);
        Fill(FactsArranger.SolarGroup, ff.FactNumber, TextCatalogue.SolarFactTitleKey, ff.img);
    }

    /// <summary>Cross-fades from the texts to the picture.</summary>
    public void FadeTextIn()
    {
        anims.changeColor(BgImage, Color.White, FadeSeconds, Ease.EaseIn, FadeSeconds);
        anims.changeColor(TitleText, TitleText.Color.WithAlpha(0f), FadeSeconds, Ease.EaseIn, 0f);
        anims.changeColor(BodyText, BodyText.Color.WithAlpha(0f), FadeSeconds, Ease.EaseIn, 0f);
        anims.StartRoutine(anims.DisableObject(TitleText.Owner, FadeSeconds, false));
        anims.StartRoutine(anims.DisableObject(BodyText.Owner, FadeSeconds, false));
        anims.StartRoutine(anims.DisableObject(BgImage.Owner, FadeSeconds, true));
    }

    /// <summary>Fades the picture out and switches the card off.</summary>
    public void FadeOutImage()
    {
        anims.changeColor(BgImage, Color.White.WithAlpha(0f), FadeSeconds, Ease.EaseOut, 0f);
        anims.StartRoutine(anims.DisableObject(Owner, FadeSeconds, false));
    }

    protected override void OnDisable()
    {
        // Switched off itself, not merely hidden with a parent: the card is done.
        if (!Owner.ActiveSelf) Owner.Destroy();
    }

    private void Fill(string group, int number, string titleKey, Texture? img)
    {
        var language = root.lang.CurrentLanguage;
        TitleText.Text = language.Fact(group, number, titleKey);
        BodyText.Text = language.Fact(group, number, TextCatalogue.FactKey);
        FitToText();
        if (img is null) return;
        TitleText.Color = TitleText.Color.WithAlpha(1f);
        BodyText.Color = BodyText.Color.WithAlpha(1f);
        // Loaded but invisible until the card fades over to it.
        BgImage.Sprite = img;
        BgImage.Color = Color.White.WithAlpha(0f);
    }

    /// <summary>Sizes the title and the body to their laid-out lines and the card around them, keeping its width.</summary>
    private void FitToText()
    {
        var title = Rect(TitleText);
        var body = Rect(BodyText);
        var hint = Rect(Hint);
        title.Size = title.Size with { Y = TitleText.GetPreferredSize().Y };
        body.Size = body.Size with { Y = BodyText.GetPreferredSize().Y };
        float height = Margin + title.Height + Gap + body.Height + Gap + hint.Height + Margin;
        self.Size = self.Size with { Y = height };
        float top = height * 0.5f - Margin;
        title.AnchoredPosition = new Vector2(0f, top - title.Height * 0.5f);
        top -= title.Height + Gap;
        body.AnchoredPosition = new Vector2(0f, top - body.Height * 0.5f);
        hint.AnchoredPosition = new Vector2(0f, -height * 0.5f + Margin + hint.Height * 0.5f);
        Rect(BgImage).Size = self.Size - new Vector2(2f * PictureInset);
    }

    private static UiRect Rect(UiGraphic graphic) => graphic.Owner.GetComponent<UiRect>()!;

    private void Listen(Action? action)
    {
        if (action is not null) _callback += action;
        if (_onPressed is not null) return;
        _onPressed = Pressed;
        Button.OnClick.Add(_onPressed);
    }

    private UiButton Button => BgImage.Owner.GetComponent<UiButton>()!;

    private void Pressed()
    {
        var button = Button;
        button.Interactable = false;
        button.OnClick.Remove(_onPressed!);
        anims.makeObjMove(self, new Vector3(0f, LeaveY, 0f), LeaveSeconds, Ease.EaseIn, 0f);
        anims.StartRoutine(anims.DisableObject(Owner, LeaveSeconds, false));
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
