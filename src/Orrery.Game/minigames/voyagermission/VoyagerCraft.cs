using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.VoyagerMission;

/// <summary>The craft's contact reporter: a rock ("Stone") ends the flight; anything else is passed by.</summary>
public sealed class VoyagerCraft : Component, IContactHandler
{
    public VoyagerMission manger = null!;

    public SataliteDestroyer sat = null!;

    public void OnContactEnter(Contact contact)
    {
        if (sat.IsBroken) return;
        if (contact.Tag == ShipColliderDetector.StoneTag) manger.ReportSataliteHitPlanet();
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }
}
