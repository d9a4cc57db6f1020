namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>Where a moon placing run stands.</summary>
public enum MoonPhase
{
    /// <summary>Every body shown in its orbit, before the black-out.</summary>
    Preview,

    /// <summary>The next body waits at the start of its path while the ghost draws the path; no launch yet.</summary>
    Waiting,

    /// <summary>The next body may be launched: the fire button is up.</summary>
    Offered,

    /// <summary>The body launched last is surviving its first orbit.</summary>
    Orbiting,

    /// <summary>Won, lost or unloaded: nothing more is offered.</summary>
    Over,
}
