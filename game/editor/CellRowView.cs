using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Editor;

/// <summary>The objects that draw one row of the grid in sight: its number in the margin and its nine cells.</summary>
public sealed class CellRowView
{
    /// <summary>The row's object; it stands at the row's height.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The row's number, in the margin left of the grid.</summary>
    public required TextMesh Label { get; init; }

    /// <summary>The cells, from the left.</summary>
    public required CellView[] Cells { get; init; }

    /// <summary>The level row shown, or -1 when the view is idle.</summary>
    public int Row { get; set; } = -1;
}
