using Orrery.Engine.Core;

namespace Orrery.Game.Tour;

/// <summary>What the Solar System's builder made: the model's parent object (inactive until a tour shows it) and its planet manager.</summary>
public sealed record SolarSystemModel(SceneObject SolarParent, PlanetManager Planets);
