namespace BrickVolley.Platform.Devices;

/// <summary>What an ad network shows over the game.</summary>
public enum AdOnScreen
{
    /// <summary>No full-screen ad: the game is in view.</summary>
    None,
    /// <summary>A rewarded video.</summary>
    Video,
    /// <summary>An interstitial: a full-screen ad between two moments of play, with no reward.</summary>
    Interstitial,
}

/// <summary>
/// The ad network as the game uses it: everything the game's ad manager calls and its state dump reads, so
/// that a real network's adapter can take the simulated one's place. Queries answer at once; every listener
/// callback arrives later on the network's own thread, never on the caller's.
/// </summary>
public interface IAdNetwork
{
    /// <summary>
    /// How the network's ads turn out: a network that serves real ads plays them as the player watches or
    /// closes them (<see cref="AdPolicy.Play"/>).
    /// </summary>
    AdPolicy Policy { get; }

    /// <summary>True once the network has started.</summary>
    bool Started { get; }

    /// <summary>True when a placement holds a loaded ad, whether or not the frequency cap lets it show.</summary>
    bool IsLoaded(string placementId);

    /// <summary>True while the frequency cap keeps interstitials back: too little time since the last ad ended.</summary>
    bool InterstitialCapped { get; }

    /// <summary>True while a banner is in view.</summary>
    bool BannerOnScreen { get; }

    /// <summary>The full-screen ad in view, if any.</summary>
    AdOnScreen Showing { get; }

    /// <summary>The words of the network's own screens, in the player's language; a network that draws its own ads may ignore them.</summary>
    AdOverlayTexts OverlayTexts { get; set; }

    /// <summary>
    /// Called by the main loop every frame before it runs the callbacks queued from the network's thread: the
    /// network reports what is due by the engine's <paramref name="unscaledTime"/>, so that a run repeats. A
    /// network that keeps its own time may return at once.
    /// </summary>
    void Settle(double unscaledTime);

    /// <summary>Sets the channel label.</summary>
    void SetChannel(string channel);

    /// <summary>Sets the sub-channel label.</summary>
    void SetSubChannel(string subChannel);

    /// <summary>Switches the network's own debug logging on or off.</summary>
    void SetDebugLog(bool enabled);

    /// <summary>The consent level (<see cref="AdConsent"/>).</summary>
    int GetDataConsent();

    /// <summary>Whether the traffic counts as EU traffic.</summary>
    bool IsEuTraffic();

    /// <summary>Asks for the user's location (<see cref="AdLocation"/>); the answer comes on the network's thread.</summary>
    void GetUserLocation(Action<int> listener);

    /// <summary>Shows the network's dialog that asks the user for consent to personalised ads.</summary>
    void ShowConsentDialog();

    /// <summary>Starts the network; one of the two callbacks follows on the network's thread.</summary>
    void Init(string appId, string appKey, Action onSuccess, Action<string> onFail);

    /// <summary>Custom data sent with a placement's requests.</summary>
    void SetCustomData(string placementId, IReadOnlyDictionary<string, string> data);

    /// <summary>Per-network settings of a rewarded placement, keyed by network number.</summary>
    void SetRewardedNetworkSettings(string placementId, IReadOnlyDictionary<string, object> settings);

    /// <summary>Registers the rewarded-video listener.</summary>
    void SetRewardedListener(IRewardedVideoListener listener);

    /// <summary>Loads a rewarded placement.</summary>
    void LoadRewarded(string placementId, IReadOnlyDictionary<string, object> extras);

    /// <summary>True when a rewarded placement has an ad ready.</summary>
    bool IsRewardedReady(string placementId);

    /// <summary>The network's status text of a rewarded placement.</summary>
    string RewardedStatus(string placementId);

    /// <summary>Shows a rewarded placement.</summary>
    void ShowRewarded(string placementId);

    /// <summary>Discards a rewarded placement's loaded ad.</summary>
    void CleanRewarded(string placementId);

    /// <summary>
    /// The interstitial's frequency cap: no interstitial is ready within this many seconds of the end of any
    /// other ad, video or interstitial.
    /// </summary>
    void SetInterstitialGap(float seconds);

    /// <summary>Registers the interstitial listener.</summary>
    void SetInterstitialListener(IInterstitialListener listener);

    /// <summary>Loads an interstitial placement.</summary>
    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras);

    /// <summary>True when an interstitial placement has an ad ready.</summary>
    bool IsInterstitialReady(string placementId);

    /// <summary>The network's status text of an interstitial placement.</summary>
    string InterstitialStatus(string placementId);

    /// <summary>Shows an interstitial placement.</summary>
    void ShowInterstitial(string placementId);

    /// <summary>Registers the banner listener.</summary>
    void SetBannerListener(IBannerListener listener);

    /// <summary>Loads a banner placement.</summary>
    void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras);

    /// <summary>Shows a loaded banner at a position.</summary>
    void ShowBanner(string placementId, BannerPosition position);

    /// <summary>Hides a shown banner, keeping it.</summary>
    void HideBanner(string placementId);

    /// <summary>Shows a hidden banner again where it was.</summary>
    void ReshowBanner(string placementId);

    /// <summary>Destroys a placement's banner.</summary>
    void CleanBanner(string placementId);
}
