using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.RingBreaker;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.RingBreaker;

/// <summary>
/// Plays the ring game as a player does: it sees the board a quarter of a second late (where the body in flight,
/// the rocks and the target are drawn) and holds a finger behind the body so that the push sends it where it
/// should go, moving the finger no faster than a hand moves.
/// </summary>
internal sealed class RingPilot
{
    public const string Body = "Saturn";

    /// <summary>What the pilot sees is this many frames old: a quarter of a second.</summary>
    private const int LagFrames = 15;


    /// <summary>How far behind the body the finger pushes from, board units.</summary>
    private const float PushDistance = 1.1f;

    private readonly GameHarness _h;
    private readonly Queue<(Vector3 Position, Vector3 Velocity, bool Flying)> _seen = new();
    private Vector2 _finger;
    private Vector3 _last;
    private (Vector3 Position, Vector3 Velocity, bool Flying) _view;

    public RingPilot(GameHarness h)
    {
        _h = h;
        _finger = Window(new Vector2(0f, -300f));
    }

    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public RingBreakerManager Manager => _h.Scene.FindAll<RingBreakerManager>().Single();

    public Camera Camera => Manager.rotater.view;

    public string Label => _h.Root.ui.elements.RayGameText.Text;

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>The body drawn in flight from the launch point: a missile or a whole satellite.</summary>
    public Transform? Flying => _h.Scene.FindAll<RigidBody>()
        .FirstOrDefault(b => b.Owner.ActiveInHierarchy && b.Owner.Parent?.Name == "StartPoint" && !b.IsKinematic
            && b.Owner.GetComponent<SataliteDestroyer>() is not { IsBroken: true })?.Transform;

    /// <summary>The body in flight is the satellite.</summary>
    public bool SatelliteFlying => Flying?.Owner.GetComponent<SataliteDestroyer>() is not null;

    /// <summary>The rocks drawn on the board.</summary>
    public List<Transform> Rocks => _h.Scene.FindAll<SphereCollider>()
        .Where(c => c.Owner.Tag == ShipColliderDetector.StoneTag && c.Owner.ActiveInHierarchy).Select(c => c.Transform).ToList();

    /// <summary>The green target.</summary>
    public Transform Target => _h.Scene.FindAll<SphereCollider>()
        .Single(c => c.Owner.Tag == ShipColliderDetector.TargetTag && c.Owner.ActiveInHierarchy).Transform;

    /// <summary>Saturn, at the belts' centre.</summary>
    public Transform Saturn => _h.Scene.FindAll<MeshRenderer>().Single(r => r.Owner.Parent?.Name == "Saturn" && r.Owner.ActiveInHierarchy).Owner.Parent!.Transform;

    /// <summary>The belts' centre as drawn, and the way from it to the target.</summary>
    public Vector3 Centre => Flat(Saturn.Position);

    public float TargetAngle => Angle(Target.Position);

    /// <summary>The angle of a point about Saturn, radians, from the screen's up, positive to the left.</summary>
    public float Angle(Vector3 point)
    {
        var to = Flat(point) - Centre;
        return MathF.Atan2(-to.X, to.Y);
    }

    public Vector3 Along(float angle, float radius) => Centre + new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f) * radius;

    /// <summary>How far a rock stands off the ray from Saturn at angle, edge to centre line; far for rocks behind.</summary>
    public float OffRay(Vector3 rock, float angle)
    {
        var to = Flat(rock) - Centre;
        var way = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        float along = Vector3.Dot(to, way);
        return along <= 0f ? float.MaxValue : (to - along * way).Length();
    }

    /// <summary>The clearest ray out near the target's side: the angle whose nearest rock stands furthest off it.</summary>
    public float ClearestRay(float window)
    {
        var rocks = Rocks.Select(r => r.Position).ToList();
        float best = TargetAngle, clearance = -1f;
        for (float a = TargetAngle - window; a <= TargetAngle + window; a += 0.01f)
        {
            float nearest = rocks.Count == 0 ? float.MaxValue : rocks.Min(r => OffRay(r, a));
            if (nearest > clearance)
            {
                clearance = nearest;
                best = a;
            }
        }
        return best;
    }

    /// <summary>The rock to strike next: the innermost that stands in the way of the ray, else the one nearest it.</summary>
    public Vector3? RockToStrike(float angle, float clearance)
    {
        var rocks = Rocks.Select(r => r.Position).Where(r => OffRay(r, angle) < float.MaxValue).ToList();
        if (rocks.Count == 0) return null;
        var inWay = rocks.Where(r => OffRay(r, angle) < clearance).OrderBy(r => (Flat(r) - Centre).Length()).ToList();
        return inWay.Count > 0 ? inWay[0] : rocks.OrderBy(r => OffRay(r, angle)).First();
    }

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        _h.Press(panel.button);
    }

    /// <summary>Lifts the finger off the board, then presses a canvas button.</summary>
    public void Press(UiButton button)
    {
        _h.Input.PointerHeld = false;
        _h.Step();
        _h.Press(button);
    }

    /// <summary>
    /// Steers each body in flight: course(position seen) gives the way it should fly, at the speed it should
    /// fly, or null to let it go; true once until holds.
    /// </summary>
    public bool FlyUntil(Func<Vector3, Vector3?> course, Func<bool> until, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (until()) return true;
            _view = Seen();
            Steer(course);
            _h.Step();
        }
        return until();
    }

    /// <summary>A course straight at point, at speed.</summary>
    public static Func<Vector3, Vector3?> Towards(Func<Vector3> point, float speed) => at =>
    {
        var to = Flat(point() - at);
        return to.Length() < 1e-3f ? null : Vector3.Normalize(to) * speed;
    };

    private (Vector3, Vector3, bool) Seen()
    {
        var flying = Flying;
        var now = flying != null ? flying.Position : _last;
        var velocity = flying != null ? (now - _last) / GameHarness.Frame : Vector3.Zero;
        // A new body appears at the launch point: no speed from the jump there.
        if (velocity.Length() > 20f) velocity = Vector3.Zero;
        _last = now;
        _seen.Enqueue((now, velocity, flying != null));
        while (_seen.Count > LagFrames) _seen.Dequeue();
        return _seen.Peek();
    }

    private void Steer(Func<Vector3, Vector3?> course)
    {
        var (position, velocity, flying) = _view;
        if (!flying || Flying == null)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        // Where it will be by the time the finger acts on what was seen.
        var now = position + velocity * (LagFrames * GameHarness.Frame);
        var wanted = course(now);
        var correction = wanted is { } w ? Flat(w - velocity) : Vector3.Zero;
        if (correction.Length() < 0.15f)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        var finger = now - Vector3.Normalize(correction) * PushDistance;
        MoveFinger(Camera.WorldToScreenPoint(finger));
        _h.Input.PointerHeld = true;
    }

    public static Vector3 Flat(Vector3 v) => v with { Z = 0f };

    private void MoveFinger(Vector3 screen)
    {
        var goal = new Vector2(screen.X, screen.Y);
        _finger += LimitedPointer.FrameOfMove(goal - _finger, _h.Runtime.ScreenHeight / Engine.Canvas.Canvas.ReferenceHeight);
        _h.Input.PointerPosition = _finger;
    }

    private Vector2 Window(Vector2 canvas) => new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight).CanvasToWindow(canvas);
}
