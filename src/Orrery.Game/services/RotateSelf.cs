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

    // A stepped routine reuses its parts: objects switched on and off again and again (pooled ones) allocate nothing.
    protected override void OnEnable() => StartSteppedRoutine(nameof(RotateSelfIe), 0f, _turn ??= RotateSelfIe);

    protected override void OnDisable() => StopRoutine(nameof(RotateSelfIe));

    protected override void OnCopied(CopyMap map) => _turn = null;

    /// <summary>One frame's turn, from the frame after the spin starts.</summary>
    private bool RotateSelfIe()
    {
        // A step of the frame's share of a second towards one second's turn, so a long frame turns at most that.
        Transform.LocalEulerAngles += new Vector3(0f, speed * MathX.Clamp01(Time.DeltaTime), 0f);
        return true;
    }
}
