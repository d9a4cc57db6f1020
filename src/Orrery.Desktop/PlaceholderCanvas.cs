using Orrery.Engine.Core;

namespace Orrery.Desktop;

/// <summary>The placeholder scene's canvas: a panel with text and a button.</summary>
internal static class PlaceholderCanvas
{
    public static void Build(Scene scene) { }
}
