using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Host;

/// <summary>Kind of a recorded draw call.</summary>
public enum DrawKind
{
    /// <summary><see cref="IRenderer.Clear"/>.</summary>
    Clear,
    /// <summary><see cref="IRenderer.FillRect"/>.</summary>
    Rect,
    /// <summary><see cref="IRenderer.FillTriangle"/>.</summary>
    Triangle,
    /// <summary><see cref="IRenderer.FillCircle"/>.</summary>
    Circle,
    /// <summary><see cref="IRenderer.Ring"/>.</summary>
    Ring,
    /// <summary><see cref="IRenderer.Line"/>.</summary>
    Line,
    /// <summary><see cref="IRenderer.Text"/>.</summary>
    Text,
}

/// <summary>
/// One draw call as the renderer was given it, in design units. <see cref="At"/> is the centre of a
/// rectangle, circle or ring, the first corner of a triangle, the start of a line and the anchor of a text.
/// </summary>
public readonly record struct DrawCall(DrawKind Kind, Color Color, Vector2 At)
{
    /// <summary>Size of a rectangle.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Rotation of a rectangle, in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>Corner roundness of a rectangle.</summary>
    public float Roundness { get; init; }

    /// <summary>Second corner of a triangle, or the end of a line.</summary>
    public Vector2 B { get; init; }

    /// <summary>Third corner of a triangle.</summary>
    public Vector2 C { get; init; }

    /// <summary>Radius of a circle, outer radius of a ring, width of a line, size of a text.</summary>
    public float Extent { get; init; }

    /// <summary>Inner radius of a ring.</summary>
    public float Inner { get; init; }

    /// <summary>The text drawn.</summary>
    public string Text { get; init; } = "";

    /// <summary>Placement of a text about its anchor.</summary>
    public TextAlign Align { get; init; }
}

/// <summary>
/// A renderer that keeps the draw calls of the frame being drawn, so tests can see what the drawing
/// code asks for. Text is measured as the null renderer measures it, so layouts are the same everywhere.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly NullRenderer measure = new();
    private readonly List<DrawCall> calls = new();

    /// <summary>The calls since the last <see cref="Reset"/>, in the order they were made.</summary>
    public IReadOnlyList<DrawCall> Calls => calls;

    /// <summary>Forgets the recorded calls, keeping their storage for the next frame.</summary>
    public void Reset() => calls.Clear();

    /// <inheritdoc />
    public void Clear(Color color) => calls.Add(new DrawCall(DrawKind.Clear, color, Vector2.Zero));

    /// <inheritdoc />
    public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color) =>
        calls.Add(new DrawCall(DrawKind.Rect, color, center) { Size = size, Rotation = rotationDegrees, Roundness = roundness });

    /// <inheritdoc />
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        calls.Add(new DrawCall(DrawKind.Triangle, color, a) { B = b, C = c });

    /// <inheritdoc />
    public void FillCircle(Vector2 center, float radius, Color color) =>
        calls.Add(new DrawCall(DrawKind.Circle, color, center) { Extent = radius });

    /// <inheritdoc />
    public void Ring(Vector2 center, float inner, float outer, Color color) =>
        calls.Add(new DrawCall(DrawKind.Ring, color, center) { Extent = outer, Inner = inner });

    /// <inheritdoc />
    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        calls.Add(new DrawCall(DrawKind.Line, color, a) { B = b, Extent = width });

    /// <inheritdoc />
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align) =>
        calls.Add(new DrawCall(DrawKind.Text, color, position) { Text = text, Extent = size, Align = align });

    /// <inheritdoc />
    public float MeasureText(string text, float size) => measure.MeasureText(text, size);

    /// <inheritdoc />
    public float MinTextSize { get; set; }
}
