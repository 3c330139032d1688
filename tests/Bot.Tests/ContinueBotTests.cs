namespace BrickVolley.Bot.Tests;

/// <summary>The players take the level's one continue only when asked to, through the offer's button, and a run without it is the run it always was.</summary>
public sealed class ContinueBotTests : IDisposable
{
    // Level 11 is one brick in the top row, which a player breaks at once; level 12 a wall of bricks no single
    // ball can break, standing on the bottom row, so every aim loses, and quickly.
    private const int Level = 12;

    private static readonly string Single = Board(i => i == 4 ? "1" : "0", i => i == 4 ? "1" : "0");

    private static readonly string Wall = Board(_ => "1", _ => "60");

    private static string Board(Func<int, string> code, Func<int, string> number) =>
        string.Join(",", Enumerable.Range(0, 81).Select(code)) + "." + string.Join(",", Enumerable.Range(0, 81).Select(number));

    private readonly string dir = Path.Combine(Path.GetTempPath(), "bv-continue-" + Guid.NewGuid().ToString("N"));

    public ContinueBotTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, $"mapdata{Level - 1}.txt"), Single);
        File.WriteAllText(Path.Combine(dir, $"mapdata{Level}.txt"), Wall);
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat("1", Level)));
    }

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(Strategy.Lowest)]
    [InlineData(Strategy.Human)]
    [InlineData(Strategy.Search)]
    public void A_lost_level_plays_on_after_its_one_continue_to_the_second_loss(string strategy)
    {
        var declined = new LevelPlayer(dir, searchWidth: 6).Play(Level, strategy, 1);
        var taken = new LevelPlayer(dir, searchWidth: 6, takeContinue: true).Play(Level, strategy, 1);

        Assert.True(declined.Outcome == "lost" && !declined.Continued, $"{declined.Outcome} {declined.Error}");
        // A second offer would end the game as an error; the level ends on the end screen, lost.
        Assert.True(taken.Outcome == "lost" && taken.Continued, $"{taken.Outcome} {taken.Error}");
        // Up to the first loss it is the same game; the lifted board then holds out for more volleys.
        Assert.True(taken.Turns > declined.Turns, $"{taken.Turns} turns with the continue, {declined.Turns} without");
        Assert.Equal(declined.VolleyFrames, taken.VolleyFrames.Take(declined.Turns));
    }

    [Fact]
    public void A_run_with_the_option_writes_the_lines_of_one_without_it_for_every_game_that_took_no_continue()
    {
        var plain = Path.Combine(dir, "plain.csv");
        var continued = Path.Combine(dir, "continued.csv");
        string[] run = ["--content", dir, "--strategies", "straight,lowest", "--seeds", "2", "--jobs", "2", "--quiet", "--svg", Path.Combine(dir, "plot.svg")];

        Assert.Equal(0, BotCommand.Run([.. run, "--csv", plain]));
        Assert.Equal(0, BotCommand.Run([.. run, "--csv", continued, "--continue"]));

        var before = File.ReadAllLines(plain);
        var after = File.ReadAllLines(continued);
        // The header of the files the level curve is fitted on, as it always was.
        Assert.Equal("level,strategy,seed,outcome,turns,stars,score,max_score,balls_end,volley_frames,recalls,error", before[0]);
        Assert.Equal(before[0] + ",continued", after[0]);
        Assert.Equal(before.Length, after.Length);
        var lines = before.Zip(after).Skip(1).ToList();
        Assert.All(lines, p => Assert.True(p.Second == p.First + ",0" || p.Second.EndsWith(",1", StringComparison.Ordinal), $"{p.First}\n{p.Second}"));
        Assert.Contains(lines, p => p.Second.EndsWith(",0", StringComparison.Ordinal));
        Assert.Contains(lines, p => p.Second.StartsWith($"{Level},", StringComparison.Ordinal) && p.Second.EndsWith(",1", StringComparison.Ordinal));

        Assert.Equal(0, BotCommand.Run(["--from", plain, "--svg", Path.Combine(dir, "plot.svg")]));
        Assert.Equal(0, BotCommand.Run(["--from", continued, "--svg", Path.Combine(dir, "plot.svg")]));
        File.WriteAllLines(plain, [before[0], before[1] + ",1"]);
        Assert.Equal(2, BotCommand.Run(["--from", plain, "--svg", Path.Combine(dir, "plot.svg")]));
    }
}
