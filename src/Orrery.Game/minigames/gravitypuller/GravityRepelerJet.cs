using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// One jet caught by the star: flung at it with a spin, it burns its thrusters away from the star when tapped (60
/// pushes 0.033 s apart) or while it passes through a hydrogen cloud, and is kicked back towards the star when the
/// burn ends. Striking the star ends it in an explosion (or sucks it in), reaching a collector saves it; either way
/// it tells its reporter once.
/// </summary>
public sealed class GravityRepelerJet : Component, IContactHandler, ITriggerHandler
{
    public const string StoneTag = "Stone";
    public const string CollectorTag = "Collector";
    public const string HydrogenTag = "Hydrogen";

    /// <summary>The spawn force's magnitude is drawn from this range (upper bound excluded)...</summary>
    public const int SpawnForceMin = 1250, SpawnForceMax = 2000;

    /// <summary>...and each of its spin's three torque components from this one.</summary>
    public const int SpawnTorqueMin = -1500, SpawnTorqueMax = 1500;

    /// <summary>A burn is this many pushes of <see cref="PushForce"/>, <see cref="PushSeconds"/> apart.</summary>
    public const int BurnPushes = 60;

    public const float PushSeconds = 0.033f;
    public const float PushForce = 50f;

    /// <summary>How fast a burning jet turns back to its start facing, per second.</summary>
    public const float TurnBackRate = 5f;

    /// <summary>The kick back towards the star when a burn ends, and its spin.</summary>
    public const int KickForceMin = 1000, KickForceMax = 2000;

    public const int KickTorqueMin = -500, KickTorqueMax = 500;

    public const float SuckInSeconds = 0.33f;

    public const string BurnRoutine = nameof(MakeEnigneForFewSecondsIe);

    private static readonly Vector3 TowardsViewer = -Vector3.UnitZ;

    /// <summary>The thruster flames.</summary>
    public ParticleSystem[] thrusters = [];

    /// <summary>The explosion.</summary>
    public ParticleSystem blast = null!;

    /// <summary>The sparkle of a save at a collector.</summary>
    public ParticleSystem? savedBurst;

    /// <summary>The jet's visible body.</summary>
    public SceneObject obj = null!;

    /// <summary>The spawner's object, told of the jet's end by "RemoveJet" or "RemoveJetCollected".</summary>
    public SceneObject? ReportingObj;

    /// <summary>The star.</summary>
    public SceneObject? targetObj;

    public Vector3 startPoint;
    public AudioSource BlastAudio = null!;
    public AudioSource Thruster = null!;
    public RigidBody rgbd = null!;

    /// <summary>The faint trail behind the jet, started afresh at each spawn.</summary>
    public TrailRenderer? trail;
    public Collider col = null!;

    /// <summary>The jet has ended: crashed or collected.</summary>
    public bool blasted;

    /// <summary>The facing towards the star at the spawn.</summary>
    public Vector3 startRotation;

    /// <summary>Explode on striking the star; otherwise get sucked in.</summary>
    public bool BlastOnHit = true;

    /// <summary>A tap's burn is running.</summary>
    public bool EnigineOnArtifically;

    /// <summary>Pushes the running tap burn has made.</summary>
    public int BurnPushesDone { get; private set; }

    /// <summary>The sound player and the animations, shared by every jet.</summary>
    public AudioManager aud = null!;

    public TransformAnimations transAnim = null!;

    private float _sincePush;
    private Func<bool>? _burnStep;

    /// <summary>Room made now for every particle of the flames, the explosion and the sparkle, so that playing them allocates nothing.</summary>
    public void ReserveEffects()
    {
        for (int i = 0; i < thrusters.Length; i++) thrusters[i].Reserve();
        blast.Reserve();
        savedBurst?.Reserve();
        _burnStep ??= MakeEnigneForFewSecondsIe;
    }

    /// <summary>The jet's look and state for a fresh flight from start at target, then the fling towards it.</summary>
    public void IntialSetup(Vector3 start, Transform target, SceneObject report)
    {
        Transform.LocalScale = Vector3.One;
        ReportingObj = report;
        EnigineOnArtifically = false;
        BurnPushesDone = 0;
        obj.SetActive(true);
        blast.Owner.SetActive(false);
        savedBurst?.Owner.SetActive(false);
        col.Enabled = true;
        rgbd.IsKinematic = false;
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
        blasted = false;
        targetObj = target.Owner;
        var position = new Vector3(start.X, start.Y, Transform.Position.Z);
        Transform.Position = position;
        // Facing the star with its top towards the viewer, who looks along +z.
        var toTarget = target.Position - position;
        Transform.Rotation = MathX.LookRotation(toTarget, TowardsViewer);
        startRotation = Transform.EulerAngles;
        startPoint = position;
        trail?.Clear();
        rgbd.AddForce(MathX.NormalizeSafe(toTarget) * Random.Range(SpawnForceMin, SpawnForceMax));
        rgbd.AddTorque(RandomTorque(SpawnTorqueMin, SpawnTorqueMax));
    }

