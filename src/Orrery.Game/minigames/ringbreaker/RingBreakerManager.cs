using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.RingBreaker;

/// <summary>
/// Saturn's ring game: four missiles, launched one at a time and steered by pushing them away from the finger,
/// blast a gap in the belts of rocks; then a satellite must be steered through it onto the target beyond. The
/// target reached wins the level 2 s later; a rock touched breaks the satellite and fails it.
/// </summary>
public sealed class RingBreakerManager : MiniGameContract
{
    public const string GuideKey = "SaturnGuide";

    public const int Missiles = 4;

    /// <summary>The first launch comes this long after the load.</summary>
    public const float FirstLaunchSeconds = 2f;

    /// <summary>The satellite rests on the target this long before the level is won.</summary>
    public const float WinSeconds = 2f;

    /// <summary>The failure window comes this long after the black-out starts.</summary>
    public const float FailureSeconds = 0.33f;

    /// <summary>The board goes this long after the win.</summary>
    public const float WinHideSeconds = 0.33f;

    public RingRotater rotater = null!;

    /// <summary>The parent of the board.</summary>
    public SceneObject parent = null!;

    /// <summary>Missiles still to launch: 4 at every load, then below 0 once the satellite has gone.</summary>
    public int MissileAttempt;

    /// <summary>A body is in flight: no second launch.</summary>
    public bool SomthingLaunched;

    private Action? _guideRead;
    private readonly WaitSeconds _winWait = new(WinSeconds), _failureWait = new(FailureSeconds);

    protected override float BlackOutDelay => 1f;

    protected override void LoadGame()
    {
        SomthingLaunched = false;
        parent.SetActive(true);
        MissileAttempt = Missiles;
        // On the first load the first missile waits for the guide to be read: one launched under it is lost unseen.
        if (IsFirstLoad)
        {
            host.Instructions.AddInstruction("T", host.Words[GuideKey], _guideRead ??= GuideRead);
            rotater.SetupThings();
        }
        else rotater.SetupThings(FirstLaunchSeconds);
        LaunchCount.Prepare(host);
    }

    private void GuideRead() => rotater.LaunchAfter(FirstLaunchSeconds);

    /// <summary>The satellite locked on: the run is won, and the level ends 2 s later.</summary>
    public void OnLevelComplete()
    {
        if (!Decide()) return;
        StartRoutine(CallLevelCompleteIE());
    }

    private IEnumerator CallLevelCompleteIE()
    {
        yield return _winWait;
        ReportCleared();
        // The skip unloads as the failure does, so the next load builds one set of belts and wires the tab once.
        SkipLevel();
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        StartRoutine(DisableThings(WinHideSeconds));
    }

    /// <summary>The satellite broke: the run is lost and the retry window follows.</summary>
    public void CallRestartScreen()
    {
        if (!Decide()) return;
        StartRoutine(CallRestartIE());
    }

    private IEnumerator CallRestartIE()
    {
        host.LoadBlackOut(0f);
        ReportFailed();
        yield return _failureWait;
        host.Retry.LoadButton(OnReStartAction, SkipLevelAction);
        UnLoadThings();
        StartRoutine(DisableThings(0f));
    }

    private IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        parent.SetActive(false);
        host.Instructions.ForceRemoveAll();
    }

    protected override IEnumerator ForecReStartIe()
    {
        UnLoadThings();
        rotater.RemoveShip();
        yield return new WaitSeconds(RestartSeconds);
        Retry();
    }

    protected override void UnLoadGame()
    {
        host.LevelLabel.Owner.SetActive(false);
        rotater.DeActiveParticles();
        rotater.UnSetupThings(0f);
        // Nothing of this run may fly on into the next.
        rotater.RemoveFlying();
    }
}
