using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// A launcher of the kit's breakable bodies: a copy of the template, made a child of the launch point, sent off
/// with a small push along its right, then pushed away from the finger while it flies.
/// </summary>
public abstract class SatelliteLauncher : PushResponse
{
    /// <summary>The launch point; new bodies are made its children.</summary>
    public Transform sateliteParent = null!;

    /// <summary>The template launched.</summary>
    public SataliteDestroyer sample = null!;

    /// <summary>The body launched last.</summary>
    public SataliteDestroyer? rgbd;

    protected override RigidBody? PushedBody => rgbd != null ? rgbd.rgbd : null;

    /// <summary>Launches the next body, as the game has it.</summary>
    public abstract void GetShipIn();

    public void SetupThings() => GetShipIn();

    public void satelitePlacedOnPostion() => GetShipIn();

    /// <summary>The body in flight hit a rock: a low boom and it breaks.</summary>
    public virtual void disambleSatelite()
    {
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        if (rgbd != null) rgbd.DestroySelf();
    }

    /// <summary>Breaks the body in flight, if there is one, as a forced restart does.</summary>
    public virtual void ClearAllSatalite()
    {
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        BreakFlying();
    }

    /// <summary>Breaks the body in flight, if there is one, without a sound.</summary>
    public void BreakFlying()
    {
        if (rgbd != null && rgbd.rgbd != null) rgbd.DestroySelf();
    }

    /// <summary>A new copy of the template on the launch point, sent off with impulse along its right.</summary>
    protected SataliteDestroyer Launch(float impulse)
    {
        var copy = ObjectCopier.Instantiate(sample.Owner, sateliteParent.Owner);
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        rgbd = copy.GetComponent<SataliteDestroyer>()!;
        var body = rgbd.rgbd!;
        body.IsKinematic = false;
        body.AddForce(impulse * copy.Transform.Right, ForceMode.Impulse);
        return rgbd;
    }
}
