using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.VoyagerMission;

namespace Orrery.Bench.Play;

/// <summary>
/// The Voyager mission as a player flies it: the finger is held behind the craft so that the push carries it to
/// the gap of the next wall coming, and lifted while the craft is on its way there.
/// </summary>
internal sealed class CraftScript : GameScript
{
    private const float PushDistance = 1.1f;
    private const float LaneGain = 1.6f;
    private const float MaxSpeed = 2.6f;

    private VoyagerMission _manager = null!;
    private Camera _camera = null!;
    private readonly List<Transform> _rocks = new();
    private Vector3 _last;

    public CraftScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<VoyagerMission>()!;
        _camera = _manager.view;
        var colliders = new List<SphereCollider>();
        _manager.MovenParent.Owner.GetComponentsInChildren(colliders);
        foreach (var c in colliders) _rocks.Add(c.Transform);
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        var craft = _manager.force.rgbd;
        if (craft == null || craft.IsBroken || craft.rgbd == null)
        {
            input.PointerHeld = false;
            return;
        }
        var at = craft.Transform.Position;
        var velocity = (at - _last) / BenchGame.Frame;
        _last = at;
        float middle = _camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)).X;
        var wanted = new Vector3(-0.5f * (at.X - middle), Math.Clamp(LaneGain * (LaneAhead(at) - at.Y), -MaxSpeed, MaxSpeed), 0f);
        var correction = (wanted - velocity) with { Z = 0f };
        if (correction.Length() < 0.25f)
        {
            input.PointerHeld = false;
            return;
        }
        var screen = _camera.WorldToScreenPoint(at - Vector3.Normalize(correction) * PushDistance);
        input.PointerPosition = new Vector2(screen.X, screen.Y);
        input.PointerHeld = true;
    }

    // The middle of the widest gap in the nearest wall not yet behind the craft.
    private float LaneAhead(Vector3 at)
    {
        float wall = float.MaxValue;
        for (int i = 0; i < _rocks.Count; i++)
        {
            float x = _rocks[i].Position.X;
            if (x > at.X - 1.6f && x < wall) wall = x;
        }
        if (wall == float.MaxValue) return at.Y;
        float lane = at.Y, best = 0f;
        for (int i = 0; i < _rocks.Count; i++)
        {
            var a = _rocks[i].Position;
            if (MathF.Abs(a.X - wall) > 0.5f) continue;
            // The nearest rock above a in the same wall: the gap between them.
            float above = float.MaxValue;
            for (int j = 0; j < _rocks.Count; j++)
            {
                var b = _rocks[j].Position;
                if (MathF.Abs(b.X - wall) <= 0.5f && b.Y > a.Y && b.Y < above) above = b.Y;
            }
            if (above != float.MaxValue && above - a.Y > best)
            {
                best = above - a.Y;
                lane = (above + a.Y) * 0.5f;
            }
        }
        return lane;
    }
}
