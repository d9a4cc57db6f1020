using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// Keeps the lap's end marker (the pivot carrying the end collider, on the spot's pivot) just past the green spot
/// on the side Mercury is heading for, so that Mercury passing the spot untapped ends the lap. The marker changes
/// sides only while Mercury is away from the spot: a lap that starts with Mercury at the spot (after a tap) sends
/// it once round before the spot counts again.
/// </summary>
public sealed class LapEndSide : Component
{
    public LockSystemManager lockManager = null!;

    /// <summary>Degrees of the spot's pivot between the spot and the marker.</summary>
    public float Offset;

    /// <summary>Within this many degrees of the spot, Mercury is near it and the marker stays where it is.</summary>
    public float NearSpot;

    private float _side;

    // After the laps' turning of this frame, so the physics step that follows sees the marker in place.
    protected override void LateUpdate()
    {
        var manager = lockManager;
        float side = manager.SpeedDeflector >= 0f ? 1f : -1f;
        if (side == _side) return;
        float apart = MathX.Repeat(manager.MercuryParent.LocalEulerAngles.Y - manager.GreenCollParent.LocalEulerAngles.Y + 180f, 360f) - 180f;
        if (MathF.Abs(apart) <= NearSpot) return;
        _side = side;
        Transform.LocalEulerAngles = new Vector3(0f, side * Offset, 0f);
    }
}
