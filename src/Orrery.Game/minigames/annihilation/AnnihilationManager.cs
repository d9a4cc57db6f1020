using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.AsteroidEscape;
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

    private readonly CountdownText _clockText = new();
    private readonly WaitSeconds _tick = new(ClockTick);
    private readonly WaitSeconds _retryWait = new(RetryOfferWait);
    private readonly WaitSeconds _successWait = new(SuccessWait);
    private Action<System.Numerics.Vector3>? _fingerHere;
    private Action? _fingerRemoved;
    private float _preparedFor = float.NaN;

    // The clock ran out: a pair completed in the second before the retry offer wins nothing.
    private bool _timeUp;

    /// <summary>The body whose game is running.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override void LoadGame()
    {
        ingameenergy = 0f;
        _timeUp = false;
        _fingerHere ??= effects.FingerTouchHere;
        _fingerRemoved ??= effects.FingerRemoved;
        Unsubscribe();
        touchSystem.OnClickAction.Add(_fingerHere);
        touchSystem.OnClickRevokedAction.Add(_fingerRemoved);

        var elements = root.ui.elements;
        var tab = elements.ObjectiveButton;
        tab.LoadObjective.OnClick.Remove(LoadObjectiveAction);
        tab.LoadObjective.OnClick.Add(LoadObjectiveAction);
        tab.ComeOnSurface();
        elements.barfill.LoadBar(BarCaption);

        GameClear = false;
        root.addOns.reportLevelStartByUser(unit.name);
        root.lvl.solar.effects.ChangeSkyBoxDeepSpacePuprle();
        ParentObj.SetActive(true);

        var label = elements.AsteroidEscapeText;
        label.Owner.SetActive(true);
        elements.ChangeTextPro(label, "");
        label.Color = Color.White;
        root.ui.effects.HideBlackOut(BlackOutLift);
        PrepareClock();
        StartRoutine(nameof(TimeDisplayIe));

        if (LoadInstruction)
        {
            LoadInstruction = false;
            elements.GameInstructions.AddInstruction(InstructionKind, InstructionText, null);
        }
        // The centre lets go of what it held before the field draws its atoms, so none is handed out twice.
        center.resetThings();
        effects.StartSetup();
    }

    /// <summary>A pair annihilated in the centre: energy, or the win once the bar is full.</summary>
    public void EnergyMade()
    {
        root.audioM.playAudio("Ting", TingVolume, false);
        if (ingameenergy < FullEnergy)
        {
            ingameenergy += EnergyValue;
            root.ui.elements.barfill.AddFiller(EnergyValue);
        }
        else ReportLvlClear();
    }

    /// <summary>The win, once per run: the bar goes, the finger lets go, and after a moment the level is complete.</summary>
    public void ReportLvlClear()
    {
        if (GameClear || _timeUp || !Decide()) return;
        GameClear = true;
        root.ui.elements.barfill.UnLoadBar();
        root.addOns.reportLevelClearedByUser(unit.name);
        StopRoutine(nameof(TimeDisplayIe));
        Unsubscribe();
        effects.FingerRemoved();
        root.audioM.playAudio("Star1", 1f, false);
        root.confiti.PlayEffect(CelebrationEffect, false, 5);
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        yield return _successWait;
        root.audioM.playAudio("Star3", 1f, false);
        root.ui.effects.LoadBlackOut(0f);
        UnLoadThings();
        root.mini.ReportLevelComplete();
        StartRoutine(nameof(DisableParent), 0f);
    }

    /// <summary>The clock: one step every half second from <see cref="GamePlayTimeLimit"/> down to 00:00, then the loss.</summary>
    private IEnumerator TimeDisplayIe()
    {
        var elements = root.ui.elements;
        int t = GamePlayTimeLimit;
        while (t >= 0)
        {
            yield return _tick;
            elements.ChangeTextPro(elements.AsteroidEscapeText, _clockText.Format(t));
            t--;
        }
        _timeUp = true;
        root.audioM.playAudio("WrongAnswer", 1f, false);
        elements.barfill.UnLoadBar();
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

    public override void UnLoadThings()
    {
        Unsubscribe();
        StopRoutine(nameof(TimeDisplayIe));
        effects.StopDimondInComing();
        var elements = root.ui.elements;
        elements.AsteroidEscapeText.Owner.SetActive(false);
        elements.GameInstructions.ForceRemoveAll();
        elements.ObjectiveButton.ButtonPressed(true);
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
