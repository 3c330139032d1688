/*
 * Checks what the game scene lays out, counts and stores when a level starts fresh, is resumed
 * from saved preferences, is retried after a loss or is entered from the menu, and what quitting
 * leaves stored. Level files and preferences are written before Start, because the scene reads
 * them as it loads. Turns are mostly ended by clearing endTurn and calling EndTurn, without
 * shooting a ball. The outcome is read from the controller, from the static fields of GameControll
 * and BallControll, and from the preferences. AssertFreshLevel holds the shared picture of a level
 * laid from its own file.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class LevelStartTests
{
    /// <summary>A saved game of level 3 with a board of one brick row, told apart from a fresh start by every field.</summary>
    private static void SeedSavedLevel3(TestGame game, int unlocked, int playing, int savedLevel) =>
        SeedPrefs(game,
            ("b", unlocked), ("j", playing), ("o", savedLevel), ("e", savedLevel),
            ("d", 120), ("f", 17), ("m", 1.5f), ("n", BallControll.LaunchY),
            ("h", "1,0,1,0,1,0,1,0,1"), ("i", "5,0,6,0,7,0,8,0,9"));

    /// <summary>
    /// Compares the running game with the content files of the level, which counts from 1, so its
    /// starting balls sit at index level - 1. A value left over from a saved game, such as the
    /// seeded score of 120, fails here.
    /// </summary>
    private static void AssertFreshLevel(TestGame game, int level)
    {
        var gc = game.Controller;
        Assert.Equal(level, GameControll.levelPlaying);
        Assert.Equal(0, gc.score);
        Assert.Equal(GameControll.startBalls[level - 1], GameControll.totalBall);
        Assert.Equal(GameControll.StartLaunchPoint, gc.posBallFirst);
        Assert.Equal(GameControll.StartLaunchPoint, BallControll.posEnd);
        // The board has to be in the preferences as soon as the level is laid, before a turn has
        // been played.
        Assert.Equal(LevelCodes(game, level), game.Engine.Prefs.GetString("h"));
        Assert.Equal(level, game.Engine.Prefs.GetInt("e"));
        Assert.Equal(level, game.Engine.Prefs.GetInt("o"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("j"));
    }

    /// <summary>
    /// Takes the line count of ball_starting.txt as the number of the last level. A line break at
    /// the end of the file adds no line, but a blank line would count as a level.
    /// </summary>
    private static int LastLevel(TestGame game) => File.ReadAllLines(Path.Combine(game.ContentDir, "ball_starting.txt")).Length;

    [Fact]
    public void The_first_run_ever_creates_the_progress_keys_and_lays_level_one_with_the_tutorial()
    {
        using var game = new TestGame().Start();
        var prefs = game.Engine.Prefs;

        Assert.Equal(1, prefs.GetInt("b"));
        // The key itself must have been written; reading a 0 would not be enough to show that.
        Assert.True(prefs.HasKey("1"));
        Assert.Equal(0, prefs.GetInt("1"));
        AssertFreshLevel(game, 1);
        Assert.True(game.Controller.tutorial!.ActiveInHierarchy);
        Assert.True(game.Controller.endTurn);
        Assert.Equal("1", game.Controller.txtStage!.Text);
        Assert.Equal("x" + GameControll.startBalls[0], game.Controller.txtSllBallStart!.Text);
    }

    [Fact]
    public void Level_one_resumed_after_its_board_moved_down_into_the_tutorial_does_not_show_it()
    {
        // Both games share this folder, so the second one starts from what the first one saved.
        // The Guid keeps it apart from the folders of other runs.
        var data = Path.Combine(Path.GetTempPath(), "bv-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestGame(dataDir: data).Start())
            {
                // Two played turns bring the board down two rows and earn a score, which the
                // resumed game is recognised by below.
                for (var i = 0; i < 2; i++)
                {
                    first.UntilAim();
                    first.Aim(0.5f, 3);
                }
                first.UntilAim();
                first.Quit();
            }
            // Declared inside the try block, so this game is disposed before the finally block
            // deletes its folder.
            using var again = new TestGame(dataDir: data).Start();

            Assert.Equal(1, GameControll.levelPlaying);
            // A fresh level starts at score 0, so any other score proves that the saved game was
            // resumed and that the tutorial was not hidden for some other reason.
            Assert.NotEqual(0, again.Controller.score);
            Assert.False(again.Controller.tutorial!.ActiveInHierarchy);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A chosen level of 0 stands for none. The first two rows resume, as "j" is 1, the saved level
    /// 3 equals the unlocked 3, and the choice is none or 3. Each later row breaks one condition:
    /// level 2 is chosen, "j" is 0, the saved level is 2, or the unlocked level is 4 while 3 is
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 3, true)]
    [InlineData(3, 3, 1, 3, true)]
    [InlineData(2, 3, 1, 3, false)]
    [InlineData(3, 3, 0, 3, false)]
    [InlineData(3, 3, 1, 2, false)]
    [InlineData(3, 4, 1, 3, false)]
    public void A_saved_game_is_resumed_only_without_a_chosen_level_or_on_the_highest_unlocked_one(
        int chosen, int unlocked, int playing, int savedLevel, bool resumed)
    {
        using var game = new TestGame();
        SeedSavedLevel3(game, unlocked, playing, savedLevel);

        game.Start(chosen == 0 ? null : chosen);

        var gc = game.Controller;
        if (!resumed)
        {
            AssertFreshLevel(game, chosen);
            return;
        }
        Assert.Equal(3, GameControll.levelPlaying);
        Assert.Equal(120, gc.score);
        // The remote ball bonus does not exist yet, so the resumed count is the saved one.
        Assert.Equal(17, GameControll.totalBall);
        // The launch point is put together from the seeded "m" and "n", and the end point of the
        // balls has to start out equal to it.
        Assert.Equal(new Vector2(1.5f, BallControll.LaunchY), gc.posBallFirst);
        Assert.Equal(gc.posBallFirst, BallControll.posEnd);
        Assert.Equal("1,0,1,0,1,0,1,0,1", game.Engine.Prefs.GetString("h"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("j"));
        Assert.False(gc.tutorial!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_chosen_level_and_every_level_won_the_last_level_is_played()
    {
        using var game = new TestGame();
        var last = LastLevel(game);
        // The unlocked number is one past the last level, as winning the last level leaves it.
        // With "j" at 0 nothing can be resumed, so the start has to fall back from last + 1, which
        // has no level, to last.
        SeedPrefs(game, ("b", last + 1), ("j", 0));

        game.Start();

        Assert.Empty(game.Engine.Log.Errors);
        AssertFreshLevel(game, last);
    }

    [Fact]
    public void After_winning_the_last_level_and_a_trip_through_the_menu_play_starts_the_last_level_again()
    {
        using var game = new TestGame();
        var last = LastLevel(game);
        // Nine empty cells make a level that is won by the first EndTurn, without a shot.
        game.WriteLevel(last, LevelText(new int[9], new int[9]));
        SeedPrefs(game, ("b", last));
        game.Start();
        var gc = game.Controller;
        gc.endTurn = false;
        gc.EndTurn();
        Tap(game, "ButtonClose");
        Assert.Equal(GameSetup.MenuScene, game.Engine.Scenes.Active.Index);

        game.Send(new InputEvent(InputKind.Tap, Name: "ButtonPlay"));
        // The wait also ends on a logged error, so a failed start is reported by the assertion
        // below with its message instead of as a timeout.
        game.Until(() => GameControll.instane is { IsAlive: true, endTurn: true } || game.Engine.Log.Errors.Count > 0, 600, "the second start");

        Assert.Empty(game.Engine.Log.Errors);
        AssertFreshLevel(game, last);
        // The controller is fetched again because the scene was loaded anew; gc still points to
        // the one from before the menu.
        game.Controller.endTurn = false;
        game.Controller.EndTurn();
        var panel = game.Controller.panelEndgame!.GetComponent<ControlEndgame>()!;
        Assert.False(panel.butNext!.ActiveInHierarchy);
        Assert.True(panel.txtAllCleared!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_trip_through_the_menu_the_board_moves_with_every_row_move_and_is_saved_whole()
    {
        using var game = new TestGame();
        game.WriteLevel(1, LevelText(new int[9], new int[9]));
        // Ten rows with a brick in every cell of the top one, over empty rows, so three row moves lose nothing.
        int[] codes = [.. Enumerable.Repeat(1, 9), .. Enumerable.Repeat(0, 81)];
        game.WriteLevel(2, LevelText(codes, [.. Enumerable.Repeat(4, 9), .. Enumerable.Repeat(0, 81)]));
        game.Start(1);
        game.Controller.endTurn = false;
        game.Controller.EndTurn();
        Tap(game, "ButtonClose");
        game.Frames(2);
        game.Send(new InputEvent(InputKind.Tap, Name: "Level2"));
        // The level number is part of the condition because an idle controller alone could still
        // be the one of level 1.
        game.Until(() => GameControll.instane is { IsAlive: true, endTurn: true } && GameControll.levelPlaying == 2, 600, "level 2");
        var gc = game.Controller;

        // The row moves need the pools of the scene now running; a reference kept from the scene
        // before the menu would leave the new bricks standing.
        Assert.Same(ObjectPoolerManager.Instance!.Transform, gc.ObjectPooling);
        for (var n = 0; n < 3; n++) RowMove(game);

        // The row entered at the top of the grid with the first move and has come down with the other two.
        var y = Cell(72).Y - 2 * gc.vectorUnit.Y;
        var board = BoardObjects(game);
        Assert.Equal(9, board.Count);
        Assert.All(board, o => Assert.Equal(y, o.Y, 3));
        // Three moves drop three rows of nine from the bottom, so 90 - 27 = 63 codes remain, still
        // written top row first.
        Assert.Equal(string.Join(",", codes[..63]), game.Engine.Prefs.GetString("h"));
    }

    [Fact]
    public void A_retry_after_a_lost_level_lays_it_fresh_and_offers_the_continue_again()
    {
        using var game = new TestGame();
        // The bottom row reaches the bottom trigger with the first row move.
        game.WriteLevel(6, LevelText([.. Enumerable.Repeat(0, 72), .. Enumerable.Repeat(1, 9)], [.. Enumerable.Repeat(0, 72), .. Enumerable.Repeat(3, 9)]));
        game.Start(6);
        var gc = game.Controller;
        gc.endTurn = false;
        gc.EndTurn();
        game.Until(() => gc.panelContinue!.ActiveInHierarchy, 600, "the continue offer");
        // The saved game is already closed while the offer stands, so leaving the game now would
        // not let the lost board be resumed.
        Assert.Equal(0, game.Engine.Prefs.GetInt("j"));
        // The continue window closes itself when the player gives up; that window is not part of level play.
        gc.panelContinue!.SetActive(false);
        gc.SkipAds();
        game.Frames(1);

        Tap(game, "butReplay");

        AssertFreshLevel(game, 6);
        Assert.Equal(0, gc.slMoveNext);
        // Nine rows of nine cells are laid again from the file, which shows that the count
        // restarted instead of running on from the lost try.
        Assert.Equal(81, gc.loaded);
        Assert.False(CheckGameEndFail.checkWatchedVideos);
        Assert.False(gc.panelEndgame!.ActiveInHierarchy);
        Assert.Equal(9, BoardObjects(game).Count);
        AssertOnGrid(BoardObjects(game));

        // The same loss is played once more, since a flag left over from the first try would show
        // only when the offer is due again.
        gc.endTurn = false;
        gc.EndTurn();
        game.Until(() => gc.panelContinue.ActiveInHierarchy, 600, "the continue offer of the retried level");
    }

    /// <summary>
    /// Codes 21, 24 and 18 do lay objects, yet a board with nothing else on it counts as cleared.
    /// In the last row a single brick with number 4 is enough to keep the level open.
    /// </summary>
    [Theory]
    [InlineData("0,0,0,0,0,0,0,0,0.0,0,0,0,0,0,0,0,0", true)]
    [InlineData("0,0,0,0,21,0,24,0,18.0,0,0,0,0,0,0,0,0", true)]
    [InlineData("0,0,0,0,0,0,0,0,1.0,0,0,0,0,0,0,0,4", false)]
    public void Quitting_on_a_cleared_board_records_the_win(string level, bool cleared)
    {
        using var game = new TestGame();
        game.WriteLevel(6, level);
        SeedPrefs(game, ("b", 6));
        game.Start(6);

        game.Quit();

        var prefs = game.Engine.Prefs;
        // A win moves the unlocked level from 6 to 7 and ends the saved game; otherwise level 6
        // stays the highest and can be resumed.
        Assert.Equal(cleared ? 7 : 6, prefs.GetInt("b"));
        Assert.Equal(cleared ? 0 : 1, prefs.GetInt("j"));
    }

    [Fact]
    public void Quitting_with_bricks_only_in_rows_still_to_enter_keeps_the_level_open()
    {
        using var game = new TestGame();
        game.WriteLevel(6, LevelText([1, .. Enumerable.Repeat(0, 89)], [2, .. Enumerable.Repeat(0, 89)]));
        SeedPrefs(game, ("b", 6));
        game.Start(6);
        // The file has ten rows and the grid shows nine, so the brick of the top row is not on the
        // board yet. The win check therefore cannot go by the visible objects alone.
        Assert.Empty(BoardObjects(game));

        game.Quit();

        Assert.Equal(6, game.Engine.Prefs.GetInt("b"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("j"));
    }
}
