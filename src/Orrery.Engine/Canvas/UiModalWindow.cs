using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Canvas;

/// <summary>
/// A dialog on its own object. <see cref="Open"/> shows it and grows and fades it in over <see cref="OpenSeconds"/>
/// of real (unscaled) time, so it animates while the game is paused. Pressing the confirm or cancel button closes
/// the window first and then runs <see cref="OnConfirm"/> or <see cref="OnCancel"/>, so a listener may open it again.
/// The window drives its object's scale and a <see cref="UiGroup"/>'s alpha (added when missing).
/// </summary>
public sealed class UiModalWindow : Component
{
    private UiGroup? _group;
    private float _elapsed;
    private bool _animating;

    public EventList OnConfirm { get; } = new();

    public EventList OnCancel { get; } = new();

    public UiButton? ConfirmButton { get; set; }

    public UiButton? CancelButton { get; set; }

    /// <summary>Length of the opening animation in real seconds.</summary>
    public float OpenSeconds { get; set; } = 0.25f;

    /// <summary>The scale the window grows from as it opens.</summary>
    public float StartScale { get; set; } = 0.85f;

    /// <summary>The window's object is active.</summary>
    public bool IsOpen => Owner.ActiveSelf && Owner.IsAlive;

    /// <summary>0 just opened, 1 fully shown.</summary>
    public float OpenProgress => _animating ? MathX.Clamp01(_elapsed / MathF.Max(OpenSeconds, 1e-4f)) : 1f;

    public void Open()
    {
        Owner.SetActive(true);
        _elapsed = 0f;
        _animating = true;
        Apply();
    }

    public void Close()
    {
        _animating = false;
        Owner.SetActive(false);
    }

    protected override void Awake()
    {
        _group = Owner.GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        // A copy arrives with the template's listeners already rebound to it: replace, never add twice.
        Listen(ConfirmButton, Confirm);
        Listen(CancelButton, Cancel);
    }

    protected override void Update()
    {
        if (!_animating) return;
        _elapsed += Time.UnscaledDeltaTime;
        Apply();
        if (_elapsed >= OpenSeconds) _animating = false;
    }

    private static void Listen(UiButton? button, Action listener)
    {
        if (button is null) return;
        // Delegates of the same method on the same window compare equal, so this finds an earlier copy of it.
        button.OnClick.Remove(listener);
        button.OnClick.Add(listener);
    }

    private void Apply()
    {
        // Ease out: fast at first, settling into place.
        float t = OpenProgress;
        float eased = 1f - (1f - t) * (1f - t);
        float scale = MathX.LerpUnclamped(StartScale, 1f, eased);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_group is not null) _group.Alpha = eased;
    }

    private void Confirm()
    {
        Close();
        OnConfirm.Invoke();
    }

    private void Cancel()
    {
        Close();
        OnCancel.Invoke();
    }
}
