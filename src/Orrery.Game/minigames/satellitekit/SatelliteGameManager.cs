using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// What the games that launch and push a body share: the guide on the first load, the HUD line prepared empty,
/// the win one second of report, one of fading and the success sound, the board switched off after the end, and
/// the launcher's restart that breaks the body in flight before loading again.
/// </summary>
public abstract class SatelliteGameManager : MiniGameContract, ISatelliteReceiver
{
    /// <summary>The guide both launch games show.</summary>
    public const string GuideKey = "MarsGuide";

    protected static readonly Color CountShown = new(1f, 1f, 1f, 1f);
    protected static readonly Color CountHidden = new(1f, 1f, 1f, 0f);

    /// <summary>The parent of the board.</summary>
    public SceneObject parent = null!;

    private readonly WaitSeconds _second = new(1f);

    /// <summary>The game's launcher.</summary>
    protected abstract SatelliteLauncher Launcher { get; }

    protected override float BlackOutDelay => 1f;

    public abstract void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat);

    public abstract void ReportSataliteHitPlanet();

    /// <summary>The guide on the first load, and the HUD line shown, empty and clear.</summary>
    protected void PrepareHud()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction("T", host.Words[GuideKey], null);
        var label = host.LevelLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = CountHidden;
    }

    /// <summary>The run is won: reported, then, a second apart, the fade and the success sound with the level's end.</summary>
    public void checkForGameCompete()
    {
        Log.Info("Game Complete Check!");
        if (!Decide()) return;
        StartRoutine(ReportSuccessWIthDelayIE());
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
        StartRoutine(DisableThings(0f));
    }

    /// <summary>The board goes after delay seconds.</summary>
    protected IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        parent.SetActive(false);
    }

    protected override IEnumerator ForecReStartIe()
    {
        UnLoadThings();
        Launcher.ClearAllSatalite();
        yield return new WaitSeconds(RestartSeconds);
        Retry();
    }
}
