using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Services;

/// <summary>Spins its object about its local y axis while enabled.</summary>
public sealed class RotateSelf : Component
{
    /// <summary>Degrees per second; games may change it during the spin.</summary>
    public float speed = 5f;

    protected override void OnEnable() => StartRoutine(nameof(RotateSelfIe));

    protected override void OnDisable() => StopRoutine(nameof(RotateSelfIe));

    private IEnumerator RotateSelfIe()
    {
        while (true)
        {
            yield return null;
            // A step of the frame's share of a second towards one second's turn, so a long frame turns at most that.
            Transform.LocalEulerAngles += new Vector3(0f, speed * MathX.Clamp01(Time.DeltaTime), 0f);
        }
    }
}
