using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The base of every game's manager: what the launcher and the shell's widgets ask of a game ("LoadUp" with its
/// body, the restarts, the skip, the objective card, the unload) and what every game does the same way.
/// <para>
/// <see cref="LoadUp"/> remembers the body, makes the run undecided, stops whatever the previous run still had
/// pending on the manager (a retry offer, a delayed hide, a countdown), switches the game's object on, chooses
/// the sky (<see cref="Sky"/>), wires the objective tab to <see cref="LoadObjective"/> and brings it up, lifts the
/// black-out after <see cref="BlackOutDelay"/>, reports the start (<see cref="SendsReports"/>), and only then
/// calls the game's <see cref="LoadGame"/>; <see cref="IsFirstLoad"/> tells it whether to queue its instructions.
/// <see cref="UnLoadThings"/> clears the instruction overlay and takes the objective tab away unwired, then calls
/// <see cref="UnLoadGame"/>. While an instruction panel or the objective card is up the game's time stands still
/// (<see cref="ReadingHold"/>), for every game alike.
/// </para>
/// <para>
/// A run decides once: the first of a win or a loss after <see cref="LoadUp"/> is acted on (<see cref="Decide"/>),
/// any later one is ignored until the next <see cref="LoadUp"/>. <see cref="ReportWin"/>, <see cref="FinishWin"/>,
/// <see cref="ReportLoss"/> and <see cref="OfferRetry"/> are the usual ends; games with their own timing call
/// <see cref="Decide"/>, <see cref="ReportCleared"/>, <see cref="ReportFailed"/> and <see cref="OfferRetry"/>.
/// </para>
/// </summary>
public abstract class MiniGameContract : Component
{
    /// <summary>The launcher's restart waits this long in game time by default.</summary>
    public const float DefaultRestartSeconds = 1f;

    /// <summary>What the house lends the game; set by its builder (<see cref="MiniGameHost.AddGame{T}"/>).</summary>
    public MiniGameHost host = null!;

    /// <summary>The body whose game is running; set by <see cref="LoadUp"/>.</summary>
    public PlanetUnit unit = null!;

    /// <summary>The game's instructions are still to be shown: only on the first load of the run.</summary>
    public bool LoadInstruction = true;

    private readonly List<Component> _components = new();
    private bool _decided, _retryAsked;
    private Action? _loadObjective, _objectiveClosed, _onReStart, _skipLevel;

    /// <summary>This run's win or loss has been acted on.</summary>
    public bool IsDecided => _decided;

    /// <summary>This load is the first since the application started: the game queues its instructions now.</summary>
    protected bool IsFirstLoad { get; private set; }

    /// <summary>This load came from the retry screen or the launcher's restart, not from a launch.</summary>
    protected bool IsRetry { get; private set; }

    /// <summary>How long <see cref="ForceReStart"/> waits before restarting.</summary>
    protected virtual float RestartSeconds => DefaultRestartSeconds;

    /// <summary>The sky the game is played under.</summary>
    protected virtual MiniGameSky Sky => MiniGameSky.Solar;

    /// <summary>Seconds before the black-out lifts on this load.</summary>
    protected virtual float BlackOutDelay => 0f;

    /// <summary>Whether the run reports its start, clear and failure to analytics.</summary>
    protected virtual bool SendsReports => true;

    /// <summary>Whether a retry reports its start again, as a launch does.</summary>
    protected virtual bool ReportsStartOnRetry => true;

    /// <summary>The click listener the objective tab's button gets while the game runs.</summary>
    protected Action LoadObjectiveAction => _loadObjective ??= LoadObjective;

    /// <summary>The retry screen's retry, made once.</summary>
    protected Action OnReStartAction => _onReStart ??= OnReStart;

    /// <summary>The retry screen's skip, made once.</summary>
    protected Action SkipLevelAction => _skipLevel ??= SkipLevel;

    /// <summary>Starts the game for unit: the steps every game shares (above), then <see cref="LoadGame"/>.</summary>
    public void LoadUp(PlanetUnit unit)
    {
        this.unit = unit;
        _decided = false;
        IsRetry = _retryAsked;
        _retryAsked = false;
        IsFirstLoad = LoadInstruction;
        LoadInstruction = false;
        // A win or a loss of the previous run still being wound up must not act on this one.
        StopAllRoutines();
        Owner.SetActive(true);
        if (Sky == MiniGameSky.DeepSpace) host.Skies.ChangeSkyBoxDeepSpacePuprle();
        else host.Skies.ChangeSkyBoxSolar();

        var tab = host.ObjectiveTab;
        tab.LoadObjective.OnClick.Remove(LoadObjectiveAction);
        tab.LoadObjective.OnClick.Add(LoadObjectiveAction);
        OnObjectiveButton(true);
        host.HideBlackOut(BlackOutDelay);
        if (SendsReports && (!IsRetry || ReportsStartOnRetry)) host.Analytics.reportLevelStartByUser(unit.name);
        LoadGame();
    }

    /// <summary>The game's own part of <see cref="LoadUp"/>: its state reset, its board shown, its play started.</summary>
    protected abstract void LoadGame();

    /// <summary>
    /// The launcher's restart: nothing of this run counts any more and what it still had pending stops at once;
    /// after <see cref="RestartSeconds"/> of game time, unload and load again.
    /// </summary>
    public virtual void ForceReStart()
    {
        Decide();
        // A lost run's pending hide would switch the game's object off during the wait, and the restart with it; a
        // run already hidden comes back on under the black-out for the wait.
        StopAllRoutines();
        Owner.SetActive(true);
        StartRoutine(nameof(ForecReStartIe));
    }

    protected virtual IEnumerator ForecReStartIe()
    {
        yield return new WaitSeconds(RestartSeconds);
        OnReStart();
    }

    /// <summary>The retry screen's retry: unload, then load again with the same body.</summary>
    public virtual void OnReStart()
    {
        UnLoadThings();
        Retry();
    }

    /// <summary>Loads again with the same body, as a retry (see <see cref="IsRetry"/>), without unloading first.</summary>
    protected void Retry()
    {
        _retryAsked = true;
        LoadUp(unit);
    }

    /// <summary>The retry screen's skip: the game is left as by home, then the level is reported complete as a win would be.</summary>
    public void SkipLevel()
    {
        LeaveGame();
        host.ReportLevelComplete();
    }

    /// <summary>
    /// The objective tab's button: the tab goes away and the game's objective card comes up; the game's time stands
    /// still until the card is closed.
    /// </summary>
    public void LoadObjective()
    {
        OnObjectiveButton(false);
        host.Reading.SetObjectiveCard(true);
        host.ShowObjectiveCard(unit.AssociatedGameName, _objectiveClosed ??= ObjectiveCardClosed);
    }

    private void ObjectiveCardClosed()
    {
        host.Reading.SetObjectiveCard(false);
        // A card closed after its game was left brings no tab over the screen the player went to.
        if (IsActiveAndEnabled) OnObjectiveButton();
    }

    /// <summary>true: the objective tab surfaces; false: it goes away, still wired.</summary>
    public virtual void OnObjectiveButton(bool status)
    {
        var tab = host.ObjectiveTab;
        if (status) tab.ComeOnSurface();
        else tab.ButtonPressed(false);
    }

    /// <summary>The objective card was closed: the tab surfaces again.</summary>
    public virtual void OnObjectiveButton() => host.ObjectiveTab.ComeOnSurface();

    /// <summary>
    /// Stops the game and tidies the HUD: the instruction overlay cleared, the objective tab away with its
    /// listeners removed, then <see cref="UnLoadGame"/>.
    /// </summary>
    public virtual void UnLoadThings()
    {
        host.Instructions.ForceRemoveAll();
        host.Reading.SetObjectiveCard(false);
        host.ObjectiveTab.ButtonPressed(true);
        UnLoadGame();
    }

    /// <summary>The game's own part of <see cref="UnLoadThings"/>: its routines stopped and its widgets hidden.</summary>
    protected virtual void UnLoadGame() { }

    /// <summary>
    /// The player left the game (home, a skip): nothing of this run is decided any more, every routine the game's
    /// components started stops (the manager's, its board's, its spawners'), the game unloads and its object goes
    /// off. A game left so can only come back through <see cref="LoadUp"/>.
    /// </summary>
    public void LeaveGame()
    {
        _decided = true;
        StopGameRoutines();
        UnLoadThings();
        // Switched off, the game's objects run nothing, a routine the unload started included.
        Owner.SetActive(false);
    }

    /// <summary>Stops every routine of every component on the game's object and under it.</summary>
    protected void StopGameRoutines()
    {
        _components.Clear();
        Owner.GetComponentsInChildren(_components, includeInactive: true);
        for (int i = 0; i < _components.Count; i++) _components[i].StopAllRoutines();
        _components.Clear();
    }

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

    /// <summary>"Cleared:" and the body's name to analytics, when the game reports.</summary>
    protected void ReportCleared()
    {
        if (SendsReports) host.Analytics.reportLevelClearedByUser(unit.name);
    }

    /// <summary>"Failed:" and the body's name to analytics, when the game reports.</summary>
    protected void ReportFailed()
    {
        if (SendsReports) host.Analytics.reportLevelFailedByUser(unit.name);
    }

    /// <summary>The screen fades to black and the failure window offers retry and skip.</summary>
    protected void OfferRetry()
    {
        host.LoadBlackOut(0f);
        host.Retry.LoadButton(OnReStartAction, SkipLevelAction);
    }

    /// <summary>A win, when the run is still undecided: reported, the screen fading to black, a success sound.</summary>
    protected bool ReportWin(string clip)
    {
        if (!Decide()) return false;
        ReportCleared();
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(clip, 1f, false);
        return true;
    }

    /// <summary>After the win's wait: unloaded, the launcher told, the game's parent hidden.</summary>
    protected void FinishWin(SceneObject gameParent)
    {
        UnLoadThings();
        host.ReportLevelComplete();
        gameParent.SetActive(false);
    }

    /// <summary>A loss, when the run is still undecided: reported, the screen fading to black, retry and skip offered.</summary>
    protected bool ReportLoss()
    {
        if (!Decide()) return false;
        ReportFailed();
        OfferRetry();
        return true;
    }
}
