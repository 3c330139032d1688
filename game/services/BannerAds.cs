using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Services;

/// <summary>The banner format; its state is class-level. Banners are loaded once, after the network start.</summary>
public sealed class BannerAds(GameADManager manager)
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public string mPlacementId_native_all = "";
        public BannerCallback? bannerCallback;
    }

    /// <summary>Placement id of the banner.</summary>
    public static string mPlacementId_native_all
    {
        get => State.Current.mPlacementId_native_all;
        set => State.Current.mPlacementId_native_all = value;
    }

    /// <summary>The listener registered with the network; made on the first load.</summary>
    public static BannerCallback? bannerCallback
    {
        get => State.Current.bannerCallback;
        set => State.Current.bannerCallback = value;
    }

    private static void Log(string line) => Engine.Current.Log.Info(line);

    /// <summary>Loads the placement at 960 × 150 pixels, adaptive to a width of 960 in portrait; the first call registers the listener.</summary>
    public void loadBannerAd()
    {
        var sdk = GameADManager.Network;
        if (bannerCallback is null)
        {
            bannerCallback = new BannerCallback(manager);
            sdk.SetBannerListener(bannerCallback);
        }
        sdk.LoadBanner(mPlacementId_native_all, new Dictionary<string, object>
        {
            ["banner_ad_size"] = "960x150",
            ["adaptive_width"] = 960,
            ["adaptive_orientation"] = "portrait",
        });
    }

    /// <summary>Shows the banner at the top.</summary>
    public void showBannerAd() => GameADManager.Network.ShowBanner(mPlacementId_native_all, BannerPosition.Top);

    /// <summary>Destroys the banner in the network.</summary>
    public void removeBannerAd() => GameADManager.Network.CleanBanner(mPlacementId_native_all);

    /// <summary>Hides the banner, keeping it.</summary>
    public void hideBannerAd() => GameADManager.Network.HideBanner(mPlacementId_native_all);

    /// <summary>Shows the hidden banner again.</summary>
    public void reshowBannerAd() => GameADManager.Network.ReshowBanner(mPlacementId_native_all);

    /// <summary>The banner callbacks, handed to the main loop; all are logged only.</summary>
    public sealed class BannerCallback(GameADManager manager) : IBannerListener
    {
        private void Main(string line) => manager.Post(() => Log(line));

        /// <inheritdoc />
        public void OnLoaded(string placementId) => Main("Developer onBannerAdLoaded: " + placementId);

        /// <inheritdoc />
        public void OnLoadFailed(string placementId, int code, string message) => Main($"Developer onBannerAdLoadFail: {placementId} code={code} msg={message}");

        /// <inheritdoc />
        public void OnImpression(string placementId, string callbackInfo) => Main($"Developer onBannerAdImpress: {placementId} {callbackInfo}");

        /// <inheritdoc />
        public void OnClicked(string placementId, string callbackInfo) => Main($"Developer onBannerAdClick: {placementId} {callbackInfo}");

        /// <inheritdoc />
        public void OnClosed(string placementId, string callbackInfo) => Main($"Developer onBannerAdClose: {placementId} {callbackInfo}");

        /// <inheritdoc />
        public void OnCloseTapped(string placementId, string callbackInfo) => Main($"Developer onBannerAdCloseButtonTapped: {placementId} {callbackInfo}");

        /// <inheritdoc />
        public void OnAutoRefreshed(string placementId, string callbackInfo) => Main($"Developer onBannerAdAutoRefresh: {placementId} {callbackInfo}");

        /// <inheritdoc />
        public void OnAutoRefreshFailed(string placementId, int code, string message) => Main($"Developer onBannerAdAutoRefreshFail: {placementId} code={code} msg={message}");
    }
}
