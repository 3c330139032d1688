using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>Horizontal placement of a text about its position.</summary>
public enum TextAlign
{
    /// <summary>The position is the left edge.</summary>
    Left,
    /// <summary>The position is the centre.</summary>
    Center,
    /// <summary>The position is the right edge.</summary>
    Right,
}

/// <summary>Drawing primitives in design units (1080 × 1920, y down). The window host draws them; tests use the null one.</summary>
public interface IRenderer
{
    /// <summary>Fills the design area.</summary>
    void Clear(Color color);

    /// <summary>Fills a rectangle rotated about its centre (positive degrees turn counter-clockwise on screen), with rounded corners (roundness 0..1 of the shorter side's half).</summary>
    void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color);

    /// <summary>Fills the triangle whose corners are the three points.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Fills a disc of the radius about its centre.</summary>
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws a ring between two radii.</summary>
    void Ring(Vector2 center, float inner, float outer, Color color);

    /// <summary>Draws a thick line segment.</summary>
    void Line(Vector2 a, Vector2 b, float width, Color color);

    /// <summary>Draws a line of text; the position is the vertical centre of the line.</summary>
    void Text(string text, Vector2 position, float size, Color color, TextAlign align);

    /// <summary>Width of a text at a size.</summary>
    float MeasureText(string text, float size);

    /// <summary>
    /// The smallest text size, in design units, that the display shows readably at its present scale; labels
    /// are never drawn smaller, even where that means standing out of their boxes. 0 sets no floor.
    /// </summary>
    float MinTextSize => 0;

    /// <summary>
    /// Draws a whole sprite at once, for a renderer that keeps pictures of sprites; false, as by default, leaves
    /// the sprite to be drawn part by part.
    /// </summary>
    bool DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint) => false;

    /// <summary>
    /// Draws a one-part sprite, of any opacity, from a picture made at a size within a few per cent of
    /// <paramref name="size"/> and scaled to it, for shapes drawn at ever-changing sizes; false, as by default,
    /// leaves it to be drawn by parts. Calls in a row with the same sprite and near sizes are drawn together.
    /// </summary>
    bool DrawSpriteNear(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint) => false;

    /// <summary>
    /// Draws layers of a one-part sprite about one centre, as <see cref="DrawSpriteNear"/> would draw each of them in
    /// turn, <paramref name="sizes"/> growing and every layer the same outline at its own size with its own tint, but
    /// each pixel once; false, as by default, leaves them to be drawn one by one.
    /// </summary>
    bool DrawNested(Sprite sprite, Vector2 center, float rotationDegrees, ReadOnlySpan<Vector2> sizes, ReadOnlySpan<Color> tints) => false;
}
