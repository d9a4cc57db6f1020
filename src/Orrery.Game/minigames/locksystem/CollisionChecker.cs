using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// The green spot's trigger: knows whether the watched object (Mercury) is inside it. It also keeps the trigger's
/// size in step with the spot's shrinking scale, since a collider reads its object's scale only when its size is set.
/// </summary>
public sealed class CollisionChecker : Component, ITriggerHandler
{
    /// <summary>Tag of the object to watch.</summary>
    public string TagLookOut = "";

    /// <summary>True while the watched object is inside the trigger.</summary>
    public bool playerIn;

    /// <summary>The spot's trigger volume, on this object.</summary>
    public BoxCollider trigger = null!;

    private Vector3 _fittedScale;

    /// <summary>Forgets the object inside; the next report of it inside sets it again.</summary>
    public void nullyfiyIncoming() => playerIn = false;

    public void OnTriggerEnter(Collider other) => See(other, true);

    public void OnTriggerStay(Collider other) => See(other, true);

    public void OnTriggerExit(Collider other) => See(other, false);

    // Before each physics step: a spot shrunk since the last step gets a trigger of its new size.
    protected override void FixedUpdate()
    {
        var scale = Transform.LossyScale;
        if (scale == _fittedScale) return;
        _fittedScale = scale;
        trigger.Size = trigger.Size;
    }

    private void See(Collider other, bool inside)
    {
        if (other.Owner.Tag == TagLookOut) playerIn = inside;
    }
}
