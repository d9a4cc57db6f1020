using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.Dodge;

/// <summary>
/// Plays a dodge game as a player does: launches a body's game through the launcher, dismisses the instruction by
/// its button, and steers by holding a finger with a player's limits where the game's camera shows a point of the
/// play plane. It sees only the stones the screen shows, where it shows them, reads their motion from how far
/// they moved since the last frame, and picks where to hold the finger.
/// </summary>
internal sealed class DodgePilot
{
    // The gap a player leaves between the ship's hull and a stone's drawn edge.
    private const float Margin = 0.9f;
    // A player keeps to a lane once chosen for a while, unless it turns dangerous.
    private const float CommitSeconds = 0.5f;
    private const float ShipSpeed = AsteroidsShipMover.SteerSpeed;
    private const float LookAhead = 4f;
    private const float LaneStep = 0.25f;
    private const float TimeSlack = 1.5f;

    private readonly GameHarness _h;
    private readonly List<RigidBody> _bodies = new();
    private Dictionary<RigidBody, Vector3> _seen = new(), _seenLast = new();
    private float _lane, _laneHeld;

    public DodgePilot(GameHarness h, string bodyName)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == bodyName);
        Host = Unit.MiniGameParent;
        _lane = Start.X;
        Finger = new LimitedPointer(h);
    }

    /// <summary>The pilot's finger.</summary>
    public LimitedPointer Finger { get; }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    public Camera Camera => Host.GetComponentInChildren<Camera>()!;

    public SpaceShipHandler Ship => _h.Root.SpaceShip;

    /// <summary>Where the ship starts: the board's own point the pilot steers around.</summary>
    public Vector3 Start => Host.FindInChildren("ShipPoint")!.Transform.Position;

    /// <summary>How wide the field is either side of the start.</summary>
    public float HalfWidth { get; set; } = 4.5f;

    /// <summary>What the countdown label shows.</summary>
    public string Label => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public bool LabelShown => _h.Root.ui.elements.AsteroidEscapeText.Owner.ActiveInHierarchy;

    /// <summary>The real game started at the body's game, as "--goto game:Body" starts it: loaded up on its first frame.</summary>
    public static GameHarness StartAt(string bodyName, int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + bodyName, out _)).LoadGame();

    /// <summary>The launch a list entry makes, with fact cards off so that the game follows the body's card.</summary>
    public void Launch()
    {
        _h.Root.manager.stage = GameStage.Cosmos;
        _h.Root.manager.DisplayFacts = false;
        _h.Root.mini.DirectLoadMiniGameFor(Unit);
        _lane = Start.X;
        _h.Step();
    }

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        Finger.Press(panel.button);
    }

    /// <summary>Lifts the finger off the board, then presses a canvas button.</summary>
    public void Press(Engine.Canvas.UiButton button)
    {
        Release();
        _h.Step();
        _h.Press(button);
    }

    /// <summary>The stones flying now, as seen on the board.</summary>
    public IReadOnlyList<RigidBody> Stones()
    {
        _bodies.Clear();
        var all = new List<RigidBody>();
        _h.Scene.FindComponents(all);
        foreach (var b in all)
        {
            if (b.Owner.Tag == AsteroidSpawnMechanism.StoneTag && b.Owner.ActiveInHierarchy && !b.IsKinematic) _bodies.Add(b);
        }
        return _bodies;
    }

    /// <summary>Holds the pointer over the play plane's point at (x, ship height, z).</summary>
    public void HoldAt(float x, float z)
    {
        var screen = Camera.WorldToScreenPoint(new Vector3(x, Ship.Transform.Position.Y, z));
        _h.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        _h.Input.PointerHeld = true;
    }

    public void Release() => _h.Input.PointerHeld = false;

    /// <summary>The events the game and the launcher reported, as (kind, name).</summary>
    public List<(string Kind, string Name)> Reports => ((Orrery.Game.Ads.LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    /// <summary>The failure window, with its retry on cancel.</summary>
    public Engine.Canvas.UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public bool ShipShown => Ship.shipObject.ActiveInHierarchy;

    /// <summary>One frame of dodging: the finger heads for the lane that stays clearest of the stones coming.</summary>
    public void Dodge()
    {
        Steer();
        Finger.Step();
    }

    /// <summary>Decides on the lane that stays clearest of the stones coming; the finger gets there a reaction later.</summary>
    public void Steer()
    {
        Look();
        _laneHeld += GameHarness.Frame;
        var ship = Ship.Transform.Position;
        float best = _lane, bestScore = Score(_lane, ship);
        if (_laneHeld < CommitSeconds && bestScore > 0f && Finger.IntendedHeld) return;
        for (float x = -HalfWidth; x <= HalfWidth + 1e-3f; x += LaneStep)
        {
            // A new lane must be clearly better than the one held, so the finger does not dither.
            float score = Score(Start.X + x, ship) - 0.05f * MathF.Abs(x);
            if (score > bestScore + 0.3f)
            {
                best = Start.X + x;
                bestScore = score;
            }
        }
        if (best == _lane && Finger.IntendedHeld) return;
        _lane = best;
        _laneHeld = 0f;
        var screen = Camera.WorldToScreenPoint(new Vector3(_lane, ship.Y, Start.Z));
        Finger.Want(new Vector2(screen.X, screen.Y), true);
    }

    /// <summary>
    /// What the screen shows of the stones this frame: where each one in view is, and how it moved since the
    /// last frame, which is all a player reads its speed from.
    /// </summary>
    private void Look()
    {
        (_seenLast, _seen) = (_seen, _seenLast);
        _seen.Clear();
        float width = _h.Runtime.ScreenWidth, height = _h.Runtime.ScreenHeight;
        foreach (var s in Stones())
        {
            var screen = Camera.WorldToScreenPoint(s.Position);
            if (screen.Z <= 0f || screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height) continue;
            _seen[s] = s.Position;
        }
    }

    /// <summary>One frame of flying into the next stone.</summary>
    public void Ram()
    {
        var ship = Ship.Transform.Position;
        RigidBody? next = null;
        float soonest = float.MaxValue;
        foreach (var s in Stones())
        {
            float t = Arrival(s.Position, s.Velocity, ship);
            if (t >= 0f && t < soonest)
            {
                soonest = t;
                next = s;
            }
        }
        if (next is not null) HoldAt(next.Position.X + next.Velocity.X * soonest, Start.Z);
        _h.Step();
    }

    /// <summary>Dodges until the condition holds or the seconds run out; true when it held.</summary>
    public bool DodgeUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Dodge();
        }
        return done();
    }

    public bool RamUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Ram();
        }
        return done();
    }

    /// <summary>The least gap between the ship and any stone seen arriving soon, were the ship to head for lane now.</summary>
    private float Score(float lane, Vector3 ship)
    {
        float least = LookAhead * ShipSpeed;
        foreach (var (stone, at) in _seen)
        {
            // A stone seen for the first time has not shown its motion yet.
            if (!_seenLast.TryGetValue(stone, out var before)) continue;
            var velocity = (at - before) / GameHarness.Frame;
            float t = Arrival(at, velocity, ship);
            if (t < 0f || t > LookAhead) continue;
            float stoneX = at.X + velocity.X * t;
            // Until the finger reacts the ship keeps heading for the lane held now, then for the new one.
            float waiting = MathF.Min(t, LimitedPointer.ReactionSeconds), moving = t - waiting;
            float reacted = ship.X + Math.Clamp(_lane - ship.X, -ShipSpeed * waiting, ShipSpeed * waiting);
            float shipX = reacted + Math.Clamp(lane - reacted, -ShipSpeed * moving, ShipSpeed * moving);
            // A stone further off leaves time to move again later, so it weighs less.
            float clearance = DodgeBoard.ShipHullRadius + DrawnRadius(stone) + Margin;
            least = MathF.Min(least, MathF.Abs(stoneX - shipX) - clearance + TimeSlack * t);
        }
        return least;
    }

    /// <summary>How big the stone is drawn: its touch sphere is a share of that.</summary>
    private static float DrawnRadius(RigidBody stone) =>
        stone.Owner.GetComponent<SphereCollider>()!.Radius * stone.Transform.LossyScale.X / StoneTemplates.HitShare;

    /// <summary>Seconds until the stone reaches the ship's z; 0 while it is level with the ship; -1 once past or leaving.</summary>
    private static float Arrival(Vector3 stone, Vector3 velocity, Vector3 ship)
    {
        float dz = stone.Z - ship.Z;
        if (MathF.Abs(dz) < 1.5f) return 0f;
        if (dz < 0f || velocity.Z > -0.1f) return -1f;
        return dz / -velocity.Z;
    }
}
