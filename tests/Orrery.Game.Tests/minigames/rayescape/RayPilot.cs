using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.RayEscape;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.RayEscape;

/// <summary>
/// Plays the ray escape game as a player does: it sees only what is drawn (the black hole, the mirrors, the
/// predicted line), reacts a quarter of a second after a change, taps a mirror to pick it and swipes sideways
/// along a lane at the bottom of the board, the finger moving no faster than a hand. For each position it
/// first tries the straight shot off the mirror the Sun's wind meets first; when that cannot end in the black
/// hole it sends the wind to another mirror and aims that one.
/// </summary>
internal sealed class RayPilot
{
    public const string Body = "Venus";

    private const float Reaction = 0.25f;

    /// <summary>Canvas units a second the finger moves at most.</summary>
    private const float FingerSpeed = 2000f;

    /// <summary>Board units the finger moves per frame while it swipes: about a degree and a half of turn.</summary>
    private const float SwipeStep = 0.15f;

    /// <summary>The swipe lane: low on the board, clear of every mirror's tap target.</summary>
    private const float LaneY = -9f;
    private const float LaneHalf = 5f;

    /// <summary>How close to the black hole's centre the line must pass, and to a mirror's centre to count as meeting it.</summary>
    private const float HoleAim = 0.4f;
    private const float MirrorAim = 0.5f;
    private const float MirrorReach = 1.7f;

    /// <summary>Corrections tried on one route before another is chosen.</summary>
    private const int TriesPerRoute = 5;

    private readonly GameHarness _h;
    private Vector2 _finger;
    private Vector3 _holeSeen = new(float.NaN);
    private float _settled;
    private int _route, _tries;

    public RayPilot(GameHarness h)
    {
        _h = h;
        _finger = new Vector2(h.Runtime.ScreenWidth * 0.5f, h.Runtime.ScreenHeight * 0.9f);
    }

    public static GameHarness StartAt(int seed = 1) => new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public Game.MiniGames.RayEscape.RayEscape Manager => _h.Scene.FindAll<Game.MiniGames.RayEscape.RayEscape>().Single();

    public Camera Camera => Manager.cam.cam;

    public Vector3 Origin => Manager.effects.ParentObject.Transform.Position;

    /// <summary>What the HUD label shows.</summary>
    public string Label => _h.Root.ui.elements.RayGameText.Text;

    public bool LabelShown => _h.Root.ui.elements.RayGameText.Owner.ActiveInHierarchy;

    /// <summary>What the count of black holes still to come shows.</summary>
    public string Cog => Manager.lvl.cog.Text;

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>The black hole, when it is drawn at its full size.</summary>
    public Transform? Hole
    {
        get
        {
            var hole = Manager.lvl.BlackHole;
            return hole.Owner.ActiveInHierarchy && hole.LocalScale.X > 0.95f ? hole : null;
        }
    }

    /// <summary>The mirrors drawn now.</summary>
    public List<ObjectRotater> Mirrors => _h.Scene.FindAll<ObjectRotater>().Where(m => m.Owner.ActiveInHierarchy).ToList();

    /// <summary>The solar-wind balls drawn now.</summary>
    public List<SolarWindSoundSystem> Balls => _h.Scene.FindAll<SolarWindSoundSystem>()
        .Where(b => b.Owner.ActiveInHierarchy && b.Owner.Parent == Manager.effects.ParentObject).ToList();

    /// <summary>The line's corners: the Sun's launch point, each bounce, and where it runs off.</summary>
    public List<Vector3> Line()
    {
        var points = Manager.decider.ExpectedPath.Positions;
        var corners = new List<Vector3> { points[0] };
        for (int i = 1; i < points.Length; i++)
        {
            if (Vector3.Distance(points[i], corners[^1]) > 1e-3f) corners.Add(points[i]);
        }
        return corners;
    }

