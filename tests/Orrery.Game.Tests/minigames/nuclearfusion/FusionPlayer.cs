using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames.NuclearFusion;

/// <summary>
/// Plays the fusion game as a player does: starts the run straight in a body's game (the desktop's
/// "--goto game:Body"), dismisses the instruction panels by their buttons, swipes on the board through the pointer, reads the aim line and the counter the screen
/// shows, and fires with the fire button.
/// </summary>
internal sealed class FusionPlayer
{
    // A swipe moves the pointer this far (world units on the board) per frame: small steps keep each frame's
    // turn a couple of degrees.
    private const float SwipeStep = 0.15f;

    // Where swipes are made: the middle of the board, clear of the objective tab and the fire button.
    private static readonly Vector3 SwipeSpot = new(-1.5f, 0f, 1.5f);

    // The aiming sweep: a drag this far either side of the swipe spot covers the whole turn, made this slowly
    // (board units a second) the aim line moves a few degrees within a reaction time.
    private const float SweepHalf = 7.5f;
    private const float SweepSpeed = 1.5f;

    private readonly GameHarness _h;

    /// <summary>A run started in the game of bodyName, its first frame done.</summary>
    public static (GameHarness Game, FusionPlayer Player) Start(string bodyName, int seed = 1)
    {
        var h = new GameHarness(seed, start: new StartTarget(StartTargetKind.Game, bodyName)).LoadGame();
        return (h, new FusionPlayer(h, bodyName));
    }

