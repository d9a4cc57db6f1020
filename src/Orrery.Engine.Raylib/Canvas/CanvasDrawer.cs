using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Raylib.Rendering;
using Raylib_cs;
using EngineColor = Orrery.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Canvas;

/// <summary>
/// Draws every active canvas over the 3D view, in the canvas system's draw order, clipped to the letterboxed
/// reference area. Each element is drawn in its own frame (x right, y down, origin at its rectangle's top-left
/// corner) set on raylib's matrix stack, so rotation and scale apply to panels, images and text alike.
/// </summary>
internal sealed class CanvasDrawer : IDisposable
{
    private const int CornerSegments = 8;

    private readonly GpuResources _resources;
    private CanvasFont? _font;

    public CanvasDrawer(GpuResources resources) => _resources = resources;

    public void Draw(Runtime runtime)
    {
        // The font needs the window's GL context, which exists by the first draw.
        _font ??= CanvasFont.Load(runtime.Log);
        var canvas = runtime.Canvas;
        canvas.TextMeasurer = _font;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        var elements = canvas.Layout(width, height);
        if (elements.Count == 0) return;
        var map = canvas.Map;
        var area = map.CanvasArea;
        Rl.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(height - area.Y - area.Height), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
        // Canvas units (y up, origin at the centre) to screen pixels (y down, origin at the top left).
        var toScreen = new Matrix3x2(map.Scale, 0f, 0f, -map.Scale, width * 0.5f, height * 0.5f);
        for (int i = 0; i < elements.Count; i++) DrawElement(elements[i], toScreen);
        Rl.EndScissorMode();
    }

    private void DrawElement(in CanvasElement e, in Matrix3x2 toScreen)
    {
        var r = e.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        UiButton? button = null;
        var components = e.Object.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is UiButton b && b.IsAlive) button = b;
        }
        bool pushed = false;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            var tint = button is null ? EngineColor.White : button.CurrentTint;
            tint = tint.WithAlpha(tint.A * e.Alpha);
            if (g.Color.A * tint.A <= 0f) continue;
            if (!pushed)
            {
                // The element's frame: y flipped so that its top-left corner is the origin and y points down.
                var frame = new Matrix3x2(1f, 0f, 0f, -1f, r.X, r.Y + r.Height) * e.World * toScreen;
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(frame)));
                pushed = true;
            }
            switch (g)
            {
                case UiImage image:
                    DrawImage(image, r.Size, tint);
                    break;
                case UiRawImage raw:
                    DrawRawImage(raw, r.Size, tint);
                    break;
                case UiText text:
                    DrawText(text, r.Size, tint);
                    break;
            }
        }
        if (pushed) Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, Vector2 size, EngineColor tint)
    {
        var color = ToRaylib(image.Color * tint);
        var rect = new Rectangle(0f, 0f, size.X, size.Y);
        if (image.Sprite is { } sprite)
        {
            var texture = _resources.Get(sprite);
            Rl.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), rect, Vector2.Zero, 0f, color);
        }
        else
        {
            DrawRounded(rect, image.CornerRadius, color);
        }
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            // Inset by the width: raylib strokes outside the rectangle it is given.
            float w = MathF.Min(image.OutlineWidth, MathF.Min(size.X, size.Y) * 0.5f);
            var inner = new Rectangle(w, w, size.X - 2f * w, size.Y - 2f * w);
            float radius = MathF.Max(image.CornerRadius - w, 0f);
            var outline = ToRaylib(image.OutlineColor * tint);
            if (radius > 0f) Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, radius), CornerSegments, w, outline);
            else Rl.DrawRectangleLinesEx(new Rectangle(0f, 0f, size.X, size.Y), w, outline);
        }
    }

    private static void DrawRounded(Rectangle rect, float radius, Color color)
    {
        if (radius > 0f) Rl.DrawRectangleRounded(rect, Roundness(rect, radius), CornerSegments, color);
        else Rl.DrawRectangleRec(rect, color);
    }

    /// <summary>raylib's roundness: the radius as a fraction of half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return half <= 0f ? 0f : MathF.Min(radius / half, 1f);
    }

    private void DrawRawImage(UiRawImage raw, Vector2 size, EngineColor tint)
    {
        var color = ToRaylib(raw.Color * tint);
        var dest = new Rectangle(0f, 0f, size.X, size.Y);
        var uv = raw.UvRect;
        if (raw.Target is { } target)
        {
            // A render target is stored bottom row first: a negative height shows it upright.
            var texture = _resources.Get(target).Texture;
            var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
            Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        }
        else if (raw.Texture is { } image)
        {
            // Engine textures are stored top row first; the uv rectangle's origin is the bottom left.
            var texture = _resources.Get(image);
            var source = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
            Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        }
    }

    private void DrawText(UiText text, Vector2 size, EngineColor tint)
    {
        var font = _font!;
        var color = ToRaylib(text.Color * tint);
        var lines = text.GetLines(font, size.X);
        var chars = text.Text.AsSpan();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var origin = text.LineOrigin(lines, l, size, font);
            int i = line.Start, end = line.Start + line.Length;
            while (i < end)
            {
                int codepoint = TextLayout.NextCodepoint(chars, ref i);
                font.DrawCodepoint(codepoint, origin, text.FontSize, color);
                origin.X += font.Advance(codepoint, text.FontSize);
            }
        }
    }

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
    }
}
