using System.Globalization;
using System.Text;
using BrickVolley.Game.Level;

namespace BrickVolley.Game.Editor;

/// <summary>
/// A level being edited: a grid nine columns wide and any number of rows high, its starting ball count, and
/// the history of its edits for undo and redo. Rows count from the bottom row of the starting board (row 0)
/// upwards, columns from the left; the level file's cell index is row × 9 plus the column counted from the
/// right. The level is read and written in exactly the format the game reads.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>Cells in a row.</summary>
    public const int Columns = GameControll.Columns;

    /// <summary>The highest number a brick can be given here; the board's numbers stay readable far above any level.</summary>
    public const int MaxNumber = 9999;

    /// <summary>Digits of <see cref="MaxNumber"/>: the most a typed number has.</summary>
    public const int MaxDigits = 4;

    /// <summary>The most rows a level can have here: a file of this many rows stays far under the size a resource may have.</summary>
    public const int MaxRows = 500;

    private readonly List<EditorCell[]> rows;
    private readonly List<Edit> undo = new();
    private readonly List<Edit> redo = new();
    private readonly bool rowLines;
    private int nextEditId = 1;
    private int savedState;
    // The number change that a merging one may still join: the last edit, made by a number change, with
    // nothing done to the level since. Any other edit, an undo, a redo or a save closes it.
    private int openNumberEdit;

    private LevelDocument(int level, List<EditorCell[]> rows, int startBalls, bool rowLines)
    {
        Level = level;
        this.rows = rows;
        StartBalls = startBalls;
        this.rowLines = rowLines;
    }

    /// <summary>The level's number.</summary>
    public int Level { get; }

    /// <summary>Rows of the level.</summary>
    public int Rows => rows.Count;

    /// <summary>Balls the level starts with.</summary>
    public int StartBalls { get; private set; }

    /// <summary>True when the level differs from the last one read or saved.</summary>
    public bool Dirty => State != savedState;

    /// <summary>True when there is an edit to undo.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>True when there is an undone edit to redo.</summary>
    public bool CanRedo => redo.Count > 0;

    /// <summary>Raised after every change of the level: an edit, an undo or a redo.</summary>
    public event Action? Changed;

    // Every edit has an id of its own, so the state after it is known by that id; undoing back to the edit that
    // was saved gives a clean level again.
    private int State => undo.Count > 0 ? undo[^1].Id : 0;

    /// <summary>The cell at a row (0 the bottom) and a column (0 the left).</summary>
    public EditorCell this[int row, int column] => rows[row][column];

    /// <summary>A level of empty rows.</summary>
    public static LevelDocument Blank(int level, int rowCount, int startBalls)
    {
        var list = new List<EditorCell[]>();
        for (var r = 0; r < Math.Clamp(rowCount, 1, MaxRows); r++) list.Add(EmptyRow());
        return new LevelDocument(level, list, Math.Clamp(startBalls, 1, GameControll.MaxBalls), false);
    }

    /// <summary>Reads a level file as the game reads it; null with the reason when the game could not play it.</summary>
    public static LevelDocument? Parse(int level, string text, int startBalls, out string? problem)
    {
        problem = null;
        var parts = text.Split('.');
        if (parts.Length < 2)
        {
            problem = "the file has no \".\" between its codes and its numbers";
            return null;
        }
        var codes = new List<int>();
        var numbers = new List<int>();
        GameControll.ReadSection(parts[0], codes);
        GameControll.ReadSection(parts[1], numbers);
        if (numbers.Count < codes.Count)
        {
            problem = $"{codes.Count} cell codes but only {numbers.Count} numbers";
            return null;
        }
        var rowCount = Math.Max(1, (codes.Count + Columns - 1) / Columns);
        if (rowCount > MaxRows)
        {
            problem = $"{rowCount} rows, more than the {MaxRows} the editor takes";
            return null;
        }
        var list = new List<EditorCell[]>(rowCount);
        for (var r = 0; r < rowCount; r++) list.Add(EmptyRow());
        // A highest row that is not whole fills from the right, as the game lays it; the rest of it stays empty.
        for (var i = 0; i < codes.Count; i++)
            list[i / Columns][Columns - 1 - i % Columns] = new EditorCell(codes[i], numbers[i]);
        return new LevelDocument(level, list, Math.Clamp(startBalls, 1, GameControll.MaxBalls), parts[0].Contains('\n'));
    }

    /// <summary>The level file: codes, ".", numbers, top row first; one line a row when the file read had them.</summary>
    public string Write() => WriteFrom(0);

    /// <summary>The level file of the rows from <paramref name="fromRow"/> up: the level as it plays when that row is its bottom row.</summary>
    public string WriteFrom(int fromRow)
    {
        fromRow = Math.Clamp(fromRow, 0, rows.Count - 1);
        var text = new StringBuilder();
        Section(text, fromRow, c => c.Code);
        text.Append(rowLines ? ".\n" : ".");
        Section(text, fromRow, c => c.Number);
        return text.ToString();
    }

    private void Section(StringBuilder text, int fromRow, Func<EditorCell, int> pick)
    {
        for (var r = rows.Count - 1; r >= fromRow; r--)
        {
            for (var c = 0; c < Columns; c++)
            {
                text.Append(pick(rows[r][c]).ToString(CultureInfo.InvariantCulture));
                if (c < Columns - 1) text.Append(',');
            }
            if (r > fromRow) text.Append(rowLines ? ",\n" : ",");
        }
    }

    /// <summary>Puts a kind with a number into a cell; false when the cell already holds just that.</summary>
    public bool Place(int row, int column, int code, int number) =>
        SetCell(row, column, new EditorCell(code, GameControll.HasNumber(code) ? Math.Clamp(number, 1, MaxNumber) : 0));

    /// <summary>Empties a cell; false when it was empty.</summary>
    public bool Clear(int row, int column) => SetCell(row, column, EditorCell.Empty);

    /// <summary>
    /// Gives the brick or packet in a cell a new number; false when the cell has no number or keeps it. With
    /// <paramref name="merge"/> the change joins the number change of the same cell made just before, when
    /// nothing else has been done to the level since, so that one turn of the wheel is undone at once; the
    /// caller says whether the change continues that turn.
    /// </summary>
    public bool SetNumber(int row, int column, int number, bool merge = false)
    {
        var cell = rows[row][column];
        if (!GameControll.HasNumber(cell.Code)) return false;
        var after = cell with { Number = Math.Clamp(number, 1, MaxNumber) };
        if (after == cell) return false;
        if (merge && undo.Count > 0 && undo[^1] is { } last && last.Id == openNumberEdit && last.Row == row && last.Column == column)
        {
            rows[row][column] = after;
            // A turn that comes back to the number it started from leaves nothing to undo.
            if (after == last.Before) undo.RemoveAt(undo.Count - 1);
            else undo[^1] = last with { After = after };
            openNumberEdit = after == last.Before ? 0 : last.Id;
            Changed?.Invoke();
            return true;
        }
        SetCell(row, column, after);
        openNumberEdit = undo[^1].Id;
        return true;
    }

    /// <summary>Sets the starting ball count; false when it stays the same.</summary>
    public bool SetStartBalls(int balls)
    {
        balls = Math.Clamp(balls, 1, GameControll.MaxBalls);
        if (balls == StartBalls) return false;
        Do(new Edit(nextEditId++, EditKind.Balls, 0, 0, default, default, StartBalls, balls, null));
        return true;
    }

    /// <summary>Inserts an empty row at a row index (0 under the bottom row, <see cref="Rows"/> over the top); false at the limit.</summary>
    public bool InsertRow(int at)
    {
        if (rows.Count >= MaxRows) return false;
        Do(new Edit(nextEditId++, EditKind.InsertRow, Math.Clamp(at, 0, rows.Count), 0, default, default, 0, 0, EmptyRow()));
        return true;
    }

    /// <summary>Removes a row with what it holds; false for the last row of the level.</summary>
    public bool RemoveRow(int at)
    {
        if (rows.Count <= 1 || at < 0 || at >= rows.Count) return false;
        Do(new Edit(nextEditId++, EditKind.RemoveRow, at, 0, default, default, 0, 0, (EditorCell[])rows[at].Clone()));
        return true;
    }

    /// <summary>Takes back the last edit; false when there is none.</summary>
    public bool Undo() => Replay(undo, redo, forward: false);

    /// <summary>Does the last undone edit again; false when there is none.</summary>
    public bool Redo() => Replay(redo, undo, forward: true);

    // Moves the newest edit of one history onto the other, applying it forwards or backwards.
    private bool Replay(List<Edit> from, List<Edit> to, bool forward)
    {
        if (from.Count == 0) return false;
        openNumberEdit = 0;
        var e = from[^1];
        from.RemoveAt(from.Count - 1);
        Apply(e, forward);
        to.Add(e);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Records that the level as it stands now has been saved.</summary>
    public void MarkSaved()
    {
        savedState = State;
        openNumberEdit = 0;
    }

    private bool SetCell(int row, int column, EditorCell after)
    {
        var before = rows[row][column];
        if (before == after) return false;
        Do(new Edit(nextEditId++, EditKind.Cell, row, column, before, after, 0, 0, null));
        return true;
    }

    private void Do(Edit e)
    {
        openNumberEdit = 0;
        Apply(e, true);
        undo.Add(e);
        redo.Clear();
        Changed?.Invoke();
    }

    private void Apply(Edit e, bool forward)
    {
        switch (e.Kind)
        {
            case EditKind.Cell:
                rows[e.Row][e.Column] = forward ? e.After : e.Before;
                break;
            case EditKind.Balls:
                StartBalls = forward ? e.BallsAfter : e.BallsBefore;
                break;
            case EditKind.InsertRow when forward:
            case EditKind.RemoveRow when !forward:
                rows.Insert(e.Row, (EditorCell[])e.RowCells!.Clone());
                break;
            default:
                rows.RemoveAt(e.Row);
                break;
        }
    }

    private static EditorCell[] EmptyRow()
    {
        var row = new EditorCell[Columns];
        Array.Fill(row, EditorCell.Empty);
        return row;
    }

    private enum EditKind { Cell, Balls, InsertRow, RemoveRow }

    private sealed record Edit(int Id, EditKind Kind, int Row, int Column, EditorCell Before, EditorCell After, int BallsBefore, int BallsAfter, EditorCell[]? RowCells);
}
