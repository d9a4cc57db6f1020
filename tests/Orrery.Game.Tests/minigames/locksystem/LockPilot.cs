using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.LockSystem;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.LockSystem;

/// <summary>
/// Plays the lock game as a player does, with a player's limits: in Mercury's game it presses the touch
/// instruction away, and taps the screen. It sees only what is drawn (where Mercury, the green spot and the Sun
/// are, the counter on the cog and the score label) and acts only on what it saw at least a quarter of a second
/// ago: from two such looks it judges how fast the two turn and times its tap for the moment Mercury meets the
/// spot (or, to miss on purpose, for a moment when Mercury is well away from it). Its timing wavers like a hand's.
/// </summary>
internal sealed class LockPilot
{
    /// <summary>The pilot acts on what it saw this long ago, never sooner.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>Two looks this far apart give the turning speed.</summary>
    private const float LookGapSeconds = 0.1f;

    /// <summary>Spread of the moment a finger lifts around the aimed moment, and how long a tap holds.</summary>
    private const float TimingSpread = 0.025f;
    private const float ShortestHold = 0.07f, LongestHold = 0.12f;

    /// <summary>A miss on purpose lands with Mercury at least this many degrees from the spot.</summary>
    private const float OppositeAngle = 150f;

    /// <summary>Where the finger taps: low on the board, clear of the objective tab and the score label.</summary>
    private static readonly Vector2 TapPoint = new(60f, -300f);

    private readonly GameHarness _h;
    private readonly RandomSource _hand;
    private readonly List<Look> _looks = new();
    private float _now;
    private float _lastJudged = float.NegativeInfinity;

