using System.Numerics;
using System.Text;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;
using Color = BrickVolley.Platform.Drawing.Color;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Takes a frame's primitives in design units and keeps them, so that the frame can be drawn with raylib
/// at whatever scale it is shown at: the window's letterbox for play, the design size for a screenshot.
/// Rotations are in degrees, positive turning counter-clockwise on screen, the way the sprite painter turns its parts.
/// </summary>
internal sealed class RaylibRenderer(GameFont font, GameLog log) : IRenderer
{
    // Letter spacing as a fraction of the text size: a little air, as the font's own advances are tight.
    private const float Spacing = 0.02f;
    private const int CornerSegments = 10;

    private enum Op : byte
    {
        Clear,
        Rect,
        RoundedRect,
        TurnedRoundedRect,
        Triangle,
        Circle,
        Ring,
        Line,
        Text,
    }

    // One primitive; the meaning of the fields follows the operation, as the calls that record them say.
    private struct Command
    {
        public Op Op;
        public Vector2 A, B, C;
        public float F, G;
        public RlColor Color;
        public string? Text;
    }

    // The rotated rounded outline: four corner arcs of CornerSegments + 1 points around the centre.
    private readonly Vector2[] fan = new Vector2[2 + 4 * (CornerSegments + 1)];
    private readonly HashSet<int> reportedMissing = new();
    private byte[] utf8 = new byte[256];
    private Command[] commands = new Command[1024];
    private int count;

    /// <summary>True once a frame has been taken.</summary>
    public bool HasFrame => count > 0;

    /// <summary>Forgets the last frame's primitives; the next frame is taken from here.</summary>
    public void BeginFrame() => count = 0;

    /// <inheritdoc />
    public void Clear(Color color)
    {
        // The window has nothing behind it, so a translucent background is shown as it would look over black.
        var a = Math.Clamp(color.A, 0, 1);
        Add(new Command { Op = Op.Clear, Color = Convert(new Color(color.R * a, color.G * a, color.B * a)) });
    }

    /// <inheritdoc />
    public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var op = roundness <= 0 ? Op.Rect : rotationDegrees % 360 == 0 ? Op.RoundedRect : Op.TurnedRoundedRect;
        Add(new Command { Op = op, A = center, B = size, F = rotationDegrees, G = MathF.Min(roundness, 1), Color = Convert(color) });
    }

    /// <inheritdoc />
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib culls clockwise triangles; with y down, counter-clockwise on screen is a negative cross product.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Add(new Command { Op = Op.Triangle, A = a, B = b, C = c, Color = Convert(color) });
    }

    /// <inheritdoc />
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius > 0) Add(new Command { Op = Op.Circle, A = center, F = radius, Color = Convert(color) });
    }

    /// <inheritdoc />
    public void Ring(Vector2 center, float inner, float outer, Color color)
    {
        if (outer > 0 && outer > inner) Add(new Command { Op = Op.Ring, A = center, F = MathF.Max(inner, 0), G = outer, Color = Convert(color) });
    }

    /// <inheritdoc />
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        if (width > 0) Add(new Command { Op = Op.Line, A = a, B = b, F = width, Color = Convert(color) });
    }

    /// <inheritdoc />
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align)
    {
        if (size <= 0 || text.Length == 0) return;
        if (font.IsOwn) CheckGlyphs(text);
        var x = position.X;
        if (align != TextAlign.Left)
        {
            var width = MeasureText(text, size);
            x -= align == TextAlign.Center ? width / 2 : width;
        }
        Add(new Command { Op = Op.Text, A = new Vector2(x, position.Y - size * font.CenterFromTop), F = size, Text = text, Color = Convert(color) });
    }

    /// <inheritdoc />
    public unsafe float MeasureText(string text, float size)
    {
        if (size <= 0 || text.Length == 0) return 0;
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font.Font, (sbyte*)p, size, size * Spacing).X;
    }

    /// <summary>
    /// Draws the kept frame into the target being drawn, which shows the design area scaled by
    /// <paramref name="scale"/> from its top-left corner.
    /// </summary>
    public void Replay(float scale)
    {
        var camera = new Camera2D(Vector2.Zero, Vector2.Zero, 0, scale);
        Raylib.BeginMode2D(camera);
        for (var i = 0; i < count; i++) Draw(in commands[i]);
        Raylib.EndMode2D();
    }

    private unsafe void Draw(in Command c)
    {
        switch (c.Op)
        {
            case Op.Clear:
                Raylib.ClearBackground(c.Color);
                break;
            case Op.Rect:
                Raylib.DrawRectanglePro(new Rectangle(c.A, c.B), c.B / 2, -c.F, c.Color);
                break;
            case Op.RoundedRect:
                Raylib.DrawRectangleRounded(new Rectangle(c.A - c.B / 2, c.B), c.G, CornerSegments, c.Color);
                break;
            case Op.TurnedRoundedRect:
                FillRotatedRounded(c.A, c.B, c.F, c.G, c.Color);
                break;
            case Op.Triangle:
                Raylib.DrawTriangle(c.A, c.B, c.C, c.Color);
                break;
            case Op.Circle:
                // A segment count of 0 lets raylib pick enough segments for the radius; DrawCircleV always uses 36.
                Raylib.DrawCircleSector(c.A, c.F, 0, 360, 0, c.Color);
                break;
            case Op.Ring:
                Raylib.DrawRing(c.A, c.F, c.G, 0, 360, 0, c.Color);
                break;
            case Op.Line:
                Raylib.DrawLineEx(c.A, c.B, c.F, c.Color);
                break;
            case Op.Text:
                fixed (byte* p = Utf8(c.Text!))
                    Raylib.DrawTextEx(font.Font, (sbyte*)p, c.A, c.F, c.F * Spacing, c.Color);
                break;
        }
    }

    private void Add(in Command command)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = command;
    }

    // raylib rounds only upright rectangles, so a turned one is drawn as a fan over its outline.
    private void FillRotatedRounded(Vector2 center, Vector2 size, float rotationDegrees, float roundness, RlColor color)
    {
        var radius = MathF.Min(size.X, size.Y) / 2 * roundness;
        var inner = size / 2 - new Vector2(radius);
        var (sin, cos) = MathF.SinCos(-rotationDegrees * MathF.PI / 180f);
        Vector2 Turn(Vector2 p) => center + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);

        fan[0] = center;
        var n = 1;
        // Corners in counter-clockwise order on screen (y down), the order raylib fills.
        Span<Vector2> corners = [new(inner.X, inner.Y), new(inner.X, -inner.Y), new(-inner.X, -inner.Y), new(-inner.X, inner.Y)];
        for (var k = 0; k < 4; k++)
        {
            var start = 90f * (1 - k);
            for (var i = 0; i <= CornerSegments; i++)
            {
                var angle = (start - 90f * i / CornerSegments) * MathF.PI / 180f;
                fan[n++] = Turn(corners[k] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
        fan[n++] = fan[1];
        Raylib.DrawTriangleFan(fan, n, color);
    }

    // A missing glyph draws as '?', which is easy to miss on screen; the log names it once.
    private void CheckGlyphs(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= ' ' && !font.Has(rune.Value) && reportedMissing.Add(rune.Value))
                log.Error($"the font has no glyph for '{rune}' (U+{rune.Value:X4}); add it to content/fonts/{GameFont.CharactersFileName} and cut the font again");
    }

    // Texts are drawn every frame; one reused buffer spares a native string per call.
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private static RlColor Convert(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
