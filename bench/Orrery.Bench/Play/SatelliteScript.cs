using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.MarsMission;

namespace Orrery.Bench.Play;

/// <summary>
/// The Mars mission as a player steers it: the finger is held behind the satellite in flight so that the push
/// turns it towards the nearest free ring, and lifted once it is on its way there.
/// </summary>
internal sealed class SatelliteScript : GameScript
{
    // Board units: how far behind the satellite the finger pushes from, and the speed it flies at.
    private const float PushDistance = 1.1f;
    private const float Cruise = 2.2f;

    private MarsMissionManager _manager = null!;
    private Camera _camera = null!;
    private readonly List<Transform> _rings = new();
    private Vector3 _last;

    public SatelliteScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<MarsMissionManager>()!;
        _camera = _manager.force.view;
        _rings.AddRange(_manager.SatelitesPoints);
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        var sat = _manager.force.rgbd;
        if (sat == null || sat.IsBroken || sat.rgbd == null)
        {
            input.PointerHeld = false;
            return;
        }
        var position = sat.Transform.Position;
        var velocity = (position - _last) / BenchGame.Frame;
        _last = position;
        var ring = NearestFreeRing(position);
        if (ring is null)
        {
            input.PointerHeld = false;
            return;
        }
        var wanted = Vector3.Normalize((ring.Position - position) with { Z = 0f }) * Cruise;
        var correction = (wanted - velocity) with { Z = 0f };
        if (correction.Length() < 0.3f || velocity.Length() > Cruise * 3f)
        {
            input.PointerHeld = false;
            return;
        }
        var screen = _camera.WorldToScreenPoint(position - Vector3.Normalize(correction) * PushDistance);
        input.PointerPosition = new Vector2(screen.X, screen.Y);
        input.PointerHeld = true;
    }

    private Transform? NearestFreeRing(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _rings.Count; i++)
        {
            if (_manager.SatelitesAndPoints.ContainsKey(_rings[i].Owner)) continue;
            float d = Vector3.DistanceSquared(_rings[i].Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _rings[i];
            }
        }
        return best;
    }
}
