using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// The annihilation game: a held finger draws matter atoms and drives anti-matter atoms away; every pair of one
/// of each brought into the collecting centre annihilates into energy. The first pair made once the energy bar
/// is full wins; the clock running out loses.
/// </summary>
public sealed class AnnihilationManager : MiniGameContract
{
    /// <summary>The instruction panel: touch the screen, with the game's own words.</summary>
    public const string InstructionKind = "T";
    public const string InstructionText = "Tap and hold on screen around atoms it will attract Mater and would repel Anti-Matter !";

    /// <summary>The bar's caption.</summary>
    public const string BarCaption = "Energy";

    /// <summary>The energy at which the next pair wins.</summary>
    public const float FullEnergy = 100f;

    /// <summary>Game-time seconds per step of the clock: it shows one second less every half second.</summary>
    public const float ClockTick = 0.5f;

    public const float BlackOutLift = 0.33f;
    public const float SuccessWait = 2f;
    public const float RetryOfferWait = 1f;
    public const float LossHideDelay = 0.33f;
    public const float TingVolume = 0.25f;
    public const string CelebrationEffect = "Shower";

    public AnnihilatioEffect effects = null!;
    public CollectingCenter center = null!;

    /// <summary>Holds the whole board; active while the game is loaded.</summary>
    public SceneObject ParentObj = null!;

    /// <summary>The finger on the playfield.</summary>
    public TouchSensor touchSystem = null!;

    /// <summary>Energy each pair annihilated in the centre adds, in percent of the bar.</summary>
    public float EnergyValue = 25f;

    /// <summary>The clock's start value.</summary>
    public int GamePlayTimeLimit = 120;

    /// <summary>The win has been reported.</summary>
    public bool GameClear;

    /// <summary>Energy made so far in this run.</summary>
    public float ingameenergy;

    /// <summary>The words under the centre: what it wants, and once the bar is full, that one more pair wins.</summary>
    public TextLabel3D centreHint = null!;
    public string hintText = "";
    public string fullHintText = "";

    private readonly CountdownText _clockText = new();
    private readonly WaitSeconds _tick = new(ClockTick);
    private readonly WaitSeconds _retryWait = new(RetryOfferWait);
    private readonly WaitSeconds _successWait = new(SuccessWait);
    private Action<Vector3>? _fingerHere;
    private Action? _fingerRemoved;
    private float _preparedFor = float.NaN;

    // The clock ran out: a pair completed in the second before the retry offer wins nothing.
    private bool _timeUp;

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override MiniGameSky Sky => MiniGameSky.DeepSpace;

    protected override float BlackOutDelay => BlackOutLift;

    /// <summary>
    /// The game's part of the load: no energy yet, the finger wired to the field, the bar and the clock up, the
    /// instruction on the first load, and the field's atoms out.
    /// </summary>
    protected override void LoadGame()
    {
        ingameenergy = 0f;
        _timeUp = false;
        GameClear = false;
        _fingerHere ??= effects.FingerTouchHere;
        _fingerRemoved ??= effects.FingerRemoved;
        Unsubscribe();
        touchSystem.OnClickAction.Add(_fingerHere);
        touchSystem.OnClickRevokedAction.Add(_fingerRemoved);
        host.ProgressBar.LoadBar(BarCaption);
        centreHint.Text = hintText;

        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Color.White;
        PrepareClock();
        StartRoutine(nameof(TimeDisplayIe));

        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, InstructionText, null);
        // The centre lets go of what it held before the field draws its atoms, so none is handed out twice.
        center.resetThings();
        effects.StartSetup();
    }

    /// <summary>A pair annihilated in the centre: energy, or the win once the bar is full.</summary>
    public void EnergyMade()
    {
        host.Sounds.playAudio(Clips.Ting, TingVolume, false);
        if (ingameenergy < FullEnergy)
        {
            ingameenergy += EnergyValue;
            host.ProgressBar.AddFiller(EnergyValue);
            // The win comes with the next pair: the screen says so, or a full bar would look like the end.
            if (ingameenergy >= FullEnergy) centreHint.Text = fullHintText;
        }
        else ReportLvlClear();
    }

    /// <summary>The win, once per run: the bar goes, the finger lets go, and after a moment the level is complete.</summary>
    public void ReportLvlClear()
    {
        if (GameClear || _timeUp || !Decide()) return;
        GameClear = true;
        host.ProgressBar.UnLoadBar();
        ReportCleared();
        StopRoutine(nameof(TimeDisplayIe));
        Unsubscribe();
        effects.FingerRemoved();
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        host.Celebration.PlayEffect(CelebrationEffect, false, 5);
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        yield return _successWait;
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        host.LoadBlackOut(0f);
        UnLoadThings();
        host.ReportLevelComplete();
        StartRoutine(nameof(DisableParent), 0f);
    }

    /// <summary>The clock: one step every half second from <see cref="GamePlayTimeLimit"/> down to 00:00, then the loss.</summary>
    private IEnumerator TimeDisplayIe()
    {
        yield return _clockText.CountDown(host, GamePlayTimeLimit, _tick);
        _timeUp = true;
        host.Sounds.playAudio(Clips.WrongAnswer, 1f, false);
        host.ProgressBar.UnLoadBar();
        yield return _retryWait;
        if (!ReportLoss()) yield break;
        StartRoutine(nameof(DisableParent), LossHideDelay);
    }

    private IEnumerator DisableParent(float delay)
    {
        yield return new WaitSeconds(delay);
        UnLoadThings();
        ParentObj.SetActive(false);
    }

    protected override void UnLoadGame()
    {
        Unsubscribe();
        StopRoutine(nameof(TimeDisplayIe));
        effects.StopDimondInComing();
        host.CountdownLabel.Owner.SetActive(false);
        // Left mid-play (home, a restart), the bar goes with the game; after a win or a loss it is already going.
        if (host.ProgressBar.Parent.ActiveSelf) host.ProgressBar.UnLoadBar();
    }

    private void Unsubscribe()
    {
        if (_fingerHere != null) touchSystem.OnClickAction.Remove(_fingerHere);
        if (_fingerRemoved != null) touchSystem.OnClickRevokedAction.Remove(_fingerRemoved);
    }

    // The clock's labels are made once per limit, so the run shows them without allocating.
    private void PrepareClock()
    {
        if (_preparedFor == GamePlayTimeLimit) return;
        _preparedFor = GamePlayTimeLimit;
        _clockText.Prepare(GamePlayTimeLimit, 0f);
    }
}
