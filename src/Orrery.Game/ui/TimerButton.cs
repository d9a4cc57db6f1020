using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>
/// The hold button of the games played by holding the screen: a coloured label, and a screen-wide area whose
/// press and release the scene forwards to <see cref="OnTouchDown"/> and <see cref="OnTouchUp"/>.
/// </summary>
public sealed class TimerButton : Component
{
    public const float FadeSeconds = 0.33f;

    /// <summary>The scale the label dips to when it pulses.</summary>
    public const float PulseScale = 0.9f;

    /// <summary>The label; its object, the area included, is the part that shows.</summary>
    public UiText timerText = null!;

    /// <summary>The animation engine that moves it.</summary>
    public TransformAnimations anims = null!;

    public Action? onDownEvent, onUpEvent;

    /// <summary>The colour the label was loaded with.</summary>
    public Color colorUsed;

    /// <summary>Shows the label fading in with AppliedColor, and forwards presses and releases to the two actions.</summary>
    public void LoadTimer(Action? onDown, Action? OnUp, Color AppliedColor)
    {
        StopRoutine(nameof(ObjectDisable));
        timerText.Owner.SetActive(true);
        onDownEvent = onDown;
        onUpEvent = OnUp;
        colorUsed = AppliedColor;
        timerText.Color = AppliedColor.WithAlpha(0f);
        anims.changeColor(timerText, AppliedColor.WithAlpha(1f), FadeSeconds, Ease.Linear, 0f);
    }

    /// <summary>Forgets both actions at once; the label fades out and goes off.</summary>
    public void UnLoadTimer()
    {
        onDownEvent = null;
        onUpEvent = null;
        anims.changeColor(timerText, colorUsed.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
        StartDelayedCall(nameof(ObjectDisable), FadeSeconds, _disable ??= ObjectDisable);
    }

    public void TweenText() => anims.tweenObj(timerText.Transform, PulseScale, FadeSeconds);

    /// <summary>At most two decimals, no trailing zeros, no leading zero, nothing for zero.</summary>
    public void ChangeTimerValue(float txt) => timerText.Text = NumberFormat.TwoDecimals(txt);

    public void OnTouchDown() => onDownEvent?.Invoke();

    public void OnTouchUp() => onUpEvent?.Invoke();

    // Off as the fade ends, by a delayed call of reused parts: every game's unload hides the timer.
    private void ObjectDisable() => timerText.Owner.SetActive(false);

    private Action? _disable;
}
