using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Tour;

/// <summary>
/// Moves the ship: timed flights along one of its own named curves, and a per-frame steering step towards a
/// moving target that banks the ship into the turn. Every flight and tilt is a routine of this component, so
/// stopping its routines halts the ship where it is.
/// </summary>
public sealed class ShipMover : Component
{
    /// <summary>The bank, in degrees about the ship's own z axis, of a steering turn.</summary>
    public const float BankAngle = 45f;

    /// <summary>Seconds a bank or a levelling takes.</summary>
    public const float TiltTime = 0.1f;

    /// <summary>Targets and positions closer than this count as the same point.</summary>
    public const float SamePointDistance = 0.01f;

    /// <summary>The handler whose transform the flights move and the tilts turn.</summary>
    public SpaceShipHandler shipParent = null!;

    public Curve easeIn = Curve.EaseIn();
    public Curve easeOut = Curve.EaseOut();
    public Curve easeInOut = Curve.EaseInOut();
    public Curve Linar = Curve.Linear();

    /// <summary>Kept with the set; no curve name selects it.</summary>
    public Curve tweenCurve = Curve.EaseInOut();

    /// <summary>"eix": lingers near the start, then rushes in.</summary>
    public Curve EaseInEx = ExponentialIn();

    /// <summary>"eox": bursts away, then glides in to the target (the ship leaving the portal).</summary>
    public Curve EaseOutEx = ExponentialOut();

    /// <summary>The current steering target of <see cref="SimpleMove"/>.</summary>
    public Vector3 TargetPostion;

    /// <summary>The ship is level and may start a new bank.</summary>
    public bool RotationReset = true;

    private Transform Ship => shipParent.Transform;

    /// <summary>
    /// Starts a flight from wherever the ship is to targetPos (world coordinates when world is exactly "w",
    /// else local) over effectTime seconds after delay. An earlier flight is not stopped.
    /// </summary>
    public void makeObjMove(Vector3 targetPos, string world, float effectTime, string curve, float delay) =>
        StartRoutine(_moveObj(targetPos, world, effectTime, curve, delay));

    /// <summary>
    /// One steering step, for a caller to make every frame: takes a new target when it moved, banks towards it
    /// when tilt is on and the ship is level, and moves the ship straight at it by at most speed times the
    /// last frame's duration. The side of the bank compares x, or z when TakeZ.
    /// </summary>
    public void SimpleMove(Vector3 target, float speed, bool tilt, bool TakeZ)
    {
        var ship = Ship;
        if (Vector3.Distance(target, TargetPostion) > SamePointDistance)
        {
            TargetPostion = target;
            if (tilt && RotationReset)
            {
                RotationReset = false;
                StopRoutine(nameof(TiltShipAccordinglyIE));
                var position = ship.Position;
                float current = TakeZ ? position.Z : position.X;
                float goal = TakeZ ? target.Z : target.X;
                var angles = ship.EulerAngles;
                float bank = goal < current ? -BankAngle : BankAngle;
                StartRoutine(TiltShipAccordinglyIE(new Vector3(angles.X, angles.Y, bank)));
            }
        }
        if (Vector3.Distance(ship.Position, TargetPostion) > SamePointDistance)
        {
            ship.Position = MathX.MoveTowards(ship.Position, TargetPostion, speed * Time.DeltaTime);
        }
    }

    /// <summary>
    /// Levels the ship and allows the next bank. A left bank, read back as 315, rises to 360 rather than
    /// swinging back through 180.
    /// </summary>
    public void ResetRotation()
    {
        StopRoutine(nameof(TiltShipAccordinglyIE));
        RotationReset = true;
        var angles = Ship.EulerAngles;
        float level = angles.Z < 0f || angles.Z > 180f ? 360f : 0f;
        StartRoutine(TiltShipAccordinglyIE(new Vector3(angles.X, angles.Y, level)));
    }

    /// <summary>Stops every flight and tilt of the ship.</summary>
    public void StopShipMovement() => StopAllRoutines();

    /// <summary>World space is selected by exactly "w"; "W" and anything else mean local coordinates.</summary>
    internal static bool IsWorld(string world) => world == "w";

    private Curve CurveFor(string curve) => curve switch
    {
        "l" => Linar,
        "ei" => easeIn,
        "eo" => easeOut,
        "eox" => EaseOutEx,
        "eix" => EaseInEx,
        _ => easeInOut,
    };

    private IEnumerator _moveObj(Vector3 targetPos, string world, float effectTime, string curveName, float delay)
    {
        var curve = CurveFor(curveName);
        yield return new WaitSeconds(delay);
        bool inWorld = IsWorld(world);
        if (!ShipExists()) yield break;
        var start = inWorld ? Ship.Position : Ship.LocalPosition;
        float timer = 0f;
        while (timer <= effectTime)
        {
            // A step that cannot be made (the ship is gone) ends the flight.
            if (ShipExists()) Place(start + (targetPos - start) * MathX.Clamp01(curve.Evaluate(Progress(timer, effectTime))), inWorld);
            else timer = effectTime;
            timer += Time.DeltaTime;
            yield return null;
        }
        if (ShipExists()) Place(targetPos, inWorld);
    }

    private IEnumerator TiltShipAccordinglyIE(Vector3 Target)
    {
        var start = Ship.EulerAngles;
        // Each angle turns the short way to its target: angles read back in [0, 360), so a bank that starts
        // while the ship is still levelling from the other side would otherwise spin nearly a full turn.
        Target = new Vector3(ShortWayTo(start.X, Target.X), ShortWayTo(start.Y, Target.Y), ShortWayTo(start.Z, Target.Z));
        float timer = 0f;
        while (timer <= TiltTime)
        {
            Ship.EulerAngles = start + (Target - start) * MathX.Clamp01(easeInOut.Evaluate(timer / TiltTime));
            timer += Time.DeltaTime;
            yield return null;
        }
        Ship.EulerAngles = Target;
    }

    private void Place(Vector3 position, bool inWorld)
    {
        if (inWorld) Ship.Position = position;
        else Ship.LocalPosition = position;
    }

    private bool ShipExists() => shipParent != null;

    private static float Progress(float timer, float duration) => duration > 0f ? timer / duration : 1f;

    /// <summary>The angle equal to target (modulo 360) that lies within half a turn of from.</summary>
    private static float ShortWayTo(float from, float target)
    {
        float delta = MathX.Repeat(target - from + 180f, 360f) - 180f;
        return from + delta;
    }

    // 1 - 2^(-10 t), held by Hermite keys at its own values and slopes and closed exactly on 1.
    private static Curve ExponentialOut() => new(
        new CurveKey(0f, 0f, 6.931f, 6.931f),
        new CurveKey(0.25f, 0.823f, 1.225f, 1.225f),
        new CurveKey(0.5f, 0.969f, 0.217f, 0.217f),
        new CurveKey(1f, 1f, 0f, 0f));

    // The mirror image of ExponentialOut: 2^(10 (t - 1)).
    private static Curve ExponentialIn() => new(
        new CurveKey(0f, 0f, 0f, 0f),
        new CurveKey(0.5f, 0.031f, 0.217f, 0.217f),
        new CurveKey(0.75f, 0.177f, 1.225f, 1.225f),
        new CurveKey(1f, 1f, 6.931f, 6.931f));
}
