using System.ComponentModel;
using System.Diagnostics;
using BrickVolley.Bot;
using BrickVolley.Game.Editor;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>
/// Runs the level bot for the level editor as a child process: the level as edited goes into a folder of its
/// own, and the bot plays it there, one search game and three seeded lowest-brick games, while the window
/// goes on. The verdict reaches the editor through its <see cref="LevelCheck"/>; a check the editor no longer
/// wants ends the bot's processes, and so does the end of the game.
/// </summary>
public sealed class BotLevelChecker(GameLog log) : ILevelChecker, IDisposable
{
    private const int LowestSeeds = 3;
    private static readonly string[] Strategies = ["search", "lowest"];
    private readonly List<(LevelCheck check, Thread thread)> started = new();

    /// <inheritdoc />
    public LevelCheck Start(int level, string levelText, string startBallsText)
    {
        var running = new Running();
        var check = new LevelCheck(level, running.Stop);
        var thread = new Thread(() => Run(check, running, level, levelText, startBallsText)) { IsBackground = true, Name = "level bot" };
        lock (started)
        {
            started.RemoveAll(s => !s.thread.IsAlive);
            started.Add((check, thread));
        }
        thread.Start();
        return check;
    }

    /// <summary>Stops every bot run still going and waits a moment for each to clear its folder away.</summary>
    public void Dispose()
    {
        List<(LevelCheck check, Thread thread)> all;
        lock (started) all = [.. started];
        foreach (var (check, _) in all) check.Cancel();
        foreach (var (_, thread) in all) thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Run(LevelCheck check, Running running, int level, string levelText, string startBallsText)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brickvolley-editor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, $"mapdata{level}.txt"), levelText);
            File.WriteAllText(Path.Combine(folder, "ball_starting.txt"), startBallsText);
            var csv = Path.Combine(folder, "results.csv");
            using var process = running.Begin(BotStart(level, folder, csv));
            if (process is null) return;
            // The bot's table is not wanted, only its file; reading both streams keeps its pipes from filling.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (running.Stopped) return;
            var results = File.Exists(csv)
                ? File.ReadAllLines(csv).Skip(1).Where(l => l.Length > 0).Select(LevelResult.FromCsv).ToList()
                : [];
            if (results.Count == 0)
            {
                var why = errors.Result.Trim();
                check.Fail($"the bot ended with code {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}");
                return;
            }
            _ = output.Result;
            check.Complete(Strategies.Select(s => Verdict(s, results.Where(r => r.Strategy == s).ToList())).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Win32Exception or InvalidOperationException or FormatException)
        {
            log.Error("the level bot could not be run: " + e.Message);
            check.Fail("the bot could not be run (" + e.Message + ")");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"the level bot's folder {folder} is left behind: {e.Message}");
            }
        }
    }

    // The bot's own executable next to the game's, else its assembly through the dotnet host.
    private static ProcessStartInfo BotStart(int level, string folder, string csv)
    {
        var dll = typeof(LevelResult).Assembly.Location;
        var host = Path.Combine(Path.GetDirectoryName(dll) ?? AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "brickvolley-bot.exe" : "brickvolley-bot");
        var info = File.Exists(host) ? new ProcessStartInfo(host) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        string[] args =
        [
            "--levels", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--strategies", string.Join(',', Strategies),
            "--seeds", LowestSeeds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--search-seeds", "1", "--jobs", "2",
            "--content", folder, "--csv", csv, "--svg", Path.Combine(folder, "curve.svg"), "--quiet",
        ];
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static StrategyVerdict Verdict(string strategy, List<LevelResult> games)
    {
        var problem = games.FirstOrDefault(g => g.Outcome == "error")?.Error ?? "";
        var won = games.Where(g => g.Won).ToList();
        return new StrategyVerdict(strategy, games.Count, won.Count,
            won.Count == 0 ? 0 : won.Max(g => g.Stars),
            won.Count == 0 ? games.LastOrDefault()?.Turns ?? 0 : won.Min(g => g.Turns),
            problem);
    }

    // The bot's process, held so that a stop from the main loop can end it and everything it started.
    private sealed class Running
    {
        private readonly object gate = new();
        private Process? process;

        public bool Stopped { get; private set; }

        public Process? Begin(ProcessStartInfo info)
        {
            lock (gate)
            {
                if (Stopped) return null;
                process = Process.Start(info) ?? throw new InvalidOperationException("the bot's process did not start");
                process.StandardInput.Close();
                return process;
            }
        }

        public void Stop()
        {
            lock (gate)
            {
                Stopped = true;
                try
                {
                    if (process is { HasExited: false }) process.Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception)
                {
                    // It ended on its own meanwhile.
                }
            }
        }
    }
}
