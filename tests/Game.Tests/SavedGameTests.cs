/*
 * Checks what the game writes to its preferences during a level and what it rebuilds from them.
 * Boards are saved as comma-joined lists, codes under "h" and numbers under "i", from the highest
 * row down, while a cell's stt counts from the other end. The tests either play a level and
 * compare the saved lists, or seed the preferences and compare the board that Start lays. Changing
 * a key or the cell order on one side only would break resuming.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class SavedGameTests
{
    /// <summary>
    /// Twelve rows, top row first. The bottom three rows are empty, so two row moves and a continue run
    /// without a brick reaching the bottom line, and every row above holds a brick, so each row move stops
    /// with a brick in the box. Codes and numbers differ from cell to cell so that any shift shows.
    /// </summary>
    private static readonly int[] TallCodes =
    [
        .. Enumerable.Range(0, 81).Select(t => t % 9 == 4 ? 18 : t % 3 == 0 ? 0 : 1 + t % 2),
        .. Enumerable.Repeat(0, 27),
    ];

    /// <summary>
    /// Parallel to TallCodes: a cell with code 0 or 18 has number 0, and a brick has 100 plus its
    /// index, so cell 1 holds 101 and cell 80 holds 180. No two bricks share a number.
    /// </summary>
    private static readonly int[] TallNumbers =
    [
        .. Enumerable.Range(0, 81).Select(t => t % 9 == 4 || t % 3 == 0 ? 0 : 100 + t),
        .. Enumerable.Repeat(0, 27),
    ];

    /// <summary>
    /// The game is returned unstarted so the caller can choose Start(3) or a plain Start that
    /// resumes. Passing another game's DataDir makes both use the same saved data.
    /// </summary>
    private static TestGame TallLevel3(string? dataDir = null)
    {
        var game = new TestGame(dataDir: dataDir);
        game.WriteLevel(3, LevelText(TallCodes, TallNumbers));
        return game;
    }

    private static string Joined(IEnumerable<int> ints) => string.Join(",", ints);

    [Fact]
    public void A_fresh_start_saves_the_whole_level_highest_row_first_with_its_numbers()
    {
        using var game = TallLevel3().Start(3);
        var prefs = game.Engine.Prefs;

        Assert.Equal(Joined(TallCodes), prefs.GetString("h"));
        Assert.Equal(Joined(TallNumbers), prefs.GetString("i"));
        // 108 is twelve rows of nine, so the empty bottom rows are saved too.
        Assert.Equal(108, Ints(prefs.GetString("h")).Length);
        Assert.Equal(3, prefs.GetInt("e"));
        Assert.Equal(3, prefs.GetInt("o"));
        Assert.Equal(1, prefs.GetInt("j"));
        // "d" is the score, "g" the three-star score, which is 270 for level 3, and "f" the ball
        // count, taken from the third entry of startBalls. "m" and "n" are the launch point's x
        // and y.
        Assert.Equal(0, prefs.GetInt("d"));
        Assert.Equal(270, prefs.GetInt("g"));
        Assert.Equal(GameControll.startBalls[2], prefs.GetInt("f"));
        Assert.Equal(0f, prefs.GetFloat("m"));
        Assert.Equal(BallControll.LaunchY, prefs.GetFloat("n"));
    }

    [Fact]
    public void After_two_row_moves_the_saved_board_leaves_out_the_two_rows_below_the_grid()
    {
        using var game = TallLevel3().Start(3);

        RowMove(game);
        RowMove(game);

        var prefs = game.Engine.Prefs;
        // Each row move drops nine cells from the end of the list, so two moves leave 108 - 18 =
        // 90.
        Assert.Equal(Joined(TallCodes[..90]), prefs.GetString("h"));
        Assert.Equal(Joined(TallNumbers[..90]), prefs.GetString("i"));
    }

    [Fact]
    public void After_a_continue_the_saved_board_ends_with_the_empty_rows_below_the_old_bottom()
    {
        using var game = TallLevel3().Start(3);
        RowMove(game);
        RowMove(game);
        var gc = game.Controller;
        // Clearing "j" first means that the 1 asserted at the end can only come from the save made
        // by the continue.
        game.Engine.Prefs.SetInt("j", 0);

        gc.FinishAds();
        game.Until(() => gc.slMoveNext == -2, 600, "the continue's lift");

        var prefs = game.Engine.Prefs;
        // Two empty rows of nine follow the complete level: the two rows moved below the grid are
        // back in the save, with 18 more zeros under them.
        var zeros = Enumerable.Repeat(0, 18);
        Assert.Equal(Joined([.. TallCodes, .. zeros]), prefs.GetString("h"));
        Assert.Equal(Joined([.. TallNumbers, .. zeros]), prefs.GetString("i"));
        Assert.Equal(1, prefs.GetInt("j"));
    }

    [Fact]
    public void A_row_move_saves_the_cells_as_they_stand_after_hits()
    {
        using var game = new TestGame();
        // These arrays are indexed by stt, lowest row first. The level text runs the other way, so
        // both are reversed when it is written.
        var codes = new int[81];
        var numbers = new int[81];
        (codes[36], numbers[36]) = (2, 7);
        (codes[37], numbers[37]) = (1, 1);
        (codes[45], numbers[45]) = (1, 5);
        game.WriteLevel(6, LevelText(codes.Reverse().ToArray(), numbers.Reverse().ToArray()));
        game.Start(6);
        // The pool also holds inactive objects, so only live bricks are indexed, by their stt.
        var bricks = ObjectPoolerManager.Instance!.squarePooler!.PooledObjects
            .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Item>()!).ToDictionary(i => i.stt);
        bricks[36].TakeDamage();
        bricks[37].TakeDamage();

        // A code 2 brick holds twice its number, so 2:7 stands at 14 and one hit leaves 13, which
        // is saved as a plain 1:13. The 1:1 brick is gone and becomes 0:0, and the unhit 1:5
        // stays.
        RowMove(game);

        (codes[36], numbers[36]) = (1, 13);
        (codes[37], numbers[37]) = (0, 0);
        // The row move drops cells 0 to 8, so the save runs from cell 80 down to cell 9.
        var saved = Enumerable.Range(9, 72).Reverse();
        Assert.Equal(Joined(saved.Select(i => codes[i])), game.Engine.Prefs.GetString("h"));
        Assert.Equal(Joined(saved.Select(i => numbers[i])), game.Engine.Prefs.GetString("i"));
    }

    [Fact]
    public void A_resume_lays_the_saved_board_and_restores_score_balls_and_launch_point()
    {
        using var game = new TestGame();
        // Eighteen cells, where position p in the list becomes stt 17 - p. The 25 at position 8 is
        // therefore cell 9, and the 2 at position 11 is cell 6, whose number 6 gives a brick of
        // 12.
        const string codes = "0,0,0,0,0,0,0,0,25,18,0,2,0,1,0,0,0,3";
        SeedPrefs(game,
            ("b", 7), ("j", 1), ("o", 7), ("e", 7), ("d", 110), ("f", 23), ("m", -2.25f), ("n", BallControll.LaunchY),
            ("h", codes), ("i", "0,0,0,0,0,0,0,0,4,0,0,6,0,9,0,0,0,2"));

        game.Start(7);

        var gc = game.Controller;
        Assert.Equal(
            [
                new BoardObject("triangleBottomLeftPooler", 0, 2, 0, 0),
                new BoardObject("squarePooler", 4, 9, 0, 0),
                new BoardObject("squarePooler", 6, 12, 0, 0),
                new BoardObject("laserHorizontalPooler", 8, null, 0, 0),
                new BoardObject("redpacketPooler", 9, 4, 0, 0),
            ],
            BoardObjects(game).Select(o => o with { X = 0, Y = 0 }));
        // X and Y were blanked in the comparison above, so the positions are checked here on their
        // own.
        AssertOnGrid(BoardObjects(game));
        Assert.Equal(110, gc.score);
        Assert.Equal(23, GameControll.totalBall);
        var launch = new Vector2(-2.25f, BallControll.LaunchY);
        Assert.Equal(launch, gc.posBallFirst);
        Assert.Equal(launch, BallControll.posEnd);
        Assert.Equal(new Vector3(launch, 0), gc.ballImageStart!.Transform.Position);
        Assert.Equal("x23", gc.txtSllBallStart!.Text);
        Assert.Equal("7", gc.txtStage!.Text);
        // Five non-zero cells give a three-star score of 150, so 110 points reach the second star.
        Assert.Equal(150, gc.maxScore);
        // The second star needs seven tenths of 150, which is 105.
        Assert.Equal(2, gc.star);
        Assert.True(gc.effectStar2!.IsLit);
        Assert.False(gc.effectStar3!.IsLit);
        Assert.Equal(codes, game.Engine.Prefs.GetString("h"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("j"));
    }

    [Fact]
    public void A_level_left_without_quitting_resumes_at_the_next_launch_from_its_last_save()
    {
        using var first = TallLevel3().Start(3);
        var gc = first.Controller;
        // Score and launch point are set to values a fresh start would not have, and the row move
        // then saves them.
        gc.score = 40;
        gc.posBallFirst = new Vector2(2f, BallControll.LaunchY);
        RowMove(first);
        first.Frames(10);
        var saved = first.Engine.Prefs.GetString("h");
        var board = BoardObjects(first).Count;

        // The first game has not been disposed yet, so the second can only find what was already
        // stored by the last save.
        using var second = TallLevel3(first.DataDir).Start();

        Assert.Equal(3, GameControll.levelPlaying);
        Assert.Equal(40, second.Controller.score);
        Assert.Equal(new Vector2(2f, BallControll.LaunchY), second.Controller.posBallFirst);
        Assert.Equal(saved, second.Engine.Prefs.GetString("h"));
        // One row move leaves eleven of the twelve rows, 99 cells.
        Assert.Equal(Joined(TallCodes[..99]), saved);
        Assert.Equal(board, BoardObjects(second).Count);
        AssertOnGrid(BoardObjects(second));
    }

    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(7, 7, 8)]
    public void A_win_unlocks_the_next_level_only_from_the_highest_unlocked_one(int level, int unlocked, int after)
    {
        using var game = new TestGame();
        // All nine cells are empty, so ending the turn wins at once.
        game.WriteLevel(level, LevelText(new int[9], new int[9]));
        SeedPrefs(game, ("b", unlocked));
        game.Start(level);
        var gc = game.Controller;

        gc.endTurn = false;
        gc.EndTurn();
        game.Frames(1);

        Assert.Equal(after, game.Engine.Prefs.GetInt("b"));
        // After a win "j" is 0, so there is no level left to resume.
        Assert.Equal(0, game.Engine.Prefs.GetInt("j"));
        Assert.True(gc.panelEndgame!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 2, 2)]
    [InlineData(3, 1, 3)]
    public void The_best_stars_of_a_level_only_rise(int stored, int won, int after)
    {
        using var game = new TestGame();
        // The best star count is kept under the level number itself, here "4".
        SeedPrefs(game, ("4", stored));
        game.Start(4);
        game.Controller.star = won;

        ControlEndgame.SetEndGame();

        Assert.Equal(after, game.Engine.Prefs.GetInt("4"));
    }
}
