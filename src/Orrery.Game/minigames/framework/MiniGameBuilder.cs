using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Builds one game's board under parent, the body's game object (inactive until the game loads), and returns the
/// game's manager. The manager goes on parent itself (the launcher sends "LoadUp" there) and is made with
/// <see cref="MiniGameHost.AddGame{T}"/>, so that it holds the host; every other component the board needs gets
/// its references from the builder too.
/// </summary>
public delegate MiniGameContract MiniGameBuilder(SceneObject parent, MiniGameHost host);
