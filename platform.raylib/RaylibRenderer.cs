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
/// Colours are kept with their opacity multiplied in, and drawn so, which lets a sprite of many parts be drawn from
/// one picture of it exactly as its parts would be drawn one over another.
/// </summary>
internal sealed class RaylibRenderer(GameFont font, GameLog log, bool keepsPictures = true) : IRenderer
{
    // Letter spacing as a fraction of the text size: a little air, as the font's own advances are tight.
    private const float Spacing = 0.02f;
    private const int CornerSegments = 10;

    // raylib's own rounded rectangles take no fewer segments a corner than this.
    private const int FewestCornerSegments = 4;

    // How far, in pixels, a curve's chords may fall inside it: half a pixel does not show.
    private const float ChordError = 0.5f;

    // A sprite of this many parts is drawn from a picture of it: a brick is dozens of triangles, and a software
    // renderer spends more of a frame setting up triangles than filling them. Fewer parts cost no more drawn directly.
    private const int PictureParts = 3;

    // A picture is made once its sprite has been drawn at one size in two frames running, so a sprite that
    // grows or shrinks frame by frame is not pictured at every size it passes.
    private const int SteadyFrames = 2;

    // A picture not drawn for this many frames is freed; at most this many are kept.
    private const int PictureLife = 120;
    private const int MostPictures = 512;

    // Sizes a sprite drawn near its size is pictured at, each this factor above the last: shrinking a picture by
    // less than this does not show, and a growing flash then needs a picture every few frames, not every frame.
    private const float NearStep = 1.03f;

    // Transparent pixels around a picture, so that its edges are smoothed like any other when it is drawn.
    private const int PicturePad = 1;

    private enum Op : byte
    {
        Sprite,
        NearSprite,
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
        public Sprite? Sprite;
        public Color Tint;
        public Picture? Picture;

        // A picture made at NearStep sizes is drawn at this share of its size.
        public float Shrink;
    }

    private sealed class Picture
    {
        public RenderTexture2D Target;
        public bool Made;
        public bool Failed;
        public int LastFrame;
        public int Frames;
        public Vector2 Origin;
        public Vector2 Extent;
    }

    private readonly record struct PictureKey(Sprite Sprite, SpritePart[] Parts, int Width, int Height, bool Near);

    private readonly Dictionary<PictureKey, Picture> pictures = new();
    private RaylibRenderer? partPainter;
    private int frame;

