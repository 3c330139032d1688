/*
 * Runs bot games through WorkerPool and checks the results that come back, with one group of cases
 * on the command's exit code. A Job names a level, a strategy and a seed, and the pool returns
 * results whose outcome is a word such as won, lost or error. The runs over shipped levels share
 * the content folder and Options, while the unreadable levels live in a temporary folder of their
 * own.
 */
namespace BrickVolley.Bot.Tests;

/// <summary>The shipped levels played by the bot in worker processes, parallel over levels.</summary>
public sealed class LevelBotTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// MaxTurns carries the same 80 as TurnBound, so change the two together.
    /// </summary>
    private static readonly WorkerOptions Options = new(Content, MaxTurns: 80);

    // Enough for the tallest level and its continue-free end; a level that runs longer has a ball that never settles.
    private const int TurnBound = 80;

    [Theory]
    [InlineData(Strategy.Lowest)]
    [InlineData(Strategy.Human)]
    public void Every_level_ends_within_the_turn_bound(string strategy)
    {
        var levels = BotCommand.LevelsIn(Content);
        // Without this floor an empty content folder would pass, since the checks below would have
        // no result to fail on.
        Assert.True(levels.Count >= 200, $"only {levels.Count} level files in {Content}");
        var results = WorkerPool.Run(levels.Select(l => new Job(l, strategy, 1)).ToList(), Environment.ProcessorCount, Options);
        // The parentheses matter: without them the pattern would read as "not won, or lost" and
        // flag every lost game.
        var unfinished = results.Where(r => r.Outcome is not ("won" or "lost") || r.Turns > TurnBound).ToList();
        Assert.True(unfinished.Count == 0, string.Join("\n", unfinished.Select(r => $"level {r.Level}: {r.Outcome} after {r.Turns} turns {r.Error}")));
        Assert.All(results, r => Assert.Equal(r.Turns, r.VolleyFrames.Count));
    }

    [Fact]
    public void Search_wins_levels_from_across_the_range_with_three_stars()
    {
        var levels = BotCommand.LevelsIn(Content);
        // Levels from across the range, none a band's peak: a boss asks for more than the fan of aims finds.
        int[] picks = [1, 5, levels.Count / 4 + 1, levels.Count / 2 + 1, levels[^1] - 1];
        // Distinct matters for a short level list, where picks can meet: 16 levels give 16 / 4 + 1
        // = 5, already picked.
        var results = WorkerPool.Run(picks.Distinct().Select(l => new Job(l, Strategy.Search, 1)).ToList(), Environment.ProcessorCount, Options);
        var lost = results.Where(r => !r.Won).ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost.Select(r => $"level {r.Level}: {r.Outcome} after {r.Turns} turns {r.Error}")));
        Assert.All(results, r => Assert.True(r.Stars == 3, $"level {r.Level}: {r.Stars} stars, {r.Score} of {r.MaxScore}"));
    }

    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "a")]
    [InlineData("--strategies", "lowest,sideways")]
    [InlineData("--seeds", "0")]
    [InlineData("--jobs")]
    [InlineData("--fast")]
    [InlineData("--from", "/nonexistent/results.csv")]
    [InlineData("--mode", "classic", "--continue")]
    public void A_bad_option_is_refused_with_exit_code_two(params string[] args) => Assert.Equal(2, BotCommand.Run(args));

    [Fact]
    public void A_level_that_cannot_be_read_gives_an_error_result_not_a_crash()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Two different failures: level 1's map has three numbers and no second half, and
            // level 2 has starting balls but no map file.
            File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), "3\n3");
            File.WriteAllText(Path.Combine(dir, "mapdata1.txt"), "1,1,1");
            var results = WorkerPool.Run([new Job(1, Strategy.Lowest, 1), new Job(2, Strategy.Search, 1)], 2, new WorkerOptions(dir));
            Assert.All(results, r => Assert.Equal("error", r.Outcome));
            Assert.All(results, r => Assert.NotEmpty(r.Error));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