    public LockPilot(GameHarness h, int seed = 1)
    {
        _h = h;
        _hand = new RandomSource(seed * 7919 + 13);
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == "Mercury");
        Manager = Unit.MiniGameParent.GetComponent<LockSystemManager>()!;
        Board = Manager.ParentObj;
    }

    public PlanetUnit Unit { get; }

    public LockSystemManager Manager { get; }

    public SceneObject Board { get; }

    /// <summary>The visible Mercury, the green spot's picture and the Sun.</summary>
    public Transform Mercury => Board.FindInChildren("Mercury")!.Transform;

    public Transform Spot => Board.FindInChildren("GreenSpot")!.Transform;

    public Transform Sun => Board.FindInChildren("Sun")!.Transform;

    /// <summary>The number on the cog.</summary>
    public string Counter => Manager.cog.Text;

    /// <summary>The score label, as shown.</summary>
    public string Score => _h.Root.ui.elements.LowerBottumLeft.Text;

    public bool ScoreShown => _h.Root.ui.elements.LowerBottumLeft.Owner.ActiveInHierarchy;

    /// <summary>Where Mercury stands round the Sun, in degrees of the board's turn (y up).</summary>
    public float MercuryAngle => AngleAround(Mercury.Position);

    public float SpotAngle => AngleAround(Spot.Position);

    /// <summary>How far Mercury is past the spot, in (−180, 180] degrees.</summary>
    public float Apart => Wrap(MercuryAngle - SpotAngle);

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    public int Cleared => ReportCount("Cleared:Mercury");

    public int Failed => ReportCount("Failed:Mercury");

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public TouchInstructionView Instruction => new(_h.Root.ui.elements.GameInstructions.InstructionScreenTouch);

    /// <summary>The real game started straight in Mercury's game, as "--goto game:Mercury" starts it.</summary>
    public static GameHarness Open(int seed = 1) => new GameHarness(seed, start: new StartTarget(StartTargetKind.Game, "Mercury")).LoadGame();

    /// <summary>Waits for the touch instruction, takes a moment to see it, and presses it away.</summary>
    public LockPilot DismissInstruction()
    {
        var time = _h.Runtime.Time;
        double held = time.UnscaledTime - time.Time;
        Assert.True(StepUntil(() => Instruction.Live, 3f), "the touch instruction never came up");
        StepSeconds(ReactionSeconds);
        _h.Press(_h.Root.ui.elements.GameInstructions.InstructionScreenTouch.button);
        _now += 2 * GameHarness.Frame;
        // The game's time stood still under the instruction: the pilot's clock keeps the game's.
        _now -= (float)(time.UnscaledTime - time.Time - held);
        return this;
    }

    public LockPilot Start() => DismissInstruction();

    /// <summary>
    /// Plays one lap per intent ('H': a tap on Mercury's meeting with the spot, 'M': a tap with Mercury well away
    /// from it), each tap planned from motion seen after the lap before was judged. A lap the score label shows
    /// judged before the tap (Mercury went past the spot untapped) counts as a miss. True when every lap was
    /// judged within the time.
    /// </summary>
    public bool Play(string intents, float seconds = 20f)
    {
        float end = _now + seconds;
        for (int i = 0; i < intents.Length; i++)
        {
            if (!PlayLap(intents[i] == 'H', end)) return false;
        }
        return true;
    }

    /// <summary>Waits for a steady turn seen since the last judged lap, then taps for it; done when the label changes.</summary>
    private bool PlayLap(bool hit, float end)
    {
        string before = Score;
        while (_now < end)
        {
            Step();
            if (Score != before) return Judged();
            if (!Plan(hit, _lastJudged, out float release)) continue;
            float hold = _hand.Range(ShortestHold, LongestHold);
            while (_now < release - hold && Score == before) Step();
            if (Score == before) Tap(release - _now);
            return Score != before && Judged();
        }
        return false;
    }

    private bool Judged()
    {
        _lastJudged = _now;
        return true;
    }

    /// <summary>The moment to lift the finger, from two looks old enough to act on, both taken after since and in one steady turn.</summary>
    private bool Plan(bool hit, float since, out float release)
    {
        release = 0f;
        float seenAt = _now - ReactionSeconds;
        if (!LookAt(seenAt, out var late) || !LookAt(seenAt - LookGapSeconds, out var early) || !LookAt(seenAt - 2f * LookGapSeconds, out var first)) return false;
        if (first.Time < since) return false;
        float speed = Wrap(late.Apart - early.Apart) / (late.Time - early.Time);
        float before = Wrap(early.Apart - first.Apart) / (early.Time - first.Time);
        // Turning, and the same way and pace across both gaps: no lap ended or began between the looks.
        if (MathF.Abs(speed) < 60f || MathF.Abs(speed - before) > 10f) return false;
        if (!hit)
        {
            // A miss on purpose: the soonest tap that lands with Mercury nearly opposite the spot, so that the
            // way back to it after the turn-round leaves time to see it coming.
            release = _now + LongestHold + GameHarness.Frame;
            return MathF.Abs(Wrap(late.Apart + speed * (release - late.Time))) >= OppositeAngle;
        }
        float toGo = speed > 0f ? MathX.Repeat(-late.Apart, 360f) : MathX.Repeat(late.Apart, 360f);
        release = late.Time + toGo / MathF.Abs(speed) + Gaussian() * TimingSpread;
        // Too soon to tap in time: the next meeting, a full turn later.
        if (release - _now < LongestHold + GameHarness.Frame) release += 360f / MathF.Abs(speed);
        return true;
    }

    /// <summary>A tap on the board: down, held, up.</summary>
    public void Tap(float hold = 0.09f)
    {
        var map = new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight);
        _h.Input.PointerPosition = map.CanvasToWindow(TapPoint);
        _h.Input.PointerHeld = true;
        StepSeconds(MathF.Max(hold, GameHarness.Frame));
        _h.Input.PointerHeld = false;
        Step();
    }

    public void Step()
    {
        _h.Step();
        _now += GameHarness.Frame;
        _looks.Add(new Look(_now, Board.ActiveInHierarchy ? Apart : float.NaN));
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / GameHarness.Frame - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until done holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    private bool LookAt(float time, out Look look)
    {
        for (int i = _looks.Count - 1; i >= 0; i--)
        {
            if (_looks[i].Time > time + 1e-4f) continue;
            look = _looks[i];
            return !float.IsNaN(look.Apart);
        }
        look = default;
        return false;
    }

    private float Gaussian()
    {
        // Box-Muller from the pilot's own seeded hand.
        float u = MathF.Max(_hand.Range(0f, 1f), 1e-6f), v = _hand.Range(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    private float AngleAround(Vector3 p)
    {
        var d = p - Sun.Position;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    public static float Wrap(float degrees) => MathX.Repeat(degrees + 180f, 360f) - 180f;

    private readonly record struct Look(float Time, float Apart);
}

/// <summary>What a player sees of an instruction panel: up and taking a touch.</summary>
internal readonly struct TouchInstructionView(Game.MiniGames.TouchInstruction panel)
{
    public bool Live => panel.Parent.ActiveInHierarchy && panel.button.Enabled && panel.button.Interactable;

    public bool Shown => panel.Parent.ActiveInHierarchy;
}
