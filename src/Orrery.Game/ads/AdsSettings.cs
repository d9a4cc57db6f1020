using Orrery.Engine.Logging;
using Orrery.Engine.Settings;

namespace Orrery.Game.Ads;

/// <summary>
/// The ad set-up as the player's settings hold it: the house-ads switch (key "ads", "house" or "off") and the
/// identifiers of the ad units, the video service's game and placements. A missing key gives the default; the
/// command line may override the switch for one run.
/// </summary>
public sealed class AdsSettings
{
    public const string ModeKey = "ads";
    public const string HouseValue = "house";
    public const string OffValue = "off";

    public AdsMode Mode { get; private init; } = AdsMode.House;
    public string adUnitIdInter { get; private init; } = "house-interstitial";
    public string adUnitIdReward { get; private init; } = "house-rewarded-level-clear";
    public string adUnitIdRewardUnlockLevel { get; private init; } = "house-rewarded-unlock-level";
    public string adNativeBox01 { get; private init; } = "house-native";
    public string SwitchBack { get; private init; } = "house-app-open";
    public string _androidGameId { get; private init; } = "house-game-android";
    public string _iOSGameId { get; private init; } = "house-game-ios";
    public bool testMode { get; private init; } = true;
    public bool showMobileAds { get; private init; } = true;
    public string AdVideoInter { get; private init; } = "CallInterstitial";
    public string LevelOpenVideoReward { get; private init; } = "LevelOpen";
    public string LevelSkipVideoReward { get; private init; } = "LevelSkip";

    public static AdsSettings Defaults { get; } = new();

    /// <summary>Reads the settings; <paramref name="modeOverride"/> (from the command line) wins over the stored switch.</summary>
    public static AdsSettings Read(SettingsStore store, AdsMode? modeOverride, Log log)
    {
        var d = Defaults;
        return new AdsSettings
        {
            Mode = modeOverride ?? StoredMode(store, log),
            adUnitIdInter = store.GetString(nameof(adUnitIdInter), d.adUnitIdInter),
            adUnitIdReward = store.GetString(nameof(adUnitIdReward), d.adUnitIdReward),
            adUnitIdRewardUnlockLevel = store.GetString(nameof(adUnitIdRewardUnlockLevel), d.adUnitIdRewardUnlockLevel),
            adNativeBox01 = store.GetString(nameof(adNativeBox01), d.adNativeBox01),
            SwitchBack = store.GetString(nameof(SwitchBack), d.SwitchBack),
            _androidGameId = store.GetString(nameof(_androidGameId), d._androidGameId),
            _iOSGameId = store.GetString(nameof(_iOSGameId), d._iOSGameId),
            testMode = Flag(store, nameof(testMode), d.testMode),
            showMobileAds = Flag(store, nameof(showMobileAds), d.showMobileAds),
            AdVideoInter = store.GetString(nameof(AdVideoInter), d.AdVideoInter),
            LevelOpenVideoReward = store.GetString(nameof(LevelOpenVideoReward), d.LevelOpenVideoReward),
            LevelSkipVideoReward = store.GetString(nameof(LevelSkipVideoReward), d.LevelSkipVideoReward),
        };
    }

    /// <summary>An integer switch: absent gives the default, any other value is on unless 0.</summary>
    private static bool Flag(SettingsStore store, string key, bool fallback) => store.HasKey(key) ? store.GetInt(key) != 0 : fallback;

    private static AdsMode StoredMode(SettingsStore store, Log log)
    {
        string stored = store.GetString(ModeKey, HouseValue);
        if (stored == OffValue) return AdsMode.Off;
        if (stored != HouseValue) log.Warning($"setting '{ModeKey}' is '{stored}', not '{HouseValue}' or '{OffValue}'; house ads stay on");
        return AdsMode.House;
    }
}
