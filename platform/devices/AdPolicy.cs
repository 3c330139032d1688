namespace BrickVolley.Platform.Devices;

/// <summary>How the simulated ad network behaves, so that every outcome of an ad can be reached on purpose.</summary>
public enum AdPolicy
{
    /// <summary>Real overlays in the window; the player watches or closes.</summary>
    Play,
    /// <summary>Every video ends rewarded without an overlay.</summary>
    Grant,
    /// <summary>Every video closes without a reward.</summary>
    Decline,
    /// <summary>No ad is ever ready.</summary>
    None,
    /// <summary>The network fails to start.</summary>
    Fail,
    /// <summary>Every video's reward arrives after its close.</summary>
    Late,
}

/// <summary>Reading and naming the policies as the command line and scripts spell them.</summary>
public static class AdPolicies
{
    /// <summary>The spellings accepted, for messages.</summary>
    public const string Names = "play|grant|decline|none|fail|late";

    /// <summary>The policy of a lower-case name, or null.</summary>
    public static AdPolicy? Parse(string name) => name switch
    {
        "play" => AdPolicy.Play,
        "grant" => AdPolicy.Grant,
        "decline" => AdPolicy.Decline,
        "none" => AdPolicy.None,
        "fail" => AdPolicy.Fail,
        "late" => AdPolicy.Late,
        _ => null,
    };

    /// <summary>The lower-case name of a policy.</summary>
    public static string Name(this AdPolicy policy) => policy.ToString().ToLowerInvariant();
}
