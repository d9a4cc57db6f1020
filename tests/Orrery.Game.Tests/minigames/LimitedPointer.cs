using System.Numerics;
using Orrery.Engine.Canvas;

namespace Orrery.Game.Tests.MiniGames;

/// <summary>
/// A pilot's finger with a player's limits: what the pilot decides now happens a reaction time later, and the
/// finger travels no faster than a brisk swipe, in the air as on the screen. Decisions are carried out in order;
/// a run of moves with the finger in the same state (up, or down) keeps only the newest, as a player's changing
/// aim does, but every press and every lift is made. Every game's winning pilot moves the pointer through one.
/// </summary>
internal sealed class LimitedPointer
{
    /// <summary>The soonest a decision shows on the screen: a player's reaction to what they saw.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>The fastest a finger moves, in canvas units a second.</summary>
    public const float MaxCanvasSpeed = 2000f;

    private readonly GameHarness _h;
    private readonly Queue<Wish> _wishes = new();
    private Wish? _current;
    private float _time;

    private readonly record struct Wish(float Due, Vector2 Point, bool Held);

    public LimitedPointer(GameHarness h)
    {
        _h = h;
        Intended = h.Input.PointerPosition;
    }

    /// <summary>Where the finger is now, in window pixels (bottom-left origin).</summary>
    public Vector2 Position => _h.Input.PointerPosition;

    /// <summary>Whether the finger is on the screen now.</summary>
    public bool Held => _h.Input.PointerHeld;

    /// <summary>Where the finger was last asked to go: where the pilot believes it will be.</summary>
    public Vector2 Intended { get; private set; }

    /// <summary>Whether the finger was last asked to be down.</summary>
    public bool IntendedHeld { get; private set; }

    /// <summary>Every decision has been carried out.</summary>
    public bool Settled => _wishes.Count == 0 && (_current is not { } c || Reached(c));

    /// <summary>Runs after every frame the finger steps, so a test sees every frame, presses included.</summary>
    public Action? EachFrame { get; set; }

    /// <summary>Pixels per canvas unit in the window now.</summary>
    public float Scale => new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight).Scale;

    /// <summary>The finger at windowPoint, down or up, a reaction time from now.</summary>
    public void Want(Vector2 windowPoint, bool held)
    {
        _wishes.Enqueue(new Wish(_time + ReactionSeconds, windowPoint, held));
        Intended = windowPoint;
        IntendedHeld = held;
    }

    /// <summary>The finger at a canvas point (canvas units, centre origin).</summary>
    public void WantCanvas(Vector2 canvasPoint, bool held) =>
        Want(new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight).CanvasToWindow(canvasPoint), held);

    /// <summary>The finger lifts where it was meant to be.</summary>
    public void Lift() => Want(Intended, false);

    /// <summary>One frame: the finger moves towards the decision due now, then the game runs the frame.</summary>
    public void Step()
    {
        Advance();
        if (_current is { } wish)
        {
            var input = _h.Input;
            if (input.PointerHeld && !wish.Held)
            {
                // A finger lifts where it is, then moves in the air.
                input.PointerHeld = false;
            }
            else
            {
                var to = wish.Point - input.PointerPosition;
                var step = FrameOfMove(to, Scale);
                input.PointerPosition = step == to ? wish.Point : input.PointerPosition + step;
                if (wish.Held && input.PointerPosition == wish.Point) input.PointerHeld = true;
            }
        }
        _h.Step();
        _time += GameHarness.Frame;
        EachFrame?.Invoke();
    }

    /// <summary>
    /// The part of a finger's move it makes in one frame, at pixelsPerCanvasUnit pixels to the canvas unit: all of
    /// it, or as far as a finger goes in a frame.
    /// </summary>
    public static Vector2 FrameOfMove(Vector2 move, float pixelsPerCanvasUnit)
    {
        float most = MaxCanvasSpeed * pixelsPerCanvasUnit * GameHarness.Frame;
        return move.Length() > most ? Vector2.Normalize(move) * most : move;
    }

    /// <summary>Steps until every decision has been carried out, at most seconds; whether they were.</summary>
    public bool Settle(float seconds = 5f)
    {
        for (int i = 0; i < seconds / GameHarness.Frame && !Settled; i++) Step();
        return Settled;
    }

    /// <summary>Steps the seconds, carrying out decisions as they come due.</summary>
    public void Wait(float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++) Step();
    }

    /// <summary>Presses a canvas button as a player does: the finger goes to it, presses, lifts; returns when done.</summary>
    public void Press(UiButton button)
    {
        var centre = button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center;
        if (IntendedHeld) Lift();
        WantCanvas(centre, true);
        Lift();
        Settle();
    }

    /// <summary>A drag from one window point to another, the finger down all the way, lifted at the end.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        if (IntendedHeld) Lift();
        Want(from, true);
        Want(to, true);
        Lift();
        Settle();
    }

    private void Advance()
    {
        while (_wishes.Count > 0 && _wishes.Peek().Due <= _time + 1e-4f)
        {
            var next = _wishes.Peek();
            // The wish in hand gives way once it is done, or at once to a newer one that keeps the finger as it is
            // (a press or a lift still to make is always made).
            if (_current is { } c && !Reached(c) && (c.Held != next.Held || c.Held != _h.Input.PointerHeld)) return;
            _current = _wishes.Dequeue();
        }
    }

    private bool Reached(Wish wish) => _h.Input.PointerHeld == wish.Held && (!wish.Held || _h.Input.PointerPosition == wish.Point);
}
