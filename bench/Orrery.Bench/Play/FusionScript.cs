using System.Numerics;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.NuclearFusion;
using Orrery.Game.UI;

namespace Orrery.Bench.Play;

/// <summary>
/// The fusion game as a player aims it: for each loaded atom the finger swipes sideways across the board, turning
/// the atom to and fro, until the aim line ends on the core or the aiming time is up; then it presses the fire
/// button and waits for the next atom.
/// </summary>
internal sealed class FusionScript : GameScript
{
    // Board units the finger moves per frame (about 1.5 degrees of turn), and how far before it lifts and starts again.
    private const float SweepStep = 0.15f;
    private const float SweepReach = 4f;

    // Degrees short of the atom's turning limits where the sweep reverses.
    private const float TurnMargin = 3f;

    private const float AimSeconds = 4f;

    // Where swipes start: the middle of the board, clear of the objective tab and the fire button.
    private static readonly Vector3 SwipeSpot = new(-1.5f, 0f, 1.5f);

    private enum Phase { Waiting, Sweeping, Lifted, Firing, Fired }

    private Camera _camera = null!;
    private Vector3 _board;
    private Vector3 _core;
    private float _coreRadius;
    private AtomStriker _striker = null!;
    private ShootButtonLoader _shoot = null!;
    private Striker? _shot;
    private Phase _phase;
    private float _offset, _direction = 1f;
    private float _aimed;

    public FusionScript(string body) : base(body) { }

    protected override void Ready()
    {
        _camera = Host.FindInChildren("TouchCam")!.GetComponent<Camera>()!;
        _board = Host.FindChild("Board")!.Transform.Position;
        var core = Host.FindInChildren("Core")!;
        _core = core.Transform.Position;
        _coreRadius = core.GetComponent<SphereCollider>()!.Radius;
        _striker = Host.GetComponent<AtomStriker>()!;
        _shoot = Game.Root.ui.elements.Shoot;
        var overlay = Game.Root.ui.elements.GameInstructions;
        Dismiss(overlay.InstructionHorizontal);
        Dismiss(overlay.InstructionVertical);
        _phase = Phase.Waiting;
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        switch (_phase)
        {
            case Phase.Waiting:
                input.PointerHeld = false;
                if (_striker.atomLoaded && _striker.atom != null && _striker.atom != _shot)
                {
                    // A new atom: the finger comes down next frame and the aiming time starts.
                    _aimed = 0f;
                    _phase = Phase.Lifted;
                }
                break;
            case Phase.Sweeping:
                if (!_striker.atomLoaded)
                {
                    _phase = Phase.Waiting;
                    input.PointerHeld = false;
                }
                else if (LineEndsOnCore() || (_aimed += Game.Runtime.Time.DeltaTime) > AimSeconds)
                {
                    _phase = Phase.Firing;
                    input.PointerHeld = false;
                }
                else if (MathF.Abs(_offset) >= SweepReach)
                {
                    _phase = Phase.Lifted;
                    input.PointerHeld = false;
                }
                else Sweep();
                break;
            case Phase.Lifted:
                _offset = 0f;
                _phase = Phase.Sweeping;
                input.PointerPosition = ScreenOf(SwipeSpot);
                input.PointerHeld = true;
                break;
            case Phase.Firing:
                if (!_striker.atomLoaded) _phase = Phase.Waiting;
                else if (_shoot.ShootButton.IsActiveAndEnabled && _shoot.rect.AnchoredPosition.Y >= ShootButtonLoader.Shown.Y - 0.01f)
                {
                    _shot = _striker.atom;
                    input.PointerPosition = Game.ButtonCentre(_shoot.ShootButton);
                    input.PointerHeld = true;
                    _phase = Phase.Fired;
                }
                break;
            case Phase.Fired:
                input.PointerHeld = false;
                _phase = Phase.Waiting;
                break;
        }
    }

    /// <summary>One frame of the sideways swipe, reversing near the atom's turning limits.</summary>
    private void Sweep()
    {
        float yaw = _striker.atom!.Transform.EulerAngles.Y;
        if (yaw >= TouchSense.MaxYaw - TurnMargin) _direction = -1f;
        else if (yaw <= TouchSense.MinYaw + TurnMargin) _direction = 1f;
        _offset += _direction * SweepStep;
        Game.Input.PointerPosition = ScreenOf(SwipeSpot + new Vector3(_offset, 0f, 0f));
    }

    private bool LineEndsOnCore()
    {
        var atom = _striker.atom;
        if (atom == null || !atom.first.Enabled) return false;
        var line = atom.first.Positions;
        for (int i = 1; i < line.Length; i++)
        {
            if (MathF.Abs(Vector3.Distance(line[i], _core) - _coreRadius) < 0.05f) return true;
        }
        return false;
    }

    private Vector2 ScreenOf(Vector3 boardPoint)
    {
        var s = _camera.WorldToScreenPoint(_board + boardPoint);
        return new Vector2(s.X, s.Y);
    }
}
