/*
 * Draws text labels as glyph quads lying flat in the plane of each label's transform. The
 * constructor picks one font, and all layout is done in that font's pixels, then scaled to the
 * label's size. Draw splits the text at newlines, measures each line to align it and hands it to
 * DrawRun. Measure and DrawRun both step by Advance, so the measured width matches what is drawn.
 */
using System.Numerics;
using Orrery.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// Draws world-space text labels as textured glyph quads in each label's xy plane. Uses DejaVu Sans from the
/// system font path when present (Latin-1 plus a few symbols), else raylib's built-in font.
/// </summary>
internal sealed unsafe class LabelDrawer : IDisposable
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // Rasterised large so labels stay sharp when the camera comes close.
    private const int FontPixels = 96;

    private readonly Font _font;
    /// <summary>
    /// False when the font is raylib's built-in one, which raylib itself unloads.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly float _spacing;

    public LabelDrawer()
    {
        if (File.Exists(FontPath))
        {
            var codepoints = new List<int>();
            for (int c = 32; c < 256; c++) codepoints.Add(c);
            codepoints.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605]);
            var cps = codepoints.ToArray();
            _font = Rl.LoadFontEx(FontPath, FontPixels, cps, cps.Length);
        }
        // Without the file the font is still empty and so not valid, which leads to the built-in
        // one.
        _ownsFont = Rl.IsFontValid(_font);
        if (!_ownsFont) _font = Rl.GetFontDefault();
        Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        // The built-in pixel font needs a pixel between glyphs; the TTF's advances already space it.
        _spacing = _ownsFont ? 0f : 1f;
    }

    /// <summary>Queues the label's glyphs; call inside the camera's 3D pass with alpha blending on.</summary>
    public void Draw(TextLabel3D label)
    {
        var text = label.Text.AsSpan();
        // World units per font pixel: size 0.48 with a base size of 96 gives 0.005.
        float k = label.Size / _font.BaseSize;
        var world = label.Transform.LocalToWorld;
        var colour = label.Color.ToRaylib();
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') lines++;
        }
        // Centres the block vertically on the label's origin: three lines of size 2 start at 3, 1
        // and -1, and the last ends at -3.
        float top = lines * label.Size * 0.5f;
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            // The index is relative to start, not to the whole text.
            int end = text[start..].IndexOf('\n');
            var run = end < 0 ? text[start..] : text.Slice(start, end);
            float width = Measure(run) * k;
            float x = label.Alignment switch
            {
                LabelAlignment.Left => 0f,
                LabelAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            DrawRun(run, x, top - line * label.Size, k, world);
            // Steps over the newline too. For "ab\nc" start goes 0, 3, 5; the last value lies past
            // the end, but the loop is over by then.
            start += run.Length + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Width in font pixels; the caller scales it by k.
    /// </summary>
    private float Measure(ReadOnlySpan<char> run)
    {
        float w = 0f;
        for (int i = 0; i < run.Length; i++) w += Advance(Rl.GetGlyphIndex(_font, run[i]));
        return w;
    }

    private float Advance(int glyph)
    {
        int advance = _font.Glyphs[glyph].AdvanceX;
        // A glyph with no advance of its own moves on by its rectangle's width.
        return (advance == 0 ? _font.Recs[glyph].Width : advance) + _spacing;
    }

    /// <summary>
    /// The label's y runs up while glyph offsets run down from the line's top, so vertical offsets
    /// are subtracted.
    /// </summary>
    private void DrawRun(ReadOnlySpan<char> run, float x, float lineTop, float k, Matrix4x4 world)
    {
        float pad = _font.GlyphPadding;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        for (int i = 0; i < run.Length; i++)
        {
            int g = Rl.GetGlyphIndex(_font, run[i]);
            var rec = _font.Recs[g];
            var info = _font.Glyphs[g];
            // A space needs no quad but still advances x below.
            if (run[i] != ' ')
            {
                // The quad and its texture rectangle grow by the same padding, so soft glyph edges
                // are kept without stretching: a width of 40 with padding 4 gives 48 pixels in
                // both.
                float x0 = x + (info.OffsetX - pad) * k;
                float y0 = lineTop - (info.OffsetY - pad) * k;
                float x1 = x0 + (rec.Width + 2f * pad) * k;
                float y1 = y0 - (rec.Height + 2f * pad) * k;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(new Vector3(x0, y0, 0f), u0, v0, world);
                Vertex(new Vector3(x0, y1, 0f), u0, v1, world);
                Vertex(new Vector3(x1, y1, 0f), u1, v1, world);
                Vertex(new Vector3(x1, y0, 0f), u1, v0, world);
            }
            x += Advance(g) * k;
        }
    }

    /// <summary>
    /// Sets no colour: the one Draw set before the first glyph holds for the whole label.
    /// </summary>
    private static void Vertex(Vector3 local, float u, float v, Matrix4x4 world)
    {
        var p = Vector3.Transform(local, world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        // Unloading needs a live graphics context, so dispose before the window closes.
        if (_ownsFont) Rl.UnloadFont(_font);
    }
}
