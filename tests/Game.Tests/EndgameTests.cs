/*
 * Checks what happens once a level is over: the panel's look after a win or a loss, what is
 * recorded, and where its buttons lead. EmptyLevel and Win bring about a win without playing, by
 * ending a turn on a board with no bricks; SkipAds on the controller brings about a loss. The
 * tests then step frame by frame, because stars light up and levels start over several frames.
 * Preferences are seeded before the level starts.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class EndgameTests
{
    private static ControlEndgame Panel(TestGame game) => game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;

    private static int LitStars(ControlEndgame panel) => panel.effectStar.Count(s => s.IsLit);

    /// <summary>Starts a level whose board is empty, so that the next turn end wins it.</summary>
    private static TestGame EmptyLevel(int level, params (string key, object value)[] prefs)
    {
        var game = new TestGame();
        game.WriteLevel(level, LevelText(new int[9], new int[9]));
        SeedPrefs(game, prefs);
        return game.Start(level);
    }

    /// <summary>
    /// The score has to be set before SetStar, which works out the stars from it, and both before
    /// EndTurn, which opens the panel with that result. endTurn is cleared first so that a turn is
    /// under way to be ended.
    /// </summary>
    private static void Win(TestGame game, int score)
    {
        var gc = game.Controller;
        gc.score = score;
        gc.SetStar(false);
        gc.endTurn = false;
        gc.EndTurn();
    }

    /// <summary>
    /// The record keeps the better result: two stars replace 0 or 1, but a stored 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void A_two_star_win_plays_the_win_sound_shows_two_stars_half_a_second_apart_and_records_them(int stored, int after)
    {
        using var game = EmptyLevel(7, ("7", stored));
        // Play counts are compared with their value just before, so sounds played while the level
        // started do not matter.
        var wins = ControlSound.instance!.soundWin.PlayCount;

        // An empty level 7 has a three-star score of 30, so 21 points give two stars.
        Win(game, 21);

        var panel = Panel(game);
        Assert.Equal(2, game.Controller.star);
        Assert.True(game.Controller.panelEndgame!.ActiveInHierarchy);
        Assert.Equal(wins + 1, ControlSound.instance.soundWin.PlayCount);
        Assert.Equal("Level 7", panel.txtStage!.Text);
        Assert.Same(panel.spriteComplete, panel.imgStatus!.Sprite);
        Assert.True(panel.butNext!.ActiveInHierarchy);
        Assert.False(panel.butReplay!.ActiveInHierarchy);
        Assert.False(panel.butAllstar!.ActiveInHierarchy);
        Assert.False(panel.txtAllCleared!.Object.ActiveInHierarchy);
        Assert.Equal(3, BackDeviceGame.status);
        Assert.Equal(after, game.Engine.Prefs.GetInt("7"));

        // At 60 frames a second the stars are due near frames 30 and 60. The checks fall at frames
        // 25, 35, 65 and 125: none, one, two, and still two, as there is no third star to light.
        game.Frames(25);
        Assert.Equal(0, LitStars(panel));
        game.Frames(10);
        Assert.Equal(1, LitStars(panel));
        game.Frames(30);
        Assert.Equal(2, LitStars(panel));
        game.Frames(60);
        Assert.Equal(2, LitStars(panel));
    }

    [Fact]
    public void A_loss_shows_the_stage_retry_and_all_stars_without_a_star_animation()
    {
        using var game = new TestGame().Start(7);
        var fails = ControlSound.instance!.soundEndGameFail.PlayCount;

        // Ends the level as lost at once, without the continue offer in between.
        game.Controller.SkipAds();

        var panel = Panel(game);
        Assert.True(game.Controller.panelEndgame!.ActiveInHierarchy);
        Assert.Equal(fails + 1, ControlSound.instance.soundEndGameFail.PlayCount);
        Assert.Equal("Level 7", panel.txtStage!.Text);
        Assert.Same(panel.spriteFail, panel.imgStatus!.Sprite);
        Assert.False(panel.butNext!.ActiveInHierarchy);
        Assert.True(panel.butReplay!.ActiveInHierarchy);
        Assert.True(panel.butAllstar!.ActiveInHierarchy);
        Assert.Same(panel.mAllStarnormal, panel.allstarBtnImg!.Sprite);
        Assert.False(panel.animStatus!.Enabled);
        Assert.Equal(3, BackDeviceGame.status);

        game.Frames(120);
        Assert.Equal(0, LitStars(panel));
        // A loss must not even create the level's star entry.
        Assert.False(game.Engine.Prefs.HasKey("7"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_level_offers_neither_a_next_level_nor_the_all_stars_reward(bool won)
    {
        var last = File.ReadAllLines(Path.Combine(TestGame.ShippedContent, "ball_starting.txt")).Length;
        // The empty board is needed for the winning case and does no harm to the losing one.
        using var game = EmptyLevel(last);

        if (won) Win(game, 0);
        else game.Controller.SkipAds();

        var panel = Panel(game);
        Assert.False(panel.butNext!.ActiveInHierarchy);
        Assert.False(panel.butAllstar!.ActiveInHierarchy);
        Assert.Equal(won, panel.txtAllCleared!.Object.ActiveInHierarchy);
        Assert.Equal(!won, panel.butReplay!.ActiveInHierarchy);
    }

    [Fact]
    public void The_all_stars_reward_records_three_stars_unlocks_and_starts_the_next_level_on_the_next_frame()
    {
        using var game = new TestGame();
        SeedPrefs(game, ("b", 7));
        game.Start(7);
        var gc = game.Controller;
        gc.SkipAds();
        var panel = Panel(game);
        // With no ad to show, the request must end in a hint and change nothing.
        game.Engine.Devices.SimulatedAds().Policy = BrickVolley.Platform.Devices.AdPolicy.None;

        panel.FullofStars();
        // An ad callback for another reward must not grant this one; the checks below find the
        // panel still open and nothing recorded.
        panel.FullofStarsCallBack("revive");
        game.Frames(2);
        var hint = game.Engine.Scenes.FindObjectOfType<HintUI>()!;
        Assert.Equal("The AD is not ready", hint.Content!.Text);
        Assert.True(hint.HintItemObj!.ActiveInHierarchy);
        Assert.True(gc.panelEndgame!.ActiveInHierarchy);
        Assert.False(game.Engine.Prefs.HasKey("7"));
        Assert.Equal(7, game.Engine.Prefs.GetInt("b"));

        // This is the identifier the all-stars reward answers to.
        panel.FullofStarsCallBack("1004");

        var prefs = game.Engine.Prefs;
        Assert.Equal(3, prefs.GetInt("7"));
        Assert.Equal(8, prefs.GetInt("b"));
        Assert.Equal(0, prefs.GetInt("j"));
        // The change of level comes in two steps. In the callback the level number is already 8
        // and the board is cleared, but the label still reads 7; the new level is laid and saved
        // only in the next frame.
        Assert.Equal(8, GameControll.levelPlaying);
        Assert.Equal("7", gc.txtStage!.Text);
        Assert.Equal(0, ActivePooled());

        game.Frames(1);

        Assert.Equal("8", gc.txtStage.Text);
        Assert.False(gc.panelEndgame.ActiveInHierarchy);
        Assert.Equal(LevelCodes(game, 8), prefs.GetString("h"));
        Assert.Equal(1, prefs.GetInt("j"));
    }

    [Theory]
    [InlineData("butNext", 8)]
    [InlineData("butReplay", 7)]
    public void Next_and_retry_clear_the_board_and_start_their_level_fresh(string button, int level)
    {
        // The next button is offered only after a win and retry only after a loss, so the button
        // decides how the level has to end.
        var won = button == "butNext";
        using var game = won ? EmptyLevel(7) : new TestGame().Start(7);
        var gc = game.Controller;
        // Anything but zero, so that the reset to 0 can be seen.
        gc.score = 40;
        if (won) Win(game, 40);
        else gc.SkipAds();
        // Stands for the row moves of the level just played.
        ObjectPoolerManager.Instance!.Transform.Position = new Vector3(0, -2.18f, 0);

        Tap(game, button);

        Assert.Equal(level, GameControll.levelPlaying);
        Assert.False(gc.panelEndgame!.ActiveInHierarchy);
        Assert.Equal(0, gc.score);
        Assert.Equal(Vector3.Zero, ObjectPoolerManager.Instance.Transform.Position);
        Assert.Equal(LevelCodes(game, level), game.Engine.Prefs.GetString("h"));
        var board = BoardObjects(game);
        // Of the 81 cells, exactly those whose code calls for an object must hold one, in index
        // order; a leftover from the level before would show up as an extra.
        Assert.Equal(
            Enumerable.Range(0, 81).Where(i => CodesWithObjects.Contains(gc.keys[i])),
            board.Select(o => o.Stt));
        AssertOnGrid(board);
    }

    [Fact]
    public void Close_clears_the_board_and_opens_the_menu()
    {
        using var game = new TestGame().Start(7);
        game.Controller.SkipAds();

        Tap(game, "ButtonClose");

        Assert.Equal(GameSetup.MenuScene, game.Engine.Scenes.Active.Index);
        Assert.Equal(0, ActivePooled());
    }
}
