namespace Orrery.Engine.Canvas;

/// <summary>
/// DejaVu Sans advances without the font file: a table of the font's widths for printable ASCII and Latin-1 at a
/// 64-unit size, the same scaling the window's font loader uses (the line height is the font size), and an
/// average width for every other character. Headless layout therefore wraps where the window does, to within a
/// character or so for text outside the table.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    private const float TableSize = 64f;
    private const float OtherAdvance = 34f;

    // Advances of U+0020 to U+007E.
    private static readonly byte[] Ascii =
    {
        17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18, 34, 34, 34, 34, 34, 34, 34, 34, 34, 34, 18, 18,
        46, 46, 46, 29, 54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43, 33, 43, 38, 34, 33, 40, 37, 54,
        37, 33, 37, 21, 18, 21, 46, 27, 27, 33, 34, 30, 34, 33, 19, 34, 34, 15, 15, 31, 15, 53, 34, 33, 34, 34, 22, 28,
        21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46,
    };

    // Advances of U+00A0 to U+00FF.
    private static readonly byte[] Latin1 =
    {
        17, 22, 34, 34, 34, 34, 18, 27, 27, 54, 25, 33, 46, 19, 54, 27, 27, 46, 22, 22, 27, 34, 34, 17, 27, 22, 25, 33,
        53, 53, 53, 29, 37, 37, 37, 37, 37, 37, 53, 38, 34, 34, 34, 34, 16, 16, 16, 16, 42, 41, 43, 43, 43, 43, 43, 46,
        43, 40, 40, 40, 40, 33, 33, 34, 33, 33, 33, 33, 33, 33, 53, 30, 33, 33, 33, 33, 15, 15, 15, 15, 33, 34, 33, 33,
        33, 33, 33, 46, 33, 34, 34, 34, 34, 32, 34, 32,
    };

    public float Advance(int codepoint, float fontSize)
    {
        float units = codepoint switch
        {
            >= 0x20 and <= 0x7E => Ascii[codepoint - 0x20],
            >= 0xA0 and <= 0xFF => Latin1[codepoint - 0xA0],
            '\t' => Ascii[0] * 4,
            < 0x20 => 0f,
            _ => OtherAdvance,
        };
        return units * fontSize / TableSize;
    }

    public float LineHeight(float fontSize) => fontSize;
}
