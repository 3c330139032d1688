using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Reliability;

/// <summary>
/// A real game process killed with SIGKILL at a random moment (before the level, in play, mid-volley, during a
/// row move, on the end panel, in the menu), then launched again on the same data folder: the store is valid,
/// nothing is kept aside, and the level resumes at its last save with board, score, balls and launch point.
/// </summary>
public static class KillResume
{
    /// <summary>The game executable copied next to this program.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "brickvolley.dll");

    /// <summary>Kills until this worker's share is done.</summary>
    public static void Run(Share share)
    {
        var rng = new Random();
        var kills = 0L;
        for (var attempt = 0; kills < share.Cases && attempt < 4 * share.Cases + 4; attempt++)
        {
            var seed = rng.Next();
            if (Once(seed)) kills++;
        }
        if (kills < share.Cases) throw new InvalidOperationException($"only {kills} of {share.Cases} runs were still going when their kill came, over {Retries} timings each");
    }

    /// <summary>How often one seed's run is launched again with an earlier kill when it ended before the kill came.</summary>
    public const int Retries = 8;

    /// <summary>
    /// One launch, kill and relaunch; false when the run ended by itself before its kill came at every timing
    /// tried. A level can be over within half a second, or take seconds to start on a loaded machine, so a kill
    /// that comes late says nothing about the game: the same run is launched again and killed sooner.
    /// </summary>
    public static bool Once(int seed)
    {
        var rng = new Random(seed);
        var latest = 2500;
        Tally.Case($"kill seed {seed}");
        for (var retry = 0; retry < Retries; retry++)
        {
            var delay = rng.Next(Math.Min(50, latest / 2), latest);
            var ended = Once(seed, delay);
            if (ended is null) return true;
            latest = Math.Max(2, (int)(ended.Value.TotalMilliseconds * 0.9));
        }
        return false;
    }