    // The rotated rounded outline: four corner arcs of CornerSegments + 1 points around the centre.
    private readonly Vector2[] fan = new Vector2[2 + 4 * (CornerSegments + 1)];
    private readonly HashSet<int> reportedMissing = new();
    private byte[] utf8 = new byte[256];
    // A volley of hundreds of balls with their trails over a full board, without growing mid-volley.
    private Command[] commands = new Command[4096];
    private int count;
    private float scale = 1;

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
    public bool DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        // A translucent tint over overlapping parts is not the picture made translucent, so those go part by part.
        if (!keepsPictures || sprite.Parts.Length < PictureParts || tint.A < 1 || size.X <= 0 || size.Y <= 0) return false;
        Add(new Command { Op = Op.Sprite, A = center, B = size, F = rotationDegrees, Color = Convert(tint), Sprite = sprite, Tint = tint });
        return true;
    }

    /// <inheritdoc />
    public bool DrawSpriteNear(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        // One part has nothing under it to show through a translucent tint, so the tinted picture is the tinted part.
        if (!keepsPictures || sprite.Parts.Length != 1 || size.X <= 0 || size.Y <= 0) return false;
        Add(new Command { Op = Op.NearSprite, A = center, B = size, F = rotationDegrees, Color = Convert(tint), Sprite = sprite, Tint = tint });
        return true;
    }

    /// <summary>
    /// Makes the pictures the kept frame needs at <paramref name="scale"/>; called before the frame's target is
    /// bound, since a picture is drawn into a target of its own.
    /// </summary>
    public void Prepare(float scale)
    {
        this.scale = scale;
        frame++;
        for (var i = 0; i < count; i++)
            if (commands[i].Op is Op.Sprite or Op.NearSprite) commands[i].Picture = PictureFor(ref commands[i]);
        if (frame % 60 == 0) FreeUnused();
    }

    private Picture? PictureFor(ref Command c)
    {
        var sprite = c.Sprite!;
        var near = c.Op == Op.NearSprite;
        var size = c.B;
        c.Shrink = 1;
        if (near)
        {
            // The picture is made at the next step up from the larger side's pixels, and shrunk to the size drawn.
            var pixels = MathF.Max(MathF.Max(size.X, size.Y) * scale, 1);
            var stepped = MathF.Pow(NearStep, MathF.Ceiling(MathF.Log(pixels) / MathF.Log(NearStep)));
            c.Shrink = pixels / stepped;
            size /= c.Shrink;
        }
        var (min, max) = Bounds(sprite, size);
        var width = (int)MathF.Ceiling((max.X - min.X) * scale) + 2 * PicturePad;
        var height = (int)MathF.Ceiling((max.Y - min.Y) * scale) + 2 * PicturePad;
        var key = new PictureKey(sprite, sprite.Parts, width, height, near);
        if (!pictures.TryGetValue(key, out var p))
        {
            if (pictures.Count >= MostPictures) return null;
            p = new Picture();
            pictures[key] = p;
        }
        if (p.LastFrame != frame) p.Frames = p.LastFrame == frame - 1 ? p.Frames + 1 : 1;
        p.LastFrame = frame;
        if (!p.Made && !p.Failed && (near || p.Frames >= SteadyFrames)) Make(p, sprite, size, min, width, height);
        return p.Made ? p : null;
    }

    private void Make(Picture p, Sprite sprite, Vector2 size, Vector2 min, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            p.Failed = true;
            return;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var painter = partPainter ??= new RaylibRenderer(font, log, keepsPictures: false);
        var origin = new Vector2(PicturePad / scale) - min;
        painter.BeginFrame();
        SpritePainter.Paint(painter, sprite, origin, size, 0, Color.White);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        BeginBlend();
        painter.Replay(scale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        p.Target = target;
        p.Made = true;
        p.Origin = origin;
        p.Extent = new Vector2(width, height) / scale;
    }

    private void FreeUnused()
    {
        foreach (var (key, p) in pictures)
        {
            if (frame - p.LastFrame <= PictureLife) continue;
            if (p.Made) Raylib.UnloadRenderTexture(p.Target);
            pictures.Remove(key);
        }
    }

    /// <summary>Frees every picture kept.</summary>
    public void FreePictures()
    {
        foreach (var p in pictures.Values)
            if (p.Made) Raylib.UnloadRenderTexture(p.Target);
        pictures.Clear();
    }

    /// <summary>Sets the blending every primitive is drawn with: its colours come with their opacity multiplied in.</summary>
    public static void BeginBlend()
    {
        // The target's own alpha is accumulated the same way, so the frame stays opaque where it was cleared opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // The area a sprite's parts cover about its centre, in design units (y down), never less than its box.
    private static (Vector2 min, Vector2 max) Bounds(Sprite sprite, Vector2 size)
    {
        var min = -size / 2;
        var max = size / 2;
        void Take(Vector2 at, Vector2 reach)
        {
            min = Vector2.Min(min, at - reach);
            max = Vector2.Max(max, at + reach);
        }
        foreach (var part in sprite.Parts)
        {
            var at = SpritePainter.Map(part.Center, Vector2.Zero, size, 0);
            var partSize = part.Size * size;
            switch (part.Kind)
            {
                case ShapeKind.Rect:
                    Take(at, part.Rotation % 360 == 0 ? partSize / 2 : new Vector2(partSize.Length() / 2));
                    break;
                case ShapeKind.Triangle when part.Points is { } points:
                    foreach (var q in points) Take(SpritePainter.Map(q, Vector2.Zero, size, 0), Vector2.Zero);
                    break;
                case ShapeKind.Line when part.Points is { } ends:
                    foreach (var q in ends) Take(SpritePainter.Map(q, Vector2.Zero, size, 0), new Vector2(part.Thickness * MathF.Min(size.X, size.Y) / 2));
                    break;
                default:
                    Take(at, new Vector2(MathF.Min(partSize.X, partSize.Y) / 2));
                    break;
            }
        }
        return (min, max);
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
    public void Replay(float scale, Vector2 offset = default)
    {
        this.scale = scale;
        var camera = new Camera2D(offset, Vector2.Zero, 0, scale);
        Raylib.BeginMode2D(camera);
        for (var i = 0; i < count; i++) Draw(in commands[i]);
        Raylib.EndMode2D();
    }

    private unsafe void Draw(in Command c)
    {
        switch (c.Op)
        {
            case Op.Sprite when c.Picture is { } p:
                // Render textures are stored bottom-up, hence the negative source height.
                Raylib.DrawTexturePro(p.Target.Texture, new Rectangle(0, 0, p.Target.Texture.Width, -p.Target.Texture.Height),
                    new Rectangle(c.A, p.Extent), p.Origin, -c.F, c.Color);
                break;
            case Op.NearSprite when c.Picture is { } p:
                Raylib.DrawTexturePro(p.Target.Texture, new Rectangle(0, 0, p.Target.Texture.Width, -p.Target.Texture.Height),
                    new Rectangle(c.A, p.Extent * c.Shrink), p.Origin * c.Shrink, -c.F, c.Color);
                break;
            case Op.Sprite:
            case Op.NearSprite:
                var painter = partPainter ??= new RaylibRenderer(font, log, keepsPictures: false);
                painter.BeginFrame();
                SpritePainter.Paint(painter, c.Sprite!, c.A, c.B, c.F, c.Tint);
                painter.scale = scale;
                for (var i = 0; i < painter.count; i++) painter.Draw(in painter.commands[i]);
                break;
            case Op.Clear:
                Raylib.ClearBackground(c.Color);
                break;
            case Op.Rect:
                Raylib.DrawRectanglePro(new Rectangle(c.A, c.B), c.B / 2, -c.F, c.Color);
                break;
            case Op.RoundedRect:
                Raylib.DrawRectangleRounded(new Rectangle(c.A - c.B / 2, c.B), c.G, CornerSegmentsFor(CornerRadius(c.B, c.G)), c.Color);
                break;
            case Op.TurnedRoundedRect:
                FillRotatedRounded(c.A, c.B, c.F, c.G, c.Color);
                break;
            case Op.Triangle:
                Raylib.DrawTriangle(c.A, c.B, c.C, c.Color);
                break;
            case Op.Circle:
                Raylib.DrawCircleSector(c.A, c.F, 0, 360, SegmentsFor(c.F), c.Color);
                break;
            case Op.Ring:
                Raylib.DrawRing(c.A, c.F, c.G, 0, 360, SegmentsFor(c.G), c.Color);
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
        // Nothing shows of a shape drawn wholly transparent, but a software renderer still blends every pixel of it.
        if (command.Color.A == 0 && command.Op != Op.Clear) return;
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = command;
    }

    private static float CornerRadius(Vector2 size, float roundness) => MathF.Min(size.X, size.Y) / 2 * roundness;

    // Segments of a whole circle of this radius in design units, as many as its size on screen needs. A software
    // renderer spends more of a frame setting up triangles than filling them, and raylib's own choice counts
    // design units, twice the pixels of the default window.
    private int SegmentsFor(float radius)
    {
        var pixels = MathF.Max(radius * scale, 1);
        var step = MathF.Acos(2 * MathF.Pow(1 - ChordError / pixels, 2) - 1);
        return Math.Clamp((int)MathF.Ceiling(2 * MathF.PI / step), 8, 4 * 36);
    }

    private int CornerSegmentsFor(float radius) => Math.Clamp((SegmentsFor(radius) + 3) / 4, FewestCornerSegments, CornerSegments);

    // raylib rounds only upright rectangles, so a turned one is drawn as a fan over its outline.
    private void FillRotatedRounded(Vector2 center, Vector2 size, float rotationDegrees, float roundness, RlColor color)
    {
        var radius = CornerRadius(size, roundness);
        var segments = CornerSegmentsFor(radius);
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
            for (var i = 0; i <= segments; i++)
            {
                var angle = (start - 90f * i / segments) * MathF.PI / 180f;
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

    private static RlColor Convert(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
