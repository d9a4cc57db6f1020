using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// The gun's laser bolt, a pooled object: once fired it hits the first collider tagged <see cref="compareTag"/>
/// that enters it, tells that object where with the by-name message "BulletsRecevied", and goes back to the pool
/// at once; a bolt that hits nothing goes back after <see cref="reportBackTime"/>.
/// </summary>
public sealed class AsteroidsBullet : Component, ITriggerHandler
{
    /// <summary>The bolt's pool id.</summary>
    public const string PoolId = "_gunpro";

    public const float DefaultLifetime = 2f;

    public bool bulletFired;
    public bool gotHit;

    /// <summary>The tag of what the bolt damages (the asteroids).</summary>
    public string compareTag = "";

    /// <summary>Seconds a bolt flies before it goes back to the pool.</summary>
    public float reportBackTime = DefaultLifetime;

    /// <summary>The bolt's tip: the hit is reported at its world position.</summary>
    public Transform hitPoint = null!;

    public Pool pool = null!;

    /// <summary>The routine name of a fired bolt's lifetime.</summary>
    public const string ReportBackSelf = nameof(ReportBackSelf);

    // Made once per bolt: the pool fires the same bolts again and again.
    private Action? _goBack;

    /// <summary>Arms the bolt: it may hit once, and its lifetime starts.</summary>
    public void ThisBulletFire()
    {
        bulletFired = true;
        gotHit = false;
        StopRoutine(ReportBackSelf);
        StartDelayedCall(ReportBackSelf, reportBackTime, _goBack ??= GoBack);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!bulletFired || gotHit || other.Owner.Tag != compareTag) return;
        gotHit = true;
        other.Owner.SendMessage(RocksMover.HitMessage, hitPoint.Position);
        GoBack();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    // The pool's copies are reused, so a spent bolt goes back rather than being destroyed.
    private void GoBack()
    {
        bulletFired = false;
        StopRoutine(ReportBackSelf);
        pool.returnObj(Owner);
    }
}
