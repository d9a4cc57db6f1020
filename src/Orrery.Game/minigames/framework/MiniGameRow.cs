using Orrery.Game.Shell;

namespace Orrery.Game.MiniGames;

/// <summary>
/// One body of either level list and everything the house needs of its game: the one place outside the game's
/// folder (and the language file) that names the game.
/// </summary>
/// <param name="BodyName">The body's key: its object, its intro line, its sound, its analytics level name.</param>
/// <param name="ShownName">The name a player reads ("Jupitar" shows "Jupiter").</param>
/// <param name="List">The list the body belongs to: <see cref="GameStage.Solar"/> or <see cref="GameStage.Cosmos"/>.</param>
/// <param name="Place">The body's index in its list: the index of its status in the stored progress string.</param>
/// <param name="GameName">The game's name (<c>AssociatedGameName</c>): its fact and objective cards, its analytics texts.</param>
/// <param name="Build">Builds the game's board under the body's game object; null while the game is not built.</param>
/// <param name="PoolSet">The pool set the launcher loads for the game; null for the default set alone.</param>
/// <param name="Camera">A camera the rig keeps for the game, off until the game asks; null for none.</param>
/// <param name="BenchScene">The name the benchmark measures the game under; null while the game is not built.</param>
public sealed record MiniGameRow(
    string BodyName,
    string ShownName,
    GameStage List,
    int Place,
    string GameName,
    MiniGameBuilder? Build = null,
    string? PoolSet = null,
    MiniGameCamera? Camera = null,
    string? BenchScene = null)
{
    /// <summary>The game can be played; a body whose game is not built shows the work-under-way notice instead.</summary>
    public bool IsBuilt => Build is not null;

    /// <summary>Whether name is this body's key or its shown name, in any case ("jupiter", "Jupitar").</summary>
    public bool IsNamed(string name) =>
        string.Equals(name, BodyName, StringComparison.OrdinalIgnoreCase) || string.Equals(name, ShownName, StringComparison.OrdinalIgnoreCase);
}
