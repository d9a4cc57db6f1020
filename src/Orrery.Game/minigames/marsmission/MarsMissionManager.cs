using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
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
public sealed class MarsMissionManager : MiniGameContract, ISatelliteReceiver
{
    public const int Satellites = 6;

    public const string GuideKey = "MarsGuide";

    public const string SatellitesLeftText = "Satalites Left: ";

    /// <summary>The rocks are scattered within these local ranges at every start, both ends included.</summary>
    public const float StoneMinX = -4.5f, StoneMaxX = 4.25f, StoneMinY = -3.5f, StoneMaxY = 3.5f;

    public const float CountFadeSeconds = 0.33f;
    public const float CountShownSeconds = 2f;
    public const float FailureHideDelay = 0.33f;

    private static readonly Color CountShown = new(1f, 1f, 1f, 1f);
    private static readonly Color CountHidden = new(1f, 1f, 1f, 0f);

    /// <summary>The launcher and push response.</summary>
    public MarsForceHandler force = null!;

    /// <summary>The parent of the board.</summary>
    public SceneObject parent = null!;

    public List<Transform> StonesList = new();

    /// <summary>The target points; only their number is used.</summary>
    public List<Transform> SatelitesPoints = new();

    /// <summary>Which point holds which satellite.</summary>
    public Dictionary<SceneObject, SataliteDestroyer> SatelitesAndPoints = new();

    /// <summary>Satellites still to launch.</summary>
    public int AttempGiven;

    private readonly WaitSeconds _second = new(1f);

    protected override float BlackOutDelay => 1f;

    protected override void LoadGame()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction("T", host.Words[GuideKey], null);
        foreach (var held in SatelitesAndPoints.Values) held.DestroySelf();
        SatelitesAndPoints.Clear();
        var label = host.LevelLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = CountHidden;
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

    public void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat)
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

    public void ReportSataliteHitPlanet() => force.disambleSatelite();

    public void checkForGameCompete()
    {
        Log.Info("Game Complete Check!");
        if (!Decide()) return;
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        ReportCleared();
        yield return _second;
        host.LoadBlackOut(0f);
        yield return _second;
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        UnLoadThings();
        host.ReportLevelComplete();
        StartRoutine<float>(nameof(DisableThings), 0f);
    }

    /// <summary>A satellite was due and none is left: the retry screen.</summary>
    public void CallRestartScreen()
    {
        if (!ReportLoss()) return;
        StartRoutine<float>(nameof(DisableThings), FailureHideDelay);
    }

    private IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        parent.SetActive(false);
    }

    protected override IEnumerator ForecReStartIe()
    {
        UnLoadThings();
        force.ClearAllSatalite();
        yield return new WaitSeconds(RestartSeconds);
        Retry();
    }

    // A satellite still in flight goes with the run, so a new run starts with no leftover in the way.
    protected override void UnLoadGame()
    {
        force.FlightEnded();
        force.DeActiveParticles();
        if (force.rgbd != null && force.rgbd.rgbd != null) force.rgbd.DestroySelf();
    }
}
