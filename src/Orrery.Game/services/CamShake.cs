using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Services;

/// <summary>
/// Tilts the object it sits on by random angles that fade as the shake's remaining duration decays. Calls
/// during a running shake change its amount and duration instead of starting a second one; at the end the
/// object's local rotation is the identity again.
/// </summary>
public sealed class CamShake : Component
{
    // At or below this remaining duration the shake is over.
    private const float EndDuration = 0.01f;

    // The routine name of a running shake.
    private const string ShakeName = "ShakeIE";

    // Made once: every asteroid broken up shakes the camera again.
    private Func<bool>? _shakeStep;

    /// <summary>Shake once on the first frame with the authored amount and duration.</summary>
    public bool debugMode;

    /// <summary>Current tilt amplitude in degrees.</summary>
    public float shakeAmount;

    /// <summary>Remaining shake "time"; decays by the factor (1 − frame time) each frame.</summary>
    public float shakeDuration;

    /// <summary>Remaining duration over the duration at the start of the current shake.</summary>
    public float shakePercentage;

    public float startAmount;

    public float startDuration;

    /// <summary>A shake routine is running.</summary>
    public bool isRunning;

    /// <summary>Blend towards each random tilt instead of jumping to it.</summary>
    public bool smooth;

    /// <summary>Blend speed while <see cref="smooth"/> is on.</summary>
    public float smoothAmount = 5f;

    /// <summary>Adds to the current shake and starts it when none runs.</summary>
    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        RunIfIdle();
    }

    /// <summary>Replaces the current shake and starts it when none runs.</summary>
    public void LitleShake(float amount, float duration)
    {
        shakeAmount = startAmount = amount;
        shakeDuration = startDuration = duration;
        RunIfIdle();
    }

    protected override void Start()
    {
        if (!debugMode) return;
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        RunIfIdle();
    }

    protected override void OnDisable()
    {
        // Switching the object off (or destroying the shake) ends the routine mid-shake: settle as a finished shake
        // would. Switching only this component off lets the routine go on.
        if (isRunning && Enabled) Settle();
    }

    private void RunIfIdle()
    {
        if (!isRunning) StartSteppedRoutine(ShakeName, _shakeStep ??= ShakeStep);
    }

    /// <summary>One frame of the shake; false once it has faded out and settled.</summary>
    private bool ShakeStep()
    {
        isRunning = true;
        if (!(shakeDuration > EndDuration))
        {
            Settle();
            return false;
        }
        float dt = Time.DeltaTime;
        // Paused: hold the tilt rather than jitter on the spot.
        if (dt <= 0f) return true;
        var r = Random.InsideUnitSphere();
        float amount = shakeAmount;
        shakePercentage = shakeDuration / startDuration;
        shakeAmount = startAmount * shakePercentage;
        shakeDuration *= 1f - MathX.Clamp01(dt);
        var tilt = Euler.ToQuaternion(new Vector3(r.X * amount, r.Y * amount, 0f));
        Transform.LocalRotation = smooth ? MathX.Slerp(Transform.LocalRotation, tilt, dt * smoothAmount) : tilt;
        return true;
    }

    private void Settle()
    {
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}
