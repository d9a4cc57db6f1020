using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.MarsMission;

/// <summary>
/// The Mars mission: satellites are launched one at a time and steered by pushing them away from the finger,
/// past rocks scattered anew at every start, onto a ring of target points. A free point holds the first satellite
/// that reaches it; a second one on the same point breaks both and frees it; a rock breaks a satellite. The level
/// is won when every point holds one, and lost when a satellite is due and none is left.
/// </summary>
public sealed class MarsMissionManager : SatelliteGameManager
{
    public const int Satellites = 6;

    public const string SatellitesLeftText = "Satalites Left: ";

    /// <summary>The rocks are scattered within these local ranges at every start, both ends included.</summary>
    public const float StoneMinX = -4.5f, StoneMaxX = 4.25f, StoneMinY = -3.5f, StoneMaxY = 3.5f;

    public const float CountFadeSeconds = 0.33f;
    public const float CountShownSeconds = 2f;
    public const float FailureHideDelay = 0.33f;

    /// <summary>The launcher and push response.</summary>
    public MarsForceHandler force = null!;

    public List<Transform> StonesList = new();

    /// <summary>The target points; only their number is used.</summary>
    public List<Transform> SatelitesPoints = new();

    /// <summary>Which point holds which satellite.</summary>
    public Dictionary<SceneObject, SataliteDestroyer> SatelitesAndPoints = new();

    /// <summary>Satellites still to launch.</summary>
    public int AttempGiven;

    protected override void LoadGame()
    {
        PrepareHud();
        foreach (var held in SatelitesAndPoints.Values) held.DestroySelf();
        SatelitesAndPoints.Clear();
        AttempGiven = Satellites;
        parent.SetActive(true);
        force.GetShipIn();
        ScatterStones();
    }

    private void ScatterStones()
    {
        var random = host.Random;
        for (int i = 0; i < StonesList.Count; i++)
        {
            var stone = StonesList[i];
            stone.LocalPosition = new Vector3(random.Range(StoneMinX, StoneMaxX), random.Range(StoneMinY, StoneMaxY), stone.LocalPosition.Z);
        }
    }

    /// <summary>The count of satellites left, faded in and, a moment later, out again.</summary>
    public void ShowSatellitesLeft()
    {
        var label = host.LevelLabel;
        host.SetText(label, SatellitesLeftText + AttempGiven);
        host.Animations.changeColor(label, CountShown, CountFadeSeconds, Ease.Linear, 0f);
        host.Animations.changeColor(label, CountHidden, CountFadeSeconds, Ease.Linear, CountShownSeconds);
    }

    protected override SatelliteLauncher Launcher => force;

    public override void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat)
    {
        force.FlightEnded();
        if (SatelitesAndPoints.Remove(g, out var held))
        {
            held.DestroySelf();
            sat.DestroySelf();
        }
        else
        {
            SatelitesAndPoints[g] = sat;
            sat.changeParent(g.Transform);
            host.Sounds.playAudio(Clips.Ting, 1f, false);
        }
        if (SatelitesAndPoints.Count == SatelitesPoints.Count) checkForGameCompete();
        else force.GetShipIn();
    }

    public override void ReportSataliteHitPlanet() => force.disambleSatelite();

    /// <summary>A satellite was due and none is left: the retry screen.</summary>
    public void CallRestartScreen()
    {
        if (!ReportLoss()) return;
        StartRoutine(DisableThings(FailureHideDelay));
    }

    // A satellite still in flight goes with the run, so a new run starts with no leftover in the way.
    protected override void UnLoadGame()
    {
        force.FlightEnded();
        force.DeActiveParticles();
        force.BreakFlying();
    }
}
