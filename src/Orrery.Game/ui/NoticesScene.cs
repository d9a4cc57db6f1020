using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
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

    /// <summary>A little more opaque than the shell's panels: these come up over other widgets and must stay readable.</summary>
    private static readonly FaceStyle NoticePanel = new(Palette.RaisedNavy, 24f, Palette.Cyan, FaceStyle.AccentWidth);

    /// <summary>A window's first choice stands out in a brighter fill; the second has the accent's edge.</summary>
    private static readonly FaceStyle PrimaryFace = FaceStyle.Plain(Palette.PrimaryButton, 24f);
    private static readonly FaceStyle SecondaryFace = new(Palette.QuietButton, 24f, Palette.Cyan, FaceStyle.AccentWidth);

    private const float ButtonHeight = 104f;
    private const float ButtonFontSize = 34f;

    /// <summary>The first toast's row, near the top with a gap under the corner buttons, so none covers its corner.</summary>
    private static readonly Vector2 ToastSize = new(620f, 130f);
    private const float ToastGap = 24f;
    private static readonly Vector2 ToastPosition = new(0f, UiScene.TopBarLowerEdge - ToastGap - ToastSize.Y * 0.5f);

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
        var host = FullScreen(canvasParent, "Notices").Owner;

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
        var column = FullScreen(host, "IntroToasts").Owner;
        var handler = column.AddComponent<ObjectIntroHandler>();
        // Quick to arrive and settling gently; leaving, slow at first then away.
        handler.InComing = Curve.EaseOut();
        handler.OutGoing = Curve.EaseIn();

        var toast = Rect(column, "ObjectIntro", ToastPosition, ToastSize).Owner;
        toast.SetActive(false);
        var component = toast.AddComponent<ObjectIntro>();
        component.handler = handler;

        var backdrop = Panel(toast, "BgImg", Vector2.Zero, ToastSize, NoticePanel);
        backdrop.Transform.LocalPosition = ToastRest;
        component.BgImg = backdrop;
        component.Img = Image(backdrop.Owner, "Img", new Vector2(-235f, 0f), new Vector2(100f, 100f), Palette.White);
        component.TitleText = Label(backdrop.Owner, "TitleText", new Vector2(60f, 0f), new Vector2(460f, 116f), "", 28f, HorizontalTextAlignment.Left);
        handler.obj = component;
        return handler;
    }

    private static (LoadWorkUnderwayMessage Notice, UiText Text) BuildNotice(SceneObject host, Root root)
    {
        var panel = Panel(host, "WorkUnderwayNotice", NoticePosition, new Vector2(640f, 170f), NoticePanel);
        var text = Label(panel.Owner, "UpdateMessageText", Vector2.Zero, new Vector2(580f, 150f), "", 32f);
        text.Color = Palette.Hidden;
        var notice = panel.Owner.AddComponent<LoadWorkUnderwayMessage>();
        notice.root = root;
        notice.panel = panel;
        notice.UpdateMessageText = text;
        panel.Owner.SetActive(false);
        return (notice, text);
    }

    private static MessageSample BuildCard(SceneObject host, Root root, TextCatalogue language)
    {
        var self = Panel(host, "sampleMessage", CardRest, CardSize, NoticePanel);
        self.Owner.SetActive(false);
        var card = self.Owner.AddComponent<MessageSample>();
        card.root = root;
        card.anims = root.transAnim;
        card.self = self.Owner.GetComponent<UiRect>()!;

        card.BgImage = Image(self.Owner, "BgImage", Vector2.Zero, CardSize - new Vector2(2f * MessageSample.PictureInset), Palette.Hidden);
        card.BgImage.Owner.AddComponent<UiButton>();

        card.TitleText = Label(self.Owner, "TitleText", new Vector2(0f, 370f), new Vector2(560f, 110f), "", 46f);
        card.BodyText = Label(self.Owner, "BodyText", new Vector2(0f, -20f), new Vector2(560f, 620f), "", 34f, HorizontalTextAlignment.Left);
        card.BodyText.VerticalAlignment = VerticalTextAlignment.Top;
        card.BodyText.LineSpacing = 1.2f;
        card.Hint = Label(self.Owner, "Hint", new Vector2(0f, -405f), new Vector2(560f, 50f), language[TapToContinueKey], 26f);
        card.Hint.Color = Palette.SoftCyan;
        return card;
    }

    private static ReviewTab BuildReview(SceneObject host, Root root, StorePage store, TextCatalogue language)
    {
        var tab = Panel(host, "ReviewTab", Vector2.Zero, new Vector2(640f, 700f), NoticePanel);
        tab.RaycastTarget = true;
        var review = tab.Owner.AddComponent<ReviewTab>();
        review.root = root;
        review.Parent = tab.Transform;
        review.store = store;

        Label(tab.Owner, "Title", new Vector2(0f, 250f), new Vector2(400f, 80f), language[ReviewTitleKey], 48f);
        Label(tab.Owner, "Body", new Vector2(0f, 80f), new Vector2(560f, 210f), language[ReviewTextKey], 32f);
        Button(tab.Owner, "RateNow", new Vector2(0f, -110f), new Vector2(480f, ButtonHeight), language[ReviewNowKey], ButtonFontSize, PrimaryFace)
            .Button.OnClick.Add(review.NowPressed);
        Button(tab.Owner, "Later", new Vector2(0f, -245f), new Vector2(480f, ButtonHeight), language[ReviewLaterKey], ButtonFontSize, SecondaryFace)
            .Button.OnClick.Add(review.LaterPressed);
        Button(tab.Owner, "Dismiss", new Vector2(262f, 292f), new Vector2(96f, 96f), language[DismissKey], ButtonFontSize, SecondaryFace)
            .Button.OnClick.Add(review.GetRidOftab);

        tab.Transform.LocalScale = Vector3.Zero;
        tab.Owner.SetActive(false);
        return review;
    }

    private static UiModalWindow BuildWindow(SceneObject host, string name, TextCatalogue language, string titleKey, string textKey, string cancelKey)
    {
        // The window is modal: nothing behind it takes the pointer.
        var shade = Image(host, name, Vector2.Zero, DimmerSize, Palette.Dim);
        shade.RaycastTarget = true;
        var dimmer = shade.Owner;
        var window = dimmer.AddComponent<UiModalWindow>();

        var panel = Panel(dimmer, "Panel", Vector2.Zero, new Vector2(600f, 600f), NoticePanel);
        panel.RaycastTarget = true;
        Label(panel.Owner, "Title", new Vector2(0f, 215f), new Vector2(520f, 70f), language[titleKey], 44f);
        Label(panel.Owner, "Body", new Vector2(0f, 75f), new Vector2(520f, 170f), language[textKey], 32f);
        window.ConfirmButton = Button(panel.Owner, "Confirm", new Vector2(0f, -90f), new Vector2(440f, ButtonHeight), language[WatchVideoKey], ButtonFontSize, PrimaryFace).Button;
        window.CancelButton = Button(panel.Owner, "Cancel", new Vector2(0f, -215f), new Vector2(440f, ButtonHeight), language[cancelKey], ButtonFontSize, SecondaryFace).Button;
        dimmer.SetActive(false);
        return window;
    }
}
