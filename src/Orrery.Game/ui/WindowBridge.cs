using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>Opens the two reward-video windows: one to unlock a level, one offered after a failed level.</summary>
public sealed class WindowBridge : Component
{
    public Root root = null!;
    public ServiceAddOns addons = null!;
    public VideoAdPopups videoAds = null!;

    /// <summary>The window offering a video to unlock a level; its confirm asks for an "Open" video.</summary>
    public UiModalWindow OpenLevelRewardAd = null!;

    public void ShowRewardVideoWindow() => OpenLevelRewardAd.Open();

    /// <summary>The failure window; cancelling it runs actionOnRetry, and only that.</summary>
    public void ShowRewardVideoAfterFailLevel(Action actionOnRetry) => videoAds.CallRewardVideoAds(actionOnRetry);
}
