using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.RayEscape;

namespace Orrery.Bench.Play;

/// <summary>
/// The ray escape game as a player searches for the shot: the finger picks the mirror the Sun's wind meets
/// first, then swipes to and fro along the bottom of the board, turning it back and forth, so the predicted
/// path sweeps the board while the countdowns run and the wind flies.
/// </summary>
internal sealed class RayScript : GameScript
{
    // Board units the finger moves per frame (a degree and a half of turn), and how far either side it reverses.
    private const float SweepStep = 0.15f;
    private const float SweepReach = 4.5f;

    // The swipe lane, low on the board and clear of every mirror's tap target.
    private const float LaneY = -9f;

    private enum Phase { Waiting, Tapping, Lifted, Sweeping }

    private RayEscape _game = null!;
    private Camera _camera = null!;
    private Vector3 _board;
    private Phase _phase;
    private float _offset, _direction = 1f;

    public RayScript(string body) : base(body) { }

    protected override void Ready()
    {
        _game = Host.GetComponent<RayEscape>()!;
        _camera = _game.cam.cam;
        _board = _game.effects.ParentObject.Transform.Position;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionHorizontal);
        _phase = Phase.Waiting;
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        switch (_phase)
        {
            case Phase.Waiting:
                input.PointerHeld = false;
                if (FirstMirror() is { } mirror)
                {
                    input.PointerPosition = ScreenOf(mirror.Transform.Position);
                    _phase = Phase.Tapping;
                }
                break;
            case Phase.Tapping:
                input.PointerHeld = true;
                _phase = Phase.Lifted;
                break;
            case Phase.Lifted:
                input.PointerHeld = false;
                input.PointerPosition = ScreenOf(_board + new Vector3(_offset, LaneY, 0f));
                _phase = Phase.Sweeping;
                break;
            case Phase.Sweeping:
                // A new level brings new mirrors: pick its first one again.
                if (_game.SelectedObject is not { } selected || !selected.Owner.ActiveInHierarchy)
                {
                    input.PointerHeld = false;
                    _phase = Phase.Waiting;
                    break;
                }
                input.PointerHeld = true;
                if (_offset >= SweepReach) _direction = -1f;
                else if (_offset <= -SweepReach) _direction = 1f;
                _offset += _direction * SweepStep;
                input.PointerPosition = ScreenOf(_board + new Vector3(_offset, LaneY, 0f));
                break;
        }
    }

    /// <summary>The drawn mirror the predicted path bounces off first, if any.</summary>
    private ObjectRotater? FirstMirror()
    {
        var bounce = _game.decider.ExpectedPath.GetPosition(1);
        var levels = _game.lvl.lvls;
        for (int i = 0; i < levels.Count; i++)
        {
            var mirrors = levels[i].RotatingObjects;
            for (int j = 0; j < mirrors.Count; j++)
            {
                var m = mirrors[j];
                if (m.Owner.ActiveInHierarchy && Vector3.Distance(m.Transform.Position, bounce) < 2f) return m;
            }
        }
        return null;
    }

    private Vector2 ScreenOf(Vector3 point)
    {
        var s = _camera.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }
}
