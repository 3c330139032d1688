using System.Diagnostics;
using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// An ad network of our own that behaves as a mobile SDK does: it starts and loads after delays, and
/// reports every callback from a worker thread of its own, so the game must hand them to its main loop.
/// Its ads are ours and say so; with <see cref="AdPolicy.Play"/> they are overlays the player watches or
/// closes, under the other policies their outcome is fixed, so that every path can be reached on purpose.
/// The worker runs while there is work and ends after a second without any. Its delays are counted on the
/// engine's unscaled clock, which the main loop hands it every frame through <see cref="Settle"/>, so a
/// headless run or a replay sees every callback at the same frame however fast the machine runs.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private enum State { Idle, Loading, NoFill, Loaded, Showing }

    private sealed record Work(double Due, long Seq, Action Run);

    private readonly Engine engine;
    private readonly DeviceSettings settings;
    private readonly object gate = new();
    private readonly List<Work> pending = new();
    private readonly Dictionary<string, State> states = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double now;
    private readonly List<string> calls = new();
    private Thread? worker;
    private bool busy;
    private long seq;
    private volatile AdPolicy policy;
    private volatile bool started;
    private IRewardedVideoListener? rewarded;
    private IInterstitialListener? interstitial;
    private IBannerListener? banner;
    private AdOverlay? overlay;
    private string? bannerShown;
    private float interstitialGap;
    // When the last video or interstitial ended, on the network's clock; none has yet.
    private double lastAdEnd = double.NegativeInfinity;

    internal SimulatedAdNetwork(Engine engine, DeviceSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        policy = settings.Ads;
    }

    /// <summary>How ads behave from now on. Placements that found no ad are asked for again when it changes.</summary>
    public AdPolicy Policy
    {
        get => policy;
        set
        {
            if (policy == value) return;
            policy = value;
            List<string> retry = new();
            lock (gate)
                foreach (var (id, s) in states)
                    if (s == State.NoFill) retry.Add(id);
            foreach (var id in retry) Reload(id);
        }
    }

    /// <inheritdoc />
    public bool Started => started;

    /// <summary>The calls the game made, by name, in order (for the dump and tests).</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The banner placement on screen, or null.</summary>
    public string? BannerShown => bannerShown;

    /// <inheritdoc />
    public bool IsLoaded(string placementId)
    {
        lock (gate) return states.TryGetValue(placementId, out var s) && s == State.Loaded;
    }

    /// <summary>The overlay that shows ads in the window, once one has been shown.</summary>
    public AdOverlay? Overlay => overlay;

    /// <inheritdoc />
    public bool BannerOnScreen => bannerShown is not null && overlay is { BannerShowing: true };

    /// <inheritdoc />
    public AdOnScreen Showing =>
        overlay is { VideoShowing: true } ? AdOnScreen.Video
        : overlay is { InterstitialShowing: true } ? AdOnScreen.Interstitial
        : AdOnScreen.None;

    /// <summary>
    /// Moves the network's clock to the engine's unscaled time, then waits (at most two seconds) until the
    /// worker has done everything that is due by then: every callback reaches the game in a fixed frame, so
    /// a run, headless or recorded in the window, repeats exactly.
    /// </summary>
    public void Settle(double unscaledTime)
    {
        var deadline = watch.ElapsedMilliseconds + 2000;
        lock (gate)
        {
            if (unscaledTime > now) now = unscaledTime;
            // Nothing due and nothing running: waking the worker would only send it back to sleep, and a
            // thread switch a frame costs more than a headless frame of play.
            if (!busy && !HasDueWork()) return;
            Monitor.PulseAll(gate);
            while (busy || HasDueWork())
            {
                var left = deadline - watch.ElapsedMilliseconds;
                if (left <= 0 || !Monitor.Wait(gate, (int)left)) return;
            }
        }
    }

    private bool HasDueWork()
    {
        for (var i = 0; i < pending.Count; i++)
            if (pending[i].Due <= now) return true;
        return false;
    }

    private void Post(float delaySeconds, Action run)
    {
        lock (gate)
        {
            pending.Add(new Work(now + delaySeconds, seq++, run));
            if (worker is null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "ad network" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Work next;
            lock (gate)
            {
                while (true)
                {
                    if (pending.Count == 0)
                    {
                        if (!Monitor.Wait(gate, 1000) && pending.Count == 0)
                        {
                            worker = null;
                            Monitor.PulseAll(gate);
                            return;
                        }
                        continue;
                    }
                    next = pending[0];
                    foreach (var w in pending)
                        if (w.Due < next.Due || (w.Due == next.Due && w.Seq < next.Seq)) next = w;
                    if (next.Due <= now) break;
                    // Woken when the main loop moves the clock on.
                    Monitor.Wait(gate, 100);
                }
                pending.Remove(next);
                busy = true;
            }
            try
            {
                next.Run();
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Call(string name) => calls.Add(name);

    private void SetState(string id, State s)
    {
        lock (gate) states[id] = s;
    }

    private State GetState(string id)
    {
        lock (gate) return states.GetValueOrDefault(id);
    }

    private static string Info(string id, string format) =>
        $"{{\"placementId\":\"{id}\",\"format\":\"{format}\",\"network\":\"brickvolley-house\"}}";

    /// <inheritdoc />
    public void SetChannel(string channel) => Call("SetChannel");

    /// <inheritdoc />
    public void SetSubChannel(string subChannel) => Call("SetSubChannel");

    /// <inheritdoc />
    public void SetDebugLog(bool enabled) => Call("SetDebugLog");

    /// <inheritdoc />
    public int GetDataConsent() => AdConsent.Personalized;

    /// <inheritdoc />
    public bool IsEuTraffic() => false;

    /// <inheritdoc />
    public void GetUserLocation(Action<int> listener) => Post(0, () => listener(AdLocation.OutOfEu));

    /// <inheritdoc />
    public void ShowConsentDialog() => Call("ShowConsentDialog");

    /// <inheritdoc />
    public void Init(string appId, string appKey, Action onSuccess, Action<string> onFail)
    {
        Call("Init");
        Post(settings.AdStartDelay, () =>
        {
            if (policy == AdPolicy.Fail)
            {
                onFail("the ad network is set to fail its start");
                return;
            }
            started = true;
            onSuccess();
        });
    }

    /// <inheritdoc />
    public void SetCustomData(string placementId, IReadOnlyDictionary<string, string> data) => Call("SetCustomData");

    /// <inheritdoc />
    public void SetRewardedNetworkSettings(string placementId, IReadOnlyDictionary<string, object> settings) => Call("SetRewardedNetworkSettings");

    /// <inheritdoc />
    public void SetRewardedListener(IRewardedVideoListener listener) => rewarded = listener;

    /// <inheritdoc />
    public void LoadRewarded(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        Call("LoadRewarded");
        Load(placementId, id => rewarded?.OnLoaded(id), (id, c, m) => rewarded?.OnLoadFailed(id, c, m));
    }

    private readonly Dictionary<string, (Action<string> ok, Action<string, int, string> fail)> loaders = new();

    private void Load(string id, Action<string> ok, Action<string, int, string> fail)
    {
        var s = GetState(id);
        if (s is State.Loaded or State.Showing or State.Loading) return;
        lock (gate) loaders[id] = (ok, fail);
        SetState(id, State.Loading);
        Post(settings.AdLoadDelay, () =>
        {
            if (policy == AdPolicy.None)
            {
                SetState(id, State.NoFill);
                fail(id, 204, "no ad to fill the placement");
                return;
            }
            SetState(id, State.Loaded);
            ok(id);
        });
    }

    private void Reload(string id)
    {
        (Action<string> ok, Action<string, int, string> fail) l;
        lock (gate)
            if (!loaders.TryGetValue(id, out l)) return;
        Load(id, l.ok, l.fail);
    }

    /// <inheritdoc />
    public bool IsRewardedReady(string placementId) => policy != AdPolicy.None && GetState(placementId) == State.Loaded;

    /// <inheritdoc />
    public string RewardedStatus(string placementId) => Status(placementId);

    private string Status(string id) => $"{{\"isLoading\":{(GetState(id) == State.Loading ? "true" : "false")},\"isReady\":{(GetState(id) == State.Loaded ? "true" : "false")},\"state\":\"{GetState(id).ToString().ToLowerInvariant()}\"}}";

    /// <inheritdoc />
    public void ShowRewarded(string placementId)
    {
        Call("ShowRewarded");
        var id = placementId;
        var info = Info(id, "rewarded_video");
        var listener = rewarded;
        if (listener is null) return;
        if (!IsRewardedReady(id))
        {
            Post(0, () => listener.OnPlayFailed(id, 1, "no ad is ready to show"));
            return;
        }
        SetState(id, State.Showing);
        switch (policy)
        {
            case AdPolicy.Grant:
                Post(0, () =>
                {
                    listener.OnPlayStart(id, info);
                    listener.OnPlayEnd(id, info);
                    listener.OnReward(id, info);
                    Closed(id, () => listener.OnClosed(id, true, info));
                });
                break;
            case AdPolicy.Late:
                Post(0, () =>
                {
                    listener.OnPlayStart(id, info);
                    listener.OnPlayEnd(id, info);
                    Closed(id, () => listener.OnClosed(id, true, info));
                    listener.OnReward(id, info);
                });
                break;
            case AdPolicy.Play:
                Post(0, () => listener.OnPlayStart(id, info));
                Overlay_().ShowVideo(settings.VideoSeconds, watched => Post(0, () =>
                {
                    if (watched)
                    {
                        listener.OnPlayEnd(id, info);
                        listener.OnReward(id, info);
                    }
                    Closed(id, () => listener.OnClosed(id, watched, info));
                }));
                break;
            default:
                Post(0, () =>
                {
                    listener.OnPlayStart(id, info);
                    Closed(id, () => listener.OnClosed(id, false, info));
                });
                break;
        }
    }

    private void Closed(string id, Action report)
    {
        SetState(id, State.Idle);
        lock (gate) lastAdEnd = now;
        report();
    }

    /// <inheritdoc />
    public bool InterstitialCapped
    {
        get
        {
            lock (gate) return now < lastAdEnd + interstitialGap;
        }
    }

    /// <inheritdoc />
    public void SetInterstitialGap(float seconds)
    {
        Call("SetInterstitialGap");
        lock (gate) interstitialGap = Math.Max(0, seconds);
    }

    private AdOverlay Overlay_()
    {
        overlay ??= AdOverlay.Create(engine);
        if (!ReferenceEquals(overlay.Texts, OverlayTexts)) overlay.Texts = OverlayTexts;
        return overlay;
    }

    /// <inheritdoc />
    public AdOverlayTexts OverlayTexts
    {
        get => overlayTexts;
        set
        {
            overlayTexts = value;
            if (overlay is not null) overlay.Texts = value;
        }
    }

    private AdOverlayTexts overlayTexts = new();

    /// <inheritdoc />
    public void CleanRewarded(string placementId)
    {
        Call("CleanRewarded");
        if (GetState(placementId) == State.Loaded) SetState(placementId, State.Idle);
    }

    /// <inheritdoc />
    public void SetInterstitialListener(IInterstitialListener listener) => interstitial = listener;

    /// <inheritdoc />
    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        Call("LoadInterstitial");
        Load(placementId, id => interstitial?.OnLoaded(id), (id, c, m) => interstitial?.OnLoadFailed(id, c, m));
    }

    /// <inheritdoc />
    public bool IsInterstitialReady(string placementId) => policy != AdPolicy.None && GetState(placementId) == State.Loaded && !InterstitialCapped;

    /// <inheritdoc />
    public string InterstitialStatus(string placementId) => Status(placementId);

    /// <inheritdoc />
    public void ShowInterstitial(string placementId)
    {
        Call("ShowInterstitial");
        var id = placementId;
        var info = Info(id, "interstitial");
        var listener = interstitial;
        if (listener is null) return;
        if (!IsInterstitialReady(id))
        {
            Post(0, () => listener.OnShowFailed(id, 1, "no ad is ready to show"));
            return;
        }
        SetState(id, State.Showing);
        Post(0, () =>
        {
            listener.OnShown(id, info);
            listener.OnVideoStart(id, info);
        });
        void End() => Post(0, () =>
        {
            listener.OnVideoEnd(id, info);
            Closed(id, () => listener.OnClosed(id, info));
        });
        if (policy == AdPolicy.Play) Overlay_().ShowInterstitial(settings.InterstitialSeconds, End);
        else End();
    }

    /// <inheritdoc />
    public void SetBannerListener(IBannerListener listener) => banner = listener;

    /// <inheritdoc />
    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        Call("LoadBanner");
        Load(placementId, id => banner?.OnLoaded(id), (id, c, m) => banner?.OnLoadFailed(id, c, m));
    }

    /// <inheritdoc />
    public void ShowBanner(string placementId, BannerPosition position)
    {
        Call("ShowBanner");
        if (GetState(placementId) != State.Loaded) return;
        bannerShown = placementId;
        Overlay_().ShowBanner(true);
        var listener = banner;
        if (listener is not null) Post(0, () => listener.OnImpression(placementId, Info(placementId, "banner")));
    }

    /// <inheritdoc />
    public void HideBanner(string placementId)
    {
        Call("HideBanner");
        if (bannerShown != placementId) return;
        overlay?.ShowBanner(false);
    }

    /// <inheritdoc />
    public void ReshowBanner(string placementId)
    {
        Call("ReshowBanner");
        if (bannerShown == placementId) Overlay_().ShowBanner(true);
    }

    /// <inheritdoc />
    public void CleanBanner(string placementId)
    {
        Call("CleanBanner");
        SetState(placementId, State.Idle);
        if (bannerShown != placementId) return;
        bannerShown = null;
        overlay?.ShowBanner(false);
    }
}
