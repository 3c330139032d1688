/*
 * Checks how HostOptions.Parse reads the two device options, --ads and --remote-settings. Each
 * test hands the parser an argument array and looks at what comes back: an options object with a
 * null error, or null with a message that begins with the reason. No host or engine is started.
 */
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host.Automation;

namespace BrickVolley.Platform.Tests;

public sealed class DeviceOptionsTests
{
    [Theory]
    [InlineData("play", AdPolicy.Play)]
    [InlineData("grant", AdPolicy.Grant)]
    [InlineData("decline", AdPolicy.Decline)]
    [InlineData("none", AdPolicy.None)]
    [InlineData("fail", AdPolicy.Fail)]
    [InlineData("late", AdPolicy.Late)]
    public void Every_ad_policy_is_read_from_the_command_line(string name, AdPolicy policy)
    {
        var o = HostOptions.Parse(["--ads", name], out var error);
        Assert.Null(error);
        Assert.Equal(policy, o!.Ads);
        // Name() must give back the very word the parser took, so the two spellings of a policy
        // have to change together.
        Assert.Equal(name, policy.Name());
    }

    [Theory]
    [InlineData("--ads", "sometimes", "--ads needs one of play|grant|decline|none|fail|late")]
    [InlineData("--remote-settings", "ftp://example.org/s.json", "--remote-settings needs an http or https address")]
    [InlineData("--remote-settings", "settings.json", "--remote-settings needs an http or https address")]
    public void A_bad_device_option_is_refused_with_its_reason(string option, string value, string reason)
    {
        Assert.Null(HostOptions.Parse([option, value], out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_remote_settings_address_and_no_ads_option_leave_the_host_default()
    {
        var o = HostOptions.Parse(["--remote-settings", "https://example.org/s.json"], out _)!;
        Assert.Equal("https://example.org/s.json", o.RemoteSettings);
        // Null keeps "no option given" apart from an explicit --ads none.
        Assert.Null(o.Ads);
    }
}
