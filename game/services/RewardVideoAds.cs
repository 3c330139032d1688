using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Services;

/// <summary>The rewarded-video format. Its state is class-level: there is one rewarded video in the game.</summary>
public sealed class RewardVideoAds(GameADManager manager)
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public string mPlacementId_rewardvideo_all = "";
        public string CurScene = "";
        public bool callbackState;
        public VideoCallbackListener? callbackListener;
    }

    /// <summary>Placement id of the rewarded video.</summary>
    public static string mPlacementId_rewardvideo_all
    {
        get => State.Current.mPlacementId_rewardvideo_all;
        set => State.Current.mPlacementId_rewardvideo_all = value;
    }

    /// <summary>Ad scene id of the video being shown.</summary>
    public static string CurScene
    {
        get => State.Current.CurScene;
        set => State.Current.CurScene = value;
    }

    /// <summary>The reward has arrived for the current showing.</summary>
    public static bool callbackState
    {
        get => State.Current.callbackState;
        set => State.Current.callbackState = value;
    }

    /// <summary>The listener registered with the network; made on the first load.</summary>
    public static VideoCallbackListener? callbackListener
    {
        get => State.Current.callbackListener;
        set => State.Current.callbackListener = value;
    }

    private static void Log(string line) => Engine.Current.Log.Info(line);

    /// <summary>Loads the placement; the first call registers the listener and the per-network settings.</summary>
    public void loadVideo()
    {
        var sdk = GameADManager.Network;
        if (callbackListener is null)
        {
            callbackListener = new VideoCallbackListener(manager);
            Log("Developer init video....placementId:" + mPlacementId_rewardvideo_all);
            sdk.SetRewardedListener(callbackListener);
            sdk.SetRewardedNetworkSettings(mPlacementId_rewardvideo_all, addsetting());
        }
        sdk.SetCustomData(mPlacementId_rewardvideo_all, new Dictionary<string, string> { ["placement_custom_key"] = "placement_custom" });
        sdk.LoadRewarded(mPlacementId_rewardvideo_all, new Dictionary<string, object>());
    }

    /// <summary>Settings for ad networks 2 and 1: empty objects.</summary>
    public Dictionary<string, object> addsetting() => new() { ["2"] = "{}", ["1"] = "{}" };

    /// <summary>Whether a video is ready, logged with the placement's status.</summary>
    public bool isReady()
    {
        var sdk = GameADManager.Network;
        var ready = sdk.IsRewardedReady(mPlacementId_rewardvideo_all);
        Log("Developer isReady video...." + (ready ? "True" : "False"));
        Log("Developer checkAdStatus video...." + sdk.RewardedStatus(mPlacementId_rewardvideo_all));
        return ready;
    }

    /// <summary>Shows the video for an ad scene.</summary>
    public void showVideo(string eventtype)
    {
        CurScene = eventtype;
        callbackState = false;
        Log("Developer show video....");
        GameADManager.Network.ShowRewarded(mPlacementId_rewardvideo_all);
    }

    /// <summary>Discards the loaded video.</summary>
    public void cleanad()
    {
        Log("Developer cleanad ....");
        GameADManager.Network.CleanRewarded(mPlacementId_rewardvideo_all);
    }

    /// <summary>
    /// The rewarded-video callbacks. They arrive on the network's thread and are handed to the main loop;
    /// a showing counts as rewarded when its reward arrives before its close.
    /// </summary>
    public sealed class VideoCallbackListener(GameADManager manager) : IRewardedVideoListener
    {
        private void Main(Action work) => manager.Post(work);

        /// <inheritdoc />
        public void OnLoaded(string placementId) => Main(() => Log("Developer onRewardedVideoAdLoaded: " + placementId));

        /// <inheritdoc />
        public void OnLoadFailed(string placementId, int code, string message) =>
            Main(() => Log($"Developer onRewardedVideoAdFailed: {placementId} code={code} msg={message}"));

        /// <inheritdoc />
        public void OnPlayStart(string placementId, string callbackInfo) => Main(() => Log("Developer onRewardedVideoAdPlayStart: " + callbackInfo));

        /// <inheritdoc />
        public void OnPlayEnd(string placementId, string callbackInfo) => Main(() => Log("Developer onRewardedVideoAdPlayEnd: " + callbackInfo));

        /// <inheritdoc />
        public void OnPlayFailed(string placementId, int code, string message) => Main(() =>
        {
            Log($"Developer onRewardedVideoAdPlayFail: code={code} msg={message}");
            GameADManager.instance?.EndVideo();
        });

        /// <inheritdoc />
        public void OnReward(string placementId, string callbackInfo) => Main(() =>
        {
            Log("Developer onReward: " + callbackInfo);
            callbackState = true;
            GameADManager.instance?.ShowAwardVideoCallBack(CurScene);
        });

        /// <inheritdoc />
        public void OnClosed(string placementId, bool isRewarded, string callbackInfo) => Main(() =>
        {
            Log($"Developer onRewardedVideoAdClosed: isReward={isRewarded} " + callbackInfo);
            var m = GameADManager.instance;
            m?.EndVideo();
            m?.LoadAwardVideo();
            if (!callbackState) m?.ShowAwardVideoFailCallBack(CurScene);
        });

        /// <inheritdoc />
        public void OnClicked(string placementId, string callbackInfo) => Main(() => Log("Developer onRewardedVideoAdPlayClicked: " + callbackInfo));
    }
}
