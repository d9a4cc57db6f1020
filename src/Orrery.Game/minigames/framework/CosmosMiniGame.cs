using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The deep-space list's status array and its taps: an open or finished entry launches its object's game, a
/// closed one shakes and offers the reward video that opens it; a cleared level is marked finished and the next
/// one opened. Every change is stored under "Cosmos" at once.
/// </summary>
public sealed class CosmosMiniGame : Component
{
    public Root root = null!;
    public CosmosManager cosmosMang = null!;
    public LevelManager lvl = null!;

    /// <summary>The deep-space list.</summary>
    public MiniGameList gameList = null!;

    /// <summary>One status per deep-space level, in list order.</summary>
    public string[] LevelStatus = ProgressString.Read(ProgressString.Seed);

    /// <summary>The closed object waiting for its reward video.</summary>
    public PlanetUnit? lvlunderreview;

    protected override void Start() => LevelStatus = ProgressString.Read(root.pref.CosmosLvl);

    /// <summary>A deep-space entry was tapped; st is its object's name. Only while the deep-space list is the stage.</summary>
    public void StartMiniGame(string st)
    {
        if (root.manager.stage != GameStage.Cosmos) return;
        root.ui.elements.ResetButton.SetActive(false);
        root.ui.elements.HomeButton.SetActive(true);
        int k = cosmosMang.ele.IndexOf(st);
        if (k < 0)
        {
            lvl.solar.planets.workunderway.LoadUp(null);
            return;
        }
        var unit = cosmosMang.ele.CosmosUnits[k];
        if (LevelStatus[k] is ProgressString.Open or ProgressString.Finished)
        {
            gameList.BackButtonClicked();
            lvl.LoadPlanetMini(unit);
            return;
        }
        var addOns = root.addOns;
        if (addOns.IfRewardVideoIsReady(NoticesScene.UnlockRewardType))
        {
            addOns.SetupRewadAd(OpenLevelUnit, OnRewardVideoFail);
            lvlunderreview = unit;
            root.windowBridge.ShowRewardVideoWindow();
        }
        gameList.TweenObject(k);
    }

    /// <summary>The reward came: the object under review opens and the list drops its lock at once.</summary>
    public void OpenLevelUnit()
    {
        ProgressString.MarkOpen(LevelStatus, cosmosMang.ele.IndexOf(lvlunderreview));
        Save();
        gameList.UpdateList();
    }

    /// <summary>The deep-space list opens its level even when no video could be shown.</summary>
    public void OnRewardVideoFail() => OpenLevelUnit();

    /// <summary>Object u was cleared: it is finished and the next level opens.</summary>
    public void UpdateLevelStatus(PlanetUnit u)
    {
        ProgressString.MarkFinished(LevelStatus, cosmosMang.ele.IndexOf(u));
        Save();
    }

    private void Save() => root.pref.SavePrefs(PrefsManager.CosmosKey, ProgressString.Write(LevelStatus));
}
