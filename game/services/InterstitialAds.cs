using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Services;

/// <summary>The interstitial format; its state is class-level.</summary>
public sealed class InterstitialAds(GameADManager manager)
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public string mPlacementId_interstitial_all = "";
        public InterstitalCallback? callback;
    }

    /// <summary>The network's placement id for every interstitial of the game; empty until the ad configuration is read.</summary>
    public static string mPlacementId_interstitial_all
    {
        get => State.Current.mPlacementId_interstitial_all;
        set => State.Current.mPlacementId_interstitial_all = value;
    }

    /// <summary>The listener registered with the network; made on the first load.</summary>
    public static InterstitalCallback? callback
    {
        get => State.Current.callback;
        set => State.Current.callback = value;
    }

    private static void Log(string line) => Engine.Current.Log.Info(line);

    /// <summary>Loads the placement; the first call registers the listener.</summary>
    public void loadInterstitialAd()
    {
        var sdk = GameADManager.Network;
        if (callback is null)
        {
            callback = new InterstitalCallback(manager);
            sdk.SetInterstitialListener(callback);
        }
        sdk.LoadInterstitial(mPlacementId_interstitial_all, new Dictionary<string, object> { ["UseRewardedVideoAsInterstitial"] = "0" });
    }

    /// <summary>Whether an interstitial is ready, logged with the placement's status.</summary>
    public bool isReady()
    {
        var sdk = GameADManager.Network;
        var ready = sdk.IsInterstitialReady(mPlacementId_interstitial_all);
        Log("Developer isReady interstitial...." + (ready ? "True" : "False"));
        Log("Developer checkAdStatus interstitial...." + sdk.InterstitialStatus(mPlacementId_interstitial_all));
        return ready;
    }

    /// <summary>Asks the network to show the loaded interstitial; one not ready reports its failure to the listener.</summary>
    public void showInterstitialAd() => GameADManager.Network.ShowInterstitial(mPlacementId_interstitial_all);

    /// <summary>The interstitial callbacks, handed to the main loop; a close loads the next one.</summary>
    public sealed class InterstitalCallback(GameADManager manager) : IInterstitialListener
    {
        private void Main(Action work) => manager.Post(work);

        /// <inheritdoc />
        public void OnLoaded(string placementId) => Main(() => Log("Developer onInterstitialAdLoaded: " + placementId));

        /// <inheritdoc />
        public void OnLoadFailed(string placementId, int code, string message) =>
            Main(() => Log($"Developer onInterstitialAdLoadFail: {placementId} code={code} msg={message}"));

        /// <inheritdoc />
        public void OnShown(string placementId, string callbackInfo) => Main(() => Log($"Developer onInterstitialAdShow: {placementId} {callbackInfo}"));

        /// <inheritdoc />
        public void OnClicked(string placementId, string callbackInfo) => Main(() => Log($"Developer onInterstitialAdClicked: {placementId} {callbackInfo}"));

        /// <inheritdoc />
        public void OnClosed(string placementId, string callbackInfo) => Main(() =>
        {
            Log($"Developer onInterstitialAdClose: {placementId} {callbackInfo}");
            GameADManager.instance?.LoadInterstitial();
        });

        /// <inheritdoc />
        public void OnVideoStart(string placementId, string callbackInfo) => Main(() => Log($"Developer onInterstitialAdStartPlayingVideo: {placementId} {callbackInfo}"));

        /// <inheritdoc />
        public void OnVideoEnd(string placementId, string callbackInfo) => Main(() => Log($"Developer onInterstitialAdEndPlayingVideo: {placementId} {callbackInfo}"));

        /// <inheritdoc />
        public void OnVideoFailed(string placementId, int code, string message) =>
            Main(() => Log($"Developer onInterstitialAdFailedToPlayVideo: {placementId} code={code} msg={message}"));

        /// <inheritdoc />
        public void OnShowFailed(string placementId, int code, string message) =>
            Main(() => Log($"Developer onInterstitialAdFailedToShow: {placementId} code={code} msg={message}"));
    }
}
