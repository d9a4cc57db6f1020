using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.StarFormation;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.StarFormation;

/// <summary>
/// Plays the star formation game as a first-time player does, with a player's limits: it sees the board only as
/// drawn (the knot and the gold molecules on the screen), acts on what it saw a quarter of a second ago, and
/// moves the finger no faster than 2,000 canvas units a second. It holds the finger on the height of the next
/// molecule it can still reach.
/// </summary>
internal sealed class KnotPilot
{
    public const string Body = "Orion Nebula";

    /// <summary>A player reacts this long after the screen changed...</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>...and moves a finger at most this fast.</summary>
    public const float FingerCanvasSpeed = 2000f;

    // How near (world units) the knot's centre must come to a molecule's for the pilot to count on a touch:
    // less than the trigger's reach, so it aims true rather than at the edge.
    private const float AimReach = 0.6f;

    private static readonly int ReactionFrames = (int)MathF.Ceiling(ReactionSeconds / GameHarness.Frame);

    private readonly GameHarness _h;
    private readonly List<MoleculeCollectable> _molecules = new();
    private readonly HashSet<MoleculeCollectable> _shrinking = new();

    // What the pilot saw, frame by frame: the knot and the visible molecules; it acts on the oldest.
    private readonly Queue<(Vector3 Knot, List<Vector3> Molecules)> _seen = new();
    private Vector3? _target;
    private Vector2 _finger;
    private bool _fingerPlaced;

