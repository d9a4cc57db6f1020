using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Services;

/// <summary>Spins its object about its local y axis while enabled.</summary>
public sealed class RotateSelf : Component
{
    /// <summary>Degrees per second; games may change it during the spin.</summary>
    public float speed = 5f;

    private Func<bool>? _turn;

    // A stepped routine of reused parts, starting on the next frame: pooled objects are switched on again and
    // again, and this allocates nothing. Stopping the component's routines stops the spin.
    protected override void OnEnable() => StartSteppedRoutine(nameof(RotateSelfIe), 0f, _turn ??= RotateSelfIe);

    protected override void OnDisable() => StopRoutine(nameof(RotateSelfIe));

    private bool RotateSelfIe()
    {
        // A step of the frame's share of a second towards one second's turn, so a long frame turns at most that.
        Transform.LocalEulerAngles += new Vector3(0f, speed * MathX.Clamp01(Time.DeltaTime), 0f);
        return true;
    }
}