    /// <summary>
    /// One launch killed <paramref name="delayMs"/> after it starts, then the relaunch that checks what it left;
    /// null when the kill came, else how long the run took to end by itself.
    /// </summary>
    private static TimeSpan? Once(int seed, int delayMs)
    {
        var rng = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "bv-kill-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        try
        {
            foreach (var file in Directory.GetFiles(TestGame.ShippedContent, "*.txt")) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
            var script = Path.Combine(dir, "script.txt");
            string scenario;
            string[] args;
            if (rng.Next(3) == 0)
            {
                // One brick straight above the launch point: the first volley wins, then the end panel and the menu.
                scenario = "win, end panel, menu";
                var cells = string.Join(",", Enumerable.Range(0, 81).Select(i => i == 76 ? "1" : "0"));
                File.WriteAllText(Path.Combine(content, "mapdata1.txt"), cells + "." + cells);
                File.WriteAllText(script, "until-aim\naim 0 3\nframes 240\ntap ButtonClose\nframes 100000000\n");
                args = ["--level", "1"];
            }
            else
            {
                var level = rng.Next(1, Play.ShippedLevels + 1);
                scenario = $"level {level} in play";
                var lines = Enumerable.Range(0, 40).Select(_ => $"until-aim 20000\naim {Coord(rng, -4.6, 4.6)} {Coord(rng, -4.7, 6)}");
                File.WriteAllText(script, string.Join("\n", lines) + "\nframes 100000000\n");
                args = ["--level", level.ToString(CultureInfo.InvariantCulture)];
            }
            var what = $"seed {seed} ({scenario}, killed {delayMs} ms in)";
            Tally.Describe($"kill {what}");
            var clock = Stopwatch.StartNew();
            using (var run = Launch(data, content, [.. args, "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", script]))
            {
                var errors = run.StandardError.ReadToEndAsync();
                if (run.WaitForExit(delayMs))
                {
                    run.WaitForExit();
                    // 2 is the script stopping where the level ended before its last aim; anything else is the game's fault.
                    if (run.ExitCode is not (0 or 2)) throw new InvalidOperationException($"{what}: the run ended with exit code {run.ExitCode} before its kill: {errors.Result}");
                    return clock.Elapsed;
                }
                run.Kill(true);
                run.WaitForExit();
            }
            Resumes(dir, data, content, what);
            return null;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Checks the store left behind, launches again and compares the resumed level with it.</summary>
    public static void Resumes(string dir, string data, string content, string what)
    {
        var prefs = Path.Combine(data, "prefs.json");
        if (Directory.Exists(data) && Directory.GetFiles(data, "*.corrupt-*").Length > 0) throw new DataLostException($"{what}: a file was kept aside after the kill");
        // Stays null when there is no store, which is then treated as a fresh start.
        JsonObject? saved = null;
        if (File.Exists(prefs))
        {
            try
            {
                saved = JsonNode.Parse(File.ReadAllText(prefs)) as JsonObject;
            }
            catch (System.Text.Json.JsonException e)
            {
                throw new DataLostException($"{what}: the store left by the kill does not parse: {e.Message}");
            }
            if (saved is null) throw new DataLostException($"{what}: the store left by the kill is not an object");
        }
        var dump = Path.Combine(dir, "resumed.json");
        // No level or script is passed, so the game itself must decide from the store which level
        // to open.
        using (var again = Launch(data, content, "--headless", "--frames", "30", "--dump", dump))
        {
            // Reading starts before the wait so that a long error output cannot stall the
            // relaunch; the text is used only if the exit code is not zero.
            var output = again.StandardError.ReadToEndAsync();
            if (!again.WaitForExit(60_000))
            {
                again.Kill(true);
                throw new HangException($"{what}: the relaunch did not end within a minute");
            }
            if (again.ExitCode != 0) throw new InvalidOperationException($"{what}: the relaunch ended with exit code {again.ExitCode}: {output.Result}");
        }
        if (Directory.GetFiles(data, "*.corrupt-*").Length > 0) throw new DataLostException($"{what}: the relaunch kept the store aside");
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        var game = state["game"]!;
        if (state["log"]!.AsArray().Count > 0) throw new InvalidOperationException($"{what}: the relaunch logged {state["log"]!.ToJsonString()}");
        // A missing store or key counts as 0, so the checks below need no separate case for a
        // first launch.
        int Saved(string key) => saved?[key]?["value"]?.GetValue<int>() ?? 0;
        if (Saved("j") != 1)
        {
            // Clamped to the shipped levels: with no store the value is 0 and level 1 is expected.
            var unlocked = Math.Max(1, Math.Min(Saved("b"), Play.ShippedLevels));
            if (game["levelPlaying"]!.GetValue<int>() != unlocked || game["score"]!.GetValue<int>() != 0)
                throw new DataLostException($"{what}: with no game in progress the relaunch opened level {game["levelPlaying"]} at score {game["score"]} instead of level {unlocked} afresh");
            return;
        }
        void Same(string name, object expected, object actual)
        {
            // The values are boxed, and Equals on boxed numbers also compares their types, so both
            // sides must be read as the same type.
            if (!Equals(expected, actual)) throw new DataLostException($"{what}: the resumed {name} is {actual}, the saved one {expected}");
        }
        Same("level", Saved("e"), game["levelPlaying"]!.GetValue<int>());
        Same("score", Saved("d"), game["score"]!.GetValue<int>());
        Same("ball count", Saved("f"), game["totalBall"]!.GetValue<int>());
        // The dump rounds positions for reading; a thousandth is well inside a ball's radius.
        void Near(string name, float expected, double actual)
        {
            // Written as a negated "less than" so that NaN, which fails every comparison, is
            // reported too.
            if (!(Math.Abs(expected - actual) < 1e-3)) throw new DataLostException($"{what}: the resumed {name} is {actual}, the saved one {expected}");
        }
        Near("launch point x", saved!["m"]!["value"]!.GetValue<float>(), game["posBallFirst"]!["x"]!.GetValue<double>());
        Near("launch point y", saved["n"]!["value"]!.GetValue<float>(), game["posBallFirst"]!["y"]!.GetValue<double>());
        // The dump lists the cells in the opposite order to the store, so [1, 2, 3] there must
        // match "3,2,1" here.
        Same("board codes", saved["h"]!["value"]!.GetValue<string>(), string.Join(",", game["keysDim"]!.AsArray().Select(k => k!.GetValue<int>()).Reverse()));
        Same("board numbers", saved["i"]!["value"]!.GetValue<string>(), string.Join(",", game["valuesDim"]!.AsArray().Select(k => k!.GetValue<int>()).Reverse()));
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator in the script on any machine.
    /// </summary>
    private static string Coord(Random rng, double min, double max) => (min + rng.NextDouble() * (max - min)).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller owns the returned process and must dispose it and read its error stream; only
    /// standard output is drained here. The game's dll goes first because the dotnet host takes the
    /// arguments after it as the program's own.
    /// </summary>
    private static Process Launch(string data, string content, params string[] args)
    {
        var start = new ProcessStartInfo(Runner.DotnetHost) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(content);
        var run = Process.Start(start)!;
        run.StandardOutput.ReadToEndAsync();
        return run;
    }
}
