using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// The asteroid blast game: an automatic gun and a protecting moon on one swipe-turned defence guard the Earth
/// against waves of asteroids. Destroying the last asteroid of the last wave wins; any asteroid reaching the Earth
/// loses at once. A retry starts the waves again after a shorter delay, with the objective tab back.
/// </summary>
public sealed class AsteroidsBlastManager : MiniGameContract
{
    /// <summary>The instruction panel: a horizontal swipe.</summary>
    public const string InstructionKind = "H";

    /// <summary>Seconds from the load to the first wave (the gun starts after half of it)...</summary>
    public const float LoadStartDelay = 3f;

    /// <summary>...and from a retry or a restart to the first wave.</summary>
    public const float RetryStartDelay = 2f;

    /// <summary>The launcher's restart waits this long, with the board stopped.</summary>
    public const float ForcedRestartSeconds = 2f;

    /// <summary>The black-out lifts after this delay on a load, at once on a retry.</summary>
    public const float LoadBlackOutDelay = 1f;

    /// <summary>Seconds between the win and the fade to black, and again to the completed level.</summary>
    public const float SuccessStepSeconds = 1f;

    /// <summary>Seconds between the loss and the retry offer.</summary>
    public const float RetryOfferSeconds = 1f;

    /// <summary>Seconds after the retry offer before the board is put away.</summary>
    public const float LossHideDelay = 0.33f;

    public AsteroidsGamePlay gameplay = null!;

    /// <summary>The board: everything of the game that shows; asteroids are made under it.</summary>
    public SceneObject Parent = null!;

    /// <summary>What the asteroids fly at.</summary>
    public SceneObject Earth = null!;

    /// <summary>The burning-Earth effect.</summary>
    public SceneObject EarthBurnOut = null!;

    public RocketManagerAsteroidsBlasts missiles = null!;

    /// <summary>Language key of the swipe instruction.</summary>
    public string InstructionName = "";

    private readonly WaitSeconds _successStep = new(SuccessStepSeconds);
    private readonly WaitSeconds _retryOffer = new(RetryOfferSeconds);
    private readonly WaitSeconds _disableWait = new(0f);

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit LoadedUnit => unit;

    protected override float RestartSeconds => ForcedRestartSeconds;

    protected override float BlackOutDelay => IsRetry ? 0f : LoadBlackOutDelay;

    protected override bool ReportsStartOnRetry => false;

    protected override void LoadGame()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, host.Words[InstructionName], null);
        Parent.SetActive(true);
        gameplay.StartGamePlay(IsRetry ? RetryStartDelay : LoadStartDelay);
    }

    /// <summary>
    /// The retry screen's retry: the waves again after the shorter delay, the old asteroids gone. The board was
    /// unloaded when the loss was wound up; unloading again here would leave the objective tab's pending
    /// switch-off to hide the tab that this load brings back.
    /// </summary>
    public override void OnReStart() => Retry();

    /// <summary>The launcher's restart: the board stops at once (nothing of this run counts any more), then a retry.</summary>
    public override void ForceReStart()
    {
        Decide();
        gameplay.StopAndDrop();
        missiles.GameOver();
        gameplay.StopSpawning();
        base.ForceReStart();
    }

    /// <summary>The retry screen's skip.</summary>
    public void LevelSkip() => SkipLevel();

    /// <summary>The loss, when the run is still undecided: reported, and the retry offer follows. True when acted on.</summary>
    public bool GameOver()
    {
        if (!Decide()) return false;
        ReportFailed();
        StartRoutine(nameof(RestartWithDelayIE));
        return true;
    }

    /// <summary>The win, when the run is still undecided: reported, and the completed level follows. True when acted on.</summary>
    public bool reportGameComplete()
    {
        if (!Decide()) return false;
        Log.Info("game Complete");
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
        ReportCleared();
        return true;
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        yield return _successStep;
        host.LoadBlackOut(0f);
        yield return _successStep;
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        host.ReportLevelComplete();
        StartRoutine(nameof(DisableThings), 0f);
    }

    private IEnumerator RestartWithDelayIE()
    {
        yield return _retryOffer;
        OfferRetry();
        StartRoutine(nameof(DisableThings), LossHideDelay);
    }

    private IEnumerator DisableThings(float delay)
    {
        _disableWait.Seconds = delay;
        yield return _disableWait;
        UnLoadThings();
        missiles.GameOver();
        Parent.SetActive(false);
    }
}
