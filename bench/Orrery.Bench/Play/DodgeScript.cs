using System.Numerics;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Dodge;

namespace Orrery.Bench.Play;

/// <summary>
/// A dodge game as a player steers it: the finger is held where the game's camera shows the lane that stays
/// clearest of the stones coming, judged from their places and motion as the screen shows them.
/// </summary>
internal sealed class DodgeScript : GameScript
{
    // What counts as a touch: the ship's hull and a large rock, with a margin.
    private const float Clearance = 2.1f;
    private const float ShipSpeed = AsteroidsShipMover.SteerSpeed;
    private const float LookAhead = 4f;
    private const float LaneStep = 0.25f;

    // A stone further off leaves time to move again later, so it weighs less; a new lane must be clearly better.
    private const float TimeSlack = 3f;
    private const float Stickiness = 0.3f;
    private const float CentrePull = 0.05f;

    private readonly float _halfWidth;
    private DodgeGameManager _manager = null!;
    private Camera _camera = null!;
    private Vector3 _start;
    private float _lane;

    /// <param name="body">The body whose game the script plays.</param>
    /// <param name="halfWidth">How wide the field is either side of the ship's start.</param>
    public DodgeScript(string body, float halfWidth) : base(body) => _halfWidth = halfWidth;

    protected override void Ready()
    {
        _manager = Host.GetComponent<DodgeGameManager>()!;
        _camera = Host.GetComponentInChildren<Camera>()!;
        _start = _manager.ShipPoint.Position;
        _lane = _start.X;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var ship = _manager.ship.Transform.Position;
        float best = _lane, bestScore = Score(_lane, ship);
        for (float x = -_halfWidth; x <= _halfWidth + 1e-3f; x += LaneStep)
        {
            float score = Score(_start.X + x, ship) - CentrePull * MathF.Abs(x);
            if (score > bestScore + Stickiness)
            {
                best = _start.X + x;
                bestScore = score;
            }
        }
        _lane = best;
        var screen = _camera.WorldToScreenPoint(new Vector3(_lane, ship.Y, _start.Z));
        Game.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        Game.Input.PointerHeld = true;
    }

    /// <summary>The least gap between the ship and any stone arriving soon, were the ship to head for lane now.</summary>
    private float Score(float lane, Vector3 ship)
    {
        float least = LookAhead * ShipSpeed;
        foreach (var stone in _manager.spawnSystem.StonesList.Values)
        {
            if (stone == null || stone.IsKinematic || !stone.Owner.ActiveInHierarchy) continue;
            float t = Arrival(stone, ship);
            if (t < 0f || t > LookAhead) continue;
            float stoneX = stone.Position.X + stone.Velocity.X * t;
            float shipX = ship.X + Math.Clamp(lane - ship.X, -ShipSpeed * t, ShipSpeed * t);
            least = MathF.Min(least, MathF.Abs(stoneX - shipX) - Clearance + TimeSlack * t);
        }
        return least;
    }

    /// <summary>Seconds until the stone reaches the ship's z; 0 while it is level with the ship; -1 once past or leaving.</summary>
    private static float Arrival(RigidBody stone, Vector3 ship)
    {
        float dz = stone.Position.Z - ship.Z;
        if (MathF.Abs(dz) < 1.5f) return 0f;
        if (dz < 0f || stone.Velocity.Z > -0.1f) return -1f;
        return dz / -stone.Velocity.Z;
    }
}
