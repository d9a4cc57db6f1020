using Orrery.Engine.Core;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Holds the game's time still while the player reads: from the moment an instruction panel is up until the last
/// queued panel is dismissed, and while a game's objective card is up. Time stands still as under the pause (time
/// scale 0) but without the pause panel; the interface runs on real time meanwhile. When reading ends, time runs
/// again unless the player has paused in the meantime.
/// </summary>
public sealed class ReadingHold : Component
{
    public UiManager ui = null!;
    public MiniGameInstructions instructions = null!;

    private bool _objectiveCardUp;

    /// <summary>True while the game's time is held for reading.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>The running game's objective card came up (true) or was closed or taken away with its game (false).</summary>
    public void SetObjectiveCard(bool up)
    {
        _objectiveCardUp = up;
        Apply();
    }

    /// <summary>Holds or releases the game's time as the panels and the card stand now.</summary>
    public void Apply()
    {
        if (instructions.PanelUp || _objectiveCardUp)
        {
            IsHolding = true;
            Time.TimeScale = 0f;
            return;
        }
        if (!IsHolding) return;
        IsHolding = false;
        if (!ui.ScenePaused) Time.TimeScale = 1f;
    }

    // The pause panel's resume sets time going again; while the player still reads, it stands still again before
    // the next frame begins.
    protected override void Update() => Apply();
}
