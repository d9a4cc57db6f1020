using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>One level of the ray escape game (scene data): where the Sun stands, the black hole's positions, its mirrors and scenery.</summary>
public sealed record RayLevels
{
    /// <summary>Where the Sun goes at the level's start: "LeftTop", "LeftCenter", or anything else to leave it where it is.</summary>
    public string SunPostion = "LeftCenter";

    /// <summary>The level's own part of the board.</summary>
    public SceneObject MainParent = null!;

    /// <summary>The black hole's positions in order; their count is the number of hits the level needs.</summary>
    public List<Transform> BlackPostion = new();

    /// <summary>The level's scenery and mirrors, faded in and out with the level.</summary>
    public SpriteRenderer[] Objects = [];

    /// <summary>The mirrors the player turns.</summary>
    public List<ObjectRotater> RotatingObjects = new();

    /// <summary>Scenery turned at random after each hit, on a level whose black hole stays put.</summary>
    public List<Transform> RotatingObjOnHit = new();

    /// <summary>The black hole moves to the next position after each hit; when false it stays at the first and the scenery turns instead.</summary>
    public bool ChangingPostion = true;
}
