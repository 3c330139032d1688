using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class EndPanelScoreTests
{
    [Theory]
    [InlineData(true, 0, 21, "Stage clear!", "21", 21)]
    [InlineData(true, 15, 21, "Stage clear!", "New best!", 21)]
    [InlineData(true, 30, 21, "Stage clear!", "30", 30)]
    [InlineData(false, 30, 21, "Stage failed", "30", 30)]
    [InlineData(false, 10, 20, "Stage failed", "New best!", 20)]
    [InlineData(false, 0, 0, "Stage failed", "0", 0)]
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
}
