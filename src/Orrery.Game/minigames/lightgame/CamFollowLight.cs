using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// Keeps its camera on the photon: each frame the camera glides, critically damped, towards a point set off from
/// the followed transform along its up, right and forward, keeping its own depth (z) so the wave never moves the
/// view up and down. It never turns the camera. Placed once exactly on that point at creation, and again
/// whenever a run starts.
/// </summary>
public sealed class CamFollowLight : OffsetFollower
{
    /// <summary>The smallest smooth time either smoothing takes.</summary>
    public const float MinimumSmoothTime = 0.01f;

    /// <summary>Seconds the camera takes, roughly, to close on a new place.</summary>
    public float _positionSmoothTime = 5f;

    public Vector3 _positionVelocity;

    public float PositionSmoothTime => MathF.Max(MinimumSmoothTime, _positionSmoothTime);

    /// <summary>One step towards the offset point (its depth aside), or exactly onto it while placing on creation.</summary>
    protected override void Place()
    {
        var target = OffsetPoint;
        var current = Transform.Position;
        Transform.Position = MathX.SmoothDamp(current, new Vector3(target.X, target.Y, current.Z), ref _positionVelocity, PositionSmoothTime, Time.DeltaTime);
        if (!_placeOnAwake) return;
        _placeOnAwake = false;
        PlaceAtOnce();
    }

    /// <summary>The camera jumps onto the offset point, at rest: a new run starts with the photon where it belongs on screen.</summary>
    public void PlaceAtOnce()
    {
        Transform.Position = OffsetPoint;
        _positionVelocity = Vector3.Zero;
    }
}
