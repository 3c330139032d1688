using BrickVolley.App;
using BrickVolley.Game.Editor;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bot.Tests;

/// <summary>The level editor's bot run: the bot plays the level as handed over, away from the caller.</summary>
[Collection("editor bot folders")]
public sealed class EditorCheckTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private static LevelCheck Run(int level, string text)
    {
        // The verdict is worded in the language of the engine the caller runs.
        _ = new Engine(new EngineSettings { Log = new GameLog { Sink = TextWriter.Null } });
        var balls = File.ReadAllText(Path.Combine(Content, "ball_starting.txt"));
        var check = new BotLevelChecker(new GameLog { Sink = TextWriter.Null }).Start(level, text, balls);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!check.Done && waited.Elapsed < TimeSpan.FromMinutes(3)) Thread.Sleep(50);
        Assert.True(check.Done, "the bot gave no verdict within three minutes");
        return check;
    }

    [Fact]
    public void A_winnable_level_gets_the_verdict_of_both_strategies()
    {
        var check = Run(5, File.ReadAllText(Path.Combine(Content, "mapdata5.txt")));
        // The whole failure, stack trace included: the assertion's own display would cut it short.
        Assert.True(check.Failure is null, check.Failure);
        var verdicts = check.Verdicts!.ToDictionary(v => v.Strategy);
        Assert.Equal((1, 1), (verdicts["search"].Games, verdicts["search"].Wins));
        Assert.InRange(verdicts["search"].BestStars, 1, 3);
        Assert.Equal(3, verdicts["lowest"].Games);
        Assert.StartsWith("Winnable.", check.Summary());
    }

    [Fact]
    public void A_level_the_game_cannot_read_is_reported_not_judged()
    {
        var check = Run(5, "1,1,1");
        // The text "1,1,1" still yields verdicts, each carrying a Problem, so Failure is not where
        // to look.
        Assert.All(check.Verdicts!, v => Assert.NotEmpty(v.Problem));
        Assert.DoesNotContain("Winnable", check.Summary());
    }
}
