using System.Collections;
using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;

using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// The automatic gun, on the defence it turns with: from its start it fires a pooled bolt out of the muzzle every
/// <see cref="shootInterwal"/> seconds with a flash and a soft laser sound. When the game ends it stops and its
/// body is let loose for a while before it settles again.
/// </summary>
public sealed class RocketManagerAsteroidsBlasts : Component
{
    /// <summary>The push each bolt gets along the muzzle's forward axis.</summary>
    public const float BoltImpulse = 10f;

    public const float LaserVolume = 0.2f;

    /// <summary>Seconds the gun's body is loose after the game ends.</summary>
    public const float SlideSeconds = 2f;

    public AsteroidsBlastManager mang = null!;

    /// <summary>The muzzle flash; bolts start at its position and rotation.</summary>
    public SceneObject muzzle = null!;

    /// <summary>Seconds from one bolt to the next.</summary>
    public float shootInterwal = 0.2f;

    /// <summary>How long the flash shows.</summary>
    public float muzzleShowTime = 0.001f;

    /// <summary>The last bolt fired and its body.</summary>
    public SceneObject? item;
    public RigidBody? projectile;

    /// <summary>The gun's own body.</summary>
    public RigidBody rgbd = null!;

    /// <summary>The gun body's local placement, remembered at creation and restored at every start.</summary>
    public Vector3 startPosGun;
    public Quaternion startRotation;

    /// <summary>The gun fires.</summary>
    public bool ItsAShooter = true;

    /// <summary>The source the laser sound plays on, so each shot reuses it.</summary>
    public AudioSource laserSource = null!;

    private readonly WaitSeconds _startWait = new(0f);
    private readonly WaitSeconds _flashWait = new(0f);
    private readonly WaitSeconds _reloadWait = new(0f);
    private readonly WaitSeconds _slideWait = new(SlideSeconds);

    protected override void Awake()
    {
        startPosGun = rgbd.Transform.LocalPosition;
        startRotation = rgbd.Transform.LocalRotation;
    }

    /// <summary>The defence and the gun back at their start; firing begins after startDelay seconds.</summary>
    public void StartShooting(float startDelay)
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        rgbd.Transform.LocalRotation = startRotation;
        rgbd.Transform.LocalPosition = startPosGun;
        rgbd.IsKinematic = true;
        if (!ItsAShooter) return;
        // One firing routine at a time, however often a run restarts.
        StopRoutine(nameof(ShootIE));
        StartRoutine(nameof(ShootIE), startDelay);
    }

    private IEnumerator ShootIE(float startDelay)
    {
        _startWait.Seconds = startDelay;
        yield return _startWait;
        var pool = mang.host.Pool;
        while (true)
        {
            item = pool.getObj(AsteroidsBullet.PoolId);
            if (item != null) Fire(item);
            mang.host.Sounds.playAudio(Clips.FireSoftLaser, laserSource, LaserVolume, false, false);
            muzzle.SetActive(true);
            _flashWait.Seconds = muzzleShowTime;
            yield return _flashWait;
            muzzle.SetActive(false);
            _reloadWait.Seconds = MathF.Max(0f, shootInterwal - muzzleShowTime);
            yield return _reloadWait;
        }
    }

    private void Fire(SceneObject bolt)
    {
        var from = muzzle.Transform;
        bolt.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        bolt.SetActive(true);
        bolt.GetComponent<AsteroidsBullet>()?.ThisBulletFire();
        projectile = bolt.GetComponent<RigidBody>();
        if (projectile == null) return;
        projectile.IsKinematic = false;
        projectile.Velocity = Vector3.Zero;
        projectile.AddForce(bolt.Transform.Forward * BoltImpulse, ForceMode.Impulse);
    }

    /// <summary>Stops firing and hides the flash.</summary>
    public void StopShooting()
    {
        StopRoutine(nameof(ShootIE));
        muzzle.SetActive(false);
    }

    /// <summary>The end of a run: firing stops and the gun's body is loose until <see cref="StopGunSliding"/> settles it.</summary>
    public void GameOver()
    {
        StopShooting();
        rgbd.IsKinematic = false;
        StopRoutine(nameof(StopGunSliding));
        // A board already put away has nothing left to settle: the next start makes the body kinematic again.
        if (IsActiveAndEnabled) StartRoutine(nameof(StopGunSliding));
    }

    private IEnumerator StopGunSliding()
    {
        yield return _slideWait;
        rgbd.IsKinematic = true;
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
    }
}
