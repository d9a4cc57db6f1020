using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// The solar placement game, a quiz on the order of the planets: the Solar System is shown with every planet
/// missing and one empty slot at a time blinks, from the Sun outwards. The player taps the planet that belongs
/// there in the shuffled list. A right answer shows the planet's card and, a few seconds later, the planet grows
/// into its slot and the next slot blinks; a wrong one shows a hint about the planet that belongs there and lets
/// the player try again. There is no loss: the level is won when every slot is filled.
/// </summary>
public sealed class SolarPlacementManager : MiniGameContract
{
    public const string InstructionKind = "VFS";
    public const string InstructionKey = "SolarPlace";

    /// <summary>The first slot blinks this long after the load, once the list's pictures have begun to fade in.</summary>
    public const float FirstSlotSeconds = 2f;

    /// <summary>After a right answer the card shows the planet; its slot is filled and the next asked this long after.</summary>
    public const float RightAnswerSeconds = 5f;

    /// <summary>After a wrong answer the hint shows; the buttons come back this long after.</summary>
    public const float WrongAnswerSeconds = 2.5f;

    /// <summary>How long the hint toast stays.</summary>
    public const float HintSeconds = 2f;

    /// <summary>The right answer's card: fade-in, stay and fade-out seconds.</summary>
    public const float CardLoadSeconds = 1f, CardWaitSeconds = 3f, CardUnLoadSeconds = 0.33f;

    /// <summary>The win celebrates this long before the screen fades, and the fade this long before the level completes.</summary>
    public const float WinCelebrationSeconds = 1f, WinFadeSeconds = 1f;

    /// <summary>How long the celebration's burst plays.</summary>
    public const float CelebrationSeconds = 5f;

    /// <summary>The board: the Sun, the orbits and their slots.</summary>
    public SceneObject parent = null!;

    /// <summary>The slots in asking order, from the Sun outwards.</summary>
    public List<PlanetHolderUnit> PlanetsList = new();

    /// <summary>The slot now blinking; null until the first is asked for.</summary>
    public PlanetHolderUnit? CurrentPlanetShowing;

    /// <summary>The picture shown with a wrong answer's hint.</summary>
    public Texture questionMark = null!;

    /// <summary>The planet buttons.</summary>
    public PlanetListUi ListUi = null!;

    /// <summary>Bursts at a slot as its planet grows in.</summary>
    public ParticleSystem PlacedBurst = null!;

    /// <summary>Slots answered right: also the index of the slot to answer next.</summary>
    public int counter;

    private readonly WaitSeconds _celebration = new(WinCelebrationSeconds), _fade = new(WinFadeSeconds);

    // Delayed calls rather than routines: one per answer, and they allocate nothing.
    private Action? _loadPlanetName, _checkForProgression;

    protected override float BlackOutDelay => 1f;

    protected override void LoadGame()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, host.Words[InstructionKey], null);
        counter = 0;
        CurrentPlanetShowing = null;
        StartDelayedCall(nameof(LoadPlanetName), FirstSlotSeconds, _loadPlanetName ??= LoadPlanetName);
        // A label another game left behind is cleared; this game writes nothing into it.
        var label = host.LevelLabel;
        label.Owner.SetActive(true);
        label.Text = "";
        label.Color = Palette.Hidden;
        ListUi.PlanetLoadUp();
        parent.SetActive(true);
    }

    private void LoadPlanetName()
    {
        Ask(PlanetsList[counter]);
        ListUi.ReintialiseIcons();
    }

    private void Ask(PlanetHolderUnit slot)
    {
        CurrentPlanetShowing = slot;
        slot.LoadUp();
    }

    /// <summary>Judges the planet named ss for the blinking slot; true for the right one.</summary>
    public bool ButtonPressedCheckForMatch(string ss)
    {
        var slot = CurrentPlanetShowing;
        if (slot is null) return false;
        if (ss == slot.Owner.Name)
        {
            counter++;
            host.Sounds.playAudio(Clips.Ting, 1f, false);
            host.ObjectiveTab.ButtonPressed(true);
            host.InfoCard.LoadInfoOnly(host.FindPlanet(ss), CardLoadSeconds, CardWaitSeconds, CardUnLoadSeconds, null);
            StartDelayedCall(nameof(CheckForProgressionIe), RightAnswerSeconds, _checkForProgression ??= CheckForProgressionIe);
            return true;
        }
        host.Toasts?.ShowMessage(questionMark, host.Words[slot.PlanetRepresenting], HintSeconds);
        StartDelayedCall(nameof(CheckForProgressionIe), WrongAnswerSeconds, _checkForProgression ??= CheckForProgressionIe);
        host.Sounds.playAudio(Clips.TingLow, 1f, false);
        return false;
    }

    // The answer's wait is over: the next slot after a right answer, the same one again after a wrong one.
    private void CheckForProgressionIe()
    {
        if (counter >= PlanetsList.Count)
        {
            checkForGameCompete();
            return;
        }
        if (CurrentPlanetShowing != PlanetsList[counter])
        {
            // The right answer took the objective tab away; it comes back with the next question.
            var tab = host.ObjectiveTab;
            tab.LoadObjective.OnClick.Remove(LoadObjectiveAction);
            tab.LoadObjective.OnClick.Add(LoadObjectiveAction);
            tab.ComeOnSurface();
            Place(CurrentPlanetShowing!);
            Ask(PlanetsList[counter]);
        }
        ListUi.ReintialiseIcons();
    }

    private void Place(PlanetHolderUnit slot)
    {
        slot.StartRotation();
        PlacedBurst.Transform.Position = slot.PlanetUnit.Position;
        PlacedBurst.Play();
    }

    /// <summary>Every slot is answered: the win.</summary>
    public void checkForGameCompete()
    {
        Log.Info("Game Complete Check!");
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        if (!Decide()) yield break;
        ReportCleared();
        // The last planet grows in too, so the finished Solar System is what the celebration shows.
        Place(CurrentPlanetShowing!);
        ListUi.StopAllRoutines();
        ListUi.planetDone = 0;
        ListUi.TakeItOff();
        host.Celebration.PlayEffect(ConfitiManager.Canon, false, CelebrationSeconds);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        yield return _celebration;
        host.LoadBlackOut(0f);
        yield return _fade;
        FinishWin(parent);
    }

    protected override void UnLoadGame()
    {
        StopRoutine(nameof(CheckForProgressionIe));
        StopRoutine(nameof(LoadPlanetName));
        for (int i = 0; i < PlanetsList.Count; i++) PlanetsList[i].ResetThings();
        ListUi.StopAllRoutines();
        ListUi.planetDone = 0;
        ListUi.TakeItOff();
    }
}
