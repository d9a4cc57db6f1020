using Orrery.Engine.Canvas;

namespace Orrery.Game.UI;

/// <summary>What <see cref="NoticesScene.Build"/> made, for the interface shell to link into its widget record.</summary>
/// <param name="IntroHandler">The intro toasts (the shell's <c>IntroHandler</c>).</param>
/// <param name="UpdateMessageText">The work-under-way notice's label (the shell's <c>UpdateMessageText</c>).</param>
/// <param name="WorkUnderway">Shows that notice.</param>
/// <param name="Review">The review tab (the shell's <c>review</c>); set its <see cref="ReviewTab.LoadStartScreen"/>.</param>
/// <param name="Store">The store page the review tab opens.</param>
/// <param name="WindowBridge">The reward-video windows' bridge (the root's <c>windowBridge</c>).</param>
/// <param name="VideoAds">The failure window's opener.</param>
/// <param name="OpenLevelRewardAd">The unlock window.</param>
/// <param name="FailureWindow">The window offered after a failed level.</param>
/// <param name="SampleMessage">The inactive fact-card template (the shell's <c>sampleMessage</c>).</param>
public sealed record NoticeWidgets(
    ObjectIntroHandler IntroHandler,
    UiText UpdateMessageText,
    LoadWorkUnderwayMessage WorkUnderway,
    ReviewTab Review,
    StorePage Store,
    WindowBridge WindowBridge,
    VideoAdPopups VideoAds,
    UiModalWindow OpenLevelRewardAd,
    UiModalWindow FailureWindow,
    MessageSample SampleMessage);
