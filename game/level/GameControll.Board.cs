using System.Numerics;
using BrickVolley.Game.Board;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>Cells in a row of the grid.</summary>
    public const int Columns = 9;

    /// <summary>Rows of the grid on screen.</summary>
    public const int Rows = 9;

    /// <summary>Cells of the grid on screen.</summary>
    public const int GridCells = Columns * Rows;

    /// <summary>Index of the first cell of the top row of the grid.</summary>
    public const int TopRowStart = GridCells - Columns;

    /// <summary>Appends the 81 cell positions: row by row from the bottom, each row from the right.</summary>
    public void GetPositionSpawnItem()
    {
        for (var a = 0; a < Rows; a++)
            for (var j = 0; j < Columns; j++)
                posSpawnItem.Add(new Vector2(Xstart - j * (Xspace + 1), Ystart + a * (Yspace + 1)));
    }

    /// <summary>Lays the first 81 cells of the level (or all of a shorter one) and sets <see cref="loaded"/>.</summary>
    public void SpawnItemFirst()
    {
        loaded = Math.Min(keys.Count, GridCells);
        for (var i = 0; i < loaded; i++) LayCell(i, posSpawnItem[i]);
    }

    /// <summary>The pool that holds the object of a cell code, or null for a code without one.</summary>
    public static ObjectPooler? PoolFor(int code)
    {
        var number = ObjectPoolerManager.PoolNumberFor(code);
        return number == 0 ? null : ObjectPoolerManager.Instance?.GetPool(number);
    }

    /// <summary>Lays one cell: object from the code's pool, placed, its number and cell index written, activated.</summary>
    private void LayCell(int i, Vector2 at)
    {
        var code = keys[i];
        var pool = PoolFor(code);
        if (pool is null) return;
        var obj = pool.GetPooledObject();
        obj.Transform.Position = new Vector3(at, 0);
        var number = i < values.Count ? values[i] : 0;
        if (obj.GetComponent<Item>() is { } brick)
        {
            brick.value = code == 2 ? 2 * number : number;
            brick.stt = i;
        }
        else if (obj.GetComponent<SquareRedpacketItem>() is { } packet)
        {
            packet.value = number;
            packet.stt = i;
        }
        else if (obj.GetComponent<ItemLaser>() is { } laser) laser.stt = i;
        else if (obj.GetComponent<ItemPlusBall>() is { } plus) plus.stt = i;
        else if (obj.GetComponent<ItemXoay>() is { } xoay) xoay.stt = i;
        obj.SetActive(true);
    }
}
