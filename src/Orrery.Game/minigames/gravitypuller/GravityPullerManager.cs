using System.Collections;
using System.Globalization;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// The gravity puller game: jets keep arriving at a collapsed star, and the player keeps every one of them off it
/// for the game time, counted down on the screen. The first jet to strike the star loses; the count reaching its
/// end wins, after which a crash no longer counts.
/// </summary>
public sealed class GravityPullerManager : MiniGameContract
{
    /// <summary>The tap set-up's instruction: a touch of the screen, with its fixed text.</summary>
    public const string TapInstructionKind = "T";

    public const string TapInstructionText = "Tap on to the jets, To jump start them and escape the Black Hole Gravity Pull !";

    /// <summary>The pulsar set-up's instruction: a horizontal swipe, with its fixed text.</summary>
    public const string SwipeInstructionKind = "H";

    public const string SwipeInstructionText = "Horizontal swipe to rotate Pulsar!";

    /// <summary>The countdown's words before the seconds left.</summary>
    public const string SecondsLeftText = "Seconds left: ";

    public const float BlackOutLiftSeconds = 0.33f;

    /// <summary>Seconds between the win and the celebration...</summary>
    public const float CelebrationDelay = 0.33f;

    /// <summary>...and from the celebration to the completed level.</summary>
    public const float CelebrationSeconds = 3f;

    /// <summary>Seconds between the loss and the retry offer, and from the offer to the board being put away.</summary>
    public const float RetryOfferSeconds = 1f;

    public const float PutAwaySeconds = 1f;

    public const string CelebrationEffect = "Anar";

    /// <summary>The spawner; its object holds the game's board.</summary>
    public GravityPullerGamePlay ParentObj = null!;

    /// <summary>The screen-edge anchors of the game's camera.</summary>
    public Anchors cam = null!;

    /// <summary>Which instruction the game shows: the tap set-up's, or the pulsar set-up's swipe.</summary>
    public bool TapInstruction = true;

    /// <summary>The pulsar set-up's swipe rotator on the pulsar; on only in that set-up.</summary>
    public CamRotater? PulsarRotator;

    /// <summary>Seconds to survive.</summary>
    public int gamePlayTime = 100;

    private readonly WaitSeconds _second = new(1f);
    private readonly WaitSeconds _celebrationDelay = new(CelebrationDelay);
    private readonly WaitSeconds _celebration = new(CelebrationSeconds);
    private readonly WaitSeconds _retryOffer = new(RetryOfferSeconds);
    private readonly WaitSeconds _putAway = new(0f);
    private string[] _countLabels = [];

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override MiniGameSky Sky => MiniGameSky.DeepSpace;

    protected override float BlackOutDelay => BlackOutLiftSeconds;

    protected override void LoadGame()
    {
        ParentObj.Owner.SetActive(true);
        if (PulsarRotator != null) PulsarRotator.Enabled = !TapInstruction;
        if (IsFirstLoad)
        {
            if (TapInstruction) host.Instructions.AddInstruction(TapInstructionKind, TapInstructionText, null);
            else host.Instructions.AddInstruction(SwipeInstructionKind, SwipeInstructionText, null);
        }

        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Color.White;

        PrepareCountLabels();
        ParentObj.StartGamePlay();
        StartRoutine(nameof(GameUpTimerIe));
    }

    /// <summary>The launcher's restart: nothing of this run counts any more, then a fresh run after the wait.</summary>
    public override void ForceReStart()
    {
        Decide();
        ParentObj.gameOver = true;
        StopRoutine(nameof(GameUpTimerIe));
        base.ForceReStart();
    }

    // Made once for the game time, so the count allocates nothing as it runs.
    private void PrepareCountLabels()
    {
        if (_countLabels.Length == gamePlayTime + 1) return;
        _countLabels = new string[Math.Max(gamePlayTime, 0) + 1];
        for (int i = 0; i < _countLabels.Length; i++) _countLabels[i] = SecondsLeftText + i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The count: empty for the first second, then the seconds left, the win the moment 1 is shown.</summary>
    private IEnumerator GameUpTimerIe()
    {
        int i = gamePlayTime;
        while (i > 0)
        {
            yield return _second;
            host.SetText(host.CountdownLabel, _countLabels[i]);
            i--;
        }
        if (!Decide()) yield break;
        ReportCleared();
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        // A jet striking the star from now on no longer fails the game.
        ParentObj.gameOver = true;
        yield return _celebrationDelay;
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        host.Celebration.PlayEffect(CelebrationEffect, false, 5);
        UnLoadThings();
        yield return _celebration;
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        host.ReportLevelComplete();
        StartRoutine(nameof(DisableParent), PutAwaySeconds);
    }

    /// <summary>The first jet of the run struck the star: the count stops, and the retry offer follows.</summary>
    public void LevelFail()
    {
        if (!Decide()) return;
        StopRoutine(nameof(GameUpTimerIe));
        ReportFailed();
        OnObjectiveButton(false);
        ParentObj.StopGamePlay();
        StartRoutine(nameof(JustAfterGameOverIe));
    }

    private IEnumerator JustAfterGameOverIe()
    {
        yield return _retryOffer;
        OfferRetry();
        StartRoutine(nameof(DisableParent), PutAwaySeconds);
    }

    private IEnumerator DisableParent(float delay)
    {
        _putAway.Seconds = delay;
        yield return _putAway;
        UnLoadThings();
        ParentObj.Owner.SetActive(false);
    }

    protected override void UnLoadGame()
    {
        StopRoutine(nameof(GameUpTimerIe));
        host.CountdownLabel.Owner.SetActive(false);
        ParentObj.StopGamePlay();
    }
}
