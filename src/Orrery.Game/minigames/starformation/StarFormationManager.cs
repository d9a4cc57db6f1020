using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// The star formation game: the player steers a drifting gas knot by holding the screen and collects molecules
/// until the cloud collapses into a star. The countdown shows one second less every half second; running out
/// of it is the only way to lose.
/// </summary>
public sealed class StarFormationManager : MiniGameContract
{
    /// <summary>The instruction panel: touch the screen.</summary>
    public const string InstructionKind = "T";

    public const string InstructionText =
        "Tap and hold on screen to move the gas Knot and attract more molecule to make a Big gass cloud !";

    public const string BarCaption = "Gas Cloud";

    /// <summary>Seconds of game time per displayed second.</summary>
    public const float TickSeconds = 0.5f;

    public const float BlackOutLiftSeconds = 0.33f;

    /// <summary>Seconds between the time running out and the retry offer, and then until the board is put away.</summary>
    public const float FailOfferSeconds = 1f;
    public const float LossHideSeconds = 0.33f;

    /// <summary>From the clear: the second chime and the celebration, then the completed level.</summary>
    public const float CelebrationSeconds = 12f;
    public const float CompleteSeconds = 8f;

    public StarFormationEffects effects = null!;

    /// <summary>The game's whole scene content; active while the game runs.</summary>
    public SceneObject ParentObj = null!;

    public TouchSensor touchSystem = null!;

    /// <summary>The gas knot.</summary>
    public MoleculeUnit photon = null!;

    public Vector3 startPos;

    /// <summary>The countdown's start value, in displayed seconds.</summary>
    public int GamePlayTimeLimit;

    /// <summary>The level was cleared in this run.</summary>
    public bool GameClear;

    private readonly CountdownText _countdown = new();
    private readonly WaitSeconds _tick = new(TickSeconds);
    private readonly WaitSeconds _failOffer = new(FailOfferSeconds);
    private readonly WaitSeconds _celebration = new(CelebrationSeconds);
    private readonly WaitSeconds _complete = new(CompleteSeconds);
    private Action<Vector3>? _steer;
    private Action? _release, _disable;

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override MiniGameSky Sky => MiniGameSky.DeepSpace;

    protected override float BlackOutDelay => BlackOutLiftSeconds;

    protected override void Awake()
    {
        startPos = photon.Transform.Position;
        _steer = photon.StartCloudMovement;
        _release = photon.StopCloudMovement;
        _disable = DisableParent;
    }

    protected override void LoadGame()
    {
        photon.Transform.Position = startPos;
        Unsubscribe();
        touchSystem.OnClickAction.Add(_steer!);
        touchSystem.OnClickRevokedAction.Add(_release!);

        host.ProgressBar.LoadBar(BarCaption);
        GameClear = false;
        ParentObj.SetActive(true);
        photon.StartMovement();

        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Color.White;

        effects.StartDimondInComing();
        _countdown.Prepare(GamePlayTimeLimit, 0f);
        StartRoutine(nameof(TimeDisplayIe));
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, InstructionText, null);
    }

    /// <summary>
    /// The launcher's restart: nothing of this run counts from now on, and a star being born stops at once, so
    /// the run cannot be reported complete while the restart waits.
    /// </summary>
    public override void ForceReStart()
    {
        // A run already put away still restarts: the wait runs on this host.
        Owner.SetActive(true);
        Decide();
        StopWinding();
        base.ForceReStart();
    }

    /// <summary>The retry (and the end of the launcher's restart): the star's birth and its report stop, then a new run.</summary>
    public override void OnReStart()
    {
        StopWinding();
        photon.StopMovement();
        base.OnReStart();
    }

    protected override void UnLoadGame()
    {
        Unsubscribe();
        photon.StopMovement();
        StopRoutine(nameof(TimeDisplayIe));
        effects.StopDimondInComing();
        host.CountdownLabel.Owner.SetActive(false);
    }

    /// <summary>The clear, once per run: the bar and the clock go, steering stops, and the success sequence starts.</summary>
    public void ReportLvlClear()
    {
        if (GameClear || !Decide()) return;
        GameClear = true;
        host.ProgressBar.UnLoadBar();
        ReportCleared();
        StopRoutine(nameof(TimeDisplayIe));
        Unsubscribe();
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private void Unsubscribe()
    {
        touchSystem.OnClickAction.Remove(_steer!);
        touchSystem.OnClickRevokedAction.Remove(_release!);
    }

    private void StopWinding()
    {
        photon.StopRoutine("FinalEffectIE");
        StopRoutine(nameof(ReportSuccessWIthDelayIE));
        StopRoutine("DisableParent");
    }

    /// <summary>
    /// The countdown: the start value 0.5 s after loading, one less every 0.5 s; below zero the knot halts, and
    /// a second later the loss is reported and the retry offered.
    /// </summary>
    private IEnumerator TimeDisplayIe()
    {
        yield return _countdown.CountDown(host, GamePlayTimeLimit, _tick);
        if (!Decide()) yield break;
        host.Sounds.playAudio(Clips.WrongAnswer, 1f, false);
        photon.StopMovement();
        host.ProgressBar.UnLoadBar();
        yield return _failOffer;

        ReportFailed();
        OfferRetry();
        StartDelayedCall("DisableParent", LossHideSeconds, _disable!);
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        var sounds = host.Sounds;
        sounds.playAudio(Clips.Star1, 1f, false);
        yield return _celebration;
        sounds.playAudio(Clips.Star2, 1f, false);
        host.Celebration.PlayEffect("Shower", false, 5f);
        yield return _complete;
        sounds.playAudio(Clips.Star3, 1f, false);
        host.LoadBlackOut(0f);
        FinishWin(ParentObj);
        Owner.SetActive(false);
    }

    /// <summary>The board is unloaded and put away, and with it the game's host until the next load.</summary>
    private void DisableParent()
    {
        UnLoadThings();
        ParentObj.SetActive(false);
        Owner.SetActive(false);
    }
}
