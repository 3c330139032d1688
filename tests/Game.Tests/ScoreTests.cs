/*
 * Checks how broken bricks turn into score, how the score turns into stars, and how the star bar
 * follows. The three-star score comes from the level number and the cell count, the second star's
 * threshold is derived from it, and SetStar compares the current score with these limits. Some
 * tests set the score and call SetStar themselves, while others play volleys and let the turns do
 * it.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class ScoreTests
{
    /// <summary>
    /// Levels 1 to 5 ignore the cell count. The later values fit the sum 10 + 20 + ... + 10n, where
    /// n is half the cells rounded up, plus 2: 11 cells give n = 8 and 360, 20 cells give n = 12
    /// and 780. Levels of zero or below give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 30)]
    [InlineData(2, 0, 60)]
    [InlineData(3, 0, 270)]
    [InlineData(4, 0, 550)]
    [InlineData(5, 99, 780)]
    [InlineData(6, 0, 30)]
    [InlineData(6, 1, 60)]
    [InlineData(7, 10, 280)]
    [InlineData(12, 11, 360)]
    [InlineData(40, 20, 780)]
    [InlineData(0, 20, 0)]
    [InlineData(-1, 20, 0)]
    public void The_three_star_score_is_fixed_for_the_first_five_levels_and_grows_with_the_cells_after(int level, int cells, int max)
    {
        TestGame.Bare();
        GameControll.levelPlaying = level;
        var gc = new GameControll { totalBricks = cells };

        gc.CalculateMaxScore();

        Assert.Equal(max, gc.maxScore);
        Assert.Equal(max, gc.mMaxScore);
    }

    /// <summary>
    /// Each of these products is a whole number, such as 0.7 × 270 = 189, so a floating-point
    /// result just under it would truncate to 188 and fail.
    /// </summary>
    [Theory]
    [InlineData(30, 21)]
    [InlineData(60, 42)]
    [InlineData(270, 189)]
    [InlineData(360, 252)]
    [InlineData(550, 385)]
    [InlineData(780, 546)]
    public void The_second_star_needs_seven_tenths_of_the_three_star_score_truncated(int max, int second)
    {
        Assert.Equal(second, GameControll.SecondStarThreshold(max));
    }

    /// <summary>
    /// Cells count whatever their code, so the laser and the code without an object raise the
    /// three-star score too. Eleven cells give 360, and seven tenths of that is 252.
    /// </summary>
    [Fact]
    public void A_level_of_eleven_cells_shows_its_thresholds_beside_the_stars()
    {
        using var game = new TestGame();
        // Nine bricks, a laser and a code without an object: eleven non-zero cells.
        game.WriteLevel(6, LevelText([0, 0, 0, 0, 0, 0, 0, 18, 13, 1, 1, 1, 1, 1, 1, 1, 1, 1], Enumerable.Repeat(2, 18).ToArray()));
        game.Start(6);
        var gc = game.Controller;

        Assert.Equal(360, gc.maxScore);
        Assert.Equal("10", gc.effectStar1!.score!.Text);
        Assert.Equal("252", gc.effectStar2!.score!.Text);
        Assert.Equal("360", gc.effectStar3!.score!.Text);
        Assert.Equal("0", gc.txtScore!.Text);
        Assert.False(gc.effectStar1.IsLit || gc.effectStar2.IsLit || gc.effectStar3.IsLit);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 10, 21 and 30 in level 1, and 10, 189 and 270 in
    /// level 3. A jump straight to 30 must light three stars in one call and play the sound three
    /// times.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(1, 20, 1)]
    [InlineData(1, 21, 2)]
    [InlineData(1, 30, 3)]
    [InlineData(3, 188, 1)]
    [InlineData(3, 189, 2)]
    [InlineData(3, 269, 2)]
    [InlineData(3, 270, 3)]
    public void One_score_change_lights_every_star_it_reaches_with_one_start_sound_each(int level, int score, int stars)
    {
        using var game = new TestGame().Start(level);
        var gc = game.Controller;
        var sound = ControlSound.instance!.soundStart;
        var before = sound.PlayCount;

        gc.score = score;
        gc.SetStar(false);

        Assert.Equal(stars, gc.star);
        Assert.Equal(stars, sound.PlayCount - before);
        Assert.Equal([stars >= 1, stars >= 2, stars >= 3], new[] { gc.effectStar1!.IsLit, gc.effectStar2!.IsLit, gc.effectStar3!.IsLit });
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), gc.txtScore!.Text);
        Assert.Equal((float)score / gc.maxScore, gc.ratioScore);
    }

    [Fact]
    public void Stars_only_grow_during_a_level_and_a_new_start_unlights_them()
    {
        using var game = new TestGame().Start(1);
        var gc = game.Controller;
        gc.score = 30;
        gc.SetStar(false);
        var sound = ControlSound.instance!.soundStart;
        var before = sound.PlayCount;

        // Repeating the call with an unchanged score must not replay the sounds of stars that are
        // already lit.
        gc.SetStar(false);
        Assert.Equal(3, gc.star);
        Assert.Equal(before, sound.PlayCount);

        // The pooled objects are switched off before StartPlay runs again in the same scene, so
        // the new start does not build on the old board.
        ObjectPoolerManager.Instance!.OffAllObject();
        gc.StartPlay();

        Assert.Equal(0, gc.score);
        Assert.Equal(0, gc.star);
        Assert.False(gc.effectStar1!.IsLit || gc.effectStar2!.IsLit || gc.effectStar3!.IsLit);
        Assert.Equal("0", gc.txtScore!.Text);
        Assert.Equal(0f, gc.imgRunStar!.FillAmount);
    }

    [Fact]
    public void The_star_bar_grows_towards_the_share_of_the_three_star_score()
    {
        using var game = new TestGame().Start(1);
        var gc = game.Controller;

        gc.score = 20;
        gc.SetStar(false);
        game.Frames(300);

        // The bar is read after 300 frames because it climbs over time; 20 of 30 points should
        // then fill about 0.667 of it.
        Assert.Equal(0.05f, gc.setFillAmountOneStar);
        Assert.Equal(20f / 30f, gc.imgRunStar!.FillAmount, 0.01f);
    }

    [Fact]
    public void The_star_bar_reaches_the_score_of_volleys_whose_turn_ended_before_it_got_there()
    {
        // Level 1, aimed up the same column twice: the second volley breaks a brick late, and the turn ends
        // while the bar is still on its way to 20 of 30.
        using var game = new TestGame().Start(1);
        var gc = game.Controller;
        for (var volley = 0; volley < 2; volley++)
        {
            game.UntilAim();
            game.Aim(0.5f, 3);
        }
        game.UntilAim();
        game.Frames(600);

        Assert.Equal(20, gc.score);
        Assert.Equal(20f / 30f, gc.imgRunStar!.FillAmount, 0.01f);
    }

    [Fact]
    public void The_star_bars_climbs_cut_short_by_turn_ends_are_used_again()
    {
        // One brick a turn: each volley breaks the lowest of a column, and past three stars the bar's climb never
        // reaches its target, so every turn end stops the climbs of its break.
        using var game = new TestGame().StartLevel(PlayKit.LevelOf([.. Enumerable.Repeat("0 0 0 0 1:1 0 0 0 0", 16)]), 1);
        var gc = game.Controller;
        var made = new List<int>();
        for (var turn = 0; turn < 6; turn++)
        {
            game.UntilAim();
            game.Aim(0, 3);
            game.Until(() => gc.endTurn, 1200, "the end of the turn");
            made.Add(gc.LineStarCount);
        }

        // Six turns with one break each give 6 × 10. Had the points per brick kept growing across
        // turns, the total would be 10 + 20 + ... + 60 = 210.
        Assert.Equal(60, gc.score);
        // The count may grow during the first three turns; from then on it must stay level, which
        // shows that stopped climbs are reused instead of new ones being made.
        Assert.All(made.Skip(3), n => Assert.Equal(made[2], n));
    }

    /// <summary>
    /// Each call adds baseScore and then raises it by 10, so three calls add 10, 20 and 30 and
    /// leave it at 40. Level 3 needs 189 points for its second star, so 60 points light just one.
    /// </summary>
    [Fact]
    public void Bricks_broken_in_one_volley_earn_ten_twenty_thirty()
    {
        using var game = new TestGame().Start(3);
        var gc = game.Controller;
        gc.baseScore = 10;

        gc.CalculateScore();
        gc.CalculateScore();
        gc.CalculateScore();

        Assert.Equal(60, gc.score);
        Assert.Equal(40, gc.baseScore);
        Assert.Equal(1, gc.star);
    }
}
