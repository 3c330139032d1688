namespace BrickVolley.Bot.Tests;

/// <summary>The bot plays the endless game through the player's touch path until a brick reaches the bottom.</summary>
public sealed class ClassicBotTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(Strategy.Lowest)]
    [InlineData(Strategy.Human)]
    public void A_classic_game_is_played_from_its_first_turn_to_its_loss(string strategy)
    {
        var result = new LevelPlayer(Content, maxTurns: 400).PlayClassic(strategy, 1);
        Assert.True(result.Outcome == "lost", $"{result.Outcome}: {result.Error}");
        // The board needs nine row moves to bring its first row to the bottom; the plus-balls make the volley grow.
        Assert.InRange(result.Turns, 9, 399);
        Assert.True(result.Score > 0 && result.Balls > 1, $"score {result.Score}, balls {result.Balls}");
    }

    [Fact]
    public void The_mode_writes_a_line_a_game_and_refuses_the_strategies_that_play_levels_only()
    {
        var csv = Path.Combine(Path.GetTempPath(), "bv-classic-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            Assert.Equal(0, BotCommand.Run(["--mode", "classic", "--strategies", "straight,random", "--seeds", "2", "--quiet", "--csv", csv]));
            var lines = File.ReadAllLines(csv);
            Assert.Equal(ClassicResult.CsvHeader, lines[0]);
            Assert.Equal(4, lines.Length - 1);
            Assert.Equal(2, BotCommand.Run(["--mode", "classic", "--strategies", "search", "--quiet", "--csv", csv]));
            Assert.Equal(2, BotCommand.Run(["--mode", "endless"]));
        }
        finally
        {
            File.Delete(csv);
        }
    }
}
