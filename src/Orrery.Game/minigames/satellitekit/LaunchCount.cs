using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// The HUD line the launch games count their bodies on: prepared shown, empty and clear at a load, then at each
/// launch faded in at once and out again a moment later, so the count is read and gets out of the way.
/// </summary>
public static class LaunchCount
{
    public const float FadeSeconds = 0.33f;

    /// <summary>How long the count stays before it fades out.</summary>
    public const float ShownSeconds = 2f;

    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    /// <summary>The line shown, empty and clear.</summary>
    public static void Prepare(MiniGameHost host)
    {
        var label = host.LevelLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Hidden;
    }

    /// <summary>text faded in, and out again after <see cref="ShownSeconds"/>.</summary>
    public static void Show(MiniGameHost host, string text)
    {
        var label = host.LevelLabel;
        host.SetText(label, text);
        host.Animations.changeColor(label, Shown, FadeSeconds, Ease.Linear, 0f);
        host.Animations.changeColor(label, Hidden, FadeSeconds, Ease.Linear, ShownSeconds);
    }
}
