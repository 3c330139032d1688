namespace BrickVolley.Game.Editor;

/// <summary>One cell of an edited level: its cell code and the number the level file pairs with it.</summary>
/// <param name="Code">The cell code, as the level file writes it.</param>
/// <param name="Number">The cell's number; kept for every code, so that a level reads back as it was written.</param>
public readonly record struct EditorCell(int Code, int Number)
{
    /// <summary>The cell of a level where nothing stands: code 0 and number 0, as a level file writes it.</summary>
    public static readonly EditorCell Empty = new(0, 0);

    /// <summary>True when nothing stands in the cell.</summary>
    public bool IsEmpty => Code == 0;
}
