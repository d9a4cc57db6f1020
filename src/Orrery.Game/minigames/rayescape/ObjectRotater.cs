using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// A mirror the player turns: its tap target selects it, its gauge ring shows it selected, its hint glow goes at
/// its first selection, and the swipe's "Rotate" message turns it about its own z axis (the view's axis).
/// </summary>
public sealed class ObjectRotater : Component
{
    public const float FadeSeconds = 0.33f;

    /// <summary>With <see cref="smoothed"/>, a turn of v becomes v × this × the frame time degrees.</summary>
    public const float SmoothedGain = 7.5f;

    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color ArrowGone = new(1f, 1f, 1f, 0f);

    public MiniGameHost host = null!;

    /// <summary>The tap target, on while the mirror can be picked.</summary>
    public SceneObject SelectingCollider = null!;

    /// <summary>The selection ring.</summary>
    public SpriteRenderer Gauge = null!;

    /// <summary>The hint that the mirror can be picked.</summary>
    public SpriteRenderer arrow = null!;

    /// <summary>Prepares itself on its first frame.</summary>
    public bool callStart = true;

    /// <summary>The hint goes when the mirror is selected.</summary>
    public bool Arrow = true;

    /// <summary>Turns are scaled by the frame time.</summary>
    public bool smoothed;

    protected override void Start()
    {
        if (!callStart) return;
        OnSelectingCollider();
        Gauge.Color = Hidden;
    }

    /// <summary>Deselected, its tap target on.</summary>
    public void OnSelectingCollider()
    {
        ObjectDeSelected();
        SelectingCollider.SetActive(true);
    }

    public void OffSelectingCollider() => SelectingCollider.SetActive(false);

    public void ObjectSelected()
    {
        if (Arrow) host.Animations.changeColor(arrow, ArrowGone, FadeSeconds, Ease.Linear, 0f);
        host.Animations.changeColor(Gauge, Shown, FadeSeconds, Ease.Linear, 0f);
    }

    public void ObjectDeSelected() => host.Animations.changeColor(Gauge, Hidden, FadeSeconds, Ease.Linear, 0f);

    /// <summary>Back to the level's start: gauge hidden, turned to zero.</summary>
    public void OnResetCollider()
    {
        Gauge.Color = Hidden;
        Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>Receiver of the swipe's "Rotate": turns by value degrees about the mirror's own z axis.</summary>
    public void Rotate(float value)
    {
        if (smoothed) value = Time.DeltaTime * value * SmoothedGain;
        Transform.RotateLocal(Vector3.UnitZ, value);
    }
}
