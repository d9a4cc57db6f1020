using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// Moves the bodies of the moon placing game along their orbits: the preview of all of them, then one body at a
/// time offered at the start of its path while a ghost runs that path drawing it, launched by the fire button
/// and watched for one orbit before the next is offered.
/// </summary>
public sealed class MoonMotionController : Component
{
    public const float PreviewSeconds = 5f;
    public const float BlackOutSeconds = 1f;

    /// <summary>The first body waits this long after the preview, so its ghost has drawn most of the path.</summary>
    public const float FirstOfferSeconds = 5f;

    /// <summary>A launched body must survive one orbit at the default speed before the next is offered.</summary>
    public const float SurvivalSeconds = 10f;

    public MoonPlacingManager mang = null!;

    /// <summary>Every body of the level, in placing order.</summary>
    public List<MotionVectors> OrbitingMoon = new();

    /// <summary>The bodies driven along their orbits now.</summary>
    public List<MotionVectors> CurrentListOfMoon = new();

    /// <summary>The ghost that traces the next body's path.</summary>
    public MotionVectors SampleObject = null!;

    /// <summary>The next body to place, which is also the number launched.</summary>
    public int NumberOfMoonPlaced;

    private readonly WaitSeconds _preview = new(PreviewSeconds), _blackOut = new(BlackOutSeconds);
    private Func<bool>? _rotate, _trace;
    private Action? _ready, _afterSurvival;

    /// <summary>Where the level stands, as the status line tells it.</summary>
    public MoonPhase Phase { get; private set; } = MoonPhase.Over;

    /// <summary>A body waits at the start of its path with the fire button up; only then does a press launch it.</summary>
    public bool BodyOffered => Phase == MoonPhase.Offered;

    /// <summary>Seconds the body launched last still has to survive before the next is offered.</summary>
    public float SurvivalLeft { get; private set; }

    /// <summary>The body the player is placing now, or was placing last.</summary>
    public int CurrentBody => Math.Min(Phase == MoonPhase.Orbiting ? NumberOfMoonPlaced - 1 : NumberOfMoonPlaced, OrbitingMoon.Count - 1);

    /// <summary>The preview: every body shown in its orbit.</summary>
    public void StartRotation()
    {
        Log.Info("Starting Game Play");
        NumberOfMoonPlaced = 0;
        Phase = MoonPhase.Preview;
        SampleObject.MoonObj.Owner.SetActive(false);
        for (int i = 0; i < OrbitingMoon.Count; i++)
        {
            OrbitingMoon[i].MoonObj.Owner.SetActive(true);
            CurrentListOfMoon.Add(OrbitingMoon[i]);
        }
        StartRotate();
        StartRoutine(nameof(WaitForEffect));
    }

    private void StartRotate() => StartSteppedRoutine("RotateAroundMoonIE", _rotate ??= RotateAroundMoon);

    private bool RotateAroundMoon()
    {
        if (SurvivalLeft > 0f) SurvivalLeft = MathF.Max(0f, SurvivalLeft - Time.DeltaTime);
        for (int i = 0; i < CurrentListOfMoon.Count; i++)
        {
            var m = CurrentListOfMoon[i];
            m.MoonObj.LocalPosition = GetPostionIntial(m);
        }
        return true;
    }

    private IEnumerator WaitForEffect()
    {
        yield return _preview;
        mang.host.LoadBlackOut(0f);
        yield return _blackOut;
        StopRoutine("RotateAroundMoonIE");
        mang.host.HideBlackOut(0f);
        CurrentListOfMoon.Clear();
        NumberOfMoonPlaced = 0;
        for (int i = 0; i < OrbitingMoon.Count; i++) ResetMotionVector(OrbitingMoon[i]);
        SetupPath();
        StartDelayedCall("WaitBeforeMoonLoad", FirstOfferSeconds, _ready ??= MoonReadyToMove);
        StartRotate();
    }

