using BrickVolley.Game.Level;

namespace BrickVolley.Game.Editor;

/// <summary>One entry of the editor's palette: a cell code the game lays an object for, and its name.</summary>
/// <param name="Code">The cell code written into the level file.</param>
/// <param name="Name">What the palette calls it.</param>
public sealed record CellKind(int Code, string Name)
{
    /// <summary>The kinds a player can place, in palette order: bricks first, then items.</summary>
    public static readonly IReadOnlyList<CellKind> All = Build();

    /// <summary>True when the cell's number means something for this kind (a brick's or a packet's number).</summary>
    public bool HasNumber => GameControll.HasNumber(Code);

    /// <summary>The palette entry of a code, or null for a code the game lays nothing for.</summary>
    public static CellKind? Of(int code)
    {
        foreach (var k in All)
            if (k.Code == code) return k;
        return null;
    }

    private static CellKind[] Build()
    {
        CellKind[] kinds =
        [
            new(1, "Square"), new(2, "Square, number doubled"),
            new(3, "Triangle, bottom left"), new(4, "Triangle, bottom right"), new(5, "Triangle, top right"), new(6, "Triangle, top left"),
            new(7, "Bomb, row"), new(8, "Bomb, column"), new(9, "Bomb, cross"), new(10, "Bomb, square"),
            new(18, "Laser, row"), new(19, "Laser, column"), new(20, "Laser, cross"),
            new(21, "Plus-ball"), new(24, "Rotator"), new(25, "Red packet"),
        ];
        // The palette offers only what the game lays; a code the pools do not serve would be saved and never seen.
        foreach (var k in kinds)
            if (ObjectPoolerManager.PoolNumberFor(k.Code) == 0) throw new InvalidOperationException($"cell code {k.Code} lays no object");
        return kinds;
    }
}
