using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.MarsMission;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.MarsMission;

/// <summary>
/// Steers the Mars game's satellites as a player does: it sees the board a quarter of a second late (where the
/// satellite, the rocks and the free rings are drawn), and holds a finger behind the satellite so that the push
/// sends it where it should go, moving the finger no faster than a hand moves.
/// </summary>
internal sealed class SatellitePilot
{
    public const string Body = "Mars";

    /// <summary>What the pilot sees is this many frames old.</summary>
    private const int LagFrames = 15;


    /// <summary>How far behind the satellite the finger pushes from, board units.</summary>
    private const float PushDistance = 1.1f;

    /// <summary>The speed the pilot flies at, board units a second.</summary>
    private const float Cruise = 2.2f;

    /// <summary>Clearance it keeps from a rock's edge, and how far ahead it looks for rocks.</summary>
    private const float RockMargin = 0.6f;
    private const float LookAhead = 3f;

    /// <summary>Centre to centre, a rock and the satellite touch at about this.</summary>
    private const float RockReach = 0.55f + MarsMissionScene.SatelliteRadius;

    private readonly GameHarness _h;
    private readonly Queue<(Vector3 Position, Vector3 Velocity)> _seen = new();
    private Vector2 _finger;
    private Vector3 _last;
    private (Vector3 Position, Vector3 Velocity) _view;

    public SatellitePilot(GameHarness h)
    {
        _h = h;
        _finger = Window(new Vector2(0f, -200f));
    }

    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public MarsMissionManager Manager => _h.Scene.FindAll<MarsMissionManager>().Single();

    public Camera Camera => Manager.force.view;

    public string Label => _h.Root.ui.elements.RayGameText.Text;

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>The satellite drawn in flight now: whole, and not resting on a ring.</summary>
    public SataliteDestroyer? Flying => _h.Scene.FindAll<SataliteDestroyer>()
        .FirstOrDefault(s => s.Owner.ActiveInHierarchy && !s.IsBroken && s.rgbd != null && s.Owner.Parent?.Name == "sateliteParent");

    public IEnumerable<Transform> Rocks => _h.Scene.FindAll<Engine.Physics.SphereCollider>()
        .Where(c => c.Owner.Tag == ShipColliderDetector.StoneTag && c.Owner.ActiveInHierarchy).Select(c => c.Transform);

    public IEnumerable<Transform> Rings => _h.Scene.FindAll<Engine.Physics.SphereCollider>()
        .Where(c => c.Owner.Tag == ShipColliderDetector.TargetTag && c.Owner.ActiveInHierarchy).Select(c => c.Transform);

    /// <summary>A ring is drawn with a satellite on it.</summary>
    public bool Held(Transform ring) => ring.Owner.GetComponentInChildren<SataliteDestroyer>() is { IsBroken: false };

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        _h.Press(panel.button);
    }

    /// <summary>Lifts the finger off the board, then presses a canvas button.</summary>
    public void Press(Engine.Canvas.UiButton button)
    {
        _h.Input.PointerHeld = false;
        _h.Step();
        _h.Press(button);
    }

    /// <summary>Flies each satellite to target(ring), or with null lets it go; true once until holds.</summary>
    public bool FlyUntil(Func<Transform?> target, Func<bool> until, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (until()) return true;
            _view = Seen();
            Steer(target());
            _h.Step();
        }
        return until();
    }

    /// <summary>The nearest ring with no satellite on it.</summary>
    public Transform? FreeRing()
    {
        var sat = _view.Position;
        return Rings.Where(r => !Held(r)).OrderBy(r => Vector3.Distance(r.Position, sat)).FirstOrDefault();
    }

    /// <summary>The nearest rock.</summary>
    public Transform? NearestRock()
    {
        var sat = _view.Position;
        return Rocks.OrderBy(r => Vector3.Distance(r.Position, sat)).FirstOrDefault();
    }

    private (Vector3 Position, Vector3 Velocity) Seen()
    {
        var flying = Flying;
        var now = flying != null ? flying.Transform.Position : _last;
        var velocity = (now - _last) / GameHarness.Frame;
        if (flying == null) velocity = Vector3.Zero;
        _last = now;
        _seen.Enqueue((now, velocity));
        while (_seen.Count > LagFrames) _seen.Dequeue();
        return _seen.Peek();
    }

    private void Steer(Transform? target)
    {
        var (position, velocity) = _view;
        if (Flying == null || target is null)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        // Where it will be by the time the finger acts on what was seen.
        var now = position + velocity * (LagFrames * GameHarness.Frame);
        var direction = Vector3.Normalize(Flat(target.Position - now));
        var wanted = direction * Cruise + Avoidance(now, direction);
        var correction = Flat(wanted - velocity);
        if (correction.Length() < 0.3f)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        var finger = now - Vector3.Normalize(correction) * PushDistance;
        MoveFinger(Camera.WorldToScreenPoint(finger));
        _h.Input.PointerHeld = true;
    }

    // A rock in the corridor ahead turns the course aside, towards the side it is already passing on; one
    // about to be touched pushes straight away.
    private Vector3 Avoidance(Vector3 at, Vector3 direction)
    {
        var aside = Vector3.Zero;
        float corridor = RockReach + RockMargin;
        foreach (var rock in Rocks)
        {
            var toRock = Flat(rock.Position - at);
            float along = Vector3.Dot(toRock, direction);
            var lateral = toRock - along * direction;
            float off = lateral.Length();
            if (toRock.Length() < RockReach + 0.2f) aside -= Vector3.Normalize(toRock) * Cruise;
            if (along <= 0f || along > LookAhead || off > corridor) continue;
            var side = off > 1e-3f ? -lateral / off : new Vector3(-direction.Y, direction.X, 0f);
            aside += side * (Cruise * 1.5f * (1f - off / corridor));
        }
        return aside;
    }

    private static Vector3 Flat(Vector3 v) => v with { Z = 0f };

    private void MoveFinger(Vector3 screen)
    {
        var goal = new Vector2(screen.X, screen.Y);
        _finger += LimitedPointer.FrameOfMove(goal - _finger, _h.Runtime.ScreenHeight / Canvas.ReferenceHeight);
        _h.Input.PointerPosition = _finger;
    }

    private Vector2 Window(Vector2 canvas) => new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight).CanvasToWindow(canvas);
}