    /// <summary>Waits for the instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionHorizontal;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the swipe instruction never came up");
        _h.Press(panel.button);
    }

    /// <summary>Plays until done holds or seconds pass; true when done held.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (done()) return true;
            Think();
        }
        return done();
    }

    /// <summary>One decision, acted on over as many frames as the finger needs; at least one frame passes.</summary>
    private void Think()
    {
        var hole = Hole;
        if (hole == null)
        {
            Idle();
            return;
        }
        // A black hole somewhere new: a fresh look after the reaction time.
        if (Vector3.Distance(hole.Position, _holeSeen) > 0.01f || float.IsNaN(_holeSeen.X))
        {
            _holeSeen = hole.Position;
            _settled = 0f;
            _route = 0;
            _tries = 0;
        }
        if (_settled < Reaction)
        {
            _settled += GameHarness.Frame;
            Idle();
            return;
        }
        var mirrors = Mirrors;
        var line = Line();
        if (AimedAt(line, hole.Position) || mirrors.Count == 0)
        {
            Idle();
            return;
        }
        var first = MirrorAt(mirrors, line, 1);
        if (first is null)
        {
            Idle();
            return;
        }
        var others = mirrors.Where(m => m != first).OrderBy(m => Vector3.Distance(m.Transform.Position, hole.Position)).ToList();
        if (_route > others.Count) _route = 0;
        if (_tries >= TriesPerRoute)
        {
            _route = (_route + 1) % (others.Count + 1);
            _tries = 0;
        }
        _tries++;
        if (_route == 0)
        {
            if (Correct(first, line, 1, hole.Position, HoleAim)) Idle();
            return;
        }
        var via = others[_route - 1];
        if (!Correct(first, line, 1, via.Transform.Position, MirrorAim)) return;
        int at = line.FindIndex(2, p => Vector3.Distance(p, via.Transform.Position) < MirrorReach);
        if (at < 2 || at >= line.Count - 1 || Correct(via, line, at, hole.Position, HoleAim)) Idle();
    }

    /// <summary>The line leaves its last bounce towards the black hole's centre, with no swallowing hole before it.</summary>
    public bool AimedAt(List<Vector3> line, Vector3 hole)
    {
        if (line.Count < 3) return false;
        var from = line[^2];
        var to = line[^1];
        if (Miss(from, to, hole) > HoleAim) return false;
        float reach = Vector3.Distance(from, hole);
        foreach (var swallow in _h.Scene.FindAll<Orrery.Engine.Physics.SphereCollider>())
        {
            if (swallow.Owner.Name != SolarWindSoundSystem.SwallowName || !swallow.Owner.ActiveInHierarchy) continue;
            var s = swallow.Transform.Position;
            if (Miss(from, to, s) < 1.2f && Vector3.Distance(from, s) < reach) return false;
        }
        return true;
    }

    /// <summary>How far point is from the ray from a through b (infinite when behind a).</summary>
    private static float Miss(Vector3 a, Vector3 b, Vector3 point)
    {
        var d = Vector3.Normalize(b - a);
        float along = Vector3.Dot(point - a, d);
        if (along < 0f) return float.PositiveInfinity;
        return Vector3.Distance(a + d * along, point);
    }

    private static ObjectRotater? MirrorAt(List<ObjectRotater> mirrors, List<Vector3> line, int corner) =>
        corner < line.Count - 1 ? mirrors.FirstOrDefault(m => Vector3.Distance(m.Transform.Position, line[corner]) < MirrorReach) : null;

    /// <summary>
    /// Turns mirror, which the line bounces off at corner, so that the wind leaves it through target; true when
    /// it already does. Turning a mirror turns its bounce twice as far.
    /// </summary>
    private bool Correct(ObjectRotater mirror, List<Vector3> line, int corner, Vector3 target, float within)
    {
        var at = line[corner];
        var leaving = line[corner + 1] - at;
        var wanted = target - at;
        float error = SignedAngle(leaving, wanted);
        float allowed = MathF.Atan2(within, wanted.Length()) * 180f / MathF.PI;
        if (MathF.Abs(error) <= allowed) return true;
        Select(mirror);
        Swipe(error * 0.5f / RayEscapeCam.TurnPerUnit);
        return false;
    }

    private static float SignedAngle(Vector3 from, Vector3 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y) * 180f / MathF.PI;

    private void Select(ObjectRotater mirror)
    {
        if (Manager.SelectedObject == mirror) return;
        MoveTo(mirror.Transform.Position, held: false);
        _h.Input.PointerHeld = true;
        _h.Step();
        _h.Input.PointerHeld = false;
        Wait(Reaction);
    }

    /// <summary>A sideways stroke of units along the lane (right turns the mirror anticlockwise), then a look.</summary>
    private void Swipe(float units)
    {
        units = Math.Clamp(units, -2f * LaneHalf, 2f * LaneHalf);
        float start = units > 0f ? -LaneHalf : LaneHalf;
        var from = Origin + new Vector3(start, LaneY, 0f);
        MoveTo(from, held: false);
        _h.Input.PointerHeld = true;
        _h.Step();
        MoveTo(from + new Vector3(units, 0f, 0f), held: true, SwipeStep);
        _h.Input.PointerHeld = false;
        Wait(Reaction);
    }

    private void MoveTo(Vector3 board, bool held, float step = float.PositiveInfinity)
    {
        var s = Camera.WorldToScreenPoint(board);
        var goal = new Vector2(s.X, s.Y);
        float pixelsPerUnit = _h.Runtime.ScreenHeight / (2f * RayEscapeScene.ViewSize);
        float reach = MathF.Min(FingerSpeed * GameHarness.Frame * _h.Runtime.ScreenHeight / Canvas.ReferenceHeight, step * pixelsPerUnit);
        _h.Input.PointerHeld = held;
        while (Vector2.Distance(_finger, goal) > 0.01f)
        {
            var move = goal - _finger;
            if (move.Length() > reach) move = Vector2.Normalize(move) * reach;
            _finger += move;
            _h.Input.PointerPosition = _finger;
            _h.Step();
        }
    }

    private void Wait(float seconds)
    {
        _h.Input.PointerHeld = false;
        _h.StepSeconds(seconds);
    }

    private void Idle()
    {
        _h.Input.PointerHeld = false;
        _h.Step();
    }
}
