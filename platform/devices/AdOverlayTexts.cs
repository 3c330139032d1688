namespace BrickVolley.Platform.Devices;

/// <summary>
/// The words of the stand-in ads, in the player's language; the game gives its own, the ones here are the
/// English it falls back to. <see cref="Seconds"/> holds "{0}" where the seconds left go.
/// </summary>
public sealed record AdOverlayTexts
{
    /// <summary>The mark every ad carries.</summary>
    public string Sponsored { get; init; } = "Sponsored";

    /// <summary>What a rewarded video is called.</summary>
    public string Video { get; init; } = "Rewarded video";

    /// <summary>What a rewarded video stands in for.</summary>
    public string VideoNote { get; init; } = "This game's own ad network stands in for a video ad here.";

    /// <summary>How a rewarded video pays.</summary>
    public string VideoRule { get; init; } = "Watch to the end for your reward. Closing early gives none.";

    /// <summary>What an interstitial is called.</summary>
    public string Interstitial { get; init; } = "Ad break";

    /// <summary>What an interstitial stands in for.</summary>
    public string InterstitialNote { get; init; } = "This game's own ad network stands in for an ad between levels.";

    /// <summary>How an interstitial is left.</summary>
    public string InterstitialRule { get; init; } = "Close it whenever you like.";

    /// <summary>What the banner says of itself.</summary>
    public string BannerNote { get; init; } = "a banner of this game's own ad network";

    /// <summary>The close buttons' caption.</summary>
    public string Close { get; init; } = "Close";

    /// <summary>The seconds left.</summary>
    public string Seconds { get; init; } = "{0} s";
}
