/*
 * Plays whole turns in a headless game and checks what the board does once the balls are home: the
 * win, the row moves, the aiming lock, the saved board and the lift after a continue. A test
 * starts a level from text rows, aims, and runs frames until a flag of the controller changes. The
 * controller's ballEnd comes first, when the volley is over; endTurn follows when the row moves
 * have stopped. slMoveNext counts the rows moved so far, and cells are numbered nine to a row from
 * the bottom, so a cell's row on screen is its own row minus slMoveNext.
 */
using System.Numerics;
using System.Text;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Timing;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class TurnTests
{
    /// <summary>One volley straight up, run until its turn is over (a continue offer may then cover the board).</summary>
    private static void Turn(TestGame game)
    {
        game.UntilAim();
        game.Aim(0, 3);
        game.Until(() => game.Controller.endTurn, 7200, "the end of the turn");
    }

    /// <summary>
    /// Rows move by shifting the parent transform of the pooled objects, so a change of this height
    /// means that the board is gliding.
    /// </summary>
    private static float BoardY => Pools.Transform.Position.Y;

    private static string SavedKeys(GameControll gc)
    {
        // Builds the keys afresh from the live arrays, starting at the current row offset, to
        // compare with the text held in Prefs. The values go into a builder that is thrown away.
        var keys = new StringBuilder();
        GameControll.BuildSavedBoard(GameControll.keysDim, GameControll.valuesDim, gc.slMoveNext, keys, new StringBuilder());
        return keys.ToString();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void The_turn_that_breaks_the_last_brick_wins_at_once_without_a_row_move(int unlocked, int unlockedAfter)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:1 0 0 0 0"), 2);
        var gc = game.Controller;
        // The stored unlock may rise but must not fall: 1 becomes 2 after the win, while 3 stays
        // 3.
        Prefs.SetInt(DataString.levelUnlock, unlocked);
        var board = BoardY;
        game.Aim(0, 3);

        game.Until(() => gc.ballEnd, 600, "the end of the turn");

        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.True(ControlEndgame.win);
        Assert.Equal(unlockedAfter, Prefs.GetInt(DataString.levelUnlock));
        Assert.Equal(0, Prefs.GetInt(DataString.playing));
        // A row move starts after a wait, so the checks below would prove nothing in the frame of
        // the win itself.
        game.Frames(90);
        Assert.Equal(0, gc.slMoveNext);
        Assert.Equal(board, BoardY);
        Assert.False(gc.endTurn);
    }

    [Fact]
    public void An_empty_screen_moves_row_after_row_laying_each_row_on_arrival_until_a_brick_is_in_the_box()
    {
        // Above the starting board: an empty row, a row of items only, then a row with a brick in cell 105.
        using var game = new TestGame().StartLevel(LevelOf(
            "0 0 1:7 0 0 0 0 0 0",
            "18 0 0 0 0 0 21 0 0",
            Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty,
            "0 0 0 0 1:1 0 0 0 0"), 2);
        var gc = game.Controller;
        // Each row move takes one off this cooldown, so 10 must read 7 after the three moves.
        PlayerData.Instance.mFireBallCD = 10;
        game.Aim(0, 3);
        game.Until(() => gc.ballEnd, 600, "the end of the turn");

        // The first wait is measured from the end of the volley, later ones from the last arrival.
        var still = GameTime.Time;
        var moving = false;
        var (lastY, lastObjects) = (BoardY, BoardObjects().Count);
        // Runs at least 400 frames even when the third move comes early, so that a fourth,
        // unwanted move would be seen.
        for (var frame = 0; frame < 600 && (gc.slMoveNext < 3 || frame < 400); frame++)
        {
            var moves = gc.slMoveNext;
            game.Frames(1);
            var (y, objects) = (BoardY, BoardObjects().Count);
            // The counter changes in the frame of arrival. The cooldown and the saved keys must
            // already match the new count in that same frame.
            if (gc.slMoveNext != moves)
            {
                Assert.Equal(moves + 1, gc.slMoveNext);
                Assert.Equal(10 - gc.slMoveNext, PlayerData.Instance.mFireBallCD);
                Assert.Equal(SavedKeys(gc), Prefs.GetString(DataString.key));
                (moving, still) = (false, GameTime.Time);
            }
            else
            {
                Assert.True(objects == lastObjects, "objects appear only in the frame in which the board arrives");
                // The first change of height after a stop marks the start of a glide; the frames
                // that follow are part of the same glide and are not timed.
                if (!moving && y != lastY)
                {
                    moving = true;
                    Assert.True(GameTime.Time - still >= 0.3f - 1e-4f, "the board waits 0.3 s before each move");
                }
            }
            (lastY, lastObjects) = (y, objects);
        }

        Assert.Equal(3, gc.slMoveNext);
        Assert.True(gc.endTurn);
        Assert.Equal(7, PlayerData.Instance.mFireBallCD);
        // Cell 105 is row 11, column 6. Three moves take off 27, which leaves 78, or 72 + 6:
        // column 6 of the top row on screen.
        Assert.True(Vector2.Distance(gc.posSpawnItem[72 + 6], BrickAt(105).Transform.Position.Xy()) < 1e-4f);
    }

    // The screen is empty after the first volley and the next brick is three rows up: a press during the waits,
    // the glides or at the stops between the moves aims nothing; the press at the last stop fires.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 25, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 10, false)]
    [InlineData(1, 25, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 30, false)]
    [InlineData(3, 0, true)]
    public void The_player_aims_only_once_the_automatic_moves_have_all_stopped(int stop, int framesAfter, bool fires)
    {
        using var game = new TestGame().StartLevel(LevelOf(
            "0 0 1:7 0 0 0 0 0 0",
            Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty,
            "0 0 0 0 1:1 0 0 0 0"), 2);
        var gc = game.Controller;
        game.Aim(0, 3);
        game.Until(() => gc.ballEnd, 600, "the end of the volley");
        if (stop > 0) game.Until(() => gc.slMoveNext == stop, 600, $"stop {stop}");
        game.Frames(framesAfter);

        // The second press comes at the chosen moment; a ball in play ten frames later means that
        // it was taken as an aim.
        game.Aim(0, 3);
        game.Frames(10);

        Assert.Equal(fires, Balls().Count > 0);
        if (fires) return;
        // A press that was ignored must not have disturbed the moves either, so they are followed
        // to the end.
        game.Until(() => gc.endTurn, 600, "the last stop");
        Assert.Equal(3, gc.slMoveNext);
        Assert.Empty(Balls());
        // Turns level cells into screen cells before the grid check: the remaining brick, cell
        // 105, becomes 78 after three moves.
        LevelPlayKit.AssertOnGrid(LevelPlayKit.BoardObjects(game).Select(o => o with { Stt = o.Stt - 9 * gc.slMoveNext }));
    }

    [Fact]
    public void Two_turns_move_the_board_two_rows_and_the_saved_board_starts_at_cell_18()
    {
        // The brick sits in the corner, away from the straight shots up the middle, so it outlasts
        // both turns and the level stays open.
        using var game = new TestGame().StartLevel(BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty), 2);
        var gc = game.Controller;

        Turn(game);
        Turn(game);

        Assert.Equal(2, gc.slMoveNext);
        // Nine rows make 81 cells. The two rows that have moved past are left out of the saved
        // text, which leaves 63 keys.
        Assert.Equal(81 - 18, Prefs.GetString(DataString.key).Split(',').Length);
    }

    [Fact]
    public void After_a_continue_the_rows_pushed_out_at_the_top_enter_again_one_per_move_until_every_brick_is_on_the_board_once()
    {
        // Ten full rows make cells 0 to 89. With 50 hits each the bricks outlast the five volleys,
        // as the counts below need.
        const string full = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";
        using var game = new TestGame().StartLevel(LevelOf([.. Enumerable.Repeat(full, 10)]), 2);
        var gc = game.Controller;

        Turn(game);
        Assert.True(gc.panelContinue!.ActiveSelf, "the bottom row reached the bottom line");
        gc.FinishAds();
        // The first turn brought the counter to 1, so reaching -3 means that the board went up by
        // four rows.
        game.Until(() => gc.slMoveNext == -3, 300, "the lift");
        game.Frames(2);

        // At -3 the nine visible rows are level rows -3 to 5, so cells 54 to 89 have no place on
        // screen. Their keys must survive in keysDim, and loaded must fall back to 54, or they
        // could not enter again.
        var pushedOut = Enumerable.Range(54, 36).ToArray();
        var onBoard = BoardObjects().Select(o => o.stt).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 54), onBoard);
        Assert.All(pushedOut, i => Assert.Equal(1, GameControll.keysDim[i]));
        Assert.Equal(54, gc.loaded);

        for (var move = 1; move <= 4; move++)
        {
            Turn(game);
            Assert.Equal(-3 + move, gc.slMoveNext);
            Assert.Equal(54 + 9 * move, gc.loaded);
            var board = BoardObjects();
            Assert.Equal(Enumerable.Range(0, 54 + 9 * move), board.Select(o => o.stt).Order());
            foreach (var (obj, stt) in board)
            {
                // Right after the lift, cell 53 in level row 5 stands in grid row 8. After the
                // next move, row 6 takes that place and row 5 stands in 7.
                var cell = Cell(stt % 9, stt / 9 - gc.slMoveNext);
                var at = obj.Transform.Position.Xy();
                Assert.True(MathF.Abs(at.X - cell.X) < 1e-3f && MathF.Abs(at.Y - cell.Y) < 0.1f, $"cell {stt} stands at {at}, not in grid row {stt / 9 - gc.slMoveNext}");
            }
        }
        Assert.Equal(90, BoardObjects().Count);
    }
}
