using Orrery.Engine.Core;

namespace Orrery.Game.Tests.UI;

/// <summary>Reaching the notices' widgets in the running game.</summary>
internal static class NoticeLookup
{
    /// <summary>Long enough for the start-up blur over the whole canvas to have gone.</summary>
    private const float StartUpSeconds = 0.5f;

    /// <summary>The widget of that kind: they all live under the window bridge's object.</summary>
    public static T Notice<T>(this GameHarness game) where T : Component =>
        game.Root.windowBridge.Owner.GetComponentInChildren<T>()!;

    /// <summary>The game scene up and taking presses.</summary>
    public static GameHarness LoadSettled(this GameHarness game)
    {
        game.LoadGame();
        game.StepSeconds(StartUpSeconds);
        return game;
    }
}
