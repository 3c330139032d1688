using System.Numerics;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Editor;

/// <summary>
/// The editor's pictures of the cell kinds: the very sprites the game's bricks and items are drawn with, a
/// plain brick in the colour its number gives it, so that a level looks in the editor as it will in play.
/// </summary>
public static class CellArt
{
    private static readonly EngineState<Bricks> Shared = new();

    // The palette repaints the brick sprites in place, so each engine has its own.
    private sealed class Bricks
    {
        public readonly Sprite[] squares = Look.BrickColors.Select(c => Look.SquareBrick(c.name, c.color)).ToArray();

        public readonly Sprite[][] triangles = [.. Enumerable.Range(3, 4).Select(code =>
            Look.BrickColors.Select(c => Look.TriangleBrick(c.name, code, c.color)).ToArray())];
    }

    private static Sprite[] Squares => Shared.Current.squares;

    private static Sprite[][] Triangles => Shared.Current.triangles;

    private static readonly Sprite[] Bombs = [Look.BombBrick("h"), Look.BombBrick("v"), Look.BombBrick("x"), Look.BombBrick("s")];

    private static readonly Sprite[] Lasers = [Look.LaserItem(true, false), Look.LaserItem(false, true), Look.LaserItem(true, true)];

    /// <summary>A code the game lays nothing for: a dim tile with a question mark's place.</summary>
    public static readonly Sprite Unknown = new("unknownCell",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.9f, 0.9f), Look.ButtonGrey) { Roundness = 0.3f },
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.5f, 0.5f), Look.TextDim) { Thickness = 0.1f });

    /// <summary>An empty cell of the grid.</summary>
    public static readonly Sprite EmptyCell = new("editorCell",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.94f, 0.94f), Look.Cell) { Roundness = 0.2f });

    /// <summary>The frame around the cell under the pointer.</summary>
    public static readonly Sprite Hover = new("editorHover",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.12f)) { Roundness = 0.25f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Look.Accent) { Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f)], Thickness = 0.05f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Look.Accent) { Points = [new(0.5f, -0.5f), new(0.5f, 0.5f)], Thickness = 0.05f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Look.Accent) { Points = [new(0.5f, 0.5f), new(-0.5f, 0.5f)], Thickness = 0.05f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Look.Accent) { Points = [new(-0.5f, 0.5f), new(-0.5f, -0.5f)], Thickness = 0.05f });

    /// <summary>The colour band of a brick's number, as the game picks its sprite.</summary>
    public static int Band(int number) => ((number % 8) + 8) % 8;

    /// <summary>The number the game shows on a cell's object: a doubled square shows twice its number.</summary>
    public static int Shown(EditorCell cell) => cell.Code == 2 ? 2 * cell.Number : cell.Number;

    /// <summary>The sprite of a cell's kind, coloured by its number where the game colours it; null for an empty cell.</summary>
    public static Sprite? For(EditorCell cell) => cell.Code switch
    {
        0 => null,
        1 or 2 => Squares[Band(Shown(cell))],
        >= 3 and <= 6 => Triangles[cell.Code - 3][Band(cell.Number)],
        >= 7 and <= 10 => Bombs[cell.Code - 7],
        >= 18 and <= 20 => Lasers[cell.Code - 18],
        21 => Look.PlusBallItem,
        24 => Look.RotatorRing,
        25 => Look.RedPacket,
        _ => Unknown,
    };

    /// <summary>Where a cell's number sits, how tall it is and how wide it may grow, as on the game's objects.</summary>
    public static (Vector2 at, float size, float maxWidth, Color color) NumberLook(int code) => code switch
    {
        >= 3 and <= 6 => TriangleNumbers[code - 3],
        >= 7 and <= 10 => (new Vector2(0, 0.02f), 0.36f, 0.4f, Look.BrickNumber),
        25 => (new Vector2(0, -0.2f), 0.3f, 0.86f, Look.PacketNumber),
        _ => (new Vector2(0, 0.02f), Templates.NumberSize, 0.86f, Look.BrickNumber),
    };

    private static readonly (Vector2, float, float, Color)[] TriangleNumbers = [.. Enumerable.Range(3, 4).Select(TriangleNumber)];

    private static (Vector2, float, float, Color) TriangleNumber(int code)
    {
        var (center, radius) = Look.Incircle(Look.TriangleCorners(code).Select(p => p * 0.97f).ToArray());
        return (center, Templates.NumberSize, 2 * radius * 0.92f, Look.BrickNumber);
    }
}
