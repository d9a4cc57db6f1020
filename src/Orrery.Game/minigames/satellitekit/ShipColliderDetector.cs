using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// The contact reporter a launched satellite carries: a target ("OutterEdges") reached or a rock ("Stone") hit
/// goes to the Mars game, or with <see cref="SaturnGame"/> to the ring game.
/// </summary>
public sealed class ShipColliderDetector : Component, IContactHandler
{
    public const string TargetTag = "OutterEdges";
    public const string StoneTag = "Stone";

    /// <summary>The receiver in Mars mode.</summary>
    public ISatelliteReceiver? manger;

    /// <summary>The receiver in ring-game mode.</summary>
    public ISatelliteReceiver? SaturnRing;

    public bool SaturnGame;

    public SataliteDestroyer sat = null!;

    public void OnContactEnter(Contact contact)
    {
        // A broken satellite's last contacts, or one already fixed on a target, report nothing more.
        if (sat.IsBroken || sat.rgbd == null) return;
        var receiver = SaturnGame ? SaturnRing : manger;
        if (receiver is null) return;
        if (contact.Tag == TargetTag) receiver.ReportSataliteReachedOnPlace(contact.Owner, sat);
        else if (contact.Tag == StoneTag) receiver.ReportSataliteHitPlanet();
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }
}
