using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// Keeps its camera on the photon: each frame the camera glides, critically damped, towards a point set off from
/// the followed transform along its up, right and forward, keeping its own depth (z) so the wave never moves the
/// view up and down. It never turns the camera. Placed once exactly on that point at creation, and again
/// whenever a run starts.
/// </summary>
public sealed class CamFollowLight : Component
{
    /// <summary>The smallest smooth time either smoothing takes.</summary>
    public const float MinimumSmoothTime = 0.01f;

    public float _distance;
    public float _heightOffset;
    public float _lateralOffset;

    /// <summary>Seconds the camera takes, roughly, to close on a new place.</summary>
    public float _positionSmoothTime = 5f;

    public Vector3 _positionVelocity;

    /// <summary>Put the camera exactly on its point at creation (and clear this).</summary>
    public bool _placeOnAwake;

    public bool _placeOnUpdate;

    /// <summary>The transform followed: the photon.</summary>
    public Transform lookAt = null!;

    /// <summary>Follow each frame the followed transform has moved.</summary>
    public bool PlaceOnUpdate
    {
        get => _placeOnUpdate;
        set => _placeOnUpdate = value;
    }

    public float PositionSmoothTime => MathF.Max(MinimumSmoothTime, _positionSmoothTime);

    protected override void Awake()
    {
        if (_placeOnAwake) StartRoutine(nameof(PlaceAtEndOfFrameIe));
    }

    private IEnumerator PlaceAtEndOfFrameIe()
    {
        yield return Wait.EndOfFrame;
        Place();
    }

    // After the frame's updates and routines, so the camera sees where the photon went this frame.
    protected override void LateUpdate()
    {
        if (_placeOnUpdate && lookAt != null && lookAt.HasChanged) Place();
    }

    /// <summary>The point the camera heads for: the followed transform's position set off along its axes.</summary>
    public Vector3 TargetPoint =>
        lookAt.Position + lookAt.Up * _heightOffset + lookAt.Right * _lateralOffset + lookAt.Forward * _distance;

    /// <summary>One step towards the target point (its depth aside), or exactly onto it while placing on creation.</summary>
    public void Place()
    {
        var target = TargetPoint;
        var current = Transform.Position;
        Transform.Position = MathX.SmoothDamp(current, new Vector3(target.X, target.Y, current.Z), ref _positionVelocity, PositionSmoothTime, Time.DeltaTime);
        if (!_placeOnAwake) return;
        _placeOnAwake = false;
        PlaceAtOnce();
    }

    /// <summary>The camera jumps onto the target point, at rest: a new run starts with the photon where it belongs on screen.</summary>
    public void PlaceAtOnce()
    {
        Transform.Position = TargetPoint;
        _positionVelocity = Vector3.Zero;
    }
}
