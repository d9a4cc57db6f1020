using Orrery.Engine.Canvas;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// One entry of the planet list: its picture, its button (the entry's root, which the shuffle moves), the planet's
/// name the button answers with, and the check mark of a matched planet.
/// </summary>
public sealed record PlanetListUnitUi(UiImage img, UiButton btn, string PlanetName, UiImage doneImg);
