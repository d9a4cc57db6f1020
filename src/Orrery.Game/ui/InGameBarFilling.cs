using System.Collections;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>
/// The progress bar with its caption that some games fill: the fill's width is the bar's value, 0 empty and
/// <see cref="FullWidth"/> full, and it grows towards its target a little every frame.
/// </summary>
public sealed class InGameBarFilling : Component
{
    public const float FullWidth = 400f;

    /// <summary>Canvas units the fill grows by each frame.</summary>
    public const float GrowthPerFrame = 0.5f;

    public const float FadeSeconds = 0.33f;

    public UiManager ui = null!;

    /// <summary>The whole bar.</summary>
    public SceneObject Parent = null!;

    public UiText BarText = null!;
    public UiImage Bg = null!;
    public UiImage Filler = null!;

    /// <summary>The fill; it grows from its left edge.</summary>
    public UiRect fillerRect = null!;

    /// <summary>The width the fill is growing towards.</summary>
    public float fillerAmnt;

    private Func<bool>? _fill;
    private bool _fillStarted;

    /// <summary>Shows the bar empty, with the caption txt, fading in.</summary>
    public void LoadBar(string txt)
    {
        // A bar loaded again while it is still fading out stays up.
        StopRoutine(nameof(DisableObjectIe));
        BarText.Text = txt;
        Parent.SetActive(true);
        fillerAmnt = 0f;
        fillerRect.Width = 0f;
        Fade(1f);
    }

    /// <summary>
    /// Grows the bar by percentage of its full width, measured from the larger of the width drawn now and the
    /// width it is still growing towards, so two additions close together both count.
    /// </summary>
    public void AddFiller(float percentage)
    {
        float add = percentage * (FullWidth / 100f);
        float from = MathF.Max(fillerRect.Width, fillerAmnt);
        if (from + add >= FullWidth)
        {
            fillerRect.Width = FullWidth;
            fillerAmnt = FullWidth;
            StopRoutine(nameof(FillFillerIe));
            return;
        }
        fillerAmnt = from + add;
        StopRoutine(nameof(FillFillerIe));
        _fillStarted = false;
        StartSteppedRoutine(nameof(FillFillerIe), _fill ??= FillFillerIe);
    }

    /// <summary>The bar fades out, and a moment later its caption empties and it goes off.</summary>
    public void UnLoadBar()
    {
        StartRoutine(nameof(DisableObjectIe));
        Fade(0f);
    }

    private void Fade(float alpha)
    {
        var anims = ui.effects.anims;
        anims.changeColor(Bg, Bg.Color.WithAlpha(alpha), FadeSeconds, Ease.Linear, 0f);
        anims.changeColor(Filler, Filler.Color.WithAlpha(alpha), FadeSeconds, Ease.Linear, 0f);
        anims.changeColor(BarText, BarText.Color.WithAlpha(alpha), FadeSeconds, Ease.Linear, 0f);
    }

    /// <summary>One frame of growth: checked at once, grown from the next frame on, until the target is reached.</summary>
    private bool FillFillerIe()
    {
        if (_fillStarted && fillerRect.Width < fillerAmnt) fillerRect.Width += GrowthPerFrame;
        _fillStarted = true;
        return fillerRect.Width < fillerAmnt;
    }

    private IEnumerator DisableObjectIe()
    {
        yield return new WaitSeconds(FadeSeconds);
        BarText.Text = "";
        Parent.SetActive(false);
    }
}
