/*
 * Scans the jets each frame and taps the chosen one through the scripted pointer. Ready caches the
 * gameplay object and the camera, so it has to run before BeforeFrame. A tap spans two BeforeFrame
 * calls, press then release, linked by _pressed.
 */
using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.GravityPuller;

namespace Orrery.Bench.Play;

/// <summary>
/// The gravity puller game as a player keeps it going: a tap, a frame long, on the jet nearest the star among
/// those on the screen coming in with no flames showing.
/// </summary>
internal sealed class PulsarScript : GameScript
{
    private GravityPullerGamePlay _gameplay = null!;
    private Camera _camera = null!;
    private bool _pressed;

    public PulsarScript(string body) : base(body) { }

    protected override void Ready()
    {
        _gameplay = Host.GetComponent<GravityPullerManager>()!.ParentObj;
        _camera = Host.GetComponentInChildren<Camera>()!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        // The call after a press only lifts the finger, so successive taps stay separate instead
        // of merging into one hold.
        if (_pressed)
        {
            input.PointerHeld = false;
            _pressed = false;
            return;
        }
        var star = _gameplay.NeutronStar.Position;
        var jets = _gameplay.inGameJets;
        GravityRepelerJet? target = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < jets.Count; i++)
        {
            var jet = jets[i];
            var at = jet.Transform.Position;
            var viewport = _camera.WorldToViewportPoint(at);
            if (viewport.X is < 0f or > 1f || viewport.Y is < 0f or > 1f || jet.thrusters[0].IsEmitting) continue;
            float distance = Vector3.Distance(at, star);
            // A positive dot product means the jet is closing in: velocity (1, 0, 0) with the star
            // 3 units along +X gives 3, while a jet at rest gives 0 and is skipped.
            if (Vector3.Dot(jet.rgbd.Velocity, star - at) <= 0f || distance >= nearest) continue;
            nearest = distance;
            target = jet;
        }
        if (target is null) return;
        var screen = _camera.WorldToScreenPoint(target.Transform.Position);
        input.PointerPosition = new Vector2(screen.X, screen.Y);
        input.PointerHeld = true;
        _pressed = true;
    }
}
