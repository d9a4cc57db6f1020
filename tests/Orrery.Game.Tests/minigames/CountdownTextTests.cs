/*
 * Checks how CountdownText turns seconds into a minutes and seconds label, for example 725 = 12 *
 * 60 + 5 giving "12:05", and that one instance hands back the same string object for a repeated
 * time.
 */
using Orrery.Game.MiniGames;

namespace Orrery.Game.Tests.MiniGames;

public class CountdownTextTests
{
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(179f, "02:59")]
    [InlineData(65f, "01:05")]
    [InlineData(4f, "00:04")]
    [InlineData(0f, "00:00")]
    [InlineData(725f, "12:05")]
    [InlineData(610f, "10:10")]
    public void Minutes_and_seconds_take_two_digits_below_ten_and_the_plain_number_above(float time, string label)
    {
        Assert.Equal(label, new CountdownText().Format(time));
    }

    [Fact]
    public void A_label_once_made_is_the_same_string_the_next_time()
    {
        var text = new CountdownText();
        Assert.Same(text.Format(90f), text.Format(90f));
    }
}