    /// <summary>A tap: thrusters lit, the jet held still, and a burn started unless a tap's burn is already running.</summary>
    public void ObjectSelected()
    {
        if (blasted) return;
        LightThrusters(ThrusterVolumes.Tap);
        if (EnigineOnArtifically) return;
        StopRoutine(BurnRoutine);
        EnigineOnArtifically = true;
        BurnPushesDone = 0;
        _sincePush = 0f;
        StartSteppedRoutine(BurnRoutine, _burnStep ??= MakeEnigneForFewSecondsIe);
    }

    // One frame of the burn: a push whenever 0.033 s have passed since the last, the kick after the last push.
    private bool MakeEnigneForFewSecondsIe()
    {
        if (BurnPushesDone > 0)
        {
            _sincePush += Time.DeltaTime;
            if (_sincePush < PushSeconds - 1e-5f) return true;
            _sincePush = 0f;
        }
        if (BurnPushesDone >= BurnPushes)
        {
            ObjectSelectedExit();
            return false;
        }
        ObjectStillSelected();
        BurnPushesDone++;
        return true;
    }

    /// <summary>One push away from the star, the jet turning back towards its start facing.</summary>
    public void ObjectStillSelected()
    {
        if (targetObj == null) return;
        rgbd.AddForce(MathX.NormalizeSafe(Transform.Position - targetObj.Transform.Position) * PushForce);
        float share = MathX.Clamp01(Time.DeltaTime * TurnBackRate);
        var now = Transform.Rotation;
        Transform.Rotation = MathX.Slerp(now, Euler.ToQuaternion(startRotation), share);
    }

    /// <summary>The tap's burn ends: thrusters out and the kick back towards the star.</summary>
    public void ObjectSelectedExit()
    {
        EnigineOnArtifically = false;
        EndBurn();
    }

    private void EndBurn()
    {
        for (int i = 0; i < thrusters.Length; i++) thrusters[i].Stop();
        aud.removeObj(Thruster, true);
        if (blasted || targetObj == null) return;
        rgbd.AddForce(MathX.NormalizeSafe(targetObj.Transform.Position - Transform.Position) * Random.Range(KickForceMin, KickForceMax));
        rgbd.AddTorque(RandomTorque(KickTorqueMin, KickTorqueMax));
    }

    private enum ThrusterVolumes { Tap, Cloud }

    private void LightThrusters(ThrusterVolumes volumes)
    {
        bool tap = volumes == ThrusterVolumes.Tap;
        for (int i = 0; i < thrusters.Length; i++)
        {
            thrusters[i].Owner.SetActive(true);
            thrusters[i].Play();
        }
        aud.playAudio(Clips.ThrusterStart, tap ? 0.33f : 0.5f, false);
        aud.playAudio(Clips.ThrusterContinue, Thruster, tap ? 0.25f : 0.33f, false, true);
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Any burn stopped, the flames out and the engine's loop silent: the jet is leaving the board.</summary>
    public void Silence()
    {
        StopRoutine(BurnRoutine);
        EnigineOnArtifically = false;
        for (int i = 0; i < thrusters.Length; i++) thrusters[i].Stop();
        aud.removeObj(Thruster, true);
    }

    private Vector3 RandomTorque(int min, int max) => new(Random.Range(min, max), Random.Range(min, max), Random.Range(min, max));

    public void OnContactEnter(Contact contact) => Touched(contact.Other.Owner);

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }

    public void OnTriggerEnter(Collider other)
    {
        var thing = other.Owner;
        if (thing.Tag == HydrogenTag)
        {
            if (!blasted) LightThrusters(ThrusterVolumes.Cloud);
            return;
        }
        Touched(thing);
    }

    public void OnTriggerStay(Collider other)
    {
        if (!blasted && other.Owner.Tag == HydrogenTag) ObjectStillSelected();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == HydrogenTag) EndBurn();
    }

    /// <summary>The star ends the jet; a collector (solid or a trigger) saves it.</summary>
    private void Touched(SceneObject thing)
    {
        if (blasted) return;
        if (thing.Tag == StoneTag) Crash();
        else if (thing.Tag == CollectorTag) Collected();
    }

    private void Crash()
    {
        if (BlastOnHit)
        {
            blast.Owner.SetActive(true);
            blast.Play();
            obj.SetActive(false);
            aud.playAudio(Clips.FireExplosion, BlastAudio, 1f, false, false);
        }
        else
        {
            transAnim.scaleDownObj(Transform, Vector3.Zero, SuckInSeconds, "l", 0f);
            aud.playAudio(Clips.SuckedIn, BlastAudio, 0.5f, false, false);
        }
        Ended();
        ReportingObj?.SendMessage(GravityPullerGamePlay.RemoveJetMessage, this);
    }

    private void Collected()
    {
        obj.SetActive(false);
        if (savedBurst != null)
        {
            savedBurst.Owner.SetActive(true);
            savedBurst.Play();
        }
        Ended();
        aud.playAudio(Clips.TingLow, 1f, false);
        ReportingObj?.SendMessage(GravityPullerGamePlay.RemoveJetCollectedMessage, this);
    }

    // An ended jet is out of play: no more burns, and nothing else meets it while it waits to leave the board.
    private void Ended()
    {
        blasted = true;
        Silence();
        col.Enabled = false;
        rgbd.Velocity = Vector3.Zero;
        rgbd.IsKinematic = true;
    }
}