    public KnotPilot(GameHarness h)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == Body);
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<StarFormationManager>()!;
    }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    /// <summary>Read only for the board's drawn objects and for invariants; the pilot never sets anything on it.</summary>
    public StarFormationManager Manager { get; }

    public Camera Camera => Host.GetComponentInChildren<Camera>()!;

    /// <summary>The gas knot as drawn.</summary>
    public Transform Knot => Host.FindInChildren("GasKnot")!.Transform;

    /// <summary>The newborn star is on the screen.</summary>
    public bool StarShown => Host.FindInChildren("Star")!.ActiveInHierarchy;

    public string Label => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public bool LabelShown => _h.Root.ui.elements.AsteroidEscapeText.Owner.ActiveInHierarchy;

    /// <summary>The bar's fill as drawn, as a share of its full width.</summary>
    public float BarShare => _h.Root.ui.elements.barfill.fillerRect.Width / Orrery.Game.UI.InGameBarFilling.FullWidth;

    public bool BarShown => _h.Root.ui.elements.barfill.Parent.ActiveInHierarchy;

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>The events the game and the launcher reported, as (kind, name).</summary>
    public List<(string Kind, string Name)> Reports => ((Orrery.Game.Ads.LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    public string CosmosStatus => _h.Root.cosmos.mini.LevelStatus[_h.Root.cosmos.ele.IndexOf(Body)];

    /// <summary>Molecules taken so far, as the bar counts them.</summary>
    public int Taken { get; private set; }

    /// <summary>The real game started at the nebula's game, as "--goto game:Orion Nebula" starts it.</summary>
    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    /// <summary>A game at the deep-space list, the board not yet loaded (for scene data set before the launch).</summary>
    public static GameHarness AtList(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("cosmos-list", out _)).LoadGame();

    /// <summary>The launch a list entry makes, with fact cards off so that the game follows at once.</summary>
    public void Launch()
    {
        _h.Root.manager.stage = GameStage.Cosmos;
        _h.Root.manager.DisplayFacts = false;
        _h.Root.mini.DirectLoadMiniGameFor(Unit);
    }

    /// <summary>Waits for the touch instruction and presses it away.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        Press(panel.button);
    }

    /// <summary>Lifts the finger, then presses a canvas button.</summary>
    public void Press(UiButton button)
    {
        Release();
        _h.Step();
        _h.Press(button);
    }

    /// <summary>Holds the finger on the board's point at world height z, on the screen's middle column.</summary>
    public void HoldAtHeight(float z)
    {
        var screen = Camera.WorldToScreenPoint(new Vector3(Camera.Transform.Position.X, Knot.Position.Y, z));
        _finger = new Vector2(_h.Runtime.ScreenWidth * 0.5f, screen.Y);
        _fingerPlaced = true;
        _h.Input.PointerPosition = _finger;
        _h.Input.PointerHeld = true;
    }

    public void Release()
    {
        _h.Input.PointerHeld = false;
        _target = null;
    }

    /// <summary>The molecules drawn on the screen now, world positions.</summary>
    public List<Vector3> Visible()
    {
        var list = new List<Vector3>();
        _molecules.Clear();
        Host.FindInChildren("Molecules")!.GetComponentsInChildren(_molecules, includeInactive: false);
        var camera = Camera;
        foreach (var m in _molecules)
        {
            if (!m.dimond.ActiveInHierarchy) continue;
            var v = camera.WorldToViewportPoint(m.Transform.Position);
            if (v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) list.Add(m.Transform.Position);
        }
        return list;
    }

    /// <summary>One frame of play: look, aim the finger at what it saw a reaction time ago, step.</summary>
    public void Fly()
    {
        _seen.Enqueue((Knot.Position, Visible()));
        if (_seen.Count > ReactionFrames)
        {
            var (knot, molecules) = _seen.Dequeue();
            Aim(knot, molecules);
        }
        _h.Step();
        CountTaken();
    }

    /// <summary>A molecule that starts to shrink into the knot has been taken.</summary>
    private void CountTaken()
    {
        _molecules.Clear();
        Host.FindInChildren("Molecules")!.GetComponentsInChildren(_molecules, includeInactive: false);
        foreach (var m in _molecules)
        {
            bool shrinking = m.dimond.ActiveInHierarchy && m.dimond.Transform.LocalScale.X < 0.999f;
            if (shrinking && _shrinking.Add(m)) Taken++;
            else if (!shrinking && m.dimond.ActiveInHierarchy) _shrinking.Remove(m);
        }
    }

    /// <summary>Flies until the condition holds or the seconds run out; true when it held.</summary>
    public bool FlyUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Fly();
        }
        return done();
    }

    /// <summary>Flies for the given seconds whatever happens.</summary>
    public void FlyFor(float seconds) => FlyUntil(() => false, seconds);

    /// <summary>Waits without touching the screen.</summary>
    public void Idle(float seconds)
    {
        Release();
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            _h.Step();
            CountTaken();
        }
    }

    /// <summary>Keeps the knot at the very bottom of the view, below every molecule's height.</summary>
    public void HugBottom(float seconds)
    {
        var bottom = Camera.ViewportToWorldPoint(new Vector3(0.5f, 0.002f, 0f)).Z;
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            HoldAtHeight(bottom);
            _h.Step();
            CountTaken();
        }
    }

    private void Aim(Vector3 knot, List<Vector3> molecules)
    {
        float speed = Manager.photon.PhotonInGameSpeed;
        // Still on the way to the target seen: keep at it while it is ahead.
        if (_target is { } held && held.X > knot.X - 0.2f && molecules.Contains(held)) { MoveFinger(held.Z); return; }
        _target = null;
        float soonest = float.MaxValue;
        foreach (var m in molecules)
        {
            float dx = m.X - knot.X;
            if (dx < 0.3f) continue;
            float t = dx / speed;
            // The knot closes its gap to the finger's height at the drift speed's rate: can it get there in time?
            float gap = MathF.Abs(m.Z - knot.Z) * MathF.Exp(-speed * MathF.Max(t - ReactionSeconds, 0f));
            if (gap > AimReach || t >= soonest) continue;
            soonest = t;
            _target = m;
        }
        if (_target is { } next) MoveFinger(next.Z);
    }

    /// <summary>The finger slides towards the point at height z, no faster than a finger can.</summary>
    private void MoveFinger(float z)
    {
        var screen = Camera.WorldToScreenPoint(new Vector3(Camera.Transform.Position.X, Knot.Position.Y, z));
        var goal = new Vector2(_h.Runtime.ScreenWidth * 0.5f, screen.Y);
        if (!_fingerPlaced) _finger = goal;
        var map = new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight);
        float pixelsPerCanvas = (map.CanvasToWindow(new Vector2(100f, 0f)) - map.CanvasToWindow(Vector2.Zero)).Length() / 100f;
        float step = FingerCanvasSpeed * pixelsPerCanvas * GameHarness.Frame;
        var delta = goal - _finger;
        _finger = delta.Length() <= step ? goal : _finger + Vector2.Normalize(delta) * step;
        _fingerPlaced = true;
        _h.Input.PointerPosition = _finger;
        _h.Input.PointerHeld = true;
    }
}
