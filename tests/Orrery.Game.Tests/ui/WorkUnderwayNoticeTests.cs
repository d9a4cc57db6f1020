/*
 * Drives the work-underway notice on stepped game time and checks its opacity and active state on
 * both sides of its switch-off. Each test loads its own settled game, so no timer carries over.
 */
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class WorkUnderwayNoticeTests
{
    [Fact]
    public void The_notice_fades_in_with_its_text_and_is_switched_off_three_seconds_later()
    {
        using var game = new GameHarness().LoadSettled();
        var notice = game.Notice<LoadWorkUnderwayMessage>();
        Assert.False(notice.Owner.ActiveInHierarchy);

        notice.LoadUp(null);
        Assert.True(notice.UpdateMessageText.Owner.ActiveInHierarchy);
        game.StepSeconds(LoadWorkUnderwayMessage.FadeSeconds + 0.05f);
        Assert.Equal(game.Root.lang.CurrentLanguage[LoadWorkUnderwayMessage.MessageKey], notice.UpdateMessageText.Text);
        // Without this, the comparison above would also pass if the language entry were empty.
        Assert.NotEqual("", notice.UpdateMessageText.Text);
        Assert.Equal(1f, notice.UpdateMessageText.Color.A);

        // The steps now add up to ShowSeconds - 0.15, just short of switch-off; the next 0.3 ends
        // 0.15 past it.
        game.StepSeconds(LoadWorkUnderwayMessage.ShowSeconds - LoadWorkUnderwayMessage.FadeSeconds - 0.2f);
        Assert.True(notice.UpdateMessageText.Owner.ActiveInHierarchy);
        Assert.InRange(notice.UpdateMessageText.Color.A, 0.01f, 0.99f); // fading out

        game.StepSeconds(0.3f);
        Assert.False(notice.UpdateMessageText.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Showing_the_notice_again_while_it_is_up_gives_it_its_full_time_again()
    {
        using var game = new GameHarness().LoadSettled();
        var notice = game.Notice<LoadWorkUnderwayMessage>();
        notice.LoadUp(null);
        game.StepSeconds(2f);
        notice.LoadUp(null);

        // This is ShowSeconds + 1.5 after the first call, so a timer that had not restarted would
        // already have hidden the notice.
        game.StepSeconds(LoadWorkUnderwayMessage.ShowSeconds - 0.5f);
        Assert.True(notice.UpdateMessageText.Owner.ActiveInHierarchy);
        Assert.Equal(1f, notice.UpdateMessageText.Color.A);
        game.StepSeconds(0.6f);
        Assert.False(notice.UpdateMessageText.Owner.ActiveInHierarchy);
    }
}
