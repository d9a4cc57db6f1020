using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Canvas;

/// <summary>
/// The interface font: DejaVu Sans from the system font path when present, raylib's built-in font otherwise. It
/// measures with the same advances it draws with, so layout and drawing agree. Load only once the window exists.
/// </summary>
internal sealed class CanvasFont : ITextMeasurer, IDisposable
{
    private const string DejaVuPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    // Loaded large and scaled down, so text stays smooth at every window size.
    private const int LoadSize = 64;
    private const int FastTableSize = 0x250;

    private readonly float[] _fastAdvance = new float[FastTableSize];
    private readonly int[] _fastGlyph = new int[FastTableSize];
    private readonly Dictionary<int, (int Glyph, float Advance)> _other = new();
    private readonly bool _owned;
    private readonly float _fallbackAdvance;
    private readonly int _fallbackGlyph;
    private readonly float _spacing;

    private unsafe CanvasFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        // The built-in pixel font has no spacing of its own; raylib's convention is a tenth of the size.
        _spacing = owned ? 0f : 0.1f;
        Array.Fill(_fastGlyph, -1);
        float scale = 1f / font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width) * scale;
            if (glyph.Value is >= 0 and < FastTableSize)
            {
                _fastAdvance[glyph.Value] = advance;
                _fastGlyph[glyph.Value] = i;
            }
            else
            {
                _other[glyph.Value] = (i, advance);
            }
        }
        _fallbackGlyph = _fastGlyph['?'] >= 0 ? _fastGlyph['?'] : 0;
        _fallbackAdvance = _fastGlyph['?'] >= 0 ? _fastAdvance['?'] : 0.5f;
    }

    public Font Font { get; }

    /// <summary>DejaVu Sans with the interface's characters, or the built-in font when the file is missing or unreadable.</summary>
    public static CanvasFont Load(Log log)
    {
        if (File.Exists(DejaVuPath))
        {
            var codepoints = Codepoints();
            var font = Rl.LoadFontEx(DejaVuPath, LoadSize, codepoints, codepoints.Length);
            if (Rl.IsFontValid(font) && font.GlyphCount > 0)
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new CanvasFont(font, owned: true);
            }
            Rl.UnloadFont(font);
            log.Warning($"could not load {DejaVuPath}; the interface uses the built-in font");
        }
        else
        {
            log.Warning($"{DejaVuPath} not found; the interface uses the built-in font");
        }
        return new CanvasFont(Rl.GetFontDefault(), owned: false);
    }

    /// <summary>The characters the interface can show: Latin with accents, Greek, and the signs the figures and facts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (int c = first; c <= last; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x391, 0x3A9);
        Range(0x3B1, 0x3C9);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2070, 0x209C);
        Range(0x2190, 0x2199);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2126, 0x2202, 0x2206, 0x2211, 0x2212, 0x2219, 0x221A, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x2299, 0x2605, 0x2606, 0x2609, 0x2713, 0x2715, 0x2295 });
        return list.ToArray();
    }

    /// <summary>The glyph index raylib draws for a codepoint ('?' for one the font lacks).</summary>
    private int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < FastTableSize) return _fastGlyph[codepoint] >= 0 ? _fastGlyph[codepoint] : _fallbackGlyph;
        return _other.TryGetValue(codepoint, out var entry) ? entry.Glyph : _fallbackGlyph;
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint < 0x20) return 0f;
        float advance;
        if (codepoint < FastTableSize) advance = _fastGlyph[codepoint] >= 0 ? _fastAdvance[codepoint] : _fallbackAdvance;
        else advance = _other.TryGetValue(codepoint, out var entry) ? entry.Advance : _fallbackAdvance;
        return (advance + _spacing) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize;

    /// <summary>Draws one character with its top-left corner at position, fontSize tall.</summary>
    public void DrawCodepoint(int codepoint, Vector2 position, float fontSize, Color tint)
    {
        if (codepoint <= 0x20 || codepoint == 0xA0) return;
        // Characters outside the font draw as the fallback glyph, as the measurement assumed.
        unsafe
        {
            Rl.DrawTextCodepoint(Font, Font.Glyphs[GlyphIndex(codepoint)].Value, position, fontSize, tint);
        }
    }

    public void Dispose()
    {
        if (_owned) Rl.UnloadFont(Font);
    }
}
