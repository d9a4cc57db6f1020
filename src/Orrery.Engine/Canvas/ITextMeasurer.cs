namespace Orrery.Engine.Canvas;

/// <summary>
/// Widths of text in a font. Sizes and widths are in the same units (canvas units for the interface). The window
/// measures with the font it draws; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance of one character at that font size.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>The distance between baselines of consecutive lines at that font size.</summary>
    float LineHeight(float fontSize);
}
