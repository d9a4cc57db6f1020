/*
 * Checks line breaking, width measuring and alignment of canvas text against numbers that can be
 * counted by hand. The nested measurer gives a fixed advance, so a line of n characters at size 10
 * is 10n wide; tests hand it to TextLayout directly or through a UiText label. The last test uses
 * ApproximateTextMeasurer, where relations between widths are asserted instead of exact sizes.
 */
using Orrery.Engine.Canvas;

namespace Orrery.Engine.Tests.Canvas;

public class TextLayoutTests
{
    /// <summary>Every character ten units wide at size 10, so expected breaks can be worked out by counting.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        public float Advance(int codepoint, float fontSize) => fontSize;

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    /// <summary>
    /// Width 70 just holds the seven characters of "aaa bbb" and 69 does not, while width 0 turns
    /// wrapping off. A carriage return with its line feed is one break, and spaces at a break
    /// belong to neither line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 70f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 69f, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 0f, "aaa bbb ccc")]
    [InlineData("one\ntwo three", 200f, "one|two three")]
    [InlineData("one\r\n\nthree", 200f, "one||three")]
    [InlineData("abcdefgh ij", 30f, "abc|def|gh|ij")]
    [InlineData("a   b", 20f, "a|b")]
    [InlineData("", 100f, "")]
    public void BreaksAtSpacesLineBreaksAndInsideTooLongWords(string text, float width, string expected)
    {
        var lines = new List<TextLine>();

        TextLayout.Wrap(text, 10f, width, new Monospace(), lines);

        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    [Fact]
    public void SurrogatePairsCountAsOneCharacter()
    {
        // The middle character takes two UTF-16 units, so Length is 4 while three advances of 10
        // are expected.
        var text = "x\U0001F680y";

        Assert.Equal(30f, TextLayout.MeasureWidth(text, 10f, new Monospace()));
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 35f, 38f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 70f, 76f)]
    public void AlignmentPlacesLinesInTheRectangle(HorizontalTextAlignment across, VerticalTextAlignment down, float firstX, float firstY)
    {
        // Two lines ("aaa" and "bb") of 12 units each in a 100 x 100 rectangle.
        var label = new UiText { Text = "aaa\nbb", FontSize = 10f, HorizontalAlignment = across, VerticalAlignment = down };
        var measurer = new Monospace();
        var lines = label.GetLines(measurer, 100f);

        // The first line is 30 wide and the block 24 high, so centring gives (100 - 30) / 2 = 35
        // and (100 - 24) / 2 = 38.
        var first = label.LineOrigin(lines, 0, new System.Numerics.Vector2(100f, 100f), measurer);

        Assert.Equal(firstX, first.X, 4);
        Assert.Equal(firstY, first.Y, 4);
    }

    [Fact]
    public void LabelLayoutFollowsChangesOfWidthAndText()
    {
        var label = new UiText { Text = "aaa bbb", FontSize = 10f };
        var measurer = new Monospace();

        Assert.Equal(2, label.GetLines(measurer, 50f).Count);
        Assert.Single(label.GetLines(measurer, 100f));

        label.Text = "aaa bbb ccc ddd";
        // "aaa bbb ccc" would need 110, so the break falls after "bbb"; a layout kept from the old
        // text would still give one line.
        Assert.Equal(2, label.GetLines(measurer, 100f).Count);

        label.WordWrap = false;
        Assert.Single(label.GetLines(measurer, 100f));
    }

    [Fact]
    public void HeadlessMeasurerGivesWiderAdvancesToWiderLetters()
    {
        var m = ApproximateTextMeasurer.Instance;

        Assert.True(m.Advance('W', 20f) > m.Advance('i', 20f));
        Assert.Equal(2f * m.Advance('é', 10f), m.Advance('é', 20f), 4);
        Assert.True(TextLayout.MeasureWidth("Jupiter °C ×", 32f, m) > 0f);
    }
}
