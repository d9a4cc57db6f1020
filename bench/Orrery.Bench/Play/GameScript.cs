using Orrery.Engine.Core;
using Orrery.Game.MiniGames;
using Orrery.Game.Tour;

namespace Orrery.Bench.Play;

/// <summary>
/// A body's game started as "--goto game:Body" starts it, its instruction panels pressed away as a first-time
/// player does; the game counts as in play until its run is won or lost.
/// </summary>
internal abstract class GameScript : PlayScript
{
    private MiniGameContract? _contract;

    protected GameScript(string body) => Body = body;

    /// <summary>The body whose game is played.</summary>
    public string Body { get; }

    /// <summary>The start target that opens the game.</summary>
    public string Start => "game:" + Body;

    protected BenchGame Game { get; private set; } = null!;

    /// <summary>The object hosting the body's game.</summary>
    protected SceneObject Host { get; private set; } = null!;

    public override bool InPlay => _contract is { IsDecided: false };

    public override void Begin(BenchGame game)
    {
        Game = game;
        game.LoadGame();
        var units = new List<PlanetUnit>();
        game.Scene.FindComponents(units, includeInactive: true);
        Host = units.Single(u => u.name == Body).MiniGameParent;
        _contract = Host.GetComponent<MiniGameContract>() ?? throw new InvalidOperationException($"{Body} has no game");
        Ready();
    }

    /// <summary>The game's own part of reaching play, once it has loaded.</summary>
    protected abstract void Ready();

    /// <summary>Waits for the instruction panel to come up and presses it away.</summary>
    protected void Dismiss(TouchInstruction panel)
    {
        Game.StepUntil(() => panel.Parent.ActiveInHierarchy && panel.button.IsActiveAndEnabled && panel.button.Interactable, 5f,
            "the instruction panel coming up");
        Game.Press(panel.button);
    }
}
