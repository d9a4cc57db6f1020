using System.Numerics;

namespace Orrery.Engine.Canvas;

/// <summary>
/// A text label: several lines (line breaks, and word wrapping inside the rectangle's width when
/// <see cref="WordWrap"/> is on), aligned across and down the rectangle. Text that does not fit the height
/// overflows it.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<TextLine> _lines = new();
    private string? _laidOutText;
    private float _laidOutSize, _laidOutWidth;
    private bool _laidOutWrap;
    private ITextMeasurer? _laidOutMeasurer;

    public string Text { get; set; } = "";

    /// <summary>The font size in canvas units (about the height of a line).</summary>
    public float FontSize { get; set; } = 32f;

    public HorizontalTextAlignment HorizontalAlignment { get; set; } = HorizontalTextAlignment.Left;

    public VerticalTextAlignment VerticalAlignment { get; set; } = VerticalTextAlignment.Top;

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// The lines for this width and measurer. Laid out again only when the text, size, wrapping, width or
    /// measurer changed, so drawing every frame allocates nothing.
    /// </summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer measurer, float width)
    {
        float wrapWidth = WordWrap ? width : 0f;
        if (!ReferenceEquals(_laidOutText, Text) || _laidOutSize != FontSize || _laidOutWidth != wrapWidth
            || _laidOutWrap != WordWrap || !ReferenceEquals(_laidOutMeasurer, measurer))
        {
            TextLayout.Wrap(Text, FontSize, wrapWidth, measurer, _lines);
            _laidOutText = Text;
            _laidOutSize = FontSize;
            _laidOutWidth = wrapWidth;
            _laidOutWrap = WordWrap;
            _laidOutMeasurer = measurer;
        }
        return _lines;
    }

    /// <summary>Distance between consecutive baselines in canvas units.</summary>
    public float LineAdvance(ITextMeasurer measurer) => measurer.LineHeight(FontSize) * LineSpacing;

    /// <summary>The size of the laid-out block (widest line, all lines' height) within the rectangle's width, with the runtime's measurer.</summary>
    public Vector2 GetPreferredSize()
    {
        var measurer = Runtime.Canvas.TextMeasurer;
        var lines = GetLines(measurer, Owner.GetComponent<UiRect>()?.Width ?? 0f);
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        return new Vector2(widest, lines.Count * LineAdvance(measurer));
    }

    /// <summary>Where line index starts in the rectangle, from its top-left corner with y down, for the given layout.</summary>
    public Vector2 LineOrigin(IReadOnlyList<TextLine> lines, int index, Vector2 rectSize, ITextMeasurer measurer)
    {
        float advance = LineAdvance(measurer);
        float block = lines.Count * advance;
        float y = VerticalAlignment switch
        {
            VerticalTextAlignment.Middle => (rectSize.Y - block) * 0.5f,
            VerticalTextAlignment.Bottom => rectSize.Y - block,
            _ => 0f,
        };
        float x = HorizontalAlignment switch
        {
            HorizontalTextAlignment.Center => (rectSize.X - lines[index].Width) * 0.5f,
            HorizontalTextAlignment.Right => rectSize.X - lines[index].Width,
            _ => 0f,
        };
        return new Vector2(x, y + index * advance);
    }
}
