/*
 * Wires the advertising objects together by assigning fields, in one pass while a scene is being
 * set up. Build reads the settings, has BuildCard lay out the card, then hands that one card to
 * both ad services. One HouseVideoAds instance goes to both ServiceAddOns and AdsIntialiser, so
 * the service that is started is the one the facade uses. The captions are looked up during the
 * build, so root.lang needs its current language beforehand.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.Shell;
using Orrery.Game.UI;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.Ads;

/// <summary>
/// Builds the ads and analytics managers: the facade, the analytics reporter over the local event file, the video
/// service's initialiser, and the two local ad services with the house-ad card on a canvas above every other.
/// </summary>
public static class AdsScene
{
    /// <summary>House ads cover every other interface.</summary>
    public const int CardSortOrder = 1000;

    private static readonly FaceStyle BadgeFace = new(Palette.CyanWash, 28f, Palette.Cyan, FaceStyle.AccentWidth);
    private static readonly FaceStyle CloseFace = new(Palette.QuietButton, 28f, Palette.Cyan, FaceStyle.AccentWidth);
    private static readonly FaceStyle FactFace = new(Palette.RaisedNavy, 24f, Palette.Cyan, FaceStyle.AccentWidth);

    private static readonly Vector2 PictureSize = new(400f, 400f);
    /// <summary>
    /// Track, bar, the bar's left offset and countdownBarWidth all use this number, so the full bar
    /// covers its track exactly.
    /// </summary>
    private const float BarWidth = 560f;

    /// <summary>
    /// Creates the ad managers under managers; call it before anything reads root.addOns. The card's bodies are
    /// the caller's to add once the lists exist.
    /// </summary>
    public static (ServiceAddOns AddOns, HouseAdCard Card) Build(Scene scene, Root root, SceneObject managers, AdsMode? modeOverride)
    {
        var runtime = scene.Runtime;
        var settings = AdsSettings.Read(runtime.Settings, modeOverride, runtime.Log);
        runtime.Log.Info($"house ads {(settings.Mode == AdsMode.House ? "on" : "off")}");

        var services = managers.CreateChild("ServiceAddOns");
        var analytics = services.AddComponent<AnalyticsReporter>();
        // When runtime.Paths is null, the service receives a null directory.
        analytics.service = new LocalAnalyticsService(runtime.Paths?.DataDirectory, runtime.Log);

        // Built before the two ad services because their constructors take it, and built in Off
        // mode too, so the caller gets a card either way.
        var card = BuildCard(scene, root);
        bool enabled = settings.Mode == AdsMode.House;
        // Names are compared ordinally, so case matters, and two equal settings collapse into one
        // entry. AdVideoInter is left out: it is not passed as a rewarded placement.
        var rewardedPlacements = new HashSet<string>(StringComparer.Ordinal) { settings.LevelOpenVideoReward, settings.LevelSkipVideoReward };
        var videoAds = new HouseVideoAds(card, enabled, rewardedPlacements);

        var addOns = services.AddComponent<ServiceAddOns>();
        addOns.root = root;
        addOns.analytics = analytics;
        addOns.mobileAds = new HouseMobileAds(card, enabled);
        addOns.videoAds = videoAds;
        addOns.showMobileAds = settings.showMobileAds;
        addOns.AdVideoInter = settings.AdVideoInter;
        addOns.LevelOpenVideoReward = settings.LevelOpenVideoReward;
        addOns.LevelSkipVideoReward = settings.LevelSkipVideoReward;
        addOns.adUnitIdInter = settings.adUnitIdInter;
        addOns.adUnitIdReward = settings.adUnitIdReward;
        addOns.adUnitIdRewardUnlockLevel = settings.adUnitIdRewardUnlockLevel;
        addOns.adNativeBox01 = settings.adNativeBox01;
        addOns.SwitchBack = settings.SwitchBack;

        var initialiser = managers.CreateChild("AdsIntialiser").AddComponent<AdsIntialiser>();
        // AdsIntialiser.Awake dereferences videoAds and passes on the identifier and testMode, so
        // these assignments must be in place before Awake runs.
        initialiser.videoAds = videoAds;
        initialiser._androidGameId = settings._androidGameId;
        initialiser._iOSGameId = settings._iOSGameId;
        initialiser.testMode = settings.testMode;
        return (addOns, card);
    }

    private static HouseAdCard BuildCard(Scene scene, Root root)
    {
        // Captions are read from this language once; nothing here refreshes them if the language
        // changes later.
        var language = root.lang.CurrentLanguage;
        var host = NewCanvas(scene, "HouseAds", CardSortOrder);
        var ad = host.AddComponent<HouseAdCard>();
        ad.root = root;

        // Larger than the canvas so the letterbox bars are covered too; it takes every touch meant for the game.
        var backdrop = Image(host, "Card", Vector2.Zero, CanvasSize * 3f, Palette.Night);
        backdrop.RaycastTarget = true;
        var cardObject = backdrop.Owner;
        // HouseAdCard sits on the host, while the object switched on and off is this child, so
        // hiding the card leaves the component's own object active.
        ad.card = cardObject;

        var badge = Panel(cardObject, "Badge", new Vector2(-285f, 575f), new Vector2(96f, 56f), BadgeFace);
        Label(badge.Owner, "Text", Vector2.Zero, new Vector2(90f, 50f), language[HouseAdCard.BadgeKey], 28f).Color = Palette.Cyan;
        ad.close = Button(cardObject, "Close", new Vector2(255f, 575f), new Vector2(170f, 96f), language[HouseAdCard.CloseKey], 32f, CloseFace).Button;
        ad.close.OnClick.Add(ad.Close);

        Label(cardObject, "Brand", new Vector2(0f, 450f), new Vector2(640f, 80f), language["ProjectName"], 60f).Color = Palette.Cyan;

        // Shares the picture's centre at 1.45 times its size: 580 against 400, which leaves a rim
        // of 90 on each side.
        Image(cardObject, "Glow", new Vector2(0f, 190f), PictureSize * 1.45f, Palette.PictureGlow, PlanetSurfaces.Glow());
        ad.picture = Image(cardObject, "Picture", new Vector2(0f, 190f), PictureSize, Palette.White);

        ad.bodyName = Label(cardObject, "BodyName", new Vector2(0f, -75f), new Vector2(660f, 84f), "", 56f);
        var factPanel = Panel(cardObject, "FactPanel", new Vector2(0f, -280f), new Vector2(640f, 260f), FactFace);
        ad.factText = Label(factPanel.Owner, "Fact", Vector2.Zero, new Vector2(590f, 230f), "", 30f);
        ad.factText.LineSpacing = 1.15f;

        ad.countdown = Label(cardObject, "Countdown", new Vector2(0f, -490f), new Vector2(560f, 50f), "", 32f);
        Panel(cardObject, "Track", new Vector2(0f, -535f), new Vector2(BarWidth, 12f), FaceStyle.Plain(Palette.Track, 6f));
        var bar = Panel(cardObject, "Bar", new Vector2(-BarWidth * 0.5f, -535f), new Vector2(BarWidth, 12f), FaceStyle.Plain(Palette.Cyan, 6f));
        ad.countdownBar = bar.Owner.GetComponent<UiRect>()!;
        // With the pivot on the left edge, placed at x = -280, the full 560 reaches to 280. A
        // narrower width keeps the left end fixed and pulls in the right; a centred pivot would
        // shrink it from both ends.
        ad.countdownBar.Pivot = new Vector2(0f, 0.5f);
        ad.countdownBarWidth = BarWidth;

        Label(cardObject, "Footer", new Vector2(0f, -595f), new Vector2(640f, 70f), language[HouseAdCard.FooterKey], 22f).Color = Palette.SoftCyan;
        // Starts inactive, so the oversized backdrop does not cover the game or take its touches
        // until the card is activated.
        cardObject.SetActive(false);
        return ad;
    }
}
