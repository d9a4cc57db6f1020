using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.Annihilation;

/// <summary>
/// Plays the annihilation game as a player does, with a player's limits: it sees the atoms only as the board
/// draws them (where each is, how big it shows), and moves its finger through a <see cref="LimitedPointer"/>. It
/// holds the finger just ahead of a matter atom to draw it into the centre, and just behind an anti-matter atom
/// to push it in, one of each in turn.
/// </summary>
internal sealed class AnnihilationPilot
{
    public const string Body = "Galactic Core";

    // Where the finger goes: a little ahead of a matter atom, a little behind an anti-matter one.
    private const float PullLead = 0.55f;
    private const float PushLag = 0.75f;

    // The finger is put down once it is this close to where it is going (about half an atom's width), and lifted
    // to travel farther.
    private const float TouchDownCanvasUnits = 40f;

    private readonly GameHarness _h;
    private readonly LimitedPointer _pointer;

    public AnnihilationPilot(GameHarness h)
    {
        _h = h;
        _pointer = new LimitedPointer(h);
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == Body);
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<AnnihilationManager>()!;
    }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    /// <summary>The game's manager, for the tests' values of its scene data only.</summary>
    public AnnihilationManager Manager { get; }

    public Camera Camera => Host.GetComponentInChildren<Camera>()!;

    /// <summary>Where the centre is drawn.</summary>
    public Vector3 Centre => Host.FindInChildren("Collector")!.Transform.Position;

    /// <summary>The real game started at the body's game, as "--goto game:Galactic Core" starts it.</summary>
    public static GameHarness StartAt(int seed = 1) => new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    /// <summary>The words drawn under the centre.</summary>
    public string CentreHint => Host.FindInChildren("CentreHint")!.GetComponent<TextLabel3D>()!.Text;

    /// <summary>What the clock shows.</summary>
    public string Clock => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public bool ClockShown => _h.Root.ui.elements.AsteroidEscapeText.Owner.ActiveInHierarchy;

    /// <summary>The energy bar's drawn fill, 0 to its full width.</summary>
    public float EnergyWidth => _h.Root.ui.elements.barfill.fillerRect.Width;

    public bool BarShown => _h.Root.ui.elements.barfill.Parent.ActiveInHierarchy;

    public string BarCaption => _h.Root.ui.elements.barfill.BarText.Text;

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>The events the game and the launcher reported, as (kind, name).</summary>
    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    public int Wins => ReportCount("Cleared:" + Body);

    public int Losses => ReportCount("Failed:" + Body);

    /// <summary>The launch a list entry makes, with fact cards off so that the game follows the body's card.</summary>
    public void Launch()
    {
        _h.Root.manager.stage = GameStage.Cosmos;
        _h.Root.manager.DisplayFacts = false;
        _h.Root.mini.DirectLoadMiniGameFor(Unit);
        _h.Step();
    }

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        Assert.Equal(AnnihilationManager.InstructionText, panel.Message.Text);
        _pointer.Press(panel.button);
    }

    /// <summary>The atoms drawn on the board now.</summary>
    public List<Seen> Atoms()
    {
        var units = new List<MatterUnit>();
        Host.GetComponentsInChildren(units, includeInactive: false);
        var seen = new List<Seen>();
        foreach (var u in units)
        {
            if (!u.Owner.ActiveInHierarchy) continue;
            seen.Add(new Seen(u.Owner.Name, u.Transform.Position, u.Outter.LocalScale.X));
        }
        return seen;
    }

    /// <summary>Atoms drawn full size away from the centre: those the finger can steer.</summary>
    public List<Seen> Loose() => Atoms().Where(a => a.Size > 0.95f && Flat(a.At - Centre).Length() > 0.5f).ToList();

    /// <summary>Atoms drawn in the middle of the centre at half size: those it holds.</summary>
    public List<Seen> Held() => Atoms().Where(a => Flat(a.At - Centre).Length() < 0.3f && a.Size is > 0.3f and < 0.7f).ToList();

    /// <summary>The atoms on the board as scene objects, for tests that set up a meeting.</summary>
    public List<MatterUnit> Units()
    {
        var units = new List<MatterUnit>();
        Host.GetComponentsInChildren(units, includeInactive: false);
        return units;
    }

    /// <summary>Full-size atoms of one kind away from the centre, as scene objects.</summary>
    public List<MatterUnit> LooseUnits(string name) =>
        Units().Where(u => u.Owner.Name == name && u.Outter.LocalScale.X > 0.95f && Flat(u.Transform.Position - Centre).Length() > 0.5f).ToList();

    /// <summary>Sets an atom moving at speed from the board point at towards the point to, as a push would have.</summary>
    public static void Send(MatterUnit atom, Vector3 at, Vector3 to, float speed)
    {
        atom.Transform.Position = at with { Y = atom.Transform.Position.Y };
        atom.rgbd.Velocity = Vector3.Normalize(Flat(to - at)) * speed;
    }

    /// <summary>Holds the finger over the board point (x, z), moved there at once.</summary>
    public void HoldAt(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        _h.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        _h.Input.PointerHeld = true;
    }

    public void Release() => _h.Input.PointerHeld = false;

    /// <summary>Plays one frame: looks at the board, decides, and the finger carries it out a reaction time later.</summary>
    public void Play()
    {
        Steer(Atoms(), Centre);
        _pointer.Step();
    }

    /// <summary>Steps the game, no hands on it, until the condition holds or the seconds run out; true when it held.</summary>
    public static bool WaitFor(GameHarness game, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            game.Step();
        }
        return done();
    }

    /// <summary>Plays until the condition holds or the seconds run out; true when it held.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Play();
        }
        return done();
    }

    private void Steer(List<Seen> atoms, Vector3 centre)
    {
        bool holdsMatter = false, holdsAnti = false;
        foreach (var a in atoms)
        {
            if (Flat(a.At - centre).Length() >= 0.3f || a.Size is <= 0.3f or >= 0.7f) continue;
            holdsMatter |= a.Name == MatterUnit.MatterName;
            holdsAnti |= a.Name == MatterUnit.AntiName;
        }
        // Matter first: it follows the finger, the easier of the two; then anti-matter to complete the pair.
        string wanted = holdsMatter && !holdsAnti ? MatterUnit.AntiName : MatterUnit.MatterName;
        Seen? target = null;
        float nearest = float.MaxValue;
        foreach (var a in atoms)
        {
            if (holdsMatter && holdsAnti) break;
            if (a.Name != wanted || a.Size < 0.95f) continue;
            float d = Flat(a.At - centre).Length();
            if (d < 0.5f || d >= nearest) continue;
            nearest = d;
            target = a;
        }
        if (target is null)
        {
            if (_pointer.IntendedHeld) _pointer.Lift();
            return;
        }

        var toCentre = Flat(centre - target.At);
        var heading = toCentre.Length() > 1e-3f ? Vector3.Normalize(toCentre) : Vector3.UnitX;
        var goal = wanted == MatterUnit.MatterName
            ? target.At + heading * MathF.Min(PullLead, toCentre.Length())
            : target.At - heading * PushLag;
        var screen = Camera.WorldToScreenPoint(goal);
        var point = new Vector2(screen.X, screen.Y);
        // Like a player's, the finger is lifted to travel and put down once it is there.
        bool near = (point - _pointer.Position).Length() < TouchDownCanvasUnits * _pointer.Scale;
        _pointer.Want(point, near);
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    public sealed record Seen(string Name, Vector3 At, float Size);
}
