using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.GravityPuller;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.GravityPuller;

/// <summary>
/// Plays the gravity puller game as a player does: starts at the Pulsar's game, presses the instruction away, and taps jets with a
/// player's finger (<see cref="LimitedPointer"/>: a reaction time late, no faster than a finger). It sees the board
/// only as the screen shows it (where the visible jets and the star are drawn, and their flames), and taps the jet
/// nearest the star among those on the screen coming in with no flames showing, leaving alone any that is under a
/// button, aiming where the jet will be when the finger lands.
/// </summary>
internal sealed class JetPilot
{
    // The motion is judged over a tenth of a second, as an eye follows a moving thing.
    private const float MotionSeconds = 0.1f;

    // After a tap the finger leaves that jet alone until the screen could have shown its flames.
    private const float TapCooldown = 0.1f;

    private readonly GameHarness _h;
    private readonly Dictionary<GravityRepelerJet, Queue<(Vector2 Screen, float At)>> _track = new();
    private readonly Dictionary<GravityRepelerJet, float> _tappedAt = new();
    private readonly List<GravityRepelerJet> _gone = new();
    private float _clock;

    public JetPilot(GameHarness h)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == "Pulsar");
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<GravityPullerManager>()!;
        Finger = new LimitedPointer(h);
    }

    /// <summary>The pilot's finger.</summary>
    public LimitedPointer Finger { get; }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    public GravityPullerManager Manager { get; }

    public GravityPullerGamePlay Gameplay => Manager.ParentObj;

    public SceneObject Board => Gameplay.Owner;

    public Camera Camera => Board.GetComponentInChildren<Camera>()!;

    public Transform Star => Gameplay.NeutronStar;

    /// <summary>What the countdown label shows, and whether it shows.</summary>
    public string Label => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public bool LabelShown => _h.Root.ui.elements.AsteroidEscapeText.Owner.ActiveInHierarchy;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    public int Cleared => ReportCount("Cleared:Pulsar");

    public int Failed => ReportCount("Failed:Pulsar");

    /// <summary>The failure window, with its retry on cancel.</summary>
    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>Taps the pilot has made.</summary>
    public int Taps { get; private set; }

    /// <summary>The jets drawn on the board now: switched on with their body shown.</summary>
    public List<GravityRepelerJet> Jets()
    {
        var all = new List<GravityRepelerJet>();
        Board.GetComponentsInChildren(all, includeInactive: false);
        return all.Where(j => j.obj.ActiveInHierarchy).ToList();
    }

    /// <summary>The real game started at the Pulsar's game, as "--goto game:Pulsar" starts it: loaded up on its first frame.</summary>
    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:Pulsar", out _)).LoadGame();

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        bool Shown() => panel.Parent.ActiveInHierarchy && panel.button.Enabled && panel.button.Interactable;
        for (int i = 0; i < 240 && !Shown(); i++) _h.Step();
        Assert.True(Shown(), "the touch instruction never came up");
        Release();
        _h.Press(panel.button);
    }

    /// <summary>The instruction pressed away: the game is in play.</summary>
    public JetPilot Start()
    {
        DismissInstruction();
        return this;
    }

    public void Release() => _h.Input.PointerHeld = false;

    /// <summary>The screen point where world is drawn.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the screen at a point: the pointer there, held one frame, released the next.</summary>
    public void TapAt(Vector2 screen)
    {
        _h.Input.PointerPosition = screen;
        _h.Input.PointerHeld = true;
        _h.Step();
        _h.Input.PointerHeld = false;
        _h.Step();
    }

    /// <summary>
    /// One frame of play: looks at the board and, unless a tap is still on its way, follows the chosen jet with the
    /// finger in the air, tapping once the finger is on course to land on it.
    /// </summary>
    public void Play()
    {
        Look();
        if (Finger.Settled || !Finger.IntendedHeld)
        {
            var target = Choose(out var aim);
            if (target is not null)
            {
                if ((aim - Finger.Intended).Length() <= ScreenRadius() * 0.4f && !_h.Runtime.Canvas.IsOverBlocking(aim))
                {
                    Finger.Want(aim, true);
                    Finger.Lift();
                    _tappedAt[target] = _clock;
                    Taps++;
                }
                else Finger.Want(aim, false);
            }
        }
        Finger.Step();
        _clock += GameHarness.Frame;
    }

    public bool PlayUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Play();
        }
        return done();
    }

    /// <summary>Leaves the board alone until done holds or the time runs out; true when it held.</summary>
    public bool WaitUntil(Func<bool> done, float seconds)
    {
        Release();
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>
    /// A copy of the jet template set up as the spawner sets one up, at offset from the star, with its fling; the
    /// fixture for the moments a test needs exactly.
    /// </summary>
    public GravityRepelerJet SendJet(Vector3 offset)
    {
        var copy = ObjectCopier.Instantiate(Gameplay.SampleJet.Owner, Board);
        copy.SetActive(true);
        var jet = copy.GetComponent<GravityRepelerJet>()!;
        jet.IntialSetup(Star.Position + offset, Star, Board);
        Gameplay.inGameJets.Add(jet);
        return jet;
    }

    /// <summary>The jet's speed towards the star (negative while it moves away).</summary>
    public float InwardSpeed(GravityRepelerJet jet)
    {
        var inward = Vector3.Normalize(Star.Position - jet.rgbd.Position);
        return Vector3.Dot(jet.rgbd.Velocity, inward);
    }

    // A frame with the finger left where it is.
    private void Step()
    {
        _h.Step();
        _clock += GameHarness.Frame;
    }

    // Where each jet on the screen is drawn now, kept for a tenth of a second to judge its motion.
    private void Look()
    {
        foreach (var jet in Jets())
        {
            if (!_track.TryGetValue(jet, out var track)) _track[jet] = track = new Queue<(Vector2, float)>();
            track.Enqueue((ScreenOf(jet.Transform.Position), _clock));
            while (track.Count > 1 && track.Peek().At < _clock - MotionSeconds) track.Dequeue();
        }
        _gone.Clear();
        foreach (var (jet, track) in _track)
        {
            if (jet == null || !jet.obj.ActiveInHierarchy || !jet.Owner.ActiveInHierarchy || track.Last().At < _clock) _gone.Add(jet!);
        }
        foreach (var jet in _gone) _track.Remove(jet);
    }

    /// <summary>The jet to go for and where the finger should land on it, from what the screen shows now.</summary>
    private GravityRepelerJet? Choose(out Vector2 aim)
    {
        aim = default;
        var star = ScreenOf(Star.Position);
        GravityRepelerJet? best = null;
        float nearest = float.MaxValue;
        float pace = LimitedPointer.MaxCanvasSpeed * Finger.Scale;
        foreach (var (jet, track) in _track)
        {
            var (screen, at) = track.Last();
            var (oldest, oldAt) = track.Peek();
            var velocity = at > oldAt ? (screen - oldest) / (at - oldAt) : Vector2.Zero;
            bool flames = jet.thrusters.Any(t => t.IsEmitting);
            if (_tappedAt.TryGetValue(jet, out var tapped) && _clock - tapped < TapCooldown + LimitedPointer.ReactionSeconds) continue;
            float distance = (screen - star).Length();
            bool comingIn = Vector2.Dot(velocity, star - screen) > 0f;
            if (flames || !OnScreen(screen) || _h.Runtime.Canvas.IsOverBlocking(screen) || !comingIn || distance >= nearest) continue;
            nearest = distance;
            best = jet;
            // Where the jet will be when the finger gets there: a reaction time from now, plus the way to it.
            float travel = (screen - Finger.Intended).Length() / pace;
            aim = screen + velocity * (LimitedPointer.ReactionSeconds + travel + 2f * GameHarness.Frame);
        }
        return best;
    }

    private bool OnScreen(Vector2 screen) => screen.X >= 0f && screen.Y >= 0f && screen.X <= _h.Runtime.ScreenWidth && screen.Y <= _h.Runtime.ScreenHeight;

    private float ScreenRadius() => (ScreenOf(Star.Position + new Vector3(GravityPullerScene.JetRadius, 0f, 0f)) - ScreenOf(Star.Position)).Length();
}
