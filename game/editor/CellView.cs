using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Editor;

/// <summary>The objects that draw one cell: the kind as the game draws it, a rotator's bar, and the number.</summary>
public sealed class CellView
{
    /// <summary>The kind's sprite.</summary>
    public required SpriteRenderer Body { get; init; }

    /// <summary>The second sprite of a rotator, hidden for every other kind.</summary>
    public required SpriteRenderer Extra { get; init; }

    /// <summary>The number of a brick or a packet.</summary>
    public required TextMesh Number { get; init; }

    /// <summary>The cell shown, so that only a changed cell is drawn anew.</summary>
    public EditorCell Shown { get; set; } = new(-1, -1);
}
