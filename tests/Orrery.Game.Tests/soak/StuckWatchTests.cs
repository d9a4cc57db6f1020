/*
 * Runs the loaded game second by second under a StuckWatch, to show that it reports a black screen
 * with nothing to press and stays quiet on screens that can be left or are moving.
 */
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Soak;

/// <summary>The soak's look for a screen the player cannot leave, on the real game at its title.</summary>
public class StuckWatchTests
{
    private static StuckWatch Watch(GameHarness game, int seconds)
    {
        var watch = new StuckWatch();
        for (int s = 1; s <= seconds; s++)
        {
            game.StepSeconds(1f);
            watch.Look(game.Root, s);
        }
        return watch;
    }

    [Fact]
    public void A_black_out_with_nothing_to_press_is_a_fault_that_names_the_screen_once_it_outlasts_a_transition()
    {
        using var game = new GameHarness(start: StartTarget.Parse("title", out _)).LoadGame();
        game.StepSeconds(2f);
        game.Root.ui.effects.LoadBlackOut(0f);

        var watch = Watch(game, (int)StuckWatch.StuckSeconds - 2);
        Assert.Null(watch.Fault);
        // A new watch starts its count afresh. Its first look always sees the alpha change from
        // -1, so second 1 is lively; 28 looks reach only 27 s, while 33 looks pass the 30 s limit
        // at second 31.
        watch = Watch(game, (int)StuckWatch.StuckSeconds + 3);
        Assert.NotNull(watch.Fault);
        Assert.Contains("'title, black'", watch.Fault);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("cosmos-list")]
    [InlineData("tour")]
    public void A_screen_with_something_to_press_or_a_flight_under_way_is_never_stuck(string target)
    {
        using var game = new GameHarness(start: StartTarget.Parse(target, out _)).LoadGame();
        var watch = Watch(game, (int)StuckWatch.StuckSeconds * 2);
        Assert.Null(watch.Fault);
        Assert.NotEmpty(watch.ScreensSeen);
    }
}
