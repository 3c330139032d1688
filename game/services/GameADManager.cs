using BrickVolley.Game.Screens;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>
/// The game's only door to the ad network. It starts the network at boot, keeps one wrapper per ad format
/// once the start has succeeded, and reports the outcome of every rewarded video through two events that
/// carry the ad scene id; what a video grants is up to the listener owning that id. The network reports
/// from a thread of its own: every callback is queued here and run by <see cref="DispatchCallbacks"/> on
/// the main loop, in the order the network reported them.
/// </summary>
public sealed class GameADManager : Behaviour
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public GameADManager? m_Instance;
        public Action<string>? eventAwardVideoCallBack;
        public Action<string>? eventAwardVideoFailCallBack;
        public Dictionary<string, int> rewards = new();
        public Dictionary<string, int> fails = new();
    }

    private static GameADManager? m_Instance
    {
        get => State.Current.m_Instance;
        set => State.Current.m_Instance = value;
    }

    /// <summary>Rewarded-video wrapper; made when the network start succeeds.</summary>
    public RewardVideoAds? video;

    /// <summary>Interstitial wrapper; made when the network start succeeds.</summary>
    public InterstitialAds? interstitial;

    /// <summary>Banner wrapper; made when the network start succeeds.</summary>
    public BannerAds? banner;

    /// <summary>A rewarded video granted its reward; the payload is the ad scene id.</summary>
    public static event Action<string>? eventAwardVideoCallBack
    {
        add => State.Current.eventAwardVideoCallBack += value;
        remove => State.Current.eventAwardVideoCallBack -= value;
    }

    /// <summary>A rewarded video closed without a reward; the payload is the ad scene id.</summary>
    public static event Action<string>? eventAwardVideoFailCallBack
    {
        add => State.Current.eventAwardVideoFailCallBack += value;
        remove => State.Current.eventAwardVideoFailCallBack -= value;
    }

    /// <summary>How many times the reward event was raised, by ad scene id.</summary>
    public static Dictionary<string, int> rewards => State.Current.rewards;

    /// <summary>How many times the fail event was raised, by ad scene id.</summary>
    public static Dictionary<string, int> fails => State.Current.fails;

    private readonly ConcurrentQueue<Action> handOver = new();

    /// <summary>The manager, attached to the "Bootrap" object on first use; null without that object.</summary>
    public static GameADManager? instance
    {
        get
        {
            if (m_Instance is { IsAlive: true }) return m_Instance;
            m_Instance = null;
            var boot = Engine.Current.Scenes.Find("Bootrap", true);
            if (boot is null) return null;
            var made = boot.AddComponent<GameADManager>();
            // An inactive boot object defers creation; the manager is registered all the same.
            m_Instance ??= made;
            return m_Instance;
        }
    }

    /// <summary>The configuration the network was started with.</summary>
    public AdConfig Config { get; private set; } = new();

    /// <summary>The engine's ad network, through the calls any network answers.</summary>
    public static IAdNetwork Network => Engine.Current.Devices.Ads;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (m_Instance is not { IsAlive: true }) m_Instance = this;
    }

    /// <summary>Queues work for the main loop; safe from any thread.</summary>
    internal void Post(Action work) => handOver.Enqueue(work);

    /// <summary>
    /// Runs the callbacks the network has reported, on the main loop. The network is first given the time
    /// to report what is due, and only what was queued by then runs now, so that the same run hands the
    /// same callbacks over in the same frame.
    /// </summary>
    public void DispatchCallbacks()
    {
        Engine.Current.Devices.Ads.Settle(Engine.Current.Clock.UnscaledTime);
        for (var n = handOver.Count; n > 0 && handOver.TryDequeue(out var work); n--) work();
    }

    private static void Log(string line) => Engine.Current.Log.Info(line);

    /// <summary>Starts the network: the log lines, labels, consent and location, then the start itself.</summary>
    public void Initialize()
    {
        Config = AdConfig.Load();
        var sdk = Network;
        Log("Developer Version of the runtime: " + RuntimeInformation.FrameworkDescription);
        Log("Developer init sdk");
        var (w, h) = Engine.Current.Devices.ScreenSize();
        Log(" Developer Screen size : {" + w + ", " + h + "}");
        sdk.SetChannel(Config.Channel);
        sdk.SetSubChannel(Config.SubChannel);
        sdk.SetDebugLog(true);
        sdk.SetInterstitialGap(Config.InterstitialGapSeconds);
        Log("Developer DataConsent: " + sdk.GetDataConsent());
        Log("Developer isEUTrafic: " + sdk.IsEuTraffic());
        var location = new GetLocationListener(this);
        sdk.GetUserLocation(location.didGetUserLocation);
        var init = new InitListener(this);
        sdk.Init(Config.AppId, Config.AppKey, init.initSuccess, init.initFail);
    }

    /// <summary>The network has started: the three wrappers are made and loaded, video first.</summary>
    public void OnInitSdkSuccess()
    {
        RewardVideoAds.mPlacementId_rewardvideo_all = Config.RewardedVideo;
        InterstitialAds.mPlacementId_interstitial_all = Config.Interstitial;
        BannerAds.mPlacementId_native_all = Config.Banner;
        video = new RewardVideoAds(this);
        video.loadVideo();
        interstitial = new InterstitialAds(this);
        interstitial.loadInterstitialAd();
        banner = new BannerAds(this);
        banner.loadBannerAd();
    }

    /// <summary>Asks the network to show its consent dialog.</summary>
    public void showGDPRAuth()
    {
        Log("Developer showGDPRAuth");
        Network.ShowConsentDialog();
    }

    /// <summary>Loads the rewarded video again.</summary>
    public void LoadAwardVideo() => video?.loadVideo();

    /// <summary>
    /// Asks for a rewarded video for an ad scene; with none ready the player is told so and nothing is raised. A
    /// test play of the editor asks for none: the reward is raised without a video.
    /// </summary>
    public void ShowAwardVideo(string scene)
    {
        if (Editor.EditorSession.TestPlaying)
        {
            // A test play tries the level, not the ads: what the video would give is given, handed over as the
            // network hands a reward over.
            Post(Editor.EditorSession.ForThisTestPlay(() => ShowAwardVideoCallBack(scene)));
            return;
        }
        if (video is null || !video.isReady())
        {
            HintManager.AddHint(Texts.Get(Txt.AdNotReady));
            return;
        }
        // Until the network reports the close, the video lies over everything: the back key must not reach
        // the screen that asked for it, or closing that screen would take away the listener of its reward.
        VideoPending = true;
        Engine.Dialogs.Push(PendingVideo, this, static () => { });
        video.showVideo(scene);
    }

    /// <summary>The name of a rewarded video on the dialog stack while it is pending.</summary>
    public const string PendingVideo = "RewardedVideo";

    /// <summary>True from a rewarded video's showing until the network reports its close, or that it could not play.</summary>
    public bool VideoPending { get; private set; }

    /// <summary>The rewarded video has closed or could not play: nothing of it is pending any more.</summary>
    internal void EndVideo()
    {
        VideoPending = false;
        Engine.Dialogs.Remove(this);
    }

    /// <summary>Raises the reward event.</summary>
    public void ShowAwardVideoCallBack(string eventtype)
    {
        rewards[eventtype] = rewards.GetValueOrDefault(eventtype) + 1;
        State.Of(Engine).eventAwardVideoCallBack?.Invoke(eventtype);
    }

    /// <summary>Raises the fail event.</summary>
    public void ShowAwardVideoFailCallBack(string eventtype)
    {
        fails[eventtype] = fails.GetValueOrDefault(eventtype) + 1;
        State.Of(Engine).eventAwardVideoFailCallBack?.Invoke(eventtype);
    }

    /// <summary>Loads the interstitial again.</summary>
    public void LoadInterstitial() => interstitial?.loadInterstitialAd();

    /// <summary>Shows an interstitial if one is ready, except in the level editor and its test plays; otherwise nothing.</summary>
    public void ShowInterstitial(string eventtype)
    {
        if (interstitial is not null && !Editor.EditorSession.Editing(Engine.Current) && interstitial.isReady()) interstitial.showInterstitialAd();
    }

    /// <summary>The same as <see cref="ShowInterstitial"/>.</summary>
    public void ShowInterstitialVideoAd(string eventtype) => ShowInterstitial(eventtype);

    /// <summary>Shows the banner at the top, except in the level editor and its test plays.</summary>
    public void ShowBanner()
    {
        if (!Editor.EditorSession.Editing(Engine.Current)) banner?.showBannerAd();
    }

    /// <summary>Destroys the banner in the network.</summary>
    public void HideBanner() => banner?.removeBannerAd();

    /// <summary>The ad state for the dump: policy, start, each format's state, the showing and the events raised.</summary>
    public static JsonObject Dump(Engine engine)
    {
        var sdk = engine.Devices.Ads;
        var m = m_Instance is { IsAlive: true } live ? live : null;
        JsonObject Format(bool made, string id, bool ready) => new()
        {
            ["made"] = made,
            ["loaded"] = id.Length > 0 && sdk.IsLoaded(id),
            ["ready"] = ready,
        };
        JsonObject Counts(Dictionary<string, int> d)
        {
            var o = new JsonObject();
            foreach (var (k, v) in d) o[k] = v;
            return o;
        }
        var video = RewardVideoAds.mPlacementId_rewardvideo_all;
        var inter = InterstitialAds.mPlacementId_interstitial_all;
        var bannerId = BannerAds.mPlacementId_native_all;
        return new JsonObject
        {
            ["policy"] = sdk.Policy.Name(),
            ["started"] = sdk.Started,
            ["video"] = Format(m?.video is not null, video, video.Length > 0 && sdk.IsRewardedReady(video)),
            ["interstitial"] = Format(m?.interstitial is not null, inter, inter.Length > 0 && sdk.IsInterstitialReady(inter)),
            ["capped"] = sdk.InterstitialCapped,
            ["banner"] = Format(m?.banner is not null, bannerId, bannerId.Length > 0 && sdk.IsLoaded(bannerId)),
            ["bannerShown"] = sdk.BannerOnScreen,
            ["overlay"] = sdk.Showing switch
            {
                AdOnScreen.Video => "video",
                AdOnScreen.Interstitial => "interstitial",
                _ => "",
            },
            ["CurScene"] = RewardVideoAds.CurScene,
            ["callbackState"] = RewardVideoAds.callbackState,
            ["videoPending"] = m?.VideoPending ?? false,
            [nameof(rewards)] = Counts(rewards),
            [nameof(fails)] = Counts(fails),
        };
    }

    /// <summary>Answers of the network start.</summary>
    public sealed class InitListener(GameADManager manager)
    {
        /// <summary>The start succeeded (network thread).</summary>
        public void initSuccess() => manager.Post(() =>
        {
            Log("Developer Develop callback SDK initSuccess");
            instance?.OnInitSdkSuccess();
        });

        /// <summary>The start failed (network thread).</summary>
        public void initFail(string message) => manager.Post(() => Log("Developer callback SDK initFail:" + message));
    }

    /// <summary>Answer of the location query.</summary>
    public sealed class GetLocationListener(GameADManager manager)
    {
        /// <summary>The location is known (network thread).</summary>
        public void didGetUserLocation(int location) => manager.Post(() =>
        {
            Log("Developer callback didGetUserLocation(): " + location);
            if (location == AdLocation.InEu && Network.GetDataConsent() == AdConsent.Undetermined) Network.ShowConsentDialog();
        });
    }
}
