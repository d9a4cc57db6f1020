using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// The light game: a photon rides the quasar's jet along a sine wave while energy diamonds stream in from the
/// right. Holding the screen stops the wave so the photon flies straight onto a diamond's line. Each diamond
/// speeds the photon up and fills the bar; passing the speed limit before the countdown runs out clears the
/// level, and the countdown running out is the only way to lose. The countdown shows one second less every
/// half second of game time.
/// </summary>
public sealed class LightManager : MiniGameContract
{
    /// <summary>The instruction panel: a touch of the screen.</summary>
    public const string InstructionKind = "T";

    public const string InstructionText = "Tap and hold on screen to break wave movement of particle and collect the energy !";

    public const string BarCaption = "Speed";

    /// <summary>Seconds of game time per displayed second of the countdown.</summary>
    public const float TickSeconds = 0.5f;

    public const float BlackOutLiftSeconds = 0.33f;

    /// <summary>Seconds from the time-out to the retry offer.</summary>
    public const float FailOfferSeconds = 1f;

    /// <summary>Seconds from the retry offer to the board being put away under it.</summary>
    public const float LossHideSeconds = 0.33f;

    /// <summary>Seconds from the clear to the completed level.</summary>
    public const float SuccessSeconds = 1f;

    public LightEffects effects = null!;

    /// <summary>The game's board: everything of the game that shows.</summary>
    public SceneObject ParentObj = null!;

    public PhotonUnit photon = null!;

    /// <summary>The camera that follows the photon.</summary>
    public CamFollowLight follower = null!;

    /// <summary>The photon's world position at creation: every run starts there.</summary>
    public Vector3 startPos;

    /// <summary>The countdown's start, in displayed seconds.</summary>
    public int GamePlayTimeLimit = 60;

    /// <summary>This run's clear has been reported.</summary>
    public bool GameClear;

    private readonly CountdownText _countdown = new();
    private readonly WaitSeconds _tick = new(TickSeconds);
    private readonly WaitSeconds _failOffer = new(FailOfferSeconds);
    private readonly WaitSeconds _success = new(SuccessSeconds);
    private readonly WaitSeconds _disableWait = new(0f);
    private Action? _holdDown, _holdUp;

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override MiniGameSky Sky => MiniGameSky.DeepSpace;

    protected override float BlackOutDelay => BlackOutLiftSeconds;

    protected override void Awake()
    {
        startPos = photon.Transform.Position;
        _holdDown = photon.StopSineWave;
        _holdUp = photon.StartSIneWave;
    }

    protected override void LoadGame()
    {
        photon.Transform.Position = startPos;
        host.ProgressBar.LoadBar(BarCaption);
        GameClear = false;
        ParentObj.SetActive(true);
        photon.StartMovement();
        photon.StartSIneWave();
        follower.PlaceAtOnce();

        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Color.White;
        host.HoldButton.LoadTimer(_holdDown, _holdUp, Color.Black);

        effects.StartDimondInComing();
        _countdown.Prepare(GamePlayTimeLimit, 0f);
        StartRoutine(nameof(TimeDisplayIe));
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, InstructionText, null);
    }

    /// <summary>The launcher's restart: nothing of this run counts from now on; a second later the run starts again.</summary>
    public override void ForceReStart()
    {
        Decide();
        base.ForceReStart();
    }

    /// <summary>The countdown: one displayed second less every half second; when it runs out, the loss.</summary>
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
        StartRoutine(nameof(DisableParent), LossHideSeconds);
    }

    /// <summary>The photon passed its speed limit: the level is cleared, once a run.</summary>
    public void ReportLvlClear()
    {
        if (GameClear || !Decide()) return;
        GameClear = true;
        host.ProgressBar.UnLoadBar();
        ReportCleared();
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        StopRoutine(nameof(TimeDisplayIe));
        yield return _success;
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        UnLoadThings();
        host.ReportLevelComplete();
        StartRoutine(nameof(DisableParent), 0f);
    }

    private IEnumerator DisableParent(float delay)
    {
        _disableWait.Seconds = delay;
        yield return _disableWait;
        UnLoadThings();
        ParentObj.SetActive(false);
    }

    /// <summary>The photon stops, the countdown and the stream end, and the countdown label and hold area go.</summary>
    protected override void UnLoadGame()
    {
        photon.StopMovement();
        StopRoutine(nameof(TimeDisplayIe));
        effects.StopDimondInComing();
        host.CountdownLabel.Owner.SetActive(false);
        host.HoldButton.UnLoadTimer();
    }
}
