using System.Collections;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// The work-under-way notice for a list entry without a game: fades in, stays a few seconds, fades out and
/// switches off. Showing it again while it is up starts its time over from where its fade had got to.
/// </summary>
public sealed class LoadWorkUnderwayMessage : Component
{
    public const string MessageKey = "UpdateMessage";

    public const float FadeSeconds = 0.33f;

    /// <summary>From being shown to being switched off, the fade-out included.</summary>
    public const float ShowSeconds = 3f;

    public Root root = null!;

    /// <summary>The notice's backdrop, on the notice's own object; <see cref="UpdateMessageText"/> sits inside it.</summary>
    public UiImage panel = null!;

    public UiText UpdateMessageText = null!;

    private float _panelAlpha, _outlineAlpha;

    protected override void Awake()
    {
        _panelAlpha = panel.Color.A;
        _outlineAlpha = panel.OutlineColor.A;
    }

    /// <summary>Shows the notice; the entry's body is not needed and may be missing.</summary>
    public void LoadUp(Component? unit = null)
    {
        UpdateMessageText.Text = root.lang.CurrentLanguage[MessageKey];
        UpdateMessageText.Owner.SetActive(true);
        panel.Owner.SetActive(true);
        StopRoutine(nameof(ShowIE));
        StartRoutine(ShowIE());
    }

    private IEnumerator ShowIE()
    {
        float from = UpdateMessageText.Color.A;
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            Fade(MathX.Lerp(from, 1f, t / FadeSeconds));
            yield return null;
        }
        Fade(1f);
        yield return new WaitSeconds(ShowSeconds - 2f * FadeSeconds);
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            Fade(1f - t / FadeSeconds);
            yield return null;
        }
        Fade(0f);
        panel.Owner.SetActive(false);
    }

    /// <summary>The whole notice at visibility k: white text at alpha k, the backdrop at k times its own alpha.</summary>
    private void Fade(float k)
    {
        UpdateMessageText.Color = Color.White.WithAlpha(k);
        panel.Color = panel.Color.WithAlpha(_panelAlpha * k);
        panel.OutlineColor = panel.OutlineColor.WithAlpha(_outlineAlpha * k);
    }
}
