using Orrery.Engine.Core;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames;

/// <summary>The deep-space objects in list order, which is the order of the "Cosmos" progress string.</summary>
public sealed class CosmosElements : Component
{
    public CosmosManager cosmos = null!;
    public CosmosMiniGame mini = null!;

    /// <summary>Holds the objects' models; not used.</summary>
    public SceneObject ObjectParent = null!;

    public PlanetUnit[] CosmosUnits = [];

    /// <summary>The index of the first object named name, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < CosmosUnits.Length; i++)
        {
            if (CosmosUnits[i].name == name) return i;
        }
        return -1;
    }

    /// <summary>The index of unit in the list, or −1.</summary>
    public int IndexOf(PlanetUnit? unit) => unit is null ? -1 : Array.IndexOf(CosmosUnits, unit);
}
