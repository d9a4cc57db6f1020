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

    public void LoadCosmosIntial() => LoadSolarGameList();

    public void LoadSolarGameList() => root.ui.elements.Cosmos.LoadList();
}
