using Orrery.Game.UI;

namespace Orrery.Bench.Play;

/// <summary>
/// The moon placing game as a hurried player plays it: each time the fire button has come up, the finger waits a
/// moment, looking at the orbits, and presses it. Every body is in orbit within half a minute, most of the time
/// without a collision.
/// </summary>
internal sealed class MoonScript : GameScript
{
    /// <summary>How long the player looks before pressing.</summary>
    private const float LookSeconds = 1.5f;

    private ShootButtonLoader _shoot = null!;
    private float _looked;
    private bool _pressed;

    public MoonScript(string body) : base(body) { }

    protected override void Ready() => _shoot = Game.Root.ui.elements.Shoot;

    public override void BeforeFrame()
    {
        var input = Game.Input;
        if (_pressed)
        {
            input.PointerHeld = false;
            _pressed = false;
            return;
        }
        bool up = _shoot.ShootButton.IsActiveAndEnabled && !_shoot.In && _shoot.rect.AnchoredPosition.Y >= ShootButtonLoader.Shown.Y - 0.01f;
        if (!up)
        {
            _looked = 0f;
            return;
        }
        _looked += Game.Runtime.Time.DeltaTime;
        if (_looked < LookSeconds) return;
        input.PointerPosition = Game.ButtonCentre(_shoot.ShootButton);
        input.PointerHeld = true;
        _pressed = true;
        _looked = 0f;
    }
}
