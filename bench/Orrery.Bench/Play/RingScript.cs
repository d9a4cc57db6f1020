using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.RingBreaker;

namespace Orrery.Bench.Play;

/// <summary>
/// The ring game as a player steers it: the finger is held behind the body in flight so that the push keeps a
/// missile on its way up into the belts, and carries the satellite out through the gap and over to the target.
/// </summary>
internal sealed class RingScript : GameScript
{
    // Board units: how far behind the body the finger pushes from, the speeds it flies at, and where the belts end.
    private const float PushDistance = 1.1f;
    private const float MissileCruise = 1f;
    private const float SatelliteCruise = 1.8f;
    private const float BeyondBelts = 4.7f;

    private RingBreakerManager _manager = null!;
    private Camera _camera = null!;
    private Transform _target = null!;
    private Transform _saturn = null!;
    private Vector3 _last;

    public RingScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<RingBreakerManager>()!;
        _camera = _manager.rotater.view;
        _target = _manager.parent.FindChild("Target")!.Transform;
        _saturn = _manager.parent.FindChild("Saturn")!.Transform;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        var body = _manager.rotater.rgbd;
        if (body == null)
        {
            input.PointerHeld = false;
            return;
        }
        var at = body.Transform.Position;
        var velocity = (at - _last) / BenchGame.Frame;
        _last = at;
        bool satellite = _manager.MissileAttempt < 0;
        bool beyond = Vector3.Distance(at with { Z = 0f }, _saturn.Position with { Z = 0f }) > BeyondBelts;
        var wanted = satellite && beyond
            ? Vector3.Normalize((_target.Position - at) with { Z = 0f }) * SatelliteCruise
            : Vector3.UnitY * (satellite ? SatelliteCruise : MissileCruise);
        var correction = (wanted - velocity) with { Z = 0f };
        if (correction.Length() < 0.2f || velocity.Length() > SatelliteCruise * 3f)
        {
            input.PointerHeld = false;
            return;
        }
        var screen = _camera.WorldToScreenPoint(at - Vector3.Normalize(correction) * PushDistance);
        input.PointerPosition = new Vector2(screen.X, screen.Y);
        input.PointerHeld = true;
    }
}
