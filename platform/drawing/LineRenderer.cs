using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>A line through world points; drawn solid, or as a row of dots when <see cref="DotSpacing"/> is set.</summary>
public sealed class LineRenderer : WorldRenderer
{
    /// <summary>The points, in world space (depth ignored).</summary>
    public Vector3[] Positions { get; set; } = new Vector3[2];

    /// <summary>Width in world units (the dots' diameter when dotted).</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Colour at the start of the line.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of the line.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Distance between dots in world units; 0 draws a solid line.</summary>
    public float DotSpacing { get; set; }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 point) => Positions[index] = point;

    /// <summary>Reads one point.</summary>
    public Vector3 GetPosition(int index) => Positions[index];

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        var total = 0f;
        for (var i = 1; i < Positions.Length; i++) total += Vector2.Distance(Flat(Positions[i - 1]), Flat(Positions[i]));
        if (total <= 0) return;
        var done = 0f;
        for (var i = 1; i < Positions.Length; i++)
        {
            var a = Flat(Positions[i - 1]);
            var b = Flat(Positions[i]);
            var len = Vector2.Distance(a, b);
            if (DotSpacing <= 0)
            {
                r.Line(camera.WorldToScreen(a), camera.WorldToScreen(b), Width * camera.PixelsPerUnit, Blend(done / total));
            }
            else
            {
                var count = Math.Min(400, (int)(len / DotSpacing));
                for (var k = 0; k <= count; k++)
                {
                    var u = len == 0 ? 0 : k * DotSpacing / len;
                    var at = Vector2.Lerp(a, b, u);
                    r.FillCircle(camera.WorldToScreen(at), Width * camera.PixelsPerUnit / 2, Blend((done + u * len) / total));
                }
            }
            done += len;
        }
    }

    private Color Blend(float t) => new(
        StartColor.R + (EndColor.R - StartColor.R) * t, StartColor.G + (EndColor.G - StartColor.G) * t,
        StartColor.B + (EndColor.B - StartColor.B) * t, StartColor.A + (EndColor.A - StartColor.A) * t);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
