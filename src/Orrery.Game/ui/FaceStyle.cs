using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>How a panel or button face looks: its fill, corner radius, and an optional edge inside its border.</summary>
public readonly record struct FaceStyle(Color Fill, float Radius, Color Edge = default, float EdgeWidth = 0f)
{
    /// <summary>The width of the thin cyan accent on panel and button edges.</summary>
    public const float AccentWidth = 2f;

    /// <summary>The shell's panels: translucent navy, rounded, with the cyan accent.</summary>
    public static readonly FaceStyle Panel = new(Palette.Navy, 28f, Palette.Cyan, AccentWidth);

    /// <summary>Ordinary buttons: a navy face with the cyan accent.</summary>
    public static readonly FaceStyle Button = new(Palette.ButtonNavy, 24f, Palette.Cyan, AccentWidth);

    /// <summary>A face of fill alone, rounded by radius: for tints that are faded through white or given a picture.</summary>
    public static FaceStyle Plain(Color fill, float radius = 0f) => new(fill, radius);
}