    public FusionPlayer(GameHarness h, string bodyName)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == bodyName);
        Host = Unit.MiniGameParent;
        Finger = new LimitedPointer(h);
    }

    /// <summary>The finger with a player's limits that the winning play uses.</summary>
    public LimitedPointer Finger { get; }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    public Camera Camera => Host.FindInChildren("TouchCam")!.GetComponent<Camera>()!;

    public Vector3 BoardOrigin => Host.FindChild("Board")!.Transform.Position;

    /// <summary>The gold core on the board and its radius.</summary>
    public SceneObject Core => Host.FindInChildren("Core")!;

    public float CoreRadius => Core.GetComponent<SphereCollider>()!.Radius;

    /// <summary>What the 3D counter shows.</summary>
    public string Counter => Host.FindInChildren("Counter")!.GetComponent<TextLabel3D>()!.Text;

    /// <summary>The white dwarf's current size (its scale).</summary>
    public float DwarfSize => Host.FindInChildren("WhiteDwarf")!.Transform.LocalScale.X;

    public bool BoardShown => Host.FindChild("Board")!.ActiveInHierarchy;

    public ShootButtonLoader Shoot => _h.Root.ui.elements.Shoot;

    /// <summary>The atom waiting at the launch line: the one whose aim line is drawn.</summary>
    public SceneObject? LoadedAtom
    {
        get
        {
            var atoms = Host.FindChild("Atoms")!;
            if (!atoms.ActiveInHierarchy) return null;
            foreach (var atom in atoms.Children)
            {
                var line = atom.GetComponentInChildren<LineRenderer>();
                if (atom.IsAlive && line is { Enabled: true }) return atom;
            }
            return null;
        }
    }

    /// <summary>The atoms on the board, loaded, flying or spent.</summary>
    public IReadOnlyList<SceneObject> Atoms => Host.FindChild("Atoms")!.Children.Where(a => a.IsAlive).ToList();

    /// <summary>The aim line's six points, as drawn.</summary>
    public Vector3[] Line => LoadedAtom!.GetComponentInChildren<LineRenderer>()!.Positions.ToArray();

    /// <summary>The failure offer's window (its cancel retries).</summary>
    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>Presses each instruction panel as it comes up (the horizontal one, then the vertical one).</summary>
    public void DismissInstructions()
    {
        var overlay = _h.Root.ui.elements.GameInstructions;
        foreach (var panel in new[] { overlay.InstructionHorizontal, overlay.InstructionVertical })
        {
            for (int i = 0; i < 240 && !panel.button.IsActiveAndEnabled; i++) _h.Step();
            Assert.True(panel.button.IsActiveAndEnabled, "the instruction panel did not come up");
            _h.Press(panel.button);
        }
    }

    /// <summary>Presses each instruction panel away with the finger, as a first-time player does.</summary>
    public void DismissInstructionsByFinger()
    {
        var overlay = _h.Root.ui.elements.GameInstructions;
        foreach (var panel in new[] { overlay.InstructionHorizontal, overlay.InstructionVertical })
        {
            for (int i = 0; i < 240 && !panel.button.IsActiveAndEnabled; i++) Finger.Step();
            Assert.True(panel.button.IsActiveAndEnabled, "the instruction panel did not come up");
            Finger.Press(panel.button);
        }
    }

    /// <summary>
    /// Aims as a player does with the finger's limits: at each of a few places on the launch line, one quick drag
    /// turns the atom to the end of its turn, then a slow drag back sweeps the aim line across the board while
    /// the player watches for the stretch where it ends on the core; the finger goes back to the middle of that
    /// stretch, overshooting first as a reaction allows, and nudges until the line is on the core.
    /// </summary>
    public bool AimLikeAPlayer()
    {
        float[] slides = [0f, 4f, -8f, 12f, -16f];
        foreach (float slide in slides)
        {
            if (LoadedAtom == null) return false;
            if (slide != 0f) Finger.Swipe(ScreenOf(SwipeSpot), ScreenOf(SwipeSpot + new Vector3(0f, 0f, slide)));
            if (LineEndOnCore() > 0) return true;
            if (SweepOntoCore()) return true;
        }
        return LoadedAtom != null && LineEndOnCore() > 0;
    }

    private bool SweepOntoCore()
    {
        var from = SwipeSpot + new Vector3(SweepHalf, 0f, 0f);
        var to = SwipeSpot - new Vector3(SweepHalf, 0f, 0f);
        Finger.Swipe(ScreenOf(from), ScreenOf(to));
        // The slow sweep back, a decision every frame, the finger following a reaction later.
        Finger.Want(ScreenOf(to), true);
        float? first = null, last = null;
        int frames = (int)(2f * SweepHalf / SweepSpeed / GameHarness.Frame);
        for (int i = 0; i <= frames && LoadedAtom != null; i++)
        {
            var x = Vector3.Lerp(to, from, i / (float)frames);
            Finger.Want(ScreenOf(x), true);
            Finger.Step();
            if (!Finger.Held) continue;
            bool on = LineEndOnCore() > 0;
            if (on) last = Finger.Position.X;
            if (on && first is null) first = Finger.Position.X;
            // Past the stretch: back to its middle.
            if (!on && last is not null) break;
        }
        if (first is not { } a || last is not { } b || LoadedAtom == null) return false;
        float y = Finger.Position.Y;
        Finger.Want(new Vector2((a + b) * 0.5f, y), true);
        Finger.Settle();
        // A few small nudges either way, looking after each.
        for (int nudge = 1; nudge <= 6 && LineEndOnCore() <= 0 && LoadedAtom != null; nudge++)
        {
            float step = (nudge % 2 == 1 ? 1f : -1f) * nudge * 2f;
            Finger.Want(new Vector2((a + b) * 0.5f + step, y), true);
            Finger.Settle();
        }
        Finger.Lift();
        Finger.Settle();
        return LoadedAtom != null && LineEndOnCore() > 0;
    }

    /// <summary>Presses the fire button with the finger once it has slid all the way up.</summary>
    public void FireByFinger()
    {
        Assert.True(StepUntil(() => Shoot.ShootButton.IsActiveAndEnabled && Shoot.rect.AnchoredPosition.Y >= ShootButtonLoader.Shown.Y - 0.01f, 1f),
            "the fire button is not up");
        Finger.Press(Shoot.ShootButton);
    }

    /// <summary>Presses the fire button once it has slid all the way up.</summary>
    public void Fire()
    {
        Assert.True(StepUntil(() => Shoot.ShootButton.IsActiveAndEnabled && Shoot.rect.AnchoredPosition.Y >= ShootButtonLoader.Shown.Y - 0.01f, 1f),
            "the fire button is not up");
        _h.Press(Shoot.ShootButton);
    }

    /// <summary>Screen pixel of a point on the board, given relative to the board's centre.</summary>
    public Vector2 ScreenOf(Vector3 boardPoint)
    {
        var s = Camera.WorldToScreenPoint(BoardOrigin + boardPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Drags the pointer from one board point to another in small steps, then lifts it.</summary>
    public void Swipe(Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / SwipeStep));
        _h.Input.PointerPosition = ScreenOf(from);
        _h.Input.PointerHeld = true;
        _h.Step();
        for (int i = 1; i <= steps; i++)
        {
            _h.Input.PointerPosition = ScreenOf(Vector3.Lerp(from, to, i / (float)steps));
            _h.Step();
        }
        _h.Input.PointerHeld = false;
        _h.Step();
    }

    /// <summary>A sideways swipe of dx board units (positive: to the right).</summary>
    public void SwipeSideways(float dx) => Swipe(SwipeSpot, SwipeSpot + new Vector3(dx, 0f, 0f));

    /// <summary>An up-and-down swipe of dz board units (positive: up the screen).</summary>
    public void SwipeUpDown(float dz) => Swipe(SwipeSpot, SwipeSpot + new Vector3(0f, 0f, dz));

    /// <summary>Index of the first line point that lies on the core's surface, or −1 when the line misses it.</summary>
    public int LineEndOnCore()
    {
        var line = Line;
        var core = Core.Transform.Position;
        for (int i = 1; i < line.Length; i++)
        {
            if (MathF.Abs(Vector3.Distance(line[i], core) - CoreRadius) < 0.05f) return i;
        }
        return -1;
    }

    /// <summary>Steps until the condition holds, at most seconds; whether it did.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            _h.Step();
        }
        return condition();
    }

    /// <summary>Steps until an atom other than current waits at the launch line, at most seconds.</summary>
    public void WaitForNextAtom(SceneObject? current, float seconds = 7f)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            var loaded = LoadedAtom;
            if (loaded != null && loaded != current) return;
            _h.Step();
        }
    }
}
