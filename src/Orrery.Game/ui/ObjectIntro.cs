using System.Collections;
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// One intro toast: a picture and a line of text on a backdrop that slides from its off-screen rest position to
/// the toast's place, holds, and slides back out before the toast is switched off for a later message. Each
/// graphic fades between transparent and the colour it was authored with.
/// </summary>
public sealed class ObjectIntro : Component
{
    /// <summary>Seconds between the steps of a slide.</summary>
    public const float Tick = 0.033f;

    /// <summary>The slide-out of a toast sent away by a newer one.</summary>
    public const float ForcedOutSeconds = 0.25f;

    private static readonly WaitSeconds TickWait = new(Tick);

    private readonly WaitSeconds _hold = new(0f);

    public ObjectIntroHandler handler = null!;
    public UiImage Img = null!;
    public UiImage BgImg = null!;
    public UiText TitleText = null!;

    /// <summary>The backdrop's local position at creation: where it rests off screen.</summary>
    public Vector3 StartPos;

    /// <summary>The row of the toast column this toast was placed in.</summary>
    public int Row;

    /// <summary>The toast has started sliding out.</summary>
    public bool Leaving;

    private Color _bgColor, _outlineColor, _imgColor, _textColor;

    protected override void Awake()
    {
        StartPos = BgImg.Transform.LocalPosition;
        _bgColor = BgImg.Color;
        _outlineColor = BgImg.OutlineColor;
        _imgColor = Img.Color;
        _textColor = TitleText.Color;
    }

    /// <summary>Shows sp and title, then slides in, holds and slides out over about effectTime seconds.</summary>
    public void SetUpThings(Texture? sp, string title, float effectTime)
    {
        Img.Sprite = sp;
        // Without a picture the image would draw as a plain square.
        Img.Enabled = sp is not null;
        TitleText.Text = title;
        Show(StartPos, 0f);
        StartRoutine(LoadInThings(effectTime));
    }

    /// <summary>Stops the slide-in or hold and slides out at once.</summary>
    public void ForceRemove()
    {
        StopAllRoutines();
        Leaving = true;
        StartRoutine(UnLoadInThings(ForcedOutSeconds));
    }

    private IEnumerator LoadInThings(float duration)
    {
        float d = duration / 10f;
        double start = Time.Time;
        float timer = 0f;
        while (timer < d)
        {
            yield return TickWait;
            // The game time actually passed, so the slide lasts d however the ticks fall on frames.
            timer = (float)(Time.Time - start);
            float k = MathX.Clamp01(handler.InComing.Evaluate(timer / d));
            Show(StartPos * (1f - k), k);
        }
        Show(Vector3.Zero, 1f);
        _hold.Seconds = 8f * d;
        yield return _hold;
        StartRoutine(UnLoadInThings(d));
    }

    private IEnumerator UnLoadInThings(float duration)
    {
        Leaving = true;
        // Fades start from where the slide-in had got to, so a toast sent away early does not flash.
        var from = BgImg.Transform.LocalPosition;
        float bg = BgImg.Color.A, outline = BgImg.OutlineColor.A, img = Img.Color.A, text = TitleText.Color.A;
        double start = Time.Time;
        float timer = 0f;
        while (timer < duration)
        {
            yield return TickWait;
            timer = (float)(Time.Time - start);
            float k = MathX.Clamp01(handler.OutGoing.Evaluate(duration > 0f ? timer / duration : 1f));
            BgImg.Transform.LocalPosition = Vector3.Lerp(from, StartPos, k);
            BgImg.Color = BgImg.Color.WithAlpha(bg * (1f - k));
            BgImg.OutlineColor = BgImg.OutlineColor.WithAlpha(outline * (1f - k));
            Img.Color = Img.Color.WithAlpha(img * (1f - k));
            TitleText.Color = TitleText.Color.WithAlpha(text * (1f - k));
        }
        handler.RemoveIntroFromList(this);
    }

    private void Show(Vector3 backdrop, float k)
    {
        BgImg.Transform.LocalPosition = backdrop;
        BgImg.Color = _bgColor.WithAlpha(_bgColor.A * k);
        BgImg.OutlineColor = _outlineColor.WithAlpha(_outlineColor.A * k);
        Img.Color = _imgColor.WithAlpha(_imgColor.A * k);
        TitleText.Color = _textColor.WithAlpha(_textColor.A * k);
    }
}
