using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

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

    /// <summary>Starts the flight from where the asteroid is now to target's position, taking effectTime seconds.</summary>
    public void StartMovement(Transform target, AsteroidsGamePlay p, float effectTime)
    {
        TargetTrans = target;
        parent = p;
        StartRoutine(nameof(MoveIE), effectTime);
    }

    private IEnumerator MoveIE(float effectTime)
    {
        var start = Transform.Position;
        var curve = parent.mang.root.transAnim.Linar;
        float t = 0f;
        while (t <= effectTime)
        {
            float f = MathX.Clamp01(curve.Evaluate(t / effectTime));
            // The target is read every frame: the asteroid keeps homing on it wherever it is.
            Transform.Position = start + (TargetTrans.Position - start) * f;
            t += Time.DeltaTime;
            yield return null;
        }
        // The last frame inside the flight time falls short of its end; a quick asteroid would hang off the target.
        Transform.Position = TargetTrans.Position;
    }

    /// <summary>A bolt hit at hitPos: a spark there, the damage taken, and the break-up when no health is left.</summary>
    public void BulletsRecevied(Vector3 hitPos)
    {
        // A broken asteroid is debris: a bolt meeting it in the same step does nothing more.
        if (!co.Enabled) return;
        CurrentHealt -= hitDamage;
        var spark = parent.mang.root.pool.getObj(SparkId);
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

    /// <summary>Breaks up: out of play, collider and look off, debris on, gone after <see cref="RemoveDelay"/>.</summary>
    public void StopMovement()
    {
        parent.RemoveThis(this);
        co.Enabled = false;
        mesh.Enabled = false;
        derbis.SetActive(true);
        StopRoutine(nameof(MoveIE));
        Owner.Destroy(RemoveDelay);
    }

    /// <summary>Stops flying and falls away.</summary>
    public void StopMovementAndDrop()
    {
        StopRoutine(nameof(MoveIE));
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
        parent.mang.root.audioM.playAudio("Explosion1", Random.Range(ExplosionVolumeMin, ExplosionVolumeMax), false);
}
