using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.MiniGames.AsteroidBlast;

namespace Orrery.Bench.Play;

/// <summary>
/// The asteroid blast game as a player defends: the finger drags sideways to turn the gun towards the flying
/// asteroid nearest the Earth, lifting and starting again from the middle when it nears a screen edge.
/// </summary>
internal sealed class BlastScript : GameScript
{
    /// <summary>The most a finger moves in one frame: a brisk swipe.</summary>
    private const float MaxStepPixels = 28f;

    // Where the finger swipes: the lower middle of the screen, clear of the objective tab at the top.
    private const float SwipeHeightShare = 0.4f;
    private const float EdgeMargin = 40f;

    private AsteroidsBlastManager _manager = null!;
    private DefenceSwipe _swipe = null!;
    private bool _holding, _lifted;

    public BlastScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<AsteroidsBlastManager>()!;
        _swipe = Host.GetComponentInChildren<DefenceSwipe>()!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionHorizontal);
    }

    public override void BeforeFrame()
    {
        var earth = _manager.Earth.Transform.Position;
        RocksMover? target = null;
        float nearest = float.MaxValue;
        var movers = _manager.gameplay.CurrentMovers;
        for (int i = 0; i < movers.Count; i++)
        {
            var rock = movers[i];
            if (rock == null || !rock.co.Enabled || rock.rgbd.UseGravity) continue;
            float d = Flat(rock.Transform.Position - earth).Length();
            if (d < nearest)
            {
                nearest = d;
                target = rock;
            }
        }
        if (target is null)
        {
            Lift();
            return;
        }
        var gun = Flat(_manager.missiles.muzzle.Transform.Position - earth);
        Turn(SignedYaw(gun, Flat(target.Transform.Position - earth)));
    }

    /// <summary>One frame of dragging so that the defence turns by about degrees (positive turns forward onto right).</summary>
    private void Turn(float degrees)
    {
        var input = Game.Input;
        // The defence turns with the finger's sideways travel in canvas units, clockwise for a drag to the right.
        float degreesPerPixel = _swipe.DegreesPerUnit * Canvas.ReferenceHeight / Game.Runtime.ScreenHeight;
        float dx = Math.Clamp(degrees / degreesPerPixel, -MaxStepPixels, MaxStepPixels);
        float width = Game.Runtime.ScreenWidth;
        if (_lifted)
        {
            // A new touch in the middle: the frame it begins turns nothing.
            _lifted = false;
            _holding = true;
            input.PointerPosition = new Vector2(width * 0.5f, Game.Runtime.ScreenHeight * SwipeHeightShare);
            input.PointerHeld = true;
            return;
        }
        float x = input.PointerPosition.X + dx;
        if (!_holding || x < EdgeMargin || x > width - EdgeMargin)
        {
            Lift();
            return;
        }
        input.PointerPosition += new Vector2(dx, 0f);
    }

    private void Lift()
    {
        Game.Input.PointerHeld = false;
        _holding = false;
        _lifted = true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The turn about the vertical from a to b, in degrees: positive turns forward (+z) onto right (+x).</summary>
    private static float SignedYaw(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
