using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// The game's icon, drawn from the game's own shapes and colours: numbered-brick colours on the board's
/// night blue, and a ball with its aim line. Few and large shapes, so that it still reads at 16 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes of the PNG icons a desktop theme wants, in pixels a side.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window, from which the desktop picks for its title bar and task switcher.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private const float Canvas = 512;

    /// <summary>The icon as a sprite.</summary>
    public static readonly Sprite Sprite = new("icon",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new Vector2(0.94f), Look.Board) { Roundness = 0.36f },
        Brick(-0.19f, 0.2f, Look.BrickColors[2].color),
        Brick(0.19f, 0.2f, Look.BrickColors[1].color),
        Brick(0.19f, -0.14f, Look.BrickColors[0].color),
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Look.Accent) { Thickness = 0.05f, Points = [new(-0.25f, -0.29f), new(0f, -0.12f)] },
        new SpritePart(ShapeKind.Circle, new Vector2(-0.25f, -0.29f), new Vector2(0.17f), Color.White));

    /// <summary>The icon drawn on a canvas of its own.</summary>
    public static VectorCanvas Draw()
    {
        var canvas = new VectorCanvas(Canvas, Canvas);
        SpritePainter.Paint(canvas, Sprite, new Vector2(Canvas / 2), new Vector2(Canvas), 0, Color.White);
        return canvas;
    }

    /// <summary>
    /// Writes the icon into a folder as a hicolor theme: hicolor/NxN/apps/ID.png for every size and
    /// hicolor/scalable/apps/ID.svg; returns the process exit code.
    /// </summary>
    public static int Export(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            var canvas = Draw();
            foreach (var size in Sizes)
                Write(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", Product.Id + ".png"), Png.Encode(size, size, canvas.Pixels(size)), output);
            Write(Path.Combine(folder, "hicolor", "scalable", "apps", Product.Id + ".svg"), System.Text.Encoding.UTF8.GetBytes(canvas.Svg()), output);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("brickvolley: cannot export the icons: " + e.Message);
            return 1;
        }
    }

    private static SpritePart Brick(float x, float y, Color color) =>
        new(ShapeKind.Rect, new Vector2(x, y), new Vector2(0.32f), color) { Roundness = 0.3f };

    private static void Write(string path, byte[] bytes, TextWriter output)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        output.WriteLine(path);
    }
}
