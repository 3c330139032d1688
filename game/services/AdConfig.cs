using System.Text.Json;
using System.Text.RegularExpressions;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Services;

/// <summary>
/// The ad network's configuration: app id and key, the three placement ids, the channel labels and the
/// interstitial's frequency cap. Read
/// from the content's "ad_settings" resource; a value that is missing or not of its form keeps the
/// built-in one, with one error line.
/// </summary>
public sealed partial record AdConfig
{
    /// <summary>The app id: a lowercase letter and 13 lowercase hexadecimal digits.</summary>
    public string AppId { get; init; } = "a6f1e0c25b7d39";

    /// <summary>The app key: 32 lowercase hexadecimal digits.</summary>
    public string AppKey { get; init; } = "4e8b1d0f7a2c95e36b0d4f81c7a29e53";

    /// <summary>Placement of the rewarded video.</summary>
    public string RewardedVideo { get; init; } = "b6f1e0c25b7d3a";

    /// <summary>Placement of the interstitial.</summary>
    public string Interstitial { get; init; } = "b6f1e0c25b7d3b";

    /// <summary>Placement of the banner.</summary>
    public string Banner { get; init; } = "b6f1e0c25b7d3c";

    /// <summary>The channel label.</summary>
    public string Channel { get; init; } = "desktop";

    /// <summary>The sub-channel label.</summary>
    public string SubChannel { get; init; } = "brickvolley";

    /// <summary>The longest gap the cap may ask for: an hour.</summary>
    public const float MaxInterstitialGap = 3600f;

    /// <summary>Seconds after the end of any ad during which no interstitial shows (0 to an hour).</summary>
    public float InterstitialGapSeconds { get; init; } = 90f;

    [GeneratedRegex("^[a-z][0-9a-f]{13}$")]
    private static partial Regex IdForm();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex KeyForm();

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,32}$")]
    private static partial Regex LabelForm();

    /// <summary>The configuration of the running game's content.</summary>
    public static AdConfig Load()
    {
        var engine = Engine.Current;
        var defaults = new AdConfig();
        var text = engine.Resources.LoadOptional("ad_settings", out var problem);
        if (text is null)
        {
            if (problem is not null) engine.Log.Error($"{problem}; the built-in ad settings are used");
            return defaults;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var root = doc.RootElement;
            string Pick(string key, string fallback, Regex form)
            {
                if (!root.TryGetProperty(key, out var v)) return fallback;
                if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && form.IsMatch(s)) return s;
                engine.Log.Error($"ad_settings: '{key}' is not of its form; the built-in value is used");
                return fallback;
            }
            float Gap()
            {
                if (!root.TryGetProperty("interstitialGapSeconds", out var v)) return defaults.InterstitialGapSeconds;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= 0 && d <= MaxInterstitialGap) return (float)d;
                engine.Log.Error($"ad_settings: 'interstitialGapSeconds' is not a number of seconds from 0 to {MaxInterstitialGap:0}; the built-in value is used");
                return defaults.InterstitialGapSeconds;
            }
            return new AdConfig
            {
                AppId = Pick("appId", defaults.AppId, IdForm()),
                AppKey = Pick("appKey", defaults.AppKey, KeyForm()),
                RewardedVideo = Pick("rewardedVideo", defaults.RewardedVideo, IdForm()),
                Interstitial = Pick("interstitial", defaults.Interstitial, IdForm()),
                Banner = Pick("banner", defaults.Banner, IdForm()),
                Channel = Pick("channel", defaults.Channel, LabelForm()),
                SubChannel = Pick("subChannel", defaults.SubChannel, LabelForm()),
                InterstitialGapSeconds = Gap(),
            };
        }
        catch (JsonException e)
        {
            engine.Log.Error($"ad_settings is not a JSON object ({e.Message}); the built-in values are used");
            return defaults;
        }
    }
}
