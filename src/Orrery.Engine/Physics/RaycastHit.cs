using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The world point of the hit; for a sphere that overlapped at its start, the sphere's start centre.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, facing the query; for a start overlap, the reverse of the direction.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the query travelled before the hit (0 for a start overlap).</summary>
    public float Distance { get; }

    /// <summary>The object the hit collider sits on.</summary>
    public SceneObject Owner => Collider.Owner;

    /// <summary>The body the hit collider belongs to, or null for a collider with no body.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
