using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>A renderer that draws nothing, for the headless host and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <inheritdoc />
    public void Clear(Color color) { }

    /// <inheritdoc />
    public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color) { }

    /// <inheritdoc />
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    /// <inheritdoc />
    public void FillCircle(Vector2 center, float radius, Color color) { }

    /// <inheritdoc />
    public void Ring(Vector2 center, float inner, float outer, Color color) { }

    /// <inheritdoc />
    public void Line(Vector2 a, Vector2 b, float width, Color color) { }

    /// <inheritdoc />
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align) { }

    /// <inheritdoc />
    public float MeasureText(string text, float size) => text.Length * size * 0.55f;
}
