using Orrery.Game.Ads;
using Orrery.Game.Shell;

namespace Orrery.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Fullscreen { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public StartTarget Start { get; init; } = StartTarget.Title;
    public bool Monkey { get; init; }
    /// <summary>The house-ads switch for this run; null keeps the stored setting.</summary>
    public AdsMode? Ads { get; init; }
}
