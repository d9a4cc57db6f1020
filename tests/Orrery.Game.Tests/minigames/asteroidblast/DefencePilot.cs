using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.AsteroidBlast;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.AsteroidBlast;

/// <summary>
/// Plays the asteroid blast game as a player does: launches the Earth's game through the launcher, dismisses the
/// swipe instruction by its button, and turns the defence only by dragging a finger with a player's limits
/// sideways, lifting it and starting again from the middle when it nears a screen edge. It sees the asteroids
/// and the gun where the screen shows them and turns the gun towards the asteroid nearest the Earth.
/// </summary>
internal sealed class DefencePilot
{
    // Where the finger swipes: the lower middle of the screen, clear of the objective tab at the top.
    private const float SwipeHeightShare = 0.4f;
    private const float EdgeMargin = 40f;

    private readonly GameHarness _h;
    private bool _regripping;
    private HashSet<RocksMover> _wholeBefore = new(), _wholeNow = new();

    public DefencePilot(GameHarness h)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == "Earth");
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<AsteroidsBlastManager>()!;
        Finger = new LimitedPointer(h);
    }

    /// <summary>The pilot's finger.</summary>
    public LimitedPointer Finger { get; }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    public AsteroidsBlastManager Manager { get; }

    public AsteroidsGamePlay Gameplay => Manager.gameplay;

    public SceneObject Board => Manager.Parent;

    /// <summary>The defence's turn about the vertical, in degrees.</summary>
    public float DefenceYaw => Manager.missiles.Transform.EulerAngles.Y;

    /// <summary>Where the gun points, flat on the board.</summary>
    public Vector3 GunDirection => Flat(Manager.missiles.muzzle.Transform.Position - Manager.Earth.Transform.Position);

    public string Label => Gameplay.waveText!.Text;

    /// <summary>The asteroids flying now, as the board shows them.</summary>
    public List<RocksMover> Flying()
    {
        var flying = new List<RocksMover>();
        foreach (var rock in Rocks()) if (rock.co.Enabled && !rock.rgbd.UseGravity) flying.Add(rock);
        return flying;
    }

    /// <summary>Every asteroid on the board, whole, broken or falling.</summary>
    public List<RocksMover> Rocks()
    {
        var all = new List<RocksMover>();
        Board.GetComponentsInChildren(all, includeInactive: false);
        return all;
    }

    /// <summary>
    /// How many asteroids came onto the board whole since the last call: an asteroid taken off the board and sent
    /// again counts again, as the player sees a new one.
    /// </summary>
    public int NewArrivals()
    {
        _wholeNow.Clear();
        int arrived = 0;
        foreach (var rock in Rocks())
        {
            if (!rock.co.Enabled) continue;
            _wholeNow.Add(rock);
            if (!_wholeBefore.Contains(rock)) arrived++;
        }
        (_wholeBefore, _wholeNow) = (_wholeNow, _wholeBefore);
        return arrived;
    }

    /// <summary>Bolts out of the pool and flying.</summary>
    public List<AsteroidsBullet> Bolts()
    {
        var all = new List<AsteroidsBullet>();
        _h.Root.pool.poolHolder.GetComponentsInChildren(all, includeInactive: false);
        return all.Where(b => !b.Owner.GetComponent<poolItem>()!.inPool).ToList();
    }

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    public int Cleared => ReportCount("Cleared:Earth");

    public int Failed => ReportCount("Failed:Earth");

    /// <summary>The failure window, with its retry on cancel.</summary>
    public Engine.Canvas.UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>
    /// A run started straight in the Earth's game (the desktop's "--goto game:Earth"), its first frame done: the
    /// game is up under its swipe instruction, with no title or list panel left over the board.
    /// </summary>
    public static GameHarness NewRun(int seed = 1) => new GameHarness(seed, start: new StartTarget(StartTargetKind.Game, "Earth")).LoadGame();

    /// <summary>Waits for the swipe instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionHorizontal;
        bool Shown() => panel.Parent.ActiveInHierarchy && panel.button.Enabled && panel.button.Interactable;
        for (int i = 0; i < 240 && !Shown(); i++) _h.Step();
        Assert.True(Shown(), "the swipe instruction never came up");
        Finger.Press(panel.button);
    }

    /// <summary>Dismisses the instruction: the waves begin.</summary>
    public DefencePilot Start()
    {
        DismissInstruction();
        return this;
    }

    /// <summary>The finger lifts; the frame runs.</summary>
    public void Release()
    {
        if (Finger.IntendedHeld) Finger.Lift();
        Finger.Step();
    }

    /// <summary>One frame of defending: the finger drags the gun towards the asteroid nearest the Earth (of those aimed at).</summary>
    public void Defend(Func<RocksMover, bool>? aimAt = null)
    {
        var earth = Manager.Earth.Transform.Position;
        RocksMover? target = null;
        float nearest = float.MaxValue;
        foreach (var rock in Flying())
        {
            if (aimAt is not null && !aimAt(rock)) continue;
            float d = Flat(rock.Transform.Position - earth).Length();
            if (d < nearest)
            {
                nearest = d;
                target = rock;
            }
        }
        if (target is null)
        {
            Release();
            return;
        }
        Turn(SignedYaw(GunDirection, Flat(target.Transform.Position - earth)));
    }

    /// <summary>
    /// One frame of dragging so the defence turns by about degrees (positive turns the gun clockwise on screen),
    /// reckoned from where the finger is now, as a player feels it.
    /// </summary>
    public void Turn(float degrees)
    {
        var finger = Finger;
        float width = _h.Runtime.ScreenWidth;
        if (_regripping && !finger.Settled)
        {
            finger.Step();
            return;
        }
        _regripping = false;
        if (!finger.Held)
        {
            // A new touch in the middle: the frame it begins turns nothing.
            finger.Want(new Vector2(width * 0.5f, _h.Runtime.ScreenHeight * SwipeHeightShare), true);
            _regripping = true;
            finger.Step();
            return;
        }
        float perUnit = Manager.missiles.Owner.GetComponent<DefenceSwipe>()!.DegreesPerUnit;
        float wanted = finger.Position.X + degrees / perUnit * finger.Scale;
        float x = Math.Clamp(wanted, EdgeMargin, width - EdgeMargin);
        if (x != wanted && MathF.Abs(finger.Position.X - x) < 1f)
        {
            // At the edge with more to turn: lift and put the finger down again on the far side.
            finger.Lift();
            finger.Want(new Vector2(degrees > 0f ? EdgeMargin * 2f : width - EdgeMargin * 2f, _h.Runtime.ScreenHeight * SwipeHeightShare), true);
            _regripping = true;
            finger.Step();
            return;
        }
        finger.Want(new Vector2(x, finger.Position.Y), true);
        finger.Step();
    }

    /// <summary>Defends frame by frame until done holds or the time runs out; true when it held.</summary>
    public bool DefendUntil(Func<bool> done, float seconds, Func<RocksMover, bool>? aimAt = null)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            Defend(aimAt);
        }
        return done();
    }

    /// <summary>Leaves the defence alone until done holds or the time runs out; true when it held.</summary>
    public bool WaitUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            Release();
        }
        return done();
    }

    /// <summary>A copy of the named asteroid template placed at offset from the Earth and sent at it, as the spawner sends one.</summary>
    public RocksMover SendRock(string template, Vector3 offset, float seconds)
    {
        var sample = Gameplay.RockSample.Single(r => r.Owner.Name == template);
        var copy = ObjectCopier.Instantiate(sample.Owner, Board);
        copy.Transform.Position = Manager.Earth.Transform.Position + offset;
        copy.SetActive(true);
        var rock = copy.GetComponent<RocksMover>()!;
        rock.parent = Gameplay;
        Gameplay.CurrentMovers.Add(rock);
        if (seconds > 0f) rock.StartMovement(Manager.Earth.Transform, Gameplay, seconds);
        return rock;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The turn about the vertical from a to b, in degrees: positive turns forward (+z) onto right (+x).</summary>
    public static float SignedYaw(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
