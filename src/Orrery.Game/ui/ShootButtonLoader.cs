using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>The fire button that slides up from the bottom edge while a game lets the player shoot.</summary>
public sealed class ShootButtonLoader : Component
{
    public const float SlideSeconds = 0.33f;

    public static readonly Vector3 Shown = new(0f, 50f, 0f);
    public static readonly Vector3 Away = new(0f, -350f, 0f);

    /// <summary>The animation engine that moves it.</summary>
    public TransformAnimations anims = null!;

    public UiRect rect = null!;
    public UiImage ButtonImage = null!;

    /// <summary>The games add their fire action to its press listeners.</summary>
    public UiButton ShootButton = null!;

    /// <summary>False while the button is shown.</summary>
    public bool In = true;

    // Made once: every round's unload switches the button off.
    private Action<SceneObject>? _offObject;

    /// <summary>The button slides up, and stays on even when a hide with switch-off is still pending.</summary>
    public void ShowButton()
    {
        // As with the objective tab: a retry's unload must not switch off the button its load just showed.
        StopRoutine(nameof(OffObject));
        ShootButton.Owner.SetActive(true);
        In = false;
        anims.makeObjMove(rect, Shown, SlideSeconds, Ease.Linear, 0f);
    }

    /// <summary>The button slides down; with off it is also unwired and switched off as it leaves.</summary>
    public void HideButton(bool off)
    {
        In = true;
        anims.makeObjMove(rect, Away, SlideSeconds, Ease.Linear, 0f);
        if (!off) return;
        ShootButton.OnClick.RemoveAll();
        StartDelayedCall(nameof(OffObject), SlideSeconds, _offObject ??= OffObject, ShootButton.Owner);
    }

    private static void OffObject(SceneObject obj) => obj.SetActive(false);
}
