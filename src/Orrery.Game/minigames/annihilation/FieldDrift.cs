using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// What keeps an atom moving on the board besides the finger: a gentle push whose heading wanders, and a top
/// speed, so a hard throw from the centre or a neighbour carries the atom off a little way, not across the
/// board. A touch turns the drift away from what was touched, so no atom leans on a wall. It acts only while the
/// atom's collider is on, that is while the atom is loose on the field.
/// </summary>
public sealed class FieldDrift : Component, IContactHandler
{
    public RigidBody body = null!;
    public Collider collider = null!;

    /// <summary>The drift's push; against the body's drag it settles at a slow walk.</summary>
    public float force;

    /// <summary>How far the heading may turn in a second, either way, in radians.</summary>
    public float wander;

    /// <summary>The fastest the atom may move on the board.</summary>
    public float maxSpeed = float.PositiveInfinity;

    private float _heading;

    // Each atom wanders by its own draws, so effects drawing from the shared source (the finger's glow) leave
    // the atoms' paths alone.
    private RandomSource _random = null!;

    protected override void Awake() => _random = new RandomSource(Random.Range(0, int.MaxValue));

    protected override void OnEnable() => _heading = _random.Range(0f, MathF.Tau);

    protected override void FixedUpdate()
    {
        if (!collider.Enabled) return;
        _heading += _random.Range(-wander, wander) * GameTime.FixedStep;
        body.AddForce(new Vector3(MathF.Cos(_heading), 0f, MathF.Sin(_heading)) * force);
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed > maxSpeed) body.Velocity = velocity * (maxSpeed / speed);
    }

    public void OnContactEnter(Contact contact)
    {
        var away = contact.Normal;
        if (away.X != 0f || away.Z != 0f) _heading = MathF.Atan2(away.Z, away.X);
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }
}
