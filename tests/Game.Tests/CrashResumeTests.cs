/*
 * Runs the built game as a separate process, kills it during a scripted level and checks that a
 * second launch carries on from the prefs file left behind. Launch starts both processes over the
 * same data directory; the first plays a script, the second runs five frames and dumps its state
 * as JSON. The test then compares the dump with the file as it stood after the kill.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace BrickVolley.Game.Tests;

/// <summary>A real process killed in the middle of a level, then launched again.</summary>
public sealed class CrashResumeTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per test, so each gets its own directory, made in
    /// the constructor and deleted in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bv-crash-" + Guid.NewGuid().ToString("N"));

    public CrashResumeTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>The game executable built next to these tests, in the same configuration.</summary>
    private static string Executable
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = output.Parent!.Name;
            // Climbs five levels from the output directory: configuration, bin, project, the
            // directory holding the projects, root. The configuration and the output's own name
            // are reused for the path down to the game.
            var root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "app", "bin", configuration, output.Name, "brickvolley.dll");
        }
    }

    private Process Launch(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The first argument is the dll that the dotnet host runs. ArgumentList quotes each entry
        // itself, so paths with spaces stay whole.
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "content"));
        return Process.Start(start)!;
    }

    [Fact]
    public void A_level_killed_mid_play_resumes_at_its_last_save_with_an_intact_file()
    {
        var data = Path.Combine(dir, "data");
        var prefs = Path.Combine(data, "prefs.json");
        var script = Path.Combine(dir, "play.txt");
        // The last line keeps the game running far longer than the test, so the process ends only
        // by being killed.
        File.WriteAllText(script, "until-aim\naim 0.5 3\nuntil-aim\naim -1.5 2.5\nuntil-aim\naim 2 3\nframes 100000000\n");

        // A dense board: the three scripted volleys leave it in play when the process is killed.
        using (var run = Launch("--headless", "--level", "24", "--data-dir", data, "--script", script))
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Polls until the stored value later compared with the score is above zero, so the
            // kill comes after real progress. A missing file or entry just means another pass.
            while (DateTime.UtcNow < deadline && !(File.Exists(prefs) && JsonNode.Parse(File.ReadAllText(prefs))!["d"]?["value"]?.GetValue<int>() > 0))
                Thread.Sleep(20);
            Thread.Sleep(150);
            // Takes child processes down too. The wait after it ensures that nothing still writes
            // to the file when it is read.
            run.Kill(true);
            run.WaitForExit();
        }

        var saved = JsonNode.Parse(File.ReadAllText(prefs))!;
        Assert.Equal(1, saved["j"]!["value"]!.GetValue<int>());
        Assert.Equal(24, saved["e"]!["value"]!.GetValue<int>());
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));

        var dump = Path.Combine(dir, "resumed.json");
        // No level is passed, so level 24 in the dump can only come from the stored game.
        using (var again = Launch("--headless", "--frames", "5", "--data-dir", data, "--dump", dump))
        {
            again.WaitForExit(60_000);
            Assert.Equal(0, again.ExitCode);
        }
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(24, state["game"]!["levelPlaying"]!.GetValue<int>());
        Assert.Equal(saved["d"]!["value"]!.GetValue<int>(), state["game"]!["score"]!.GetValue<int>());
        Assert.Equal(saved["m"]!["value"]!.GetValue<float>(), state["game"]!["posBallFirst"]!["x"]!.GetValue<double>(), 3);
        // The file holds the cells in the opposite order, so the dumped ones are reversed before
        // joining.
        var keys = state["game"]!["keysDim"]!.AsArray().Select(k => k!.GetValue<int>()).Reverse();
        Assert.Equal(saved["h"]!["value"]!.GetValue<string>(), string.Join(",", keys));
    }
}
