using System.Numerics;

namespace Orrery.Game.Services;

/// <summary>
/// Keeps its object at a fixed offset in front of a reference transform (a camera): once at creation, and
/// after every frame's updates while <see cref="OffsetFollower.PlaceOnUpdate"/> is on and the reference has moved.
/// </summary>
public sealed class PlaceFromCamera : OffsetFollower
{
    /// <summary>
    /// Every placement but the first lands this far beyond the offset point along world z; the first one, made
    /// while <see cref="OffsetFollower._placeOnAwake"/> is still set, lands on the point exactly.
    /// </summary>
    public const float LaterPlacementDepth = 6f;

    protected override void Place()
    {
        if (lookAt is null || !lookAt.Owner.IsAlive) return;
        var point = OffsetPoint;
        Transform.Position = point + new Vector3(0f, 0f, LaterPlacementDepth);
        if (_placeOnAwake)
        {
            Transform.Position = point;
            _placeOnAwake = false;
        }
    }
}
