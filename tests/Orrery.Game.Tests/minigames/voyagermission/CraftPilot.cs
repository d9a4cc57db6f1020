using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.Voyager;

using Mission = Orrery.Game.MiniGames.VoyagerMission.VoyagerMission;

/// <summary>
/// Flies the Voyager craft as a player does: it sees the rocks and the craft a quarter of a second late, finds the
/// gap in the next wall coming from the right, and holds a finger behind the craft to push it into that lane,
/// moving the finger no faster than a hand moves.
/// </summary>
internal sealed class CraftPilot
{
    public const string Body = "Neptune";

    private const int LagFrames = 15;
    private const float PushDistance = 1.1f;

    /// <summary>How fast it closes on the lane, per unit of distance, and the fastest it asks for.</summary>
    private const float LaneGain = 1.6f;
    private const float MaxSpeed = 2.6f;

    private readonly GameHarness _h;
    private readonly Queue<(Vector3 Craft, Vector3 Velocity, float Field)> _seen = new();
    private Vector2 _finger;
    private Vector3 _last;
    private float _lastField;

    public CraftPilot(GameHarness h)
    {
        _h = h;
        _finger = new LetterboxMap(h.Runtime.ScreenWidth, h.Runtime.ScreenHeight).CanvasToWindow(new Vector2(0f, -300f));
    }

    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public Mission Manager => _h.Scene.FindAll<Mission>().Single();

    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>The crafts drawn on the board.</summary>
    public List<SataliteDestroyer> Crafts => _h.Scene.FindAll<SataliteDestroyer>().Where(s => s.Owner.ActiveInHierarchy && s.Owner.Parent?.Name == "sateliteParent").ToList();

    public SataliteDestroyer? Craft => Crafts.FirstOrDefault(c => !c.IsBroken);

    /// <summary>The rocks drawn, as the screen shows them.</summary>
    public List<Vector3> Rocks => _h.Scene.FindAll<Engine.Physics.SphereCollider>()
        .Where(c => c.Owner.Tag == ShipColliderDetector.StoneTag && c.Owner.ActiveInHierarchy).Select(c => c.Transform.Position).ToList();

    /// <summary>Where the field stands: the left of the rocks drawn.</summary>
    public float FieldX => Manager.MovenParent.Position.X;

    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        _h.Press(panel.button);
    }

    /// <summary>Lifts the finger, then presses a canvas button.</summary>
    public void Press(UiButton button)
    {
        _h.Input.PointerHeld = false;
        _h.Step();
        _h.Press(button);
    }

    /// <summary>Steers (or, with steer false, keeps its hands off) until done, for at most seconds.</summary>
    public bool FlyUntil(bool steer, Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (done()) return true;
            if (steer) Steer();
            else _h.Input.PointerHeld = false;
            _h.Step();
        }
        return done();
    }

    private void Steer()
    {
        var craft = Craft;
        var now = craft != null ? craft.Transform.Position : _last;
        float field = FieldX;
        var velocity = craft != null ? (now - _last) / GameHarness.Frame : Vector3.Zero;
        _last = now;
        _seen.Enqueue((now, velocity, field - _lastField));
        _lastField = field;
        while (_seen.Count > LagFrames) _seen.Dequeue();
        var (seenAt, seenVelocity, fieldStep) = _seen.Peek();
        if (craft == null)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        float lag = LagFrames * GameHarness.Frame;
        var at = seenAt + seenVelocity * lag;
        // The rocks as seen then, moved on by the field's own pace.
        float shift = fieldStep * LagFrames;
        float lane = LaneAhead(at, shift);
        // It keeps the craft about the middle of the view, where it sees the walls coming longest.
        var wanted = new Vector3(-0.5f * (at.X - Middle), Math.Clamp(LaneGain * (lane - at.Y), -MaxSpeed, MaxSpeed), 0f);
        var correction = wanted - seenVelocity with { Z = 0f };
        if (correction.Length() < 0.25f)
        {
            _h.Input.PointerHeld = false;
            return;
        }
        var finger = at - Vector3.Normalize(correction) * PushDistance;
        var screen = Manager.view.WorldToScreenPoint(finger);
        _finger += LimitedPointer.FrameOfMove(new Vector2(screen.X, screen.Y) - _finger, _h.Runtime.ScreenHeight / Canvas.ReferenceHeight);
        _h.Input.PointerPosition = _finger;
        _h.Input.PointerHeld = true;
    }

    private float Middle => Manager.view.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)).X;

    /// <summary>The middle of the widest gap in the nearest wall still ahead of the craft (or just passing it).</summary>
    private float LaneAhead(Vector3 at, float shift)
    {
        var rocks = Rocks;
        float wall = float.MaxValue;
        foreach (var r in rocks)
        {
            float x = r.X + shift;
            if (x > at.X - 1.6f && x < wall) wall = x;
        }
        if (wall == float.MaxValue) return at.Y;
        var ys = rocks.Where(r => MathF.Abs(r.X + shift - wall) < 0.5f).Select(r => r.Y).OrderBy(y => y).ToList();
        float best = 0f, lane = at.Y;
        for (int i = 1; i < ys.Count; i++)
        {
            if (ys[i] - ys[i - 1] > best)
            {
                best = ys[i] - ys[i - 1];
                lane = (ys[i] + ys[i - 1]) * 0.5f;
            }
        }
        return lane;
    }
}
