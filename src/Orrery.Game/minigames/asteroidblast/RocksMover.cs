using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// One asteroid: flies straight at its target over a set time, loses health to every bolt that hits it and breaks
/// up when it has none left. Reaching the object named "Earth" loses the game; one that records moon hits also
/// breaks up on the protecting moon. Destroying the asteroid marked last wins.
/// </summary>
public sealed class RocksMover : Component, ITriggerHandler
{
    public const string EarthName = "Earth";
    public const string MoonName = "Moon Protecting";

    /// <summary>The by-name message a bolt sends to what it hits, with the world point of its tip.</summary>
    public const string HitMessage = "BulletsRecevied";

    /// <summary>The pool id of the spark shown where a bolt hits.</summary>
    public const string SparkId = "_gunpar";

    /// <summary>Seconds the debris shows before the asteroid's object goes.</summary>
    public const float RemoveDelay = 2f;

    public const float ExplosionVolumeMin = 0.15f, ExplosionVolumeMax = 0.55f;

    public MeshRenderer mesh = null!;
    public Collider co = null!;

    /// <summary>The debris effect, switched on when the asteroid breaks up.</summary>
    public SceneObject derbis = null!;

    public RigidBody rgbd = null!;
    public float CurrentHealt = 50f;
    public float hitDamage = 10f;
    public Transform TargetTrans = null!;
    public AsteroidsGamePlay parent = null!;

    /// <summary>Destroying this asteroid wins the game.</summary>
    public bool lastAsteroid;

    /// <summary>The protecting moon breaks this asteroid up; without it the asteroid passes the moon.</summary>
    public bool RecordMoonHit;

    // The flight in progress: from where it started, seconds flown so far, and the frame of its last step.
    private bool _flying;
    private Vector3 _flightStart;
    private float _flightTime, _flown;
    private long _steppedFrame;

    /// <summary>Starts the flight from where the asteroid is now to target's position, taking effectTime seconds.</summary>
    public void StartMovement(Transform target, AsteroidsGamePlay p, float effectTime)
    {
        TargetTrans = target;
        parent = p;
        _flying = true;
        _flightStart = Transform.Position;
        _flightTime = effectTime;
        _flown = 0f;
        Fly();
    }

    // The flight is stepped once a frame, the first step at its start, as a routine resumed every frame would be;
    // stepping it here rather than in a routine lets each asteroid fly again and again without allocating.
    protected override void Update()
    {
        if (_flying && _steppedFrame != Time.FrameCount) Fly();
    }

    protected override void OnDisable() => _flying = false;

    private void Fly()
    {
        _steppedFrame = Time.FrameCount;
        if (_flown <= _flightTime)
        {
            float f = MathX.Clamp01(parent.mang.host.Animations.Linar.Evaluate(_flown / _flightTime));
            // The target is read every frame: the asteroid keeps homing on it wherever it is.
            Transform.Position = _flightStart + (TargetTrans.Position - _flightStart) * f;
            _flown += Time.DeltaTime;
            return;
        }
        // The last frame inside the flight time falls short of its end; a quick asteroid would hang off the target.
        Transform.Position = TargetTrans.Position;
        _flying = false;
    }

    /// <summary>
    /// Makes a spare asteroid what a fresh copy of sample would be: whole, unmarked, weightless and still, its
    /// tumble drawn again from the sample's rates.
    /// </summary>
    public void Renew(RocksMover sample)
    {
        CurrentHealt = sample.CurrentHealt;
        lastAsteroid = sample.lastAsteroid;
        co.Enabled = true;
        mesh.Enabled = true;
        derbis.SetActive(false);
        rgbd.UseGravity = sample.rgbd.UseGravity;
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
        Transform.LocalRotation = sample.Transform.LocalRotation;
        mesh.Transform.LocalRotation = sample.mesh.Transform.LocalRotation;
        var tumble = mesh.Owner.GetComponent<RotateSelfAxis>();
        var sampleTumble = sample.mesh.Owner.GetComponent<RotateSelfAxis>();
        if (tumble != null && sampleTumble != null)
        {
            tumble.xx = sampleTumble.xx;
            tumble.yy = sampleTumble.yy;
            tumble.zz = sampleTumble.zz;
        }
    }

    /// <summary>A bolt hit at hitPos: a spark there, the damage taken, and the break-up when no health is left.</summary>
    public void BulletsRecevied(Vector3 hitPos)
    {
        // A broken asteroid is debris: a bolt meeting it in the same step does nothing more.
        if (!co.Enabled) return;
        CurrentHealt -= hitDamage;
        var spark = parent.mang.host.Pool.getObj(SparkId);
        if (spark != null)
        {
            spark.Transform.Position = hitPos;
            spark.SetActive(true);
        }
        if (CurrentHealt > 0f) return;
        if (lastAsteroid) parent.GameComplete();
        StopMovement();
        PlayExplosion();
    }

    /// <summary>Breaks up: out of play, collider and look off, debris on, off the board after <see cref="RemoveDelay"/>.</summary>
    public void StopMovement()
    {
        parent.RemoveThis(this);
        co.Enabled = false;
        mesh.Enabled = false;
        derbis.SetActive(true);
        _flying = false;
        parent.RetireLater(this, RemoveDelay);
    }

    /// <summary>Stops flying and falls away.</summary>
    public void StopMovementAndDrop()
    {
        _flying = false;
        rgbd.UseGravity = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!co.Enabled) return;
        string name = other.Owner.Name;
        if (name == EarthName)
        {
            parent.AsteroidHit(this);
            StopMovement();
        }
        else if (RecordMoonHit && name == MoonName)
        {
            if (lastAsteroid) parent.GameComplete();
            StopMovement();
            PlayExplosion();
        }
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    private void PlayExplosion() =>
        parent.mang.host.Sounds.playAudio(Clips.Explosion1, Random.Range(ExplosionVolumeMin, ExplosionVolumeMax), false);
}
