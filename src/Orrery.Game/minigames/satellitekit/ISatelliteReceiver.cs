using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>What a launched satellite tells its game: a target reached, or a rock hit.</summary>
public interface ISatelliteReceiver
{
    /// <summary>sat touched the target g.</summary>
    void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat);

    /// <summary>The satellite in flight touched a rock.</summary>
    void ReportSataliteHitPlanet();
}
