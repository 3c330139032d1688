/*
 * Checks the score part of the end panel: its headline, the score, the best score and where the
 * retry button stands. Each case brings a level to a win or a loss through the controller, then
 * reads the panel's labels and the stored best.
 */
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class EndPanelScoreTests
{
    /// <summary>
    /// "New best!" needs an earlier best to beat: 21 against 15 earns it, while 21 against 0 is
    /// simply shown as 21. A lower score leaves the stored 30 alone, and a lost level can set a
    /// best too.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 21, "Level clear!", "21", 21)]
    [InlineData(true, 15, 21, "Level clear!", "New best!", 21)]
    [InlineData(true, 30, 21, "Level clear!", "30", 30)]
    [InlineData(false, 30, 21, "Level failed", "30", 30)]
    [InlineData(false, 10, 20, "Level failed", "New best!", 20)]
    [InlineData(false, 0, 0, "Level failed", "0", 0)]
    public void The_panel_heads_with_the_outcome_and_shows_the_score_beside_the_best_it_keeps(bool won, int best, int score, string headline, string bestText, int stored)
    {
        using var game = new TestGame();
        game.WriteLevel(7, LevelText(new int[9], new int[9]));
        SeedPrefs(game, ("best7", best));
        game.Start(7);
        var gc = game.Controller;
        gc.score = score;
        gc.SetStar(false);

        if (won)
        {
            // The board has no bricks, so ending the turn wins the level.
            gc.endTurn = false;
            gc.EndTurn();
        }
        else
        {
            gc.SkipAds();
        }

        var panel = gc.panelEndgame!.GetComponent<ControlEndgame>()!;
        Assert.True(gc.panelEndgame.ActiveInHierarchy);
        Assert.Equal(headline, panel.txtHeadline!.Text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.txtScore!.Text);
        Assert.Equal(bestText, panel.txtBest!.Text);
        Assert.Equal(stored, game.Engine.Prefs.GetInt("best7"));
    }

    [Fact]
    public void Retry_stands_beside_the_all_stars_offer_and_centred_on_the_last_level_where_there_is_none()
    {
        // The file has one line per level, so its line count is the number of the last level.
        var last = File.ReadAllLines(Path.Combine(TestGame.ShippedContent, "ball_starting.txt")).Length;
        foreach (var (level, x) in new[] { (7, -240f), (last, 0f) })
        {
            using var game = new TestGame().Start(level);
            game.Controller.SkipAds();
            var panel = game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;
            Assert.Equal(x, panel.butReplay!.GetComponent<Platform.Widgets.Widget>()!.Position.X);
        }
    }
}
