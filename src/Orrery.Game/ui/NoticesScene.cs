using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.UI;

/// <summary>
/// Builds the toasts, the work-under-way notice, the review tab, the two reward-video windows and the fact-card
/// template under a canvas object, with their texts from the language file and their buttons bound.
/// </summary>
public static class NoticesScene
{
    public const string UnlockRewardType = "Open";
    public const string SkipRewardType = "ClearLevel";

    public const string ReviewTitleKey = "ReviewTitle";
    public const string ReviewTextKey = "ReviewText";
    public const string ReviewNowKey = "ReviewNow";
    public const string ReviewLaterKey = "ReviewLater";
    public const string DismissKey = "Dismiss";
    public const string UnlockTitleKey = "UnlockTitle";
    public const string UnlockTextKey = "UnlockText";
    public const string SkipTitleKey = "SkipTitle";
    public const string SkipTextKey = "SkipText";
    public const string WatchVideoKey = "WatchVideo";
    public const string NotNowKey = "NotNow";
    public const string RetryKey = "Retry";
    public const string TapToContinueKey = "TapToContinue";

    /// <summary>Every language key the widgets read at build time.</summary>
    public static readonly string[] TextKeys =
    [
        ReviewTitleKey, ReviewTextKey, ReviewNowKey, ReviewLaterKey, DismissKey, UnlockTitleKey, UnlockTextKey,
        SkipTitleKey, SkipTextKey, WatchVideoKey, NotNowKey, RetryKey, TapToContinueKey, LoadWorkUnderwayMessage.MessageKey,
    ];

