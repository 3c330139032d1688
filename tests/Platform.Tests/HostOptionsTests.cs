/*
 * Checks that HostOptions.Parse turns a command line into a HostOptions value, or into null with
 * an error text that names the option at fault.
 */
using BrickVolley.Platform.Host.Automation;

namespace BrickVolley.Platform.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = HostOptions.Parse(
            [
                "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "d", "--content", "c", "--level", "3", "--edit", "4",
                "--script", "s.txt", "--dump", "out.json", "--screenshot", "shot.png", "--record", "r.rec", "--replay", "p.rec",
                "--fps",
            ],
            out var error,
            out var help);

        Assert.Null(error);
        Assert.False(help);
        // The whole value is compared at once, so an option stored under the wrong property fails
        // just as one not read does. The seed of -7 shows that a value with a leading dash is not
        // taken for another option.
        Assert.Equal(
            new HostOptions
            {
                Headless = true, Frames = 120, Seed = -7, DataDir = "d", ContentDir = "c", Level = 3, Edit = 4,
                Script = "s.txt", Dump = "out.json", Screenshot = "shot.png", Record = "r.rec", Replay = "p.rec",
                Fps = true,
            },
            o);
    }

    [Fact]
    public void No_options_open_the_window_with_the_default_folders()
    {
        var o = HostOptions.Parse([], out var error, out _);

        Assert.Null(error);
        Assert.Equal(new HostOptions(), o);
        Assert.EndsWith("brickvolley", o!.DataDir);
    }

    /// <summary>
    /// An unknown option, a value left out at the end, text that is not a whole number, and
    /// 99999999999, which does not fit in 32 bits, all have to fail.
    /// </summary>
    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--frames", "--frames")]
    [InlineData("--headless --script", "--script")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--level 1.5", "--level")]
    [InlineData("--edit ten", "--edit")]
    [InlineData("--frames 99999999999", "--frames")]
    public void A_mistake_gives_an_error_that_names_the_option(string line, string named)
    {
        var o = HostOptions.Parse(line.Split(' '), out var error, out _);

        Assert.Null(o);
        Assert.Contains(named, error);
    }
}
