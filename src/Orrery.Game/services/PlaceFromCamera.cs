using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// Keeps its object at a fixed offset in front of a reference transform (a camera): once at creation, and
/// after every frame's updates while <see cref="PlaceOnUpdate"/> is on and the reference has moved.
/// </summary>
public sealed class PlaceFromCamera : Component
{
    /// <summary>
    /// Every placement but the first lands this far beyond the offset point along world z; the first one, made
    /// while <see cref="_placeOnAwake"/> is still set, lands on the point exactly.
    /// </summary>
    public const float LaterPlacementDepth = 6f;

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

    private void Place()
    {
        if (lookAt is null || !lookAt.Owner.IsAlive) return;
        var point = lookAt.Position + lookAt.Up * _heightOffset + lookAt.Right * _lateralOffset + lookAt.Forward * _distance;
        Transform.Position = point + new Vector3(0f, 0f, LaterPlacementDepth);
        if (_placeOnAwake)
        {
            Transform.Position = point;
            _placeOnAwake = false;
        }
    }
}
