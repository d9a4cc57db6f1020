using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Services;

/// <summary>
/// Shakes a camera's position and rotation along an envelope curve. A shake is requested by raising
/// <see cref="isPlaying"/>; the shaker clears it, starts the shake and, when the shake ends, puts the camera back
/// where the shake found it. The push runs along the line from the camera to this shaker and fades with the
/// distance between them.
/// </summary>
public sealed class CameraShaker : Component
{
    // Two rotations whose quaternion dot is at most this differ: someone else has turned the camera.
    private const float SameRotationDot = 0.999999f;

    // Noise lanes apart, so that the three rotation axes wander independently.
    private const float NoiseLaneOffset = 1000f;

    private const float SeedRange = 1000f;

    private const string ShakeName = "Shake";

    private readonly List<KitCameraShake> _kitShakers = new();

    // The running shake: what it shakes, its base pose and home, its push and its clock.
    private Func<bool>? _shakeStep;
    private Transform? _target;
    private Vector3 _baseRotation, _home, _direction, _rotationOffset;
    private float _elapsed, _time, _seed, _distanceDamper;

    /// <summary>Envelope over the normalised shake time: 1 at the start falling smoothly to 0 at the end.</summary>
    public Curve ShakeCurve = Curve.FallingEaseInOut();

    /// <summary>Length of one shake in seconds.</summary>
    public float Duration = 2f;

    /// <summary>Oscillation speed.</summary>
    public float Speed = 22f;

    /// <summary>Overall strength.</summary>
    public float Magnitude = 1f;

    /// <summary>Distance between camera and shaker at which the shake fades to nothing.</summary>
    public float DistanceForce = 100f;

    /// <summary>Factor of the rotational part.</summary>
    public float RotationDamper = 2f;

    /// <summary>Master switch: while false a raised request waits.</summary>
    public bool IsEnabled = true;

    /// <summary>The object that is shaken.</summary>
    public Transform? camT;

    /// <summary>Set true to start a shake; the shaker clears it.</summary>
    public bool isPlaying;

    /// <summary>True once the shaker has been enabled; a running shake stops when it turns false.</summary>
    public bool canUpdate;

    protected override void OnEnable()
    {
        // Only this shaker may move the camera: the effects kit's own shakers stand down.
        _kitShakers.Clear();
        Owner.Scene?.FindComponents(_kitShakers, includeInactive: true);
        for (int i = 0; i < _kitShakers.Count; i++) _kitShakers[i].canUpdate = false;
        _kitShakers.Clear();
        canUpdate = true;
    }

    protected override void Update()
    {
        if (!isPlaying || !IsEnabled) return;
        isPlaying = false;
        // A restart keeps the shaken pose: the new shake takes it as its base and home.
        StopRoutine(ShakeName);
        var target = camT;
        if (target is null || !target.Owner.IsAlive) return;
        _target = target;
        _elapsed = 0f;
        _baseRotation = target.EulerAngles;
        _home = target.Position;
        var toShaker = Transform.Position - _home;
        _direction = MathX.NormalizeSafe(toShaker);
        _time = 0f;
        _seed = Random.Range(-SeedRange, SeedRange);
        _distanceDamper = DistanceForce > 0f ? 1f - MathX.Clamp01(toShaker.Length() / DistanceForce) : 0f;
        _rotationOffset = Vector3.Zero;
        // A stepped routine with its state in fields: a shake in mid-play allocates nothing.
        StartSteppedRoutine(ShakeName, _shakeStep ??= ShakeStep);
    }

    /// <summary>One frame of the shake; at its end the camera goes back where the shake found it.</summary>
    private bool ShakeStep()
    {
        var target = _target!;
        if (!target.Owner.IsAlive) return false;
        if (_elapsed >= Duration || !canUpdate)
        {
            target.EulerAngles = _baseRotation;
            target.Position = _home;
            return false;
        }

        float dt = Time.DeltaTime;
        _elapsed += dt;
        float p = _elapsed / Duration;
        float e = ShakeCurve.Evaluate(p) * _distanceDamper;
        _time += e * dt;
        float wave = MathF.Sin(_time * Speed);
        target.Position += _direction * (dt * wave * e * Magnitude * -0.5f);

        float n = _seed + p * Speed / 10f;
        float nA = Noise.Perlin(n, 0f);
        float nB = Noise.Perlin(n + NoiseLaneOffset, n + NoiseLaneOffset);
        float nC = Noise.Perlin(0f, n);

        // q and -q are the same turn, hence the absolute dot.
        if (MathF.Abs(Quaternion.Dot(target.Rotation, Euler.ToQuaternion(_baseRotation + _rotationOffset))) <= SameRotationDot)
        {
            _baseRotation = target.EulerAngles;
        }
        float a = Magnitude * e * wave * RotationDamper;
        _rotationOffset = new Vector3((2f * nB - 1f + 0.5f) * a, (2f * nA - 1f + 0.3f) * a, (2f * nC - 1f + 0.3f) * a);
        target.EulerAngles = _baseRotation + _rotationOffset;
        return true;
    }
}
