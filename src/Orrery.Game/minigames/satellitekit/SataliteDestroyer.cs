using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// A breakable satellite: its main body flies as one piece; broken, the main body goes at once, its parts are
/// scattered with small whole-number knocks and spins, and the whole satellite is gone 3 s later. Fixed onto a
/// target, it loses its main body and stays there.
/// </summary>
public sealed class SataliteDestroyer : Component
{
    /// <summary>Seconds the scattered parts stay before the satellite is removed.</summary>
    public const float DebrisSeconds = 3f;

    /// <summary>The turn a satellite takes on the target it is fixed to, degrees about z.</summary>
    public const float FixedTurn = 50f;

    /// <summary>The parts that scatter when the satellite breaks.</summary>
    public List<RigidBody> AttachedRGBD = new();

    /// <summary>The main body the launcher pushes.</summary>
    public RigidBody? rgbd;

    /// <summary>Holder of the satellite's collider.</summary>
    public SceneObject Collider = null!;

    /// <summary>The soft light round the whole satellite, which goes out as it breaks.</summary>
    public SceneObject? Glow;

    /// <summary>Broken: it is on its way out and reports nothing more.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Breaks the satellite apart.</summary>
    public void DestroySelf()
    {
        if (IsBroken) return;
        IsBroken = true;
        if (rgbd != null)
        {
            Owner.RemoveComponent(rgbd);
            rgbd = null;
        }
        Collider.SetActive(false);
        // Otherwise it would hang in the empty place for as long as the parts fly.
        Glow?.SetActive(false);
        var random = Random;
        for (int i = 0; i < AttachedRGBD.Count; i++)
        {
            // A part joins the physics world as it breaks away, with its own collider.
            var part = AttachedRGBD[i];
            part.Enabled = true;
            if (part.Owner.GetComponent<Collider>() is { } piece) piece.Enabled = true;
            part.IsKinematic = false;
            // Whole numbers, both ends included: -3 to 2 across, 1 to 2 up, -2 to 1 for each spin.
            part.AddForce(new Vector3(random.RangeInclusive(-3, 2), random.RangeInclusive(1, 2), random.RangeInclusive(-3, 2)), ForceMode.Impulse);
            part.AddTorque(new Vector3(random.RangeInclusive(-2, 1), random.RangeInclusive(-2, 1), random.RangeInclusive(-2, 1)), ForceMode.Impulse);
        }
        Owner.Destroy(DebrisSeconds);
    }

    /// <summary>Fixes the satellite onto t: its child, turned a little, at t's centre, with no body of its own.</summary>
    public void changeParent(Transform t)
    {
        Owner.SetParent(t.Owner, keepWorld: false);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, FixedTurn);
        Transform.LocalPosition = Vector3.Zero;
        if (rgbd != null)
        {
            Owner.RemoveComponent(rgbd);
            rgbd = null;
        }
    }
}
