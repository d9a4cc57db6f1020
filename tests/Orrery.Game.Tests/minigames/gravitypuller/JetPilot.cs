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
/// Plays the gravity puller game as a player does: starts at the Pulsar's game, presses the instruction away, and taps jets through the pointer. It sees the board only as the screen shows it (where the
/// visible jets and the star are drawn), acts on what it saw a quarter of a second ago, and moves the pointer no
/// faster than a finger; it taps the jet nearest the star among those on the screen coming in with no
/// flames showing, leaving alone any that is under a button.
/// </summary>
internal sealed class JetPilot
{
    /// <summary>A player reacts no sooner than this after the screen changes.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>A finger crosses no more than this many canvas units a second.</summary>
    public const float FingerSpeed = 2000f;

    private const float MotionSeconds = 0.1f;

    // After a tap the finger leaves that jet alone until the screen could have shown its flames.
    private const float TapCooldown = 0.1f;

    private readonly GameHarness _h;
    private readonly Queue<(float At, List<(GravityRepelerJet Jet, Vector2 Screen, bool Flames)> Seen)> _sight = new();
    private readonly Dictionary<GravityRepelerJet, (Vector2 Screen, float At, bool Flames)> _previous = new();
    private readonly Dictionary<GravityRepelerJet, Vector2> _velocity = new();
    private readonly Dictionary<GravityRepelerJet, Queue<(Vector2, float)>> _track = new();
    private readonly Dictionary<GravityRepelerJet, float> _tappedAt = new();
    private float _clock;
    private int _pressFrames;

    public JetPilot(GameHarness h)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == "Pulsar");
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<GravityPullerManager>()!;
    }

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

    /// <summary>One frame of play: looks at the board, decides on what it saw a reaction time ago, moves or taps.</summary>
    public void Play()
    {
        Look();
        var input = _h.Input;
        if (_pressFrames > 0)
        {
            // A tap holds for two frames, then lifts.
            if (--_pressFrames == 0) input.PointerHeld = false;
            Step();
            return;
        }
        var target = Choose(out var aim);
        if (target is not null)
        {
            var map = new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight);
            float reach = FingerSpeed * map.Scale * GameHarness.Frame;
            var to = aim - input.PointerPosition;
            float radius = ScreenRadius();
            if (to.Length() <= radius * 0.4f && !_h.Runtime.Canvas.IsOverBlocking(input.PointerPosition))
            {
                input.PointerHeld = true;
                _pressFrames = 2;
                _tappedAt[target] = _clock;
                Taps++;
            }
            else input.PointerPosition += to.Length() <= reach ? to : Vector2.Normalize(to) * reach;
        }
        Step();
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

    private void Step()
    {
        _h.Step();
        _clock += GameHarness.Frame;
    }

    // What the screen shows this frame, kept until the reaction time has passed.
    private void Look()
    {
        var seen = new List<(GravityRepelerJet, Vector2, bool)>();
        foreach (var jet in Jets()) seen.Add((jet, ScreenOf(jet.Transform.Position), jet.thrusters.Any(t => t.IsEmitting)));
        _sight.Enqueue((_clock, seen));
    }

    /// <summary>The jet to go for and where to put the finger, from the sight a reaction time old.</summary>
    private GravityRepelerJet? Choose(out Vector2 aim)
    {
        aim = default;
        List<(GravityRepelerJet Jet, Vector2 Screen, bool Flames)>? sight = null;
        float seenAt = 0f;
        while (_sight.Count > 0 && _sight.Peek().At <= _clock - ReactionSeconds + 1e-4f)
        {
            (seenAt, sight) = _sight.Dequeue();
            foreach (var (jet, screen, flames) in sight)
            {
                // The motion is judged over a tenth of a second, as an eye follows a moving thing.
                if (!_track.TryGetValue(jet, out var track)) _track[jet] = track = new Queue<(Vector2, float)>();
                track.Enqueue((screen, seenAt));
                while (track.Count > 1 && track.Peek().Item2 < seenAt - MotionSeconds) track.Dequeue();
                var (oldest, oldAt) = track.Peek();
                _velocity[jet] = seenAt > oldAt ? (screen - oldest) / (seenAt - oldAt) : Vector2.Zero;
                _previous[jet] = (screen, seenAt, flames);
            }
        }
        if (sight is null && _previous.Count == 0) return null;
        var star = ScreenOf(Star.Position);
        GravityRepelerJet? best = null;
        float nearest = float.MaxValue;
        foreach (var (jet, (screen, at, flames)) in _previous)
        {
            if (at < _clock - ReactionSeconds - 0.05f || jet == null || !jet.Owner.ActiveInHierarchy) continue;
            if (_tappedAt.TryGetValue(jet, out var tapped) && _clock - tapped < TapCooldown + ReactionSeconds) continue;
            var velocity = _velocity.GetValueOrDefault(jet);
            float distance = (screen - star).Length();
            bool comingIn = Vector2.Dot(velocity, star - screen) > 0f;
            if (flames || !OnScreen(screen) || _h.Runtime.Canvas.IsOverBlocking(screen) || !comingIn || distance >= nearest) continue;
            nearest = distance;
            best = jet;
            // Where the jet will be when the finger lands: seen a reaction time ago, moving on since.
            aim = screen + velocity * (_clock - at + 2f * GameHarness.Frame);
        }
        return best;
    }

    private bool OnScreen(Vector2 screen) => screen.X >= 0f && screen.Y >= 0f && screen.X <= _h.Runtime.ScreenWidth && screen.Y <= _h.Runtime.ScreenHeight;

    private float ScreenRadius() => (ScreenOf(Star.Position + new Vector3(GravityPullerScene.JetRadius, 0f, 0f)) - ScreenOf(Star.Position)).Length();
}
