namespace Orrery.Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into, shown elsewhere (for example a canvas raw image).
/// Headless it has a size and no pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }
}
