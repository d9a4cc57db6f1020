using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// A gravity well on its object: every physics step it pulls each dynamic body on <see cref="mask"/> within
/// <see cref="radius"/> towards the object with the same acceleration whatever its mass, as gravity does, and drags
/// it round the object's forward axis towards <see cref="swirlSpeed"/> sideways, as a spinning star drags the space
/// around it. Both are full strength within <see cref="coreRadius"/> and fall with the square of the distance
/// beyond, so a body flung out fast enough escapes. Bodies that use it keep the world's gravity off.
/// </summary>
public sealed class Attractor : Component
{
    /// <summary>Layers of the bodies pulled.</summary>
    public int mask = LayerMask.Everything;

    /// <summary>How far the pull reaches.</summary>
    public float radius = 100f;

    /// <summary>The pull's acceleration within <see cref="coreRadius"/>, in units a second per second, towards the object.</summary>
    public float pull = 1f;

    /// <summary>Out to here the pull and the swirl are at full strength.</summary>
    public float coreRadius = 10f;

    /// <summary>The sideways speed the swirl drags bodies to, anticlockwise about the forward axis seen from behind it; 0 for none.</summary>
    public float swirlSpeed;

    /// <summary>How quickly a body's sideways speed settles to the swirl's, per second.</summary>
    public float swirlGrip = 1f;

    private readonly List<Collider> _found = new();
    private readonly HashSet<RigidBody> _pulled = new();

    protected override void FixedUpdate()
    {
        var physics = Owner.Scene!.Physics;
        var centre = Transform.Position;
        var axis = Transform.Forward;
        _found.Clear();
        _pulled.Clear();
        physics.OverlapSphere(centre, radius, mask, _found, queryTriggers: false);
        for (int i = 0; i < _found.Count; i++)
        {
            var body = _found[i].AttachedRigidBody;
            if (body == null || body.IsKinematic || !_pulled.Add(body)) continue;
            var offset = body.Position - centre;
            offset -= Vector3.Dot(offset, axis) * axis;
            float distance = offset.Length();
            if (distance < 1e-4f) continue;
            var inward = -offset / distance;
            float strength = distance <= coreRadius ? 1f : coreRadius * coreRadius / (distance * distance);
            // Seen from behind the axis, this turns anticlockwise.
            var sideways = Vector3.Cross(inward, axis);
            float sideSpeed = Vector3.Dot(body.Velocity, sideways);
            var acceleration = (inward * pull + sideways * ((swirlSpeed * strength - sideSpeed) * swirlGrip)) * strength;
            body.AddForce(acceleration * body.Mass);
        }
        _found.Clear();
        _pulled.Clear();
    }
}
