using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames;

/// <summary>
/// What every game manager offers the launcher and the shell's widgets: "LoadUp" with its body, the restarts, the
/// skip, the objective card, the unload; and how a run reports back. A run decides once: the first of a win or a
/// loss after <see cref="LoadUp"/> is acted on, any later one is ignored until the next <see cref="LoadUp"/>.
/// </summary>
public abstract class MiniGameContract : Component
{
    /// <summary>The launcher's restart waits this long in game time by default.</summary>
    public const float DefaultRestartSeconds = 1f;

    public Root root = null!;

    /// <summary>The body whose game is running; set by <see cref="LoadUp"/>.</summary>
    public PlanetUnit unit = null!;

    /// <summary>The game's instructions are still to be shown: only on the first load of the run.</summary>
    public bool LoadInstruction = true;

    private bool _decided;

    /// <summary>This run's win or loss has been acted on.</summary>
    public bool IsDecided => _decided;
    private Action? _loadObjective, _objectiveClosed;

    /// <summary>How long <see cref="ForceReStart"/> waits before restarting.</summary>
    protected virtual float RestartSeconds => DefaultRestartSeconds;

    /// <summary>The click listener the objective tab's button gets while the game runs.</summary>
    protected Action LoadObjectiveAction => _loadObjective ??= LoadObjective;

    /// <summary>Starts the game for unit: remembered, the run undecided, then the game's own loading.</summary>
    public void LoadUp(PlanetUnit unit)
    {
        this.unit = unit;
        _decided = false;
        LoadGame();
    }

    /// <summary>The game's own part of <see cref="LoadUp"/>, in the order its design gives.</summary>
    protected abstract void LoadGame();

    /// <summary>The launcher's restart: after <see cref="RestartSeconds"/> of game time, unload and load again.</summary>
    public virtual void ForceReStart() => StartRoutine(nameof(ForecReStartIe));

    protected virtual IEnumerator ForecReStartIe()
    {
        yield return new WaitSeconds(RestartSeconds);
        OnReStart();
    }

    /// <summary>The retry screen's retry: unload, then load again with the same body.</summary>
    public virtual void OnReStart()
    {
        UnLoadThings();
        LoadUp(unit);
    }

    /// <summary>The retry screen's skip: unload, then report the level complete as a win would.</summary>
    public void SkipLevel()
    {
        UnLoadThings();
        root.mini.ReportLevelComplete();
    }

    /// <summary>The objective tab's button: the tab goes away and the game's objective card comes up.</summary>
    public void LoadObjective()
    {
        OnObjectiveButton(false);
        _objectiveClosed ??= OnObjectiveButton;
        root.ui.effects.LoadSolarFacts(root.facts.GetMiniObjects(unit.AssociatedGameName), FactsArranger.MiniGroup, _objectiveClosed, 0f);
    }

    /// <summary>true: the objective tab surfaces; false: it goes away, still wired.</summary>
    public virtual void OnObjectiveButton(bool status)
    {
        var tab = root.ui.elements.ObjectiveButton;
        if (status) tab.ComeOnSurface();
        else tab.ButtonPressed(false);
    }

    /// <summary>The objective card was closed: the tab surfaces again.</summary>
    public virtual void OnObjectiveButton() => root.ui.elements.ObjectiveButton.ComeOnSurface();

    /// <summary>Stops the game's routines and hides its widgets, the objective tab unwired among them.</summary>
    public abstract void UnLoadThings();

    /// <summary>
    /// The run's one decision: true for the first win or loss since <see cref="LoadUp"/>, false for any later one,
    /// which the caller then ignores.
    /// </summary>
    protected bool Decide()
    {
        if (_decided) return false;
        _decided = true;
        return true;
    }

    /// <summary>A win, when the run is still undecided: reported, the screen fading to black, a success sound.</summary>
    protected bool ReportWin(string clip)
    {
        if (!Decide()) return false;
        root.addOns.reportLevelClearedByUser(unit.name);
        root.ui.effects.LoadBlackOut(0f);
        root.audioM.playAudio(clip, 1f, false);
        return true;
    }

    /// <summary>After the win's wait: unloaded, the launcher told, the game's parent hidden.</summary>
    protected void FinishWin(SceneObject gameParent)
    {
        UnLoadThings();
        root.mini.ReportLevelComplete();
        gameParent.SetActive(false);
    }

    /// <summary>A loss, when the run is still undecided: reported, the screen fading to black, retry and skip offered.</summary>
    protected bool ReportLoss()
    {
        if (!Decide()) return false;
        root.addOns.reportLevelFailedByUser(unit.name);
        root.ui.effects.LoadBlackOut(0f);
        root.ui.elements.Retry.LoadButton(OnReStart, SkipLevel);
        return true;
    }
}
