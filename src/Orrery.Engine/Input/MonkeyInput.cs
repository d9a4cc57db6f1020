using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Input;

/// <summary>
/// Seeded random input for soak runs: pauses between gestures, taps, holds of random length and drags at random
/// points of the window, presses of buttons that a tap would press now, and now and then P to pause and, a little
/// later, P again to resume. The same seed and the same game give the same input. It only reads the runtime.
/// </summary>
public sealed class MonkeyInput : IInputSource
{
    // Relative weights of the next gesture; chosen for a mix that reaches most screens within a soak run.
    private const int TapWeight = 30, HoldWeight = 10, DragWeight = 25, ButtonWeight = 35;
    // About one pause every twenty seconds at 60 frames a second.
    private const float PauseChancePerFrame = 1f / 1200f;

    private enum Gesture { Rest, Tap, Hold, Drag, Button }

    private readonly RandomSource _random;
    private readonly List<PressableButton> _buttons = new();
    private Gesture _gesture = Gesture.Rest;
    private int _frame, _length;
    private Vector2 _from, _to;
    private int _pauseFramesLeft = -1;
    private bool _pressingP;

    public MonkeyInput(int seed) => _random = new RandomSource(seed);

    public void Sample(RawInput raw, Runtime runtime)
    {
        raw.Scroll = 0f;
        SamplePauseKey(raw);
        if (_frame >= _length) Next(runtime);
        var t = _length <= 1 ? 1f : _frame / (float)(_length - 1);
        switch (_gesture)
        {
            case Gesture.Rest:
                raw.PointerHeld = false;
                break;
            case Gesture.Drag:
                raw.PointerPosition = Vector2.Lerp(_from, _to, t);
                raw.PointerHeld = _frame < _length - 1;
                break;
            default:
                raw.PointerPosition = _from;
                raw.PointerHeld = _frame < _length - 1;
                break;
        }
        _frame++;
    }

    private void SamplePauseKey(RawInput raw)
    {
        // A key is held for one frame and released the next, so each press is seen once.
        if (_pressingP)
        {
            _pressingP = false;
            raw.SetKey(Key.P, false);
            return;
        }
        if (_pauseFramesLeft > 0)
        {
            _pauseFramesLeft--;
        }
        else if (_pauseFramesLeft == 0 || _random.Value < PauseChancePerFrame)
        {
            // Resume after a pause, or start one that lasts one to four seconds.
            _pauseFramesLeft = _pauseFramesLeft == 0 ? -1 : _random.Range(60, 240);
            _pressingP = true;
        }
        raw.SetKey(Key.P, _pressingP);
    }

    private void Next(Runtime runtime)
    {
        _frame = 0;
        if (_gesture != Gesture.Rest)
        {
            // Every gesture ends with the pointer up for a while, so the next one starts with a fresh press.
            _gesture = Gesture.Rest;
            _length = _random.Range(2, 30);
            return;
        }
        int roll = _random.Range(0, TapWeight + HoldWeight + DragWeight + ButtonWeight);
        _from = RandomPoint(runtime);
        if ((roll -= TapWeight) < 0) Start(Gesture.Tap, _random.Range(2, 5));
        else if ((roll -= HoldWeight) < 0) Start(Gesture.Hold, _random.Range(20, 180));
        else if ((roll -= DragWeight) < 0)
        {
            _to = RandomPoint(runtime);
            Start(Gesture.Drag, _random.Range(8, 60));
        }
        else
        {
            runtime.Canvas.GetPressableButtons(_buttons);
            if (_buttons.Count > 0) _from = _buttons[_random.Range(0, _buttons.Count)].WindowPoint;
            Start(Gesture.Button, _random.Range(2, 5));
        }
    }

    private void Start(Gesture gesture, int length)
    {
        _gesture = gesture;
        // The last frame of a gesture releases the pointer.
        _length = length + 1;
    }

    private Vector2 RandomPoint(Runtime runtime) =>
        new(_random.Range(0f, runtime.ScreenWidth - 1f), _random.Range(0f, runtime.ScreenHeight - 1f));
}
