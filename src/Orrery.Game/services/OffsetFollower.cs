using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// Keeps its object placed from a point set off from a reference transform along the reference's up, right and
/// forward axes: once at the end of the creation frame when <see cref="_placeOnAwake"/> is set, and after every
/// frame's updates while <see cref="PlaceOnUpdate"/> is on and the reference has moved. How the object goes to
/// that point is each follower's own.
/// </summary>
public abstract class OffsetFollower : Component
{
    /// <summary>World units along the reference's forward axis.</summary>
    public float _distance;

    /// <summary>World units along the reference's up axis.</summary>
    public float _heightOffset;

    /// <summary>World units along the reference's right axis.</summary>
    public float _lateralOffset;

    /// <summary>Place once at the end of the creation frame; cleared by the first placement.</summary>
    public bool _placeOnAwake;

    /// <summary>Re-place after every frame's updates.</summary>
    public bool _placeOnUpdate;

    /// <summary>The reference the offsets are measured from.</summary>
    public Transform lookAt = null!;

    public bool PlaceOnUpdate
    {
        get => _placeOnUpdate;
        set => _placeOnUpdate = value;
    }

    /// <summary>The reference's position set off along its axes by the three offsets.</summary>
    public Vector3 OffsetPoint =>
        lookAt.Position + lookAt.Up * _heightOffset + lookAt.Right * _lateralOffset + lookAt.Forward * _distance;

    protected override void Awake()
    {
        if (_placeOnAwake) StartRoutine(PlaceAtEndOfFrame());
    }

    protected override void LateUpdate()
    {
        // The reference's moved mark is never cleared, so once it has moved the object follows every frame.
        if (_placeOnUpdate && lookAt is { HasChanged: true }) Place();
    }

    private IEnumerator PlaceAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Place();
    }

    /// <summary>One placement from <see cref="OffsetPoint"/>; the first one clears <see cref="_placeOnAwake"/>.</summary>
    protected abstract void Place();
}
