using Orrery.Engine.Core;
using Orrery.Game.Shell;

namespace Orrery.Game.MiniGames;

/// <summary>Runs deep-space mode: opening it opens the deep-space list.</summary>
public sealed class CosmosManager : Component
{
    public Root root = null!;
    public GameManager manager = null!;
    public LevelManager lvl = null!;
    public CosmosMiniGame mini = null!;
    public CosmosElements ele = null!;

    /// <summary>The mode's start, after its fact card: the deep-space list opens.</summary>
    public void LoadCosmosIntial()
    {
        Log.Info("Cosmos mode opened");
        LoadSolarGameList();
    }

    public void LoadSolarGameList() => root.ui.elements.Cosmos.LoadList();
}
