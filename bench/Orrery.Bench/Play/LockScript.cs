using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.MiniGames.LockSystem;

namespace Orrery.Bench.Play;

/// <summary>
/// The lock game as a player keeps it going: a tap whenever Mercury is on the green spot, as long as that hit
/// would not win; the laps after that run out untapped, and when the run is lost the retry is pressed, so the
/// board keeps turning through the whole measure.
/// </summary>
internal sealed class LockScript : GameScript
{
    // Where the finger taps: low on the board, clear of the objective tab and the score label.
    private static readonly Vector2 TapPoint = new(60f, -300f);

    private LockSystemManager _manager = null!;
    private UiModalWindow _failure = null!;
    private bool _down;

    public LockScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<LockSystemManager>()!;
        _failure = Game.Root.windowBridge.videoAds.myModalWindow;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        if (_down)
        {
            // Every tap lifts on the next frame.
            _down = false;
            input.PointerHeld = false;
            return;
        }
        if (_failure.IsOpen && _failure.CancelButton is { } retry)
        {
            Tap(Game.ButtonCentre(retry));
            return;
        }
        bool winning = _manager.numberOfCompleteLap + 1 >= _manager.numberOfCompleteLapRequired;
        if (!_manager.IsDecided && _manager.detector.playerIn && _manager.EndCollider.Enabled && !winning)
        {
            Tap(new LetterboxMap(Game.Runtime.ScreenWidth, Game.Runtime.ScreenHeight).CanvasToWindow(TapPoint));
        }
    }

    private void Tap(Vector2 at)
    {
        Game.Input.PointerPosition = at;
        Game.Input.PointerHeld = true;
        _down = true;
    }
}
