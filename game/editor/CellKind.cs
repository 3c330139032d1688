using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;

namespace BrickVolley.Game.Editor;

/// <summary>One entry of the editor's palette: a cell code the game lays an object for, and its name.</summary>
/// <param name="Code">The cell code written into the level file.</param>
/// <param name="Label">The string-table entry of what the palette calls it.</param>
public sealed record CellKind(int Code, Txt Label)
{
    /// <summary>What the palette calls it, in the language in use.</summary>
    public string Name => Texts.Get(Label);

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
            new(1, Txt.KindSquare), new(2, Txt.KindSquareDouble),
            new(3, Txt.KindTriangleBL), new(4, Txt.KindTriangleBR), new(5, Txt.KindTriangleTR), new(6, Txt.KindTriangleTL),
            new(7, Txt.KindBombRow), new(8, Txt.KindBombColumn), new(9, Txt.KindBombCross), new(10, Txt.KindBombSquare),
            new(18, Txt.KindLaserRow), new(19, Txt.KindLaserColumn), new(20, Txt.KindLaserCross),
            new(21, Txt.KindPlusBall), new(24, Txt.KindRotator), new(25, Txt.KindRedPacket),
        ];
        // The palette offers only what the game lays; a code the pools do not serve would be saved and never seen.
        foreach (var k in kinds)
            if (ObjectPoolerManager.PoolNumberFor(k.Code) == 0) throw new InvalidOperationException($"cell code {k.Code} lays no object");
        return kinds;
    }
}
