using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>
/// The objective tab at the top middle of a game: it surfaces when a game loads, goes away while the objective card
/// is up, and is unwired and switched off when the game unloads. The fusion game can also pull it further out.
/// </summary>
public sealed class MiddleTopLoader : Component
{
    public const float SlideSeconds = 0.33f;

    public static readonly Vector3 Surfaced = Vector3.Zero;
    public static readonly Vector3 SentAway = new(0f, 150f, 0f);
    public static readonly Vector3 PulledOut = new(0f, -150f, 0f);
    public static readonly Vector3 IconIn = Vector3.Zero;
    public static readonly Vector3 IconOut = new(0f, 0f, 180f);

    /// <summary>The tab; its anchored position says where it is.</summary>
    /// <summary>The animation engine that moves it.</summary>
    public TransformAnimations anims = null!;

    public UiRect rect = null!;

    /// <summary>The arrow on the tab, turned over while the tab is pulled out.</summary>
    public UiImage LoaderIcon = null!;

    /// <summary>The tab's button; the running game adds its objective card to it.</summary>
    public UiButton LoadObjective = null!;

    /// <summary>False only while the tab is pulled out.</summary>
    public bool In = true;

    private Action<SceneObject>? _off;

    /// <summary>The tab comes in, live, and stays on even when an unload asked for it to go off a moment ago.</summary>
    public void ComeOnSurface()
    {
        // A retry unloads and loads at once: the unload's pending switch-off must not take the new tab away.
        StopRoutine(nameof(OffObject));
        LoadObjective.Enabled = true;
        In = true;
        LoaderIcon.Owner.SetActive(true);
        LoadObjective.Owner.SetActive(true);
        anims.makeObjMove(rect, Surfaced, SlideSeconds, Ease.Linear, 0f);
    }

    /// <summary>The tab goes away; with off it is also unwired at once and switched off as it leaves.</summary>
    public void ButtonPressed(bool off)
    {
        LoadObjective.Enabled = false;
        In = true;
        anims.makeObjMove(rect, SentAway, SlideSeconds, Ease.Linear, 0f);
        anims.makeObjRotate(LoaderIcon.Transform, IconIn, Space.Local, SlideSeconds, Ease.Linear, 0f);
        if (!off) return;
        StartDelayedCall(nameof(OffObject), SlideSeconds, _off ??= OffObject, LoaderIcon.Owner);
        StartDelayedCall(nameof(OffObject), SlideSeconds, _off, LoadObjective.Owner);
        LoadObjective.OnClick.RemoveAll();
    }

    /// <summary>Between surfaced (button off) and pulled out (icon turned, button live).</summary>
    public void ToggleButton()
    {
        if (In)
        {
            LoadObjective.Enabled = true;
            In = false;
            anims.makeObjRotate(LoaderIcon.Transform, IconOut, Space.Local, SlideSeconds, Ease.Linear, 0f);
            anims.makeObjMove(rect, PulledOut, SlideSeconds, Ease.Linear, 0f);
            return;
        }
        LoadObjective.Enabled = false;
        In = true;
        anims.makeObjMove(rect, Surfaced, SlideSeconds, Ease.Linear, 0f);
        anims.makeObjRotate(LoaderIcon.Transform, IconIn, Space.Local, SlideSeconds, Ease.Linear, 0f);
    }

    // Switched off as the slide ends, by a delayed call of reused parts: a game's every unload sends the tab away.
    private static void OffObject(SceneObject obj) => obj.SetActive(false);
}
