using Orrery.Game.MiniGames.SolarPlacement;

namespace Orrery.Bench.Play;

/// <summary>
/// The solar placement game as a player who knows the order plays it: once a slot blinks and the buttons are
/// back, the finger waits a moment, reading the list, and taps the planet that belongs there. The eight slots
/// are filled in under a minute.
/// </summary>
internal sealed class PlacementScript : GameScript
{
    /// <summary>How long the player reads the list before tapping.</summary>
    private const float LookSeconds = 1f;

    private SolarPlacementManager _manager = null!;
    private float _looked;
    private bool _pressed;

    public PlacementScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<SolarPlacementManager>()!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionVerticalFullSide);
    }

    public override void BeforeFrame()
    {
        var input = Game.Input;
        if (_pressed)
        {
            input.PointerHeld = false;
            _pressed = false;
            return;
        }
        var slot = _manager.CurrentPlanetShowing;
        var entries = _manager.ListUi.PlanetList;
        PlanetListUnitUi? answer = null;
        for (int i = 0; i < entries.Count && slot is not null; i++)
        {
            if (entries[i].PlanetName == slot.Owner.Name && entries[i].btn.Interactable && entries[i].btn.IsActiveAndEnabled) answer = entries[i];
        }
        if (answer is null)
        {
            _looked = 0f;
            return;
        }
        _looked += Game.Runtime.Time.DeltaTime;
        if (_looked < LookSeconds) return;
        input.PointerPosition = Game.ButtonCentre(answer.btn);
        input.PointerHeld = true;
        _pressed = true;
        _looked = 0f;
    }
}
