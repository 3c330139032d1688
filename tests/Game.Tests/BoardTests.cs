/*
 * Checks how a level text becomes a board: where the 81 grid cells lie, which pool serves each
 * code, what number a brick shows, and how a restart lays it all again. The loading tests write a
 * text, start the level and look at the active objects with their pool, cell and value. One
 * numbering rule runs through them: the text's last token is cell 0, so texts are built in reverse
 * of cell order.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class BoardTests
{
    /// <summary>
    /// Cells are numbered nine to a row and lie 1.1 apart, one unit plus the space of 0.1. Cell 40
    /// is column 4 of row 4, so x is 4 - 4 * 1.1 = -0.4 and y is 4 * 1.1 = 4.4.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, 0f)]
    [InlineData(8, -4.8f, 0f)]
    [InlineData(9, 4f, 1.1f)]
    [InlineData(40, -0.4f, 4.4f)]
    [InlineData(80, -4.8f, 8.8f)]
    public void Grid_cells_run_from_the_bottom_right_leftwards_then_upwards(int cell, float x, float y)
    {
        var gc = new GameControll { Xstart = 4, Ystart = 0, Xspace = 0.1f, Yspace = 0.1f };

        gc.GetPositionSpawnItem();

        Assert.Equal(81, gc.posSpawnItem.Count);
        Assert.True(Vector2.Distance(new Vector2(x, y), gc.posSpawnItem[cell]) < 1e-4f, $"cell {cell} at {gc.posSpawnItem[cell]}");
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(81, 81)]
    [InlineData(90, 81)]
    public void The_start_lays_at_most_the_first_81_cells_each_on_its_grid_cell_with_its_number(int cells, int laid)
    {
        using var game = new TestGame();
        game.WriteLevel(6, Uniform(cells, 1));
        game.Start(6);

        var board = BoardObjects(game);
        // With 90 tokens the 81 nearest the end of the text are laid and the rest dropped; with 40
        // the board stays part empty.
        Assert.Equal(laid, game.Controller.loaded);
        Assert.Equal(Enumerable.Range(0, laid), board.Select(o => o.Stt));
        // Numbers count up from the text's last token, so cell i holds i + 1 in every case.
        Assert.All(board, o => Assert.Equal(o.Stt + 1, o.Value));
        AssertOnGrid(board);
    }

    [Fact]
    public void Each_code_lays_the_object_of_its_pool_and_codes_without_one_lay_nothing()
    {
        // Cell i holds code i + 1 for codes 1 to 26; every number is 7.
        var codes = Enumerable.Range(1, 26).ToArray();
        using var game = new TestGame();
        game.WriteLevel(6, LevelText(codes.Reverse().ToArray(), Enumerable.Repeat(7, codes.Length).ToArray()));
        game.Start(6);
        // Codes missing here, such as 11 to 17, must leave their cells empty. A null value marks
        // an object without a number, and code 2 gives 14 because it doubles its 7.
        var expected = new Dictionary<int, (string pool, int? value)>
        {
            [1] = ("squarePooler", 7),
            [2] = ("squarePooler", 14),
            [3] = ("triangleBottomLeftPooler", 7),
            [4] = ("triagleBottomRightPooler", 7),
            [5] = ("triagleTopRightPooler", 7),
            [6] = ("triagleTopLeftPooler", 7),
            [7] = ("squareHorizontalBomPooler", 7),
            [8] = ("squareVerticalBomPooler", 7),
            [9] = ("squareCrossBomPooler", 7),
            [10] = ("squareSquareBomPooler", 7),
            [18] = ("laserHorizontalPooler", null),
            [19] = ("laserVerticalPooler", null),
            [20] = ("laserCrossPooler", null),
            [21] = ("plusBallPooler", null),
            [24] = ("xoayPooler", null),
            [25] = ("redpacketPooler", 7),
        };

        var board = BoardObjects(game);

        Assert.Equal(expected.Keys.Select(code => code - 1), board.Select(o => o.Stt));
        foreach (var o in board) Assert.Equal(expected[o.Stt + 1], (o.Pool, o.Value));
        AssertOnGrid(board);
        // All 26 cells of the text are counted, though only 16 of them got an object.
        Assert.Equal(26, game.Controller.totalBricks);
    }

    [Fact]
    public void A_doubled_square_shows_twice_its_number()
    {
        using var game = new TestGame();
        game.WriteLevel(6, LevelText([0, 0, 0, 0, 0, 0, 0, 0, 2], [0, 0, 0, 0, 0, 0, 0, 0, 7]));
        game.Start(6);

        var brick = ObjectPoolerManager.Instance!.squarePooler!.PooledObjects
            .Single(o => o.ActiveInHierarchy).GetComponent<Item>()!;

        Assert.Equal(14, brick.value);
        Assert.Equal("14", brick.text!.Text);
        // The stored arrays keep the pair as written, 2 and 7; only the brick carries the doubled
        // number.
        Assert.Equal(2, GameControll.keysDim[0]);
        Assert.Equal(7, GameControll.valuesDim[0]);
    }

    [Fact]
    public void A_restart_after_row_moves_lays_the_board_on_the_same_grid_cells()
    {
        using var game = new TestGame();
        game.WriteLevel(6, LevelText(
            [.. Enumerable.Repeat(1, 36), .. Enumerable.Repeat(0, 45)],
            [.. Enumerable.Range(1, 36), .. Enumerable.Repeat(0, 45)]));
        game.Start(6);
        var fresh = BoardObjects(game);
        RowMove(game);

        var manager = ObjectPoolerManager.Instance!;
        // Objects still active would show up in the second list, and the manager goes back to the
        // origin before StartPlay so that no shift is left on it.
        manager.OffAllObject();
        manager.Transform.Position = Vector3.Zero;
        game.Controller.StartPlay();

        Assert.Equal(fresh, BoardObjects(game));
        Assert.Equal(0, game.Controller.slMoveNext);
        AssertOnGrid(BoardObjects(game));
    }
}
