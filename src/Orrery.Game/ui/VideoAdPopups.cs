using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>The window offered after a failed level: watch a video to skip the level, or cancel to retry it.</summary>
public sealed class VideoAdPopups : Component
{
    public UiModalWindow myModalWindow = null!;

    /// <summary>Opens the window with retryAction as the only thing its cancel runs, so no earlier game's retry fires.</summary>
    public void CallRewardVideoAds(Action retryAction)
    {
        myModalWindow.OnCancel.RemoveAll();
        myModalWindow.OnCancel.Add(retryAction);
        myModalWindow.Open();
    }
}
