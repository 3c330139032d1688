using System.Diagnostics;
using System.Globalization;
using BrickVolley.Bot;
using BrickVolley.Game.Editor;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>
/// Runs the level bot for the level editor on threads of the game's process, each of its games in an engine of
/// its own: the level as edited goes into a folder of its own, and the bot plays it there, one search game and
/// three seeded lowest-brick games, while the window goes on. The verdict reaches the editor through its
/// <see cref="LevelCheck"/>; a check the editor no longer wants begins no further game and gives no verdict, and
/// the end of the game ends its threads.
/// </summary>
public sealed class BotLevelChecker : ILevelChecker, IDisposable
{
    /// <summary>The first argument that makes the game's program run as the level bot.</summary>
    public const string BotMode = "--bot";

    /// <summary>How the temporary folders of the bot's runs begin; the game's process id follows.</summary>
    public const string FolderPrefix = "brickvolley-editor-bot-";

    private const int LowestSeeds = 3;

    // The search game and the lowest-brick games side by side, leaving the other cores to the window.
    private const int Workers = 2;
    private static readonly string[] Strategies = [Strategy.Search, Strategy.Lowest];
    private readonly List<(LevelCheck check, Thread thread)> started = new();
    private readonly GameLog log;

    /// <summary>A checker that logs to the game's log; folders left by a game that was killed are removed now.</summary>
    public BotLevelChecker(GameLog log)
    {
        this.log = log;
        RemoveStaleFolders();
    }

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
        var folder = Path.Combine(Path.GetTempPath(), $"{FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, $"mapdata{level}.txt"), levelText);
            File.WriteAllText(Path.Combine(folder, "ball_starting.txt"), startBallsText);
            List<Job> jobs = [new(level, Strategy.Search, 1), .. Enumerable.Range(1, LowestSeeds).Select(seed => new Job(level, Strategy.Lowest, seed))];
            var results = WorkerPool.Run(jobs, Workers, new WorkerOptions(folder), stopped: () => running.Stopped);
            if (running.Stopped) return;
            check.Complete(Strategies.Select(s => Verdict(s, results.Where(r => r.Strategy == s).ToList())).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    // A folder of a run whose game has ended: the game was killed before it could clear the folder away.
    private void RemoveStaleFolders()
    {
        string[] stale;
        try
        {
            stale = Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in stale)
        {
            var owner = Path.GetFileName(folder)[FolderPrefix.Length..].Split('-')[0];
            if (int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && IsRunning(pid)) continue;
            try
            {
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"the level bot's old folder {folder} could not be removed: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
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

    // A stop from the main loop: the bot begins no further game, and its verdict is not wanted.
    private sealed class Running
    {
        private volatile bool stopped;

        public bool Stopped => stopped;

        public void Stop() => stopped = true;
    }
}
