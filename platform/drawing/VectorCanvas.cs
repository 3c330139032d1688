/*
 * Shape calls are only recorded, in call order, and nothing is drawn until output is asked for.
 * Svg then writes one element per shape, while Pixels tests sample points against the same list
 * through Inside and blends the hits. Neither changes the list, so both can be called repeatedly
 * and after further drawing. Coordinates are canvas units from the top left with y downwards, and
 * later shapes lie over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// A renderer that keeps the shapes drawn on it, to be written out as an SVG file or a picture of any size:
/// how the game's sprites become files (its icon) without a window. Text is not drawn into pictures.
/// </summary>
public sealed class VectorCanvas(float width, float height) : IRenderer
{
    private enum Kind { Rect, Triangle, Circle, Ring, Line }

    /// <summary>
    /// The meaning of F and G depends on Kind: rotation in degrees and roundness for Rect, radius
    /// for Circle, outer and inner radius for Ring, width for Line. A is a centre or first point.
    /// Svg and Inside both decode this, so a change must reach both.
    /// </summary>
    private readonly record struct Shape(Kind Kind, Vector2 A, Vector2 B, Vector2 C, float F, float G, Color Color);

    private readonly List<Shape> shapes = new();

    /// <inheritdoc />
    public void Clear(Color color)
    {
        shapes.Clear();
        // The background is an ordinary first shape, so a translucent clear colour stays
        // translucent in the output.
        FillRect(new Vector2(width, height) / 2, new Vector2(width, height), 0, 0, color);
    }

    /// <inheritdoc />
    public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color) =>
        shapes.Add(new Shape(Kind.Rect, center, size, default, rotationDegrees, Math.Clamp(roundness, 0, 1), color));

    /// <inheritdoc />
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => shapes.Add(new Shape(Kind.Triangle, a, b, c, 0, 0, color));

    /// <inheritdoc />
    public void FillCircle(Vector2 center, float radius, Color color) => shapes.Add(new Shape(Kind.Circle, center, default, default, radius, 0, color));

    /// <inheritdoc />
    public void Ring(Vector2 center, float inner, float outer, Color color) => shapes.Add(new Shape(Kind.Ring, center, default, default, outer, inner, color));

    /// <inheritdoc />
    public void Line(Vector2 a, Vector2 b, float width, Color color) => shapes.Add(new Shape(Kind.Line, a, b, default, width, 0, color));

    /// <inheritdoc />
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align) =>
        throw new NotSupportedException("text is not drawn into pictures");

    /// <inheritdoc />
    public float MeasureText(string text, float size) => throw new NotSupportedException("text is not drawn into pictures");

    /// <summary>The shapes as an SVG document of the canvas's size.</summary>
    public string Svg()
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">\n");
        foreach (var s in shapes)
        {
            var paint = Paint(s.Color, s.Kind is Kind.Ring or Kind.Line);
            // A stroke straddles its path, so a ring with inner radius 6 and outer 10 becomes a
            // circle of radius 8 with stroke width 4.
            svg.Append(s.Kind switch
            {
                Kind.Rect => Invariant($"  <rect x=\"{s.A.X - s.B.X / 2}\" y=\"{s.A.Y - s.B.Y / 2}\" width=\"{s.B.X}\" height=\"{s.B.Y}\" rx=\"{Radius(s.B, s.G)}\"{(s.F == 0 ? "" : Invariant($" transform=\"rotate({s.F} {s.A.X} {s.A.Y})\""))} {paint}/>\n"),
                Kind.Triangle => Invariant($"  <polygon points=\"{s.A.X},{s.A.Y} {s.B.X},{s.B.Y} {s.C.X},{s.C.Y}\" {paint}/>\n"),
                Kind.Circle => Invariant($"  <circle cx=\"{s.A.X}\" cy=\"{s.A.Y}\" r=\"{s.F}\" {paint}/>\n"),
                Kind.Ring => Invariant($"  <circle cx=\"{s.A.X}\" cy=\"{s.A.Y}\" r=\"{(s.F + s.G) / 2}\" fill=\"none\" stroke-width=\"{s.F - s.G}\" {paint}/>\n"),
                _ => Invariant($"  <line x1=\"{s.A.X}\" y1=\"{s.A.Y}\" x2=\"{s.B.X}\" y2=\"{s.B.Y}\" stroke-width=\"{s.F}\" {paint}/>\n"),
            });
        }
        return svg.Append("</svg>\n").ToString();
    }

    /// <summary>The shapes drawn into a square picture of that many pixels a side, as RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels(int size)
    {
        const int Samples = 4;
        var rgba = new byte[size * size * 4];
        // Each axis scales separately, so a canvas that isn't square is stretched: 200 by 100 at
        // size 50 gives 4 by 2 units a pixel.
        var scale = new Vector2(width, height) / size;
        var coverage = new float[shapes.Count];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                Array.Clear(coverage);
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 by 4 grid within the pixel, at offsets
                        // 0.125, 0.375, 0.625 and 0.875.
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) * scale;
                        for (var i = 0; i < shapes.Count; i++)
                            if (Inside(shapes[i], p)) coverage[i] += 1f / (Samples * Samples);
                    }
                var (r, g, b, a) = (0f, 0f, 0f, 0f);
                for (var i = 0; i < shapes.Count; i++)
                {
                    var c = shapes[i].Color;
                    // Blends source-over with colour not premultiplied by alpha. Half-transparent
                    // blue fully covering opaque red has over 0.5 and keep 0.5, giving (0.5, 0,
                    // 0.5) at alpha 1.
                    var over = c.A * coverage[i];
                    var keep = a * (1 - over);
                    var outA = over + keep;
                    // Nothing visible so far; going on would divide by zero.
                    if (outA <= 0) continue;
                    (r, g, b, a) = ((c.R * over + r * keep) / outA, (c.G * over + g * keep) / outA, (c.B * over + b * keep) / outA, outA);
                }
                var o = (y * size + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (Byte(r), Byte(g), Byte(b), Byte(a));
            }
        return rgba;
    }

    private static bool Inside(Shape s, Vector2 p)
    {
        switch (s.Kind)
        {
            case Kind.Rect:
                var d = p - s.A;
                if (s.F != 0)
                {
                    var (sin, cos) = MathF.SinCos(s.F * MathF.PI / 180f);
                    // Turns the point back by the rectangle's angle, so the test below can treat
                    // the sides as axis-aligned.
                    d = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
                }
                var r = Radius(s.B, s.G);
                var q = Vector2.Abs(d) - s.B / 2 + new Vector2(r);
                // Signed distance to the rounded outline, zero or less inside. For size 10 by 6
                // and r 3, offset (4.9, 2.9) gives q (2.9, 2.9) and about 1.1, so the corner is
                // cut.
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r <= 0;
            case Kind.Triangle:
                var (e0, e1, e2) = (Cross(s.A, s.B, p), Cross(s.B, s.C, p), Cross(s.C, s.A, p));
                // Accepting either sign makes the corners' winding irrelevant; points on an edge
                // count as inside.
                return (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
            case Kind.Circle:
                return Vector2.Distance(p, s.A) <= s.F;
            case Kind.Ring:
                var dist = Vector2.Distance(p, s.A);
                return dist <= s.F && dist >= s.G;
            default:
                var ab = s.B - s.A;
                // The floor on the divisor avoids 0/0 when both ends coincide; t is then 0 and
                // nothing is hit.
                var t = Math.Clamp(Vector2.Dot(p - s.A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
                // Excluding t at 0 and 1 cuts the ends flat, matching SVG's default line caps.
                return t is > 0 and < 1 && Vector2.Distance(p, s.A + ab * t) <= s.F / 2;
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Roundness 1 gives half the shorter side, turning a square into a circle.
    /// </summary>
    private static float Radius(Vector2 size, float roundness) => MathF.Min(size.X, size.Y) / 2 * roundness;

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set; a decimal comma would
    /// corrupt the SVG numbers.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Paint(Color c, bool stroke)
    {
        var hex = Invariant($"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}");
        var opacity = c.A >= 1 ? "" : Invariant($" {(stroke ? "stroke" : "fill")}-opacity=\"{c.A}\"");
        return (stroke ? $"stroke=\"{hex}\"" : $"fill=\"{hex}\"") + opacity;
    }
}
