using Orrery.Engine.Core;

namespace Orrery.Game.Ads;

/// <summary>Starts the video ad service at creation with the game's identifier at that service.</summary>
public sealed class AdsIntialiser : Component, IVideoAdsInitializationListener
{
    public IVideoAds videoAds = null!;

    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool testMode = true;
    public string gameId = "";

    protected override void Awake()
    {
        // One identifier serves every platform here: the game is known to the service by its first one.
        gameId = _androidGameId;
        if (!videoAds.IsInitialized && videoAds.IsSupported) videoAds.Initialize(gameId, testMode, this);
    }

    public void OnInitializationComplete() => Log.Info("Video ads initialization complete.");

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) =>
        Log.Warning($"Video ads initialization failed: {error} - {message}");
}
