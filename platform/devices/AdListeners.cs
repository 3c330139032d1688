namespace BrickVolley.Platform.Devices;

/// <summary>Consent levels the network reports.</summary>
public static class AdConsent
{
    /// <summary>Personalised ads allowed.</summary>
    public const int Personalized = 0;

    /// <summary>Only non-personalised ads.</summary>
    public const int Nonpersonalized = 1;

    /// <summary>The user has not decided.</summary>
    public const int Undetermined = 2;
}

/// <summary>Location codes the network reports.</summary>
public static class AdLocation
{
    /// <summary>Not known.</summary>
    public const int Undetermined = 0;

    /// <summary>The user is in the EU, where consent rules apply.</summary>
    public const int InEu = 1;

    /// <summary>Outside the EU.</summary>
    public const int OutOfEu = 2;
}

/// <summary>Where a banner is shown.</summary>
public enum BannerPosition
{
    /// <summary>Along the top edge.</summary>
    Top,
    /// <summary>Along the bottom edge.</summary>
    Bottom,
}

/// <summary>Callbacks of the rewarded-video format; they arrive on the network's thread.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video was loaded.</summary>
    void OnLoaded(string placementId);

    /// <summary>No ad came for the placement; the code and message are the network's reason.</summary>
    void OnLoadFailed(string placementId, int code, string message);

    /// <summary>Playback started.</summary>
    void OnPlayStart(string placementId, string callbackInfo);

    /// <summary>Playback reached its end.</summary>
    void OnPlayEnd(string placementId, string callbackInfo);

    /// <summary>Playback failed.</summary>
    void OnPlayFailed(string placementId, int code, string message);

    /// <summary>The reward was earned.</summary>
    void OnReward(string placementId, string callbackInfo);

    /// <summary>The video was closed; the flag is the network's own idea of whether it rewarded.</summary>
    void OnClosed(string placementId, bool isRewarded, string callbackInfo);

    /// <summary>The video was clicked.</summary>
    void OnClicked(string placementId, string callbackInfo);
}

/// <summary>Callbacks of the interstitial format; they arrive on the network's thread.</summary>
public interface IInterstitialListener
{
    /// <summary>The placement has an ad ready to show.</summary>
    void OnLoaded(string placementId);

    /// <summary>No ad came for the placement; the code and message are the network's reason.</summary>
    void OnLoadFailed(string placementId, int code, string message);

    /// <summary>The interstitial came on screen.</summary>
    void OnShown(string placementId, string callbackInfo);

    /// <summary>The player followed the ad's link.</summary>
    void OnClicked(string placementId, string callbackInfo);

    /// <summary>The ad left the screen; the game goes on.</summary>
    void OnClosed(string placementId, string callbackInfo);

    /// <summary>Its video started.</summary>
    void OnVideoStart(string placementId, string callbackInfo);

    /// <summary>Its video ended.</summary>
    void OnVideoEnd(string placementId, string callbackInfo);

    /// <summary>The interstitial's video stopped with an error; the code and message are the network's.</summary>
    void OnVideoFailed(string placementId, int code, string message);

    /// <summary>It could not be shown.</summary>
    void OnShowFailed(string placementId, int code, string message);
}

/// <summary>Callbacks of the banner format; they arrive on the network's thread.</summary>
public interface IBannerListener
{
    /// <summary>The placement has an ad ready to show.</summary>
    void OnLoaded(string placementId);

    /// <summary>No ad came for the placement; the code and message are the network's reason.</summary>
    void OnLoadFailed(string placementId, int code, string message);

    /// <summary>The banner was seen on screen, which the network counts.</summary>
    void OnImpression(string placementId, string callbackInfo);

    /// <summary>The player followed the ad's link.</summary>
    void OnClicked(string placementId, string callbackInfo);

    /// <summary>The ad left the screen; the game goes on.</summary>
    void OnClosed(string placementId, string callbackInfo);

    /// <summary>Its close button was tapped.</summary>
    void OnCloseTapped(string placementId, string callbackInfo);

    /// <summary>The banner swapped its ad for a new one by itself.</summary>
    void OnAutoRefreshed(string placementId, string callbackInfo);

    /// <summary>The banner kept its ad: no new one came; the code and message are the network's reason.</summary>
    void OnAutoRefreshFailed(string placementId, int code, string message);
}
