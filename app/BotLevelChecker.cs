using System.ComponentModel;
using BrickVolley.Bot;
using BrickVolley.Game.Editor;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>
/// Runs the level bot for the level editor: the level as edited goes into a folder of its own, and the bot's
/// worker processes play it there, one search game and three seeded lowest-brick games, while the window
/// goes on. The verdict reaches the editor through its <see cref="LevelCheck"/>.
/// </summary>
public sealed class BotLevelChecker(GameLog log) : ILevelChecker
{
    private static readonly (string strategy, int seeds)[] Plan = [("search", 1), ("lowest", 3)];

    /// <inheritdoc />
    public LevelCheck Start(int level, string levelText, string startBallsText)
    {
        var check = new LevelCheck(level);
        var thread = new Thread(() => Run(check, level, levelText, startBallsText)) { IsBackground = true, Name = "level bot" };
        thread.Start();
        return check;
    }

    private void Run(LevelCheck check, int level, string levelText, string startBallsText)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brickvolley-editor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, $"mapdata{level}.txt"), levelText);
            File.WriteAllText(Path.Combine(folder, "ball_starting.txt"), startBallsText);
            var jobs = new List<Job>();
            foreach (var (strategy, seeds) in Plan)
                for (var s = 1; s <= seeds; s++) jobs.Add(new Job(level, strategy, s));
            var results = WorkerPool.Run(jobs, 2, new WorkerOptions(folder));
            check.Complete(Plan.Select(p => Verdict(p.strategy, results.Where(r => r.Strategy == p.strategy).ToList())).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BotException or Win32Exception or InvalidOperationException)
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

    private static StrategyVerdict Verdict(string strategy, List<LevelResult> games)
    {
        var problem = games.FirstOrDefault(g => g.Outcome == "error")?.Error ?? "";
        var won = games.Where(g => g.Won).ToList();
        return new StrategyVerdict(strategy, games.Count, won.Count,
            won.Count == 0 ? 0 : won.Max(g => g.Stars),
            won.Count == 0 ? games.LastOrDefault()?.Turns ?? 0 : won.Min(g => g.Turns),
            problem);
    }
}
