/*
 * Tests the level document behind the editor, apart from its screen: parsing and writing the level
 * text, editing with undo and redo, the unsaved-changes flag, and the separate text of starting
 * balls. Levels are read through Read, which turns a refused text into a test failure carrying the
 * reason. One test goes the whole way, from edits through the written files to the board the game
 * lays from them. Rows count from 0 at the bottom and columns from 0 at the left, while the text
 * form made by Describe starts with the top row.
 */
using System.Globalization;
using BrickVolley.Game.Board;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public class EditorModelTests
{
    private static LevelDocument Read(int level, string text, int balls = 5) =>
        LevelDocument.Parse(level, text, balls, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);

    [Fact]
    public void Every_shipped_level_is_written_back_byte_for_byte()
    {
        // Names are collected instead of failing at the first one, so a failure lists all the
        // levels that changed.
        var changed = new List<string>();
        foreach (var file in Directory.GetFiles(TestGame.ShippedContent, "mapdata*.txt"))
        {
            var text = File.ReadAllText(file);
            if (Read(1, text).Write() != text) changed.Add(Path.GetFileName(file));
        }
        Assert.Empty(changed);
    }

    [Fact]
    public void A_level_edited_saved_and_read_back_is_laid_by_the_game_as_edited()
    {
        using var game = new TestGame();
        var balls = File.ReadAllText(Path.Combine(game.ContentDir, "ball_starting.txt"));
        var doc = Read(30, File.ReadAllText(Path.Combine(game.ContentDir, "mapdata30.txt")), StartBallsText.Of(balls, 30)!.Value);
        // Every kind once across the two lowest rows, a cleared cell, a new number, a row in and a row out.
        for (var k = 0; k < CellKind.All.Count; k++)
            doc.Place(k / 9, k % 9, CellKind.All[k].Code, 3 + k);
        doc.Clear(1, 8);
        doc.SetNumber(0, 0, 42);
        // The new empty row takes index 2 and the rows from there move up one. Removing the top
        // row afterwards brings the level back to its former height.
        doc.InsertRow(2);
        doc.Place(2, 4, 25, 7);
        doc.RemoveRow(doc.Rows - 1);
        doc.SetStartBalls(17);
        game.WriteLevel(30, doc.Write());
        File.WriteAllText(Path.Combine(game.ContentDir, "ball_starting.txt"), StartBallsText.With(balls, 30, doc.StartBalls));

        var reread = Read(30, File.ReadAllText(Path.Combine(game.ContentDir, "mapdata30.txt")), 17);
        game.Start(30);

        Assert.Equal(17, GameControll.totalBall);
        Assert.Equal(doc.Rows * 9, game.Controller.keys.Count);
        var laid = PlayKit.BoardObjects().ToDictionary(b => b.stt, b => b.obj);
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 9; col++)
            {
                var cell = doc[row, col];
                Assert.Equal(cell, reread[row, col]);
                // The game counts cells from the right end of a row, the document from the left.
                // Row 0, column 0 is cell 8, and row 1, column 8 is cell 9.
                var stt = row * 9 + 8 - col;
                // Pool number 0 means that no object is laid for the code, so the cell must be
                // absent from the board.
                if (ObjectPoolerManager.PoolNumberFor(cell.Code) == 0)
                {
                    Assert.False(laid.ContainsKey(stt), $"cell {stt} should be empty");
                    continue;
                }
                var obj = laid[stt];
                Assert.Contains(cell.Code, ObjectPoolerManager.Kinds.Single(k => obj.Parent?.Name == k.Name).CellCodes);
                var value = obj.GetComponent<Item>()?.value ?? obj.GetComponent<SquareRedpacketItem>()?.value;
                // Code 2 is laid with twice its written number, so a 7 in the document is 14 on
                // the board. Kinds without a number are not compared.
                if (GameControll.HasNumber(cell.Code)) Assert.Equal(cell.Code == 2 ? 2 * cell.Number : cell.Number, value);
            }
        }
        // The rows above the starting board are the ones that enter later, in order.
        for (var i = 81; i < doc.Rows * 9; i++)
            Assert.Equal(doc[i / 9, 8 - i % 9].Code, game.Controller.keys[i]);
    }

    /// <summary>
    /// Arguments are row, column, code and number for p, and row, column and number for n. In the
    /// last case the three merged number changes count as one step beside the placing, so undoing
    /// all takes two steps and redoing half of them leaves the 5. In the fourth, code 18 takes no
    /// number and stays at 0.
    /// </summary>
    public static TheoryData<string, string, string> Histories => new()
    {
        // ops; the level after them (top row first, "code:number" cells); the level after undoing all and redoing half.
        { "p 0 0 1 5", "1:5 0 0 0 0 0 0 0 0", "1:5 0 0 0 0 0 0 0 0" },
        { "p 0 0 1 5; n 0 0 9; c 0 0; u", "1:9 0 0 0 0 0 0 0 0", "1:5 0 0 0 0 0 0 0 0" },
        { "p 0 4 25 3; u; u; y", "0 0 0 0 25:3 0 0 0 0", "0 0 0 0 25:3 0 0 0 0" },
        { "p 0 0 18 9; n 0 0 4", "18:0 0 0 0 0 0 0 0 0", "18:0 0 0 0 0 0 0 0 0" },
        { "i 1; p 1 8 2 6; i 0", "0 0 0 0 0 0 0 0 2:6/0 0 0 0 0 0 0 0 0/0 0 0 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 2:6/0 0 0 0 0 0 0 0 0" },
        { "p 0 1 3 2; i 1; p 1 1 4 8; r 0", "0 4:8 0 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 0/0 3:2 0 0 0 0 0 0 0" },
        { "p 0 2 7 1; u; p 0 3 8 2; y", "0 0 0 8:2 0 0 0 0 0", "0 0 0 8:2 0 0 0 0 0" },
        { "b 12; b 3; u", "0 0 0 0 0 0 0 0 0 #12", "0 0 0 0 0 0 0 0 0 #12" },
        { "w 0 0 1 5; w 0 0 6; w 0 0 7; w 0 0 8", "1:8 0 0 0 0 0 0 0 0", "1:5 0 0 0 0 0 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Undo_and_redo_retrace_every_edit(string ops, string after, string halfway)
    {
        var doc = LevelDocument.Blank(1, 1, 5);
        var original = doc.Write();
        var steps = 0;
        foreach (var op in ops.Split(';', StringSplitOptions.TrimEntries))
        {
            var p = op.Split(' ');
            int A(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            // The edits return whether they changed anything. That is dropped here, since a
            // history may hold an operation that does nothing. A letter not listed, such as y,
            // redoes.
            _ = p[0] switch
            {
                "p" => doc.Place(A(1), A(2), A(3), A(4)),
                "w" when p.Length == 5 => doc.Place(A(1), A(2), A(3), A(4)),
                "w" => doc.SetNumber(A(1), A(2), A(3), merge: true),
                "n" => doc.SetNumber(A(1), A(2), A(3)),
                "c" => doc.Clear(A(1), A(2)),
                "b" => doc.SetStartBalls(A(1)),
                "i" => doc.InsertRow(A(1)),
                "r" => doc.RemoveRow(A(1)),
                "u" => doc.Undo(),
                _ => doc.Redo(),
            };
        }
        Assert.Equal(after, Describe(doc));
        Assert.True(doc.Dirty);
        var final = doc.Write();
        while (doc.Undo()) steps++;
        Assert.Equal(original, doc.Write());
        Assert.Equal(5, doc.StartBalls);
        // Undoing down to the text the document was opened with makes it clean again, without any
        // save.
        Assert.False(doc.Dirty);
        // Rounded up, so three steps redo two. In the fifth case that is the inserted row and the
        // placing, but not the second insert.
        var half = (steps + 1) / 2;
        for (var i = 0; i < half; i++) doc.Redo();
        Assert.Equal(halfway, Describe(doc));
        for (var i = half; i < steps; i++) doc.Redo();
        Assert.Equal(final, doc.Write());
        Assert.True(doc.Dirty);
    }

    [Fact]
    public void A_level_is_clean_again_when_undone_to_where_it_was_saved()
    {
        var doc = LevelDocument.Blank(1, 2, 5);
        doc.Place(0, 0, 1, 3);
        doc.MarkSaved();
        Assert.False(doc.Dirty);
        // Merging must not swallow the placing that was saved: one undo has to land on the saved
        // 3, where the document is clean.
        doc.SetNumber(0, 0, 4, merge: true);
        Assert.True(doc.Dirty);
        doc.Undo();
        Assert.False(doc.Dirty);
        Assert.Equal(3, doc[0, 0].Number);
        doc.Redo();
        doc.Place(1, 0, 1, 1);
        // Placing what the cell already holds is no edit and returns false.
        Assert.False(doc.Place(1, 0, 1, 1));
        // The first removal takes one of the two rows; the second is refused because a level keeps
        // at least one row. Had the first been refused, the row count below would be 2.
        Assert.False(doc.RemoveRow(0) && doc.RemoveRow(0));
        Assert.Equal(1, doc.Rows);
    }

    /// <summary>
    /// The text runs from the top left to the bottom right, so rows are cut from its end. Of ten
    /// codes the last nine fill row 0, and the first one is left over and lands in the rightmost
    /// column of row 1.
    /// </summary>
    [Theory]
    [InlineData("1,0,2,.5,0,6,", "0 0 0 0 0 0 1:5 0 2:6")]
    [InlineData("1,2,3,4,5,6,7,8,9,10.1,1,1,1,1,1,1,1,1,4", "0 0 0 0 0 0 0 0 1:1/2:1 3:1 4:1 5:1 6:1 7:1 8:1 9:1 10:4")]
    public void A_highest_row_that_is_not_whole_fills_from_the_right(string text, string expected) =>
        Assert.Equal(expected, Describe(Read(1, text)));

    /// <summary>
    /// A refused text gives null for the document and the reason through the out parameter.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", "no \".\"")]
    [InlineData("1,2,3.4,5", "3 cell codes but only 2 numbers")]
    public void A_level_the_game_could_not_play_is_refused_with_the_reason(string text, string reason)
    {
        Assert.Null(LevelDocument.Parse(1, text, 5, out var problem));
        Assert.Contains(reason, problem);
    }

    [Theory]
    [InlineData("3\n4\n5", 2, 9, "3\n9\n5")]
    [InlineData("3\r\n4\r\n", 2, 9, "3\r\n9\r\n")]
    [InlineData("3\n4", 3, 7, "3\n4\n7")]
    [InlineData("3\n4\n", 3, 7, "3\n4\n7\n")]
    public void The_starting_balls_change_only_the_level_s_line(string text, int level, int balls, string expected)
    {
        Assert.Equal(expected, StartBallsText.With(text, level, balls));
        Assert.Equal(balls, StartBallsText.Of(expected, level));
    }

    // Top row first, cells "code:number" (a bare code when the cell is empty), "#balls" when not the default 5.
    private static string Describe(LevelDocument doc)
    {
        var rows = new List<string>();
        for (var r = doc.Rows - 1; r >= 0; r--)
        {
            var cells = new string[9];
            for (var c = 0; c < 9; c++)
            {
                var cell = doc[r, c];
                // An empty cell is written as a bare 0, so a number left in it would not show up
                // in a comparison.
                cells[c] = cell.IsEmpty ? "0" : $"{cell.Code}:{cell.Number}";
            }
            rows.Add(string.Join(' ', cells));
        }
        return string.Join('/', rows) + (doc.StartBalls != 5 ? " #" + doc.StartBalls : "");
    }
}
