using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.MiniGames.AsteroidBlast;
using Orrery.Game.MiniGames.AsteroidEscape;
using Orrery.Game.MiniGames.GravityPuller;
using Orrery.Game.MiniGames.LightGame;
using Orrery.Game.MiniGames.LockSystem;
using Orrery.Game.MiniGames.MarsMission;
using Orrery.Game.MiniGames.MoonPlacing;
using Orrery.Game.MiniGames.NuclearFusion;
using Orrery.Game.MiniGames.RayEscape;
using Orrery.Game.MiniGames.RingBreaker;
using Orrery.Game.MiniGames.SolarPlacement;
using Orrery.Game.MiniGames.StarFormation;
using Orrery.Game.MiniGames.TunnelTravel;
using Orrery.Game.MiniGames.VoyagerMission;
using Orrery.Game.Shell;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Every body of the two level lists with its game, in list order: the order of the stored progress strings, so
/// a row never moves. The Solar System model and the deep-space objects, the game scene's boards, the pool's
/// sets, the camera rig, <c>--goto game:Body</c>, the benchmark's scenes and the soak's legs all read it. Adding
/// a game is its folder and its row's builder, pool set, camera and benchmark name filled in here.
/// </summary>
public static class MiniGameTable
{
    /// <summary>All sixteen rows: the Solar list, then the deep-space list.</summary>
    public static readonly IReadOnlyList<MiniGameRow> Rows =
    [
        new("Sun", "Sun", GameStage.Solar, 0, "NuclearFusion", NuclearFusionScene.BuildSun, NuclearFusionScene.PoolSet,
            NuclearFusionScene.RigCamera, "sun"),
        new("Mercury", "Mercury", GameStage.Solar, 1, "LockSystem", LockSystemScene.Build, BenchScene: "mercury"),
        new("Venus", "Venus", GameStage.Solar, 2, "RayEscape", RayEscapeScene.Build, RayEscapeScene.PoolSet, BenchScene: "venus"),
        new("Earth", "Earth", GameStage.Solar, 3, "AsteroidBlast", AsteroidBlastScene.Build, BenchScene: "earth"),
        new("Mars", "Mars", GameStage.Solar, 4, "MarsMission", MarsMissionScene.Build, BenchScene: "mars"),
        new("Jupitar", "Jupiter", GameStage.Solar, 5, "MoonPlacing", MoonPlacingScene.Build, BenchScene: "jupiter"),
        new("Saturn", "Saturn", GameStage.Solar, 6, "RingBreaker", RingBreakerScene.Build, RingBreakerScene.PoolSet, BenchScene: "saturn"),
        new("Uranus", "Uranus", GameStage.Solar, 7, "SolarPlacement", SolarPlacementScene.Build, BenchScene: "uranus"),
        new("Neptune", "Neptune", GameStage.Solar, 8, "VoyagerMission", VoyagerMissionScene.Build, BenchScene: "neptune"),

        new("White Dwarf", "White Dwarf", GameStage.Cosmos, 0, "NuclearFusionH", NuclearFusionScene.BuildWhiteDwarf,
            NuclearFusionScene.PoolSet, NuclearFusionScene.RigCamera, "white-dwarf"),
        new("Pulsar", "Pulsar", GameStage.Cosmos, 1, "GravityPuller", GravityPullerScene.Build, GravityPullerScene.PoolSet,
            BenchScene: "pulsar"),
        new("Galactic Core", "Galactic Core", GameStage.Cosmos, 2, "Annihilation", AnnihilationScene.Build, BenchScene: "galactic-core"),
        new("Quasar", "Quasar", GameStage.Cosmos, 3, "Light", LightScene.Build, BenchScene: "quasar"),
        new("Orion Nebula", "Orion Nebula", GameStage.Cosmos, 4, "StarFormation", StarFormationScene.Build, BenchScene: "orion-nebula"),
        new("Asteroid Belt", "Asteroid Belt", GameStage.Cosmos, 5, "AsteroidEscape", AsteroidEscapeScene.Build, BenchScene: "asteroid-belt"),
        new("Wormhole", "Wormhole", GameStage.Cosmos, 6, "TunnelTravel", TunnelTravelScene.Build, BenchScene: "wormhole"),
    ];

    /// <summary>The Solar list's rows, in order.</summary>
    public static readonly IReadOnlyList<MiniGameRow> Solar = Of(GameStage.Solar);

    /// <summary>The deep-space list's rows, in order.</summary>
    public static readonly IReadOnlyList<MiniGameRow> Cosmos = Of(GameStage.Cosmos);

    /// <summary>The rows whose game is built, in table order.</summary>
    public static readonly IReadOnlyList<MiniGameRow> Built = Rows.Where(r => r.IsBuilt).ToArray();

    /// <summary>The row of the body with that key or shown name, in any case; null for a name no body bears.</summary>
    public static MiniGameRow? Find(string? name)
    {
        if (name is null) return null;
        for (int i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].IsNamed(name)) return Rows[i];
        }
        return null;
    }

    /// <summary>
    /// The row at place of list, which must be the body a scene builder is making there: a body built out of the
    /// table's order would store its progress under another body's status.
    /// </summary>
    public static MiniGameRow RowAt(GameStage list, int place, string bodyName)
    {
        var rows = list == GameStage.Solar ? Solar : Cosmos;
        var row = place < rows.Count ? rows[place] : null;
        if (row?.BodyName != bodyName)
            throw new InvalidOperationException($"{bodyName} is built at {place} of the {list} list, where the table has {row?.BodyName ?? "nothing"}");
        return row;
    }

    private static MiniGameRow[] Of(GameStage list)
    {
        var rows = Rows.Where(r => r.List == list).ToArray();
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Place != i) throw new InvalidOperationException($"{rows[i].BodyName} stands at {i} of its list but claims place {rows[i].Place}");
        }
        return rows;
    }
}
