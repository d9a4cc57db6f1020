using Orrery.Bench.Play;
using Orrery.Game.MiniGames;
using Orrery.Game.MiniGames.TunnelTravel;

namespace Orrery.Bench;

/// <summary>A scene of play the benchmarks measure: where a fresh game starts to reach it, and how it is played.</summary>
internal sealed record BenchScene(string Name, string Start, Func<PlayScript> Script)
{
    /// <summary>Frames of play between reaching a scene and measuring it: the tour is then well inside its 50 s flight.</summary>
    public const int WarmUpFrames = 300;

    // The asteroid belt's field reaches this far either side of the ship's start.
    private const float BeltHalfWidth = 4.5f;

    /// <summary>The title, the tour in flight, both lists, and every built game of the table in mid-play.</summary>
    public static readonly BenchScene[] All =
    [
        new("title", "title", () => new Watch()),
        new("tour", "tour", () => new Watch()),
        new("solar-list", "solar-list", () => new Watch()),
        new("cosmos-list", "cosmos-list", () => new Watch()),
        .. MiniGameTable.Built.Select(row => Game(row.BenchScene ?? row.BodyName, () => PlayOf(row))),
    ];

    private static BenchScene Game(string name, Func<GameScript> script) => new(name, script().Start, script);

    /// <summary>How a player plays the row's game; a game without a script of its own is started and watched.</summary>
    private static GameScript PlayOf(MiniGameRow row) => row.GameName switch
    {
        "NuclearFusion" or "NuclearFusionH" => new FusionScript(row.BodyName),
        "LockSystem" => new LockScript(row.BodyName),
        "AsteroidBlast" => new BlastScript(row.BodyName),
        "AsteroidEscape" => new DodgeScript(row.BodyName, BeltHalfWidth),
        "TunnelTravel" => new DodgeScript(row.BodyName, TunnelTravelScene.SpawnRange),
        "GravityPuller" => new PulsarScript(row.BodyName),
        "MoonPlacing" => new MoonScript(row.BodyName),
        "MarsMission" => new SatelliteScript(row.BodyName),
        "VoyagerMission" => new CraftScript(row.BodyName),
        "RingBreaker" => new RingScript(row.BodyName),
        "StarFormation" => new KnotScript(row.BodyName),
        "RayEscape" => new RayScript(row.BodyName),
        "Annihilation" => new AnnihilationScript(row.BodyName),
        "Light" => new LightScript(row.BodyName),
        "SolarPlacement" => new PlacementScript(row.BodyName),
        _ => new GameWatch(row.BodyName),
    };

    public static BenchScene? Find(string name) => Array.Find(All, s => s.Name == name);

    /// <summary>Starts the game, takes it to this scene and plays it through the warm-up; the script goes on playing it.</summary>
    public PlayScript Reach(BenchGame game)
    {
        var script = Script();
        game.Start();
        script.Begin(game);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            script.BeforeFrame();
            game.Step();
        }
        return script;
    }
}
