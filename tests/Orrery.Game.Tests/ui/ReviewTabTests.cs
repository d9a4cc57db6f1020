/*
 * Checks the tab that asks for a review and the store page behind it. TabProbe swaps the tab's
 * store opener and its title-screen callback for recorders, so a press can be judged by what it
 * would have opened, by how often the title was asked for and by what the settings hold. The tab
 * scales in and out over game time, so the tests step past ScaleSeconds before they look at its
 * final size. The last two tests use StorePage alone.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Logging;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class ReviewTabTests
{
    /// <summary>
    /// Must be built before a button is pressed, as it is the constructor that puts the recorders
    /// in place.
    /// </summary>
    private sealed class TabProbe
    {
        public TabProbe(GameHarness game)
        {
            Tab = game.Notice<ReviewTab>();
            // Returning true reports the address as opened, which keeps the store page off its
            // fallback of only logging it.
            Tab.store.opener = address =>
            {
                Opened.Add(address);
                return true;
            };
            Tab.LoadStartScreen = () => TitleScreens++;
        }

        public ReviewTab Tab { get; }

        public List<string> Opened { get; } = new();

        public int TitleScreens { get; set; }

        public UiButton Button(string name) => Tab.Parent.Owner.FindChild(name)!.GetComponent<UiButton>()!;
    }

    [Fact]
    public void The_tab_grows_in_when_loaded()
    {
        using var game = new GameHarness().LoadSettled();
        var probe = new TabProbe(game);
        Assert.False(probe.Tab.Parent.Owner.ActiveInHierarchy);
        probe.Tab.LoadTab();
        Assert.True(probe.Tab.Parent.Owner.ActiveInHierarchy);
        game.StepSeconds(ReviewTab.ScaleSeconds + 0.05f);
        Assert.Equal(Vector3.One, probe.Tab.Parent.LocalScale);
    }

    [Fact]
    public void Rate_now_opens_the_store_page_once_stores_the_review_and_puts_up_the_title()
    {
        using var game = new GameHarness().LoadSettled();
        var probe = new TabProbe(game);
        probe.Tab.LoadTab();
        game.StepSeconds(0.4f);

        game.Press(probe.Button("RateNow"));
        // Called directly, not through the button, so the tab itself has to ignore it. The single
        // address and the title count of 1 below prove that it does.
        probe.Tab.NowPressed(); // a second press while the tab shrinks

        Assert.Equal(["market://details?id=" + StorePage.DefaultPackageId], probe.Opened);
        Assert.Equal(1, game.Settings.GetInt(ReviewTab.ReviewGivenKey));
        Assert.Equal(1, probe.TitleScreens);
        game.StepSeconds(ReviewTab.ScaleSeconds + 0.05f);
        Assert.False(probe.Tab.Parent.Owner.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, probe.Tab.Parent.LocalScale);
    }

    /// <summary>
    /// Both buttons close the tab, but only Later goes on to the title.
    /// </summary>
    [Theory]
    [InlineData("Later", 1)]
    [InlineData("Dismiss", 0)]
    public void Later_and_dismiss_store_nothing_and_open_nothing(string buttonName, int titleScreens)
    {
        using var game = new GameHarness().LoadSettled();
        var probe = new TabProbe(game);
        probe.Tab.LoadTab();
        game.StepSeconds(0.4f);

        game.Press(probe.Button(buttonName));

        Assert.Empty(probe.Opened);
        // Checks for the key and not its value, so that even a stored zero would fail.
        Assert.False(game.Settings.HasKey(ReviewTab.ReviewGivenKey));
        Assert.Equal(titleScreens, probe.TitleScreens);
        game.StepSeconds(ReviewTab.ScaleSeconds + 0.05f);
        Assert.False(probe.Tab.Parent.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_url_opener_the_store_address_is_only_logged()
    {
        using var game = new GameHarness().LoadSettled();
        var store = game.Notice<StorePage>();
        // False stands for an opener that could not start anything, which is the case in which the
        // address goes to the log.
        store.opener = _ => false;
        store.packageId = "org.example.test";
        store.Open();
        Assert.Contains(game.LogLines.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("market://details?id=org.example.test"));
    }

    [Fact]
    public void A_run_that_may_not_launch_programs_never_calls_the_opener()
    {
        using var game = new GameHarness().LoadSettled();
        game.Runtime.ExternalLaunchAllowed = false;
        var store = game.Notice<StorePage>();
        int calls = 0;
        // This opener would succeed if asked, so a count of zero shows that the run's setting is
        // consulted first.
        store.opener = _ => { calls++; return true; };
        store.Open();
        Assert.Equal(0, calls);
        Assert.Contains(game.LogLines.Lines, l => l.Message.Contains("not opened in this run"));
    }
}
