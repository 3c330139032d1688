/*
 * Checks the command line parser and the choice of the default folders. Parse either returns the
 * options with a null error, or null with a one-line message, and the tests cover a full command
 * line, an empty one and one mistake at a time. XdgFolder is tested apart from it, with a lookup
 * function in place of the process environment.
 */
using BrickVolley.Platform.Host.Automation;

namespace BrickVolley.Platform.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// A folder that surely exists, because --content refuses one that does not.
    /// </summary>
    private static readonly string Here = AppContext.BaseDirectory;

    [Fact]
    public void Every_option_is_read()
    {
        // The "-7" after --seed shows that a value may begin with a dash without being taken for
        // an option.
        var o = HostOptions.Parse(
            [
                "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "d", "--content", Here, "--level", "3", "--edit", "4",
                "--script", "s.txt", "--dump", "out.json", "--screenshot", "shot.png", "--record", "r.rec", "--replay", "p.rec",
                "--fps", "--verbose", "--export-sounds", "sounds", "--export-icons", "icons", "--version", "--help",
            ],
            out var error);

        Assert.Null(error);
        // The single --data-dir moves the data, state and cache folders together. LevelsDir is
        // null on this command line, unlike the default checked in the next test.
        Assert.Equal(
            (true, 120, -7, "d", "d", "d", Here, (string?)null, 3, 4, "s.txt", "out.json", "shot.png", "r.rec", "p.rec"),
            (o!.Headless, o.Frames, o.Seed, o.DataDir, o.StateDir, o.CacheDir, o.ContentDir, o.LevelsDir, o.Level, o.Edit, o.Script, o.Dump, o.Screenshot, o.Record, o.Replay));
        Assert.Equal((true, true, "sounds", "icons", true, true), (o.Fps, o.Verbose, o.ExportSounds, o.ExportIcons, o.Version, o.Help));
    }

    [Fact]
    public void No_options_open_the_window_with_the_default_folders()
    {
        var o = HostOptions.Parse([], out var error);

        Assert.Null(error);
        // The comparison is by value, so it fails if Parse changes any default while reading an
        // empty command line.
        Assert.Equal(new HostOptions(), o);
        // Just the ends are compared, as what comes before them depends on the user's home and
        // environment.
        Assert.All([o!.DataDir, o.StateDir, o.CacheDir], d => Assert.EndsWith("brickvolley", d));
        Assert.Equal(Path.Combine(o.DataDir, "levels"), o.LevelsDir);
    }

    // Nothing may run on a command line with a mistake anywhere in it, whatever else it asks for.
    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--bogus --export-sounds /tmp/x", "--bogus")]
    [InlineData("--export-icons /tmp/x --bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--headless --script", "--script")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--level 1.5", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--edit ten", "--edit")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--content /nonexistent", "/nonexistent")]
    [InlineData("--headless --content /nonexistent --frames 1", "/nonexistent")]
    [InlineData("--data-dir /proc/self/status", "--data-dir")]
    [InlineData("--export-sounds /proc/self/status", "--export-sounds")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--remote-settings file:///etc/passwd", "--remote-settings")]
    public void A_mistake_gives_one_line_that_names_it(string line, string named)
    {
        // Splitting at spaces means that no argument in the cases can hold one. The
        // /proc/self/status cases name a file where a folder is needed, and 99999999999 does not
        // fit an int.
        var o = HostOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error!);
    }

    // The base directory rules: a relative value is to be ignored, as if the variable were not set.
    [Theory]
    [InlineData("XDG_DATA_HOME", "/srv/data", "/srv/data/brickvolley")]
    [InlineData("XDG_STATE_HOME", "/srv/state", "/srv/state/brickvolley")]
    [InlineData("XDG_CACHE_HOME", "/srv/cache", "/srv/cache/brickvolley")]
    [InlineData("XDG_DATA_HOME", "relative/data", "~/.local/share/brickvolley")]
    [InlineData("XDG_STATE_HOME", "state", "~/.local/state/brickvolley")]
    [InlineData("XDG_CACHE_HOME", "", "~/.cache/brickvolley")]
    public void The_folders_follow_the_xdg_variables_and_ignore_relative_values(string variable, string value, string expected)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] fallback = variable switch
        {
            "XDG_DATA_HOME" => [".local", "share"],
            "XDG_STATE_HOME" => [".local", "state"],
            _ => [".cache"],
        };
        // The lookup answers for the one variable under test and gives null for others, so the
        // real environment plays no part. The "~" is shorthand of the cases alone and is replaced
        // here. An empty value falls back to the home folder just as a relative one does.
        Assert.Equal(expected.Replace("~", home), HostOptions.XdgFolder(name => name == variable ? value : null, variable, fallback));
    }
}
