using System.Runtime.CompilerServices;

namespace Orrery.Engine.Rendering;

/// <summary>
/// An image made in code (procedural surfaces, sprites, icons): RGBA bytes, row 0 at the top. The backend
/// uploads it once and again whenever <see cref="Version"/> changes. A texture made with a painter gets its
/// pixels on their first read (its first draw, <see cref="GetPixel"/>, <see cref="SetPixel"/>), so images that
/// a screen never shows cost nothing, and reads the same pixels as one painted at once.
/// </summary>
public sealed class Texture
{
    private readonly Lock? _paintGate;
    private Func<byte[]>? _painter;
    private byte[]? _pixels;

    /// <summary>A transparent black texture of that size, ready to be edited.</summary>
    public Texture(string name, int width, int height)
    {
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels painter returns (width × height × 4 RGBA bytes, rows from the top) when they are
    /// first read, on whichever thread reads them first. The painter must give the same bytes whenever it runs.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> painter)
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(painter);
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
        _paintGate = new Lock();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top; painted first if the texture was made with a painter.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>The pixels exist: the texture was made without a painter or has been read.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    /// <summary>Sample with smooth scaling (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside [0, 1] (true) or clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Queues the painting on a worker thread, after the textures queued before it, so that a later first read
    /// finds the pixels ready (or waits for the painting under way instead of starting its own). Does nothing
    /// once the pixels exist.
    /// </summary>
    public void PaintInBackground()
    {
        if (!IsPainted) BackgroundPainter.Queue(this);
    }

    // Painters call these per pixel: inlined so they run at the painter's optimisation from the start.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetPixel(int x, int y, Color color)
    {
        var pixels = Pixels;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color GetPixel(int x, int y)
    {
        var pixels = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void MarkChanged() => Version++;

    private byte[] Paint()
    {
        lock (_paintGate!)
        {
            if (_pixels is { } done) return done;
            var pixels = _painter!();
            if (pixels.Length != Width * Height * 4)
            {
                throw new InvalidOperationException($"the painter of {Name} gave {pixels.Length} bytes for {Width} x {Height} pixels");
            }
            Volatile.Write(ref _pixels, pixels);
            _painter = null;
            return pixels;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
    }
}
