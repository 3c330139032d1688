/*
 * Runs the launcher inside the test process with real command lines and judges each run by its
 * exit code, its error text and the files it leaves. `Run` uses the content folder beside the test
 * binaries, and `RunOn` takes another one, such as the copy with a rewritten first level. Scripts,
 * recordings, dumps and player data go into one temporary folder per test case, which `Dispose`
 * deletes.
 */
using System.Text.Json.Nodes;
using BrickVolley.App;

namespace BrickVolley.Game.Tests;

/// <summary>The command line end to end: scripts, dumps, recordings and their replays, run as the executable runs them.</summary>
public sealed class AutomationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so theory rows that use the same data folder name
    /// still start without stored data.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bv-auto-" + Guid.NewGuid().ToString("N"));

    public AutomationTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// This name hides `System.IO.File` inside the class, hence the full names elsewhere.
    /// </summary>
    private string File(string name, string text)
    {
        var path = Path.Combine(dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    private static (int exit, string errors) Run(params string[] args) =>
        RunOn(Path.Combine(AppContext.BaseDirectory, "content"), args);

    private static (int exit, string errors) RunOn(string content, params string[] args)
    {
        var errors = new StringWriter();
        // Tuple elements are evaluated left to right, so the error text is read only after the run
        // has written it.
        return (Launcher.Run([.. args, "--content", content], TextWriter.Null, errors), errors.ToString());
    }

    [Fact]
    public void A_replay_of_a_recorded_level_ends_in_the_same_state()
    {
        // Two aims and one slide make the three volleys checked below; the second is called back
        // by its button after 90 frames.
        var script = File("play.txt", "frames 3\naim 0.4 3\nuntil-aim\naim -2.5 2\nframes 90\ntap ButtonBallComeBack\nuntil-aim\nslide slider 0.3\nuntil-aim\n");
        var recording = Path.Combine(dir, "run.rec");
        var (recorded, _) = Run("--headless", "--level", "12", "--seed", "9", "--data-dir", Path.Combine(dir, "a"),
            "--script", script, "--record", recording, "--dump", Path.Combine(dir, "a.json"));
        // The replay is given no level, seed or script, so these have to come from the recording.
        // Its own data folder keeps the first run's stored progress from affecting it.
        var (replayed, _) = Run("--headless", "--data-dir", Path.Combine(dir, "b"), "--replay", recording, "--dump", Path.Combine(dir, "b.json"));

        Assert.Equal(0, recorded);
        Assert.Equal(0, replayed);
        var a = JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(dir, "a.json")))!;
        var b = JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(dir, "b.json")))!;
        // Two runs that played nothing would also match, so the comparison means something only
        // after this check.
        Assert.True((int)a["game"]!["slMoveNext"]! >= 3, "three volleys were played");
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }

    [Theory]
    [InlineData("frames 2\ntap NoSuchButton\n", "line 2:")]
    [InlineData("# a comment\n\nbounce 1 2\n", "line 3:")]
    [InlineData("until-aim\naim 0 3\nuntil-aim 5\n", "line 3:")]
    public void A_script_command_that_cannot_be_carried_out_stops_the_run_with_exit_code_2_naming_its_line(string text, string line)
    {
        var (exit, errors) = Run("--headless", "--data-dir", Path.Combine(dir, "d"), "--script", File("bad.txt", text));

        Assert.Equal(2, exit);
        Assert.Contains(line, errors);
    }

    [Fact]
    public void A_dump_names_every_part_of_the_state_and_a_bad_option_is_refused()
    {
        var dump = Path.Combine(dir, "state.json");
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", Path.Combine(dir, "s"), "--dump", dump).exit);
        var state = JsonNode.Parse(System.IO.File.ReadAllText(dump))!.AsObject();
        foreach (var key in new[] { "frame", "time", "scene", "game", "balls", "board", "active", "labels", "prefs", "log", "sounds", "endgame", "stars" })
            Assert.True(state.ContainsKey(key), key);
        Assert.Equal(30, (int)state["frame"]!);

        Assert.Equal(2, Run("--headless", "--frames", "many").exit);
    }

    /// <summary>Shipped content whose level 1 is ten full rows of strong bricks: one volley brings the continue offer.</summary>
    private string ContentWithContinueAfterOneVolley()
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.txt"))
            System.IO.File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        const string full = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";
        // Written after the copying, because `File.Copy` throws when the target already exists.
        System.IO.File.WriteAllText(Path.Combine(content, "mapdata1.txt"), PlayKit.LevelOf([.. Enumerable.Repeat(full, 10)]));
        return content;
    }

    /// <summary>
    /// After 180 frames the continue offer is up; closing it and waiting 120 more brings the end
    /// panel. An aim or slide fails at once and names the panel in the way, while a wait runs to
    /// its limit and reports that it could not aim. The quoted names are left open at the end, so
    /// only their beginning has to match.
    /// </summary>
    [Theory]
    [InlineData("until-aim\naim 0 3\nuntil-aim 3000\n", "line 3:", "could not aim")]
    [InlineData("until-aim\naim 0 3\nframes 180\naim 0 3\n", "line 4:", "'Continue")]
    [InlineData("until-aim\naim 0 3\nframes 180\nslide slider 0.5\n", "line 4:", "'Continue")]
    [InlineData("until-aim\naim 0 3\nframes 180\ntap ButtonClose\nframes 120\naim 0 3\n", "line 6:", "'Endgame")]
    [InlineData("until-aim\naim 0 3\nframes 180\ntap ButtonClose\nframes 120\nuntil-aim 600\n", "line 6:", "could not aim")]
    public void A_script_cannot_aim_or_wait_to_aim_through_a_dialog_that_covers_the_board(string text, string line, string named)
    {
        var content = ContentWithContinueAfterOneVolley();

        var (exit, errors) = RunOn(content, "--headless", "--data-dir", Path.Combine(dir, "d"), "--script", File("dialog.txt", text));

        Assert.Equal(2, exit);
        Assert.Contains(line, errors);
        Assert.Contains(named, errors);
    }

    [Theory]
    [InlineData("--dump", "blocker/state.json", "the dump")]
    [InlineData("--dump", "", "it is a folder")]
    [InlineData("--record", "blocker/run.rec", "the recording")]
    [InlineData("--script", "blocker/mid.json", "script line 2")]
    public void An_output_file_that_cannot_be_written_stops_the_run_before_it_starts(string option, string path, string named)
    {
        File("blocker", "a file where a folder would have to be");
        // With an empty path this is the test folder itself, which exists but cannot be written as
        // a file. The other rows need a folder where "blocker" is already a file.
        var target = Path.Combine(dir, path);
        var value = option == "--script" ? File("dumps.txt", $"frames 2\ndump {target}\n") : target;

        var (exit, errors) = Run("--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "d"), option, value);

        Assert.Equal(2, exit);
        Assert.StartsWith($"brickvolley: cannot write {target} (", errors);
        Assert.Contains(named, errors);
        Assert.False(Directory.Exists(Path.Combine(dir, "d")), "no frame ran, so nothing was stored");
    }
}