    // A little more opaque than the shell's panels: these come up over other widgets and must stay readable.
    private static readonly Color PanelNavy = new(0.05f, 0.09f, 0.22f, 0.92f);
    private static readonly Color Accent = new(0.35f, 0.85f, 1f, 1f);
    private static readonly Color PrimaryFill = new(0.09f, 0.5f, 0.72f, 1f);
    private static readonly Color SecondaryFill = new(0.1f, 0.16f, 0.32f, 0.95f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color HintCyan = new(0.6f, 0.9f, 1f, 0.9f);

    private const float Radius = 24f;
    private const float OutlineWidth = 2f;
    private const float ButtonHeight = 104f;

    /// <summary>The first toast's row, near the top and clear of the corner buttons.</summary>
    private static readonly Vector2 ToastPosition = new(0f, 470f);
    private static readonly Vector2 ToastSize = new(620f, 130f);

    /// <summary>Toasts rest just past the left edge and slide in from there.</summary>
    private static readonly Vector3 ToastRest = new(-720f, 0f, 0f);

    /// <summary>Low on the screen, over the lower entries of a level list rather than the one tapped.</summary>
    private static readonly Vector2 NoticePosition = new(0f, -420f);

    /// <summary>The card template rests below the canvas; the shell slides each copy up to the centre.</summary>
    private static readonly Vector2 CardRest = new(0f, -1300f);
    private static readonly Vector2 CardSize = new(640f, 920f);

    /// <summary>
    /// The windows grow from 0.85 of their size as they open; a dimmer this much larger than the canvas still
    /// covers it then.
    /// </summary>
    private static readonly Vector2 DimmerSize = new(Canvas.ReferenceWidth / 0.85f + 4f, Canvas.ReferenceHeight / 0.85f + 4f);

    /// <summary>Creates every widget under canvasParent; root must already hold the language, sound, settings and ads managers.</summary>
    public static NoticeWidgets Build(SceneObject canvasParent, Root root)
    {
        var language = root.lang.CurrentLanguage;
        var host = canvasParent.CreateChild("Notices");
        host.AddComponent<UiRect>().Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

        var intro = BuildToasts(host);
        var (notice, noticeText) = BuildNotice(host, root);
        var card = BuildCard(host, root, language);
        var store = host.AddComponent<StorePage>();
        var runtime = host.Scene!.Runtime;
        store.packageId = StorePage.PackageIdFrom(runtime.Settings, runtime.Log);
        var review = BuildReview(host, root, store, language);

        var bridge = host.AddComponent<WindowBridge>();
        bridge.root = root;
        bridge.addons = root.addOns;
        var videoAds = host.AddComponent<VideoAdPopups>();
        bridge.videoAds = videoAds;
        var failure = BuildWindow(host, "myModalWindow", language, SkipTitleKey, SkipTextKey, RetryKey);
        failure.OnConfirm.Add(() => bridge.addons.ShowRewardAd(SkipRewardType));
        videoAds.myModalWindow = failure;
        var unlock = BuildWindow(host, "OpenLevelRewardAd", language, UnlockTitleKey, UnlockTextKey, NotNowKey);
        unlock.Owner.AddComponent<RewardVideoAd>();
        unlock.OnConfirm.Add(() => bridge.addons.ShowRewardAd(UnlockRewardType));
        bridge.OpenLevelRewardAd = unlock;

        return new NoticeWidgets(intro, noticeText, notice, review, store, bridge, videoAds, unlock, failure, card);
    }

    private static ObjectIntroHandler BuildToasts(SceneObject host)
    {
        var column = host.CreateChild("IntroToasts");
        column.AddComponent<UiRect>().Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var handler = column.AddComponent<ObjectIntroHandler>();
        // Quick to arrive and settling gently; leaving, slow at first then away.
        handler.InComing = Curve.EaseOut();
        handler.OutGoing = Curve.EaseIn();

        var toast = column.CreateChild("ObjectIntro");
        toast.SetActive(false);
        var rect = toast.AddComponent<UiRect>();
        rect.AnchoredPosition = ToastPosition;
        rect.Size = ToastSize;
        var component = toast.AddComponent<ObjectIntro>();
        component.handler = handler;

        var backdrop = Panel(toast, "BgImg", Vector2.Zero, ToastSize);
        backdrop.Transform.LocalPosition = ToastRest;
        component.BgImg = backdrop;
        var picture = Rect(backdrop.Owner, "Img", new Vector2(-235f, 0f), new Vector2(100f, 100f)).AddComponent<UiImage>();
        component.Img = picture;
        component.TitleText = Label(backdrop.Owner, "TitleText", new Vector2(60f, 0f), new Vector2(460f, 116f), "", 28f, HorizontalTextAlignment.Left);
        handler.obj = component;
        return handler;
    }

    private static (LoadWorkUnderwayMessage Notice, UiText Text) BuildNotice(SceneObject host, Root root)
    {
        var panel = Panel(host, "WorkUnderwayNotice", NoticePosition, new Vector2(640f, 170f));
        var text = Label(panel.Owner, "UpdateMessageText", Vector2.Zero, new Vector2(580f, 150f), "", 32f, HorizontalTextAlignment.Center);
        text.Color = Color.White.WithAlpha(0f);
        var notice = panel.Owner.AddComponent<LoadWorkUnderwayMessage>();
        notice.root = root;
        notice.panel = panel;
        notice.UpdateMessageText = text;
        panel.Owner.SetActive(false);
        return (notice, text);
    }

    private static MessageSample BuildCard(SceneObject host, Root root, TextCatalogue language)
    {
        var self = Panel(host, "sampleMessage", CardRest, CardSize);
        self.Owner.SetActive(false);
        var card = self.Owner.AddComponent<MessageSample>();
        card.root = root;
        card.anims = root.transAnim;
        card.self = self.Owner.GetComponent<UiRect>()!;

        var picture = Rect(self.Owner, "BgImage", Vector2.Zero, CardSize - new Vector2(20f, 20f));
        card.BgImage = picture.AddComponent<UiImage>();
        card.BgImage.Color = Color.White.WithAlpha(0f);
        picture.AddComponent<UiButton>();

        card.TitleText = Label(self.Owner, "TitleText", new Vector2(0f, 370f), new Vector2(560f, 110f), "", 46f, HorizontalTextAlignment.Center);
        card.BodyText = Label(self.Owner, "BodyText", new Vector2(0f, -20f), new Vector2(560f, 620f), "", 34f, HorizontalTextAlignment.Left);
        card.BodyText.VerticalAlignment = VerticalTextAlignment.Top;
        card.BodyText.LineSpacing = 1.2f;
        var hint = Label(self.Owner, "Hint", new Vector2(0f, -405f), new Vector2(560f, 50f), language[TapToContinueKey], 26f, HorizontalTextAlignment.Center);
        hint.Color = HintCyan;
        return card;
    }

    private static ReviewTab BuildReview(SceneObject host, Root root, StorePage store, TextCatalogue language)
    {
        var tab = Panel(host, "ReviewTab", Vector2.Zero, new Vector2(640f, 700f));
        tab.RaycastTarget = true;
        var review = tab.Owner.AddComponent<ReviewTab>();
        review.root = root;
        review.Parent = tab.Transform;
        review.store = store;

        Label(tab.Owner, "Title", new Vector2(0f, 250f), new Vector2(400f, 80f), language[ReviewTitleKey], 48f, HorizontalTextAlignment.Center);
        Label(tab.Owner, "Body", new Vector2(0f, 80f), new Vector2(560f, 210f), language[ReviewTextKey], 32f, HorizontalTextAlignment.Center);
        Button(tab.Owner, "RateNow", new Vector2(0f, -110f), new Vector2(480f, ButtonHeight), language[ReviewNowKey], primary: true)
            .OnClick.Add(review.NowPressed);
        Button(tab.Owner, "Later", new Vector2(0f, -245f), new Vector2(480f, ButtonHeight), language[ReviewLaterKey], primary: false)
            .OnClick.Add(review.LaterPressed);
        Button(tab.Owner, "Dismiss", new Vector2(262f, 292f), new Vector2(96f, 96f), language[DismissKey], primary: false)
            .OnClick.Add(review.GetRidOftab);

        tab.Transform.LocalScale = Vector3.Zero;
        tab.Owner.SetActive(false);
        return review;
    }

    private static UiModalWindow BuildWindow(SceneObject host, string name, TextCatalogue language, string titleKey, string textKey, string cancelKey)
    {
        var dimmer = Rect(host, name, Vector2.Zero, DimmerSize);
        var shade = dimmer.AddComponent<UiImage>();
        shade.Color = Dim;
        // The window is modal: nothing behind it takes the pointer.
        shade.RaycastTarget = true;
        var window = dimmer.AddComponent<UiModalWindow>();

        var panel = Panel(dimmer, "Panel", Vector2.Zero, new Vector2(600f, 600f));
        panel.RaycastTarget = true;
        Label(panel.Owner, "Title", new Vector2(0f, 215f), new Vector2(520f, 70f), language[titleKey], 44f, HorizontalTextAlignment.Center);
        Label(panel.Owner, "Body", new Vector2(0f, 75f), new Vector2(520f, 170f), language[textKey], 32f, HorizontalTextAlignment.Center);
        window.ConfirmButton = Button(panel.Owner, "Confirm", new Vector2(0f, -90f), new Vector2(440f, ButtonHeight), language[WatchVideoKey], primary: true);
        window.CancelButton = Button(panel.Owner, "Cancel", new Vector2(0f, -215f), new Vector2(440f, ButtonHeight), language[cancelKey], primary: false);
        dimmer.SetActive(false);
        return window;
    }

    /// <summary>A translucent navy panel with rounded corners and a thin cyan edge.</summary>
    private static UiImage Panel(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        CanvasParts.Panel(parent, name, position, size, PanelNavy, Radius, Accent, OutlineWidth);

    private static UiButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, bool primary) =>
        CanvasParts.Button(parent, name, position, size, text, 34f, primary ? PrimaryFill : SecondaryFill, Radius, Accent, primary ? 0f : OutlineWidth);
}
