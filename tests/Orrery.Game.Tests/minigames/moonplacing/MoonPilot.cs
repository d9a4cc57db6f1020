using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.MoonPlacing;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.MoonPlacing;

/// <summary>
/// Plays the moon placing game as a player does, from what the board draws: it watches where every body is each
/// frame, learns the next body's path from one lap of the ghost, predicts the orbiting bodies one lap on from
/// where they were a lap ago, and presses the fire button, a quarter of a second after deciding, when the path
/// stays clear (or, to lose, when it does not).
/// </summary>
internal sealed class MoonPilot
{
    public const string Body = "Jupitar";

    /// <summary>A player decides, then presses: the press lands this long later.</summary>
    public const float Reaction = 0.25f;

    private readonly GameHarness _h;
    private readonly Dictionary<SceneObject, List<(float Time, Vector3 Place)>> _seen = new();
    private readonly List<(float Time, Vector3 Place)> _ghostLap = new();
    private float _clock, _ghostLapStart = -1f;
    private Vector3 _start;

    public MoonPilot(GameHarness h) => _h = h;

    /// <summary>The game started at Jupiter's board, as "--goto game:Jupitar" starts it.</summary>
    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public MoonPlacingManager Manager => _h.Scene.FindAll<MoonPlacingManager>().Single();

    public Engine.Canvas.UiButton Fire => _h.Root.ui.elements.Shoot.ShootButton;

    /// <summary>The fire button is up where a finger can press it.</summary>
    public bool FireShown => Fire.Owner.ActiveInHierarchy && !_h.Root.ui.elements.Shoot.In;

    public string Status => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    /// <summary>The failure window, with its retry on cancel.</summary>
    public Engine.Canvas.UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>The launcher has reported the level complete.</summary>
    public bool Completed => Count("MoonPlacing Complete") > 0;

    /// <summary>Opens the objective card from the tab.</summary>
    public void OpenObjectiveCard() => _h.Press(_h.Root.ui.elements.ObjectiveButton.LoadObjective);

    /// <summary>Taps the objective card away.</summary>
    public void CloseObjectiveCard()
    {
        var card = _h.Scene.FindAll<Orrery.Game.UI.MessageSample>().Single(c => c.Owner.ActiveInHierarchy);
        _h.Press(card.BgImage.Owner.GetComponent<Engine.Canvas.UiButton>()!);
    }

    /// <summary>The bodies drawn on the board now (Io, Europa, the satellite), by name.</summary>
    public IEnumerable<SceneObject> Bodies => _h.Scene.FindAll<Engine.Physics.RigidBody>()
        .Where(b => b.Owner.Tag == MoonPlacingScene.BodyTag && b.Owner.ActiveInHierarchy).Select(b => b.Owner);

    public SceneObject Ghost => _h.Scene.FindAll<Engine.Rendering.TrailRenderer>().Single(t => t.Owner.Name == "SampleObject").Owner;

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>Game seconds watched since the pilot sat down.</summary>
    public float Clock => _clock;

    /// <summary>When the fire button last came up, and when the pilot last pressed it.</summary>
    public float OfferedAt { get; private set; } = -1f;

    public float LaunchedAt { get; private set; } = -1f;

    /// <summary>Presses the fire button: the finger down one frame, up the next.</summary>
    public void PressFire()
    {
        LaunchedAt = _clock + GameHarness.Frame;
        _h.Input.PointerPosition = new Engine.Canvas.LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight)
            .CanvasToWindow(Fire.Owner.GetComponent<Engine.Canvas.UiRect>()!.GetCanvasBounds().Center);
        _h.Input.PointerHeld = true;
        Step();
        _h.Input.PointerHeld = false;
        Step();
    }

    /// <summary>One frame watched.</summary>
    public void Step()
    {
        bool shown = FireShown;
        _h.Step();
        _clock += GameHarness.Frame;
        if (!shown && FireShown) OfferedAt = _clock;
        foreach (var body in Bodies)
        {
            if (!_seen.TryGetValue(body, out var track)) _seen[body] = track = new();
            track.Add((_clock, body.Transform.Position));
        }
        WatchGhost();
    }

    public void StepSeconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame) Step();
    }

    /// <summary>Watches until the fire button is up and a finger could reach it, or gives up after seconds.</summary>
    public bool WaitForFire(float seconds)
    {
        for (float t = 0f; t < seconds && !FireShown; t += GameHarness.Frame) Step();
        if (!FireShown) return false;
        StepSeconds(Reaction);
        return FireShown;
    }

    /// <summary>
    /// Waits for a moment whose launch keeps the whole lap clear by at least clearance (or, with collide, one that
    /// meets an orbiting body), then presses fire a reaction later. False if no such moment came within seconds.
    /// </summary>
    public bool LaunchWhen(bool collide, float clearance, float seconds)
    {
        if (!WaitForFire(seconds)) return false;
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (GhostLapKnown)
            {
                float closest = ClosestApproach(Reaction);
                if (collide ? closest < clearance : closest > clearance)
                {
                    StepSeconds(Reaction);
                    PressFire();
                    return true;
                }
            }
            Step();
        }
        return false;
    }

    private bool GhostLapKnown => _ghostLap.Count > 0 && _ghostLapStart < 0f;

    // The ghost's lap: from the moment it passes the waiting body until it passes it again.
    private void WatchGhost()
    {
        var ghost = Ghost;
        if (!ghost.ActiveInHierarchy)
        {
            _ghostLap.Clear();
            _ghostLapStart = -1f;
            return;
        }
        var waiting = WaitingBody();
        if (waiting is null) return;
        if (_ghostLap.Count == 0 && _ghostLapStart < 0f) _start = waiting.Transform.Position;
        float near = Vector3.Distance(ghost.Transform.Position, _start);
        bool atStart = near < 6f;
        if (_ghostLapStart < 0f && _ghostLap.Count == 0)
        {
            if (atStart) _ghostLapStart = _clock;
            return;
        }
        if (_ghostLapStart >= 0f)
        {
            _ghostLap.Add((_clock - _ghostLapStart, ghost.Transform.Position));
            // Back at the start after most of a lap: the lap is known.
            if (atStart && _clock - _ghostLapStart > 1f) _ghostLapStart = -1f;
        }
    }

    /// <summary>The body waiting at the start of its path: drawn, and not moving.</summary>
    private SceneObject? WaitingBody() => Bodies.FirstOrDefault(b => !Moving(b));

    private bool Moving(SceneObject body) =>
        _seen.TryGetValue(body, out var track) && track.Count > 2 && Vector3.Distance(track[^1].Place, track[^3].Place) > 0.01f;

    /// <summary>How near the next body would come to an orbiting one if it were launched delay from now.</summary>
    private float ClosestApproach(float delay)
    {
        float lap = _ghostLap[^1].Time;
        float closest = float.MaxValue;
        foreach (var (body, track) in _seen)
        {
            if (!body.ActiveInHierarchy || !Moving(body) || track[^1].Time < _clock - 0.01f) continue;
            if (track[^1].Time - track[0].Time < lap) continue;
            foreach (var (tau, place) in _ghostLap)
            {
                // Where that body will be: where it was one lap earlier.
                float then = _clock + delay + tau - lap;
                if (then > _clock) break;
                closest = MathF.Min(closest, Vector3.Distance(place, PlaceAt(track, then)));
            }
        }
        return closest;
    }

    private static Vector3 PlaceAt(List<(float Time, Vector3 Place)> track, float time)
    {
        int i = track.FindIndex(s => s.Time >= time);
        return i < 0 ? track[^1].Place : track[i].Place;
    }
}