    /// <summary>The next body waits at the start of its path while the ghost runs the path, drawing it.</summary>
    public void SetupPath()
    {
        Log.Info("Setting Up Path");
        Phase = MoonPhase.Waiting;
        var ghost = SampleObject;
        var next = OrbitingMoon[NumberOfMoonPlaced];
        ResetMotionVector(ghost);
        // The ghost's orbit lies in the next body's orbit plane and runs at its pace.
        ghost.MoonObj.Parent!.Rotation = next.MoonObj.Parent!.Rotation;
        ghost.speed = next.speed;
        var start = GetPostionIntial(ghost);
        ghost.MoonObj.LocalPosition = GetPostionIntial(ghost);

        next.MoonObj.Owner.SetActive(true);
        next.MoonObj.LocalPosition = start;
        if (next.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = false;
        }
        ghost.MoonObj.Owner.SetActive(true);
        StartSteppedRoutine("TracePathIE", _trace ??= TracePath);
    }

    private bool TracePath()
    {
        SampleObject.MoonObj.LocalPosition = GetPostionIntial(SampleObject);
        return true;
    }

    /// <summary>The waiting body may go: a chime and the fire button.</summary>
    public void MoonReadyToMove()
    {
        Phase = MoonPhase.Offered;
        mang.host.Sounds.playAudio(Clips.EnergyBling, 1f, false);
        mang.LoadShootButton();
    }

    /// <summary>
    /// The fire button: the waiting body joins the orbiting ones and the ghost goes. A press with no body
    /// offered (during the preview, or after the last launch) does nothing.
    /// </summary>
    public void AddMoonInMotion()
    {
        if (!BodyOffered) return;
        Phase = MoonPhase.Orbiting;
        SurvivalLeft = SurvivalSeconds;
        var next = OrbitingMoon[NumberOfMoonPlaced];
        mang.host.Sounds.playAudio(Clips.AtomShoot, 1f, false);
        next.trail?.Clear();
        CurrentListOfMoon.Add(next);
        if (next.sp is not null) next.sp.Enabled = true;
        mang.HideShootButton(false);

        SampleObject.trail?.Clear();
        SampleObject.MoonObj.Owner.SetActive(false);
        SampleObject.MoonObj.LocalPosition = Vector3.Zero;
        StopRoutine("TracePathIE");

        NumberOfMoonPlaced++;
        StartDelayedCall("WaitBeforeTracePath", SurvivalSeconds, _afterSurvival ??= AfterSurvival);
    }

    private void AfterSurvival()
    {
        if (NumberOfMoonPlaced == OrbitingMoon.Count)
        {
            Phase = MoonPhase.Over;
            mang.CheckForGameSucess();
            return;
        }
        SetupPath();
        MoonReadyToMove();
    }

    /// <summary>
    /// Two bodies touched: everything pending stops (the ghost, the waits, an offer), both leave their orbits to
    /// drift under the knock they took, and the others keep orbiting.
    /// </summary>
    public void MoonsGotHit(RigidBody? self, Transform other)
    {
        StopAllRoutines();
        Phase = MoonPhase.Over;
        SurvivalLeft = 0f;
        var selfTransform = self?.Transform;
        CurrentListOfMoon.RemoveAll(m => m.MoonObj == selfTransform || m.MoonObj == other);
        StartRotate();
    }

    /// <summary>Everything back to before the preview.</summary>
    public void StopRotation()
    {
        CurrentListOfMoon.Clear();
        NumberOfMoonPlaced = 0;
        Phase = MoonPhase.Over;
        SurvivalLeft = 0f;
        StopAllRoutines();
        for (int i = 0; i < OrbitingMoon.Count; i++)
        {
            OrbitingMoon[i].trail?.Clear();
            ResetMotionVector(OrbitingMoon[i]);
        }
    }

    /// <summary>A body off, at the orbit's centre, its collider off and its rigid body still and kinematic.</summary>
    public static void ResetMotionVector(MotionVectors m)
    {
        if (m.sp is not null) m.sp.Enabled = false;
        m.trail?.Clear();
        if (m.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        m.MoonObj.Owner.SetActive(false);
        m.angle = 0f;
        m.x = 0f;
        m.y = 0f;
        m.MoonObj.LocalPosition = Vector3.Zero;
    }

    /// <summary>Advances m along its ellipse by one frame and returns its place under its parent.</summary>
    public Vector3 GetPostionIntial(MotionVectors m)
    {
        m.angle += m.speed * Time.DeltaTime;
        float b = MathF.Sqrt(m.a * m.a * (1f - m.e * m.e));
        m.x = m.a * MathF.Cos(m.angle);
        m.y = b * MathF.Sin(m.angle);
        return new Vector3(m.x, 0f, m.y);
    }
}
