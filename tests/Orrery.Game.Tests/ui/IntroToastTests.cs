/*
 * Runs intro toasts in a stepped game and checks when they slide, fade, leave and stack. A test
 * loads a settled game, takes the handler from it, calls ShowMessage and then advances the clock,
 * reading the toast's position, text alpha and Leaving flag between steps. IntroList holds toasts
 * in the order they were shown and keeps a leaving one until its slide-out has ended, so the list
 * is both the way to reach a toast and a result to check.
 */
using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class IntroToastTests
{
    // A slide step waits 0.033 s, which is two frames: a slide may end up to that much after its nominal time.
    private const float StepSlack = 0.05f;

    [Theory]
    [InlineData(2.5f)] // the tour's toast: 0.25 s in, 2 s held, 0.25 s out
    [InlineData(5f)]   // 0.5 s in, 4 s held, 0.5 s out
    public void A_toast_slides_in_for_a_tenth_holds_eight_tenths_and_slides_out_for_a_tenth(float displayTime)
    {
        using var game = new GameHarness().LoadSettled();
        var handler = game.Notice<ObjectIntroHandler>();
        handler.ShowMessage(null, "Mars: the red planet.", displayTime);
        var toast = Assert.Single(handler.IntroList);
        Assert.Equal("Mars: the red planet.", toast.TitleText.Text);
        var rest = toast.StartPos;
        Assert.True(rest.X < -600f, "the toast rests off the canvas");

        // A twentieth of the display time is half the slide-in: 0.125 s of 0.25 s for the 2.5 s
        // toast. The range leaves a unit at each end, so a toast that has not moved or has already
        // arrived fails.
        game.StepSeconds(displayTime / 20f);
        Assert.InRange(toast.BgImg.Transform.LocalPosition.X, rest.X + 1f, -1f);

        game.StepSeconds(displayTime / 20f + StepSlack);
        Assert.Equal(Vector3.Zero, toast.BgImg.Transform.LocalPosition);
        Assert.Equal(1f, toast.TitleText.Color.A);

        // This brings the clock to nine tenths less one slack, 2.2 s for the 2.5 s toast, just
        // before the slide-out is due at 2.25 s.
        game.StepSeconds(displayTime * 0.8f - 2f * StepSlack);
        Assert.Equal(Vector3.Zero, toast.BgImg.Transform.LocalPosition);
        Assert.False(toast.Leaving);

        // The total is now the display time plus three slacks, 2.65 s for the 2.5 s toast, so even
        // a late slide-out has ended.
        game.StepSeconds(displayTime * 0.1f + 4f * StepSlack);
        Assert.True(toast.Leaving);
        Assert.False(toast.Owner.ActiveSelf);
        Assert.Empty(handler.IntroList);
    }

    public static TheoryData<string> Curves => new() { "linear", "ease in", "ease out" };

    /// <summary>
    /// The last arm takes "ease out" and also any unknown name, so a name added to Curves needs an
    /// arm of its own.
    /// </summary>
    private static Curve CurveNamed(string name) => name switch
    {
        "linear" => Curve.Linear(),
        "ease in" => Curve.EaseIn(),
        _ => Curve.EaseOut(),
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_slides_follow_the_handlers_curves(string curveName)
    {
        using var game = new GameHarness().LoadSettled();
        var handler = game.Notice<ObjectIntroHandler>();
        var curve = CurveNamed(curveName);
        handler.InComing = curve;
        handler.OutGoing = curve;
        handler.ShowMessage(null, "Saturn", 10f); // slides of 1 s each

        var toast = handler.IntroList[0];
        game.StepSeconds(0.5f);
        // The last step fell at most one step before now.
        float k = 1f - toast.BgImg.Transform.LocalPosition.X / toast.StartPos.X;
        // k is progress, 0 at the resting place and 1 at the centre. A rising curve puts it
        // between its values at 0.45 s and 0.5 s, so the linear case accepts 0.449 to 0.501.
        Assert.InRange(k, curve.Evaluate(0.5f - StepSlack) - 1e-3f, curve.Evaluate(0.5f) + 1e-3f);
        Assert.Equal(k, toast.TitleText.Color.A, 3);

        game.StepSeconds(9f); // the slide-out started a moment after 9 s
        float back = toast.BgImg.Transform.LocalPosition.X / toast.StartPos.X;
        // At 9.5 s the slide-out is about half done. Both its start and its last step can be late,
        // hence two slacks and a lower bound taken at 0.4 s.
        Assert.InRange(back, curve.Evaluate(0.5f - 2f * StepSlack) - 1e-3f, curve.Evaluate(0.5f) + 1e-3f);
        Assert.Equal(1f - back, toast.TitleText.Color.A, 3);
    }

    [Fact]
    public void Three_toasts_within_a_second_send_the_first_away_at_once()
    {
        using var game = new GameHarness().LoadSettled();
        var handler = game.Notice<ObjectIntroHandler>();
        handler.ShowMessage(null, "Mercury", 2.5f);
        game.StepSeconds(0.4f);
        handler.ShowMessage(null, "Venus", 2.5f);
        game.StepSeconds(0.4f);
        var first = handler.IntroList[0];
        // At 0.8 s the first toast is far from its own slide-out at 2.25 s, so only the third
        // message can explain its leaving below.
        Assert.False(first.Leaving);
        handler.ShowMessage(null, "Earth", 2.5f);

        Assert.True(first.Leaving);
        Assert.Equal(3, handler.IntroList.Count);
        Assert.False(handler.IntroList[1].Leaving);
        Assert.False(handler.IntroList[2].Leaving);

        game.StepSeconds(ObjectIntro.ForcedOutSeconds + StepSlack);
        Assert.False(first.Owner.ActiveSelf);
        Assert.Equal(["Venus", "Earth"], handler.IntroList.Select(t => t.TitleText.Text));
    }

    [Fact]
    public void A_fourth_toast_sends_away_the_oldest_staying_one_not_the_one_already_leaving()
    {
        using var game = new GameHarness().LoadSettled();
        var handler = game.Notice<ObjectIntroHandler>();
        foreach (var name in new[] { "Mars", "Jupiter", "Saturn", "Uranus" })
        {
            handler.ShowMessage(null, name, 2.5f);
            // Three frames are too few for the slide-out to finish, so Mars is still listed as
            // leaving when Uranus arrives and Jupiter has to be the one sent away.
            game.Step(3);
        }
        Assert.Equal([true, true, false, false], handler.IntroList.Select(t => t.Leaving));
        Assert.Equal(ObjectIntroHandler.MaxOnScreen, handler.IntroList.Count(t => !t.Leaving));
    }

    [Fact]
    public void Toasts_shown_together_sit_in_rows_that_do_not_overlap()
    {
        using var game = new GameHarness().LoadSettled();
        var handler = game.Notice<ObjectIntroHandler>();
        for (int i = 0; i < 3; i++) handler.ShowMessage(null, "Neptune", 2.5f);
        game.StepSeconds(0.1f);
        var bounds = handler.IntroList.Select(t => t.Owner.GetComponent<Orrery.Engine.Canvas.UiRect>()!.GetCanvasBounds()).ToList();
        // Each pair is compared once, on height alone; rows whose edges just touch pass.
        for (int a = 0; a < bounds.Count; a++)
        {
            for (int b = a + 1; b < bounds.Count; b++)
                Assert.True(bounds[a].Y >= bounds[b].Y + bounds[b].Height || bounds[b].Y >= bounds[a].Y + bounds[a].Height);
        }
    }
}
