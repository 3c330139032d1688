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
        Nested,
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

        // Nested layers: where their sizes and opacities are kept, and the row of their opacity by gauge.
        public int LayerStart, LayerCount, Row;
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

    // Nested layers are drawn as one square each by a shader that finds a pixel's gauge and looks its opacity up
    // in that stack's row of a table made at every frame: a flash a frame on each hit brick, each at its own point
    // of growing and fading, would otherwise cover the brick a dozen times over.
    private const int ProfileWidth = 256;
    private const int ProfileRows = 1024;
    private const int MostLayers = 128;

    // How far past the outermost edge the square reaches, at most, as a share of its half size: room for the
    // edge's smoothing.
    private const float MostReach = 0.25f;
    private Shader nestedShader;
    private int profileLocation = -1, rowsLocation = -1;
    private Texture2D profiles;

    // raylib's own texture of one white pixel: the shader draws the square from its corners alone.
    private Texture2D white;
    private bool nestedReady, nestedFailed;
    private byte[] profilePixels = [];
    private float[] layerRatios = new float[1024];
    private float[] layerOpacities = new float[1024];
    private int layerCount;
    private int nestedCount;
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

    /// <inheritdoc />
    public float MinTextSize { get; set; }

    /// <summary>Forgets the last frame's primitives; the next frame is taken from here.</summary>
    public void BeginFrame()
    {
        count = 0;
        layerCount = 0;
        nestedCount = 0;
    }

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

    /// <inheritdoc />
    public bool DrawNested(Sprite sprite, Vector2 center, float rotationDegrees, ReadOnlySpan<Vector2> sizes, ReadOnlySpan<Color> tints)
    {
        if (!keepsPictures || sizes.Length == 0 || sizes.Length > MostLayers || tints.Length != sizes.Length || nestedCount >= ProfileRows) return false;
        if (sprite.Parts.Length != 1) return false;
        var part = sprite.Parts[0];
        // The shader knows the gauge of one family: squares rounded in proportion to their size, lit white.
        if (part.Kind != ShapeKind.Rect || part.Center != Vector2.Zero || part.Size != Vector2.One || part.Rotation % 360 != 0) return false;
        if (part.Color.R < 1 || part.Color.G < 1 || part.Color.B < 1) return false;
        var outer = sizes[^1];
        if (outer.X <= 0 || MathF.Abs(outer.X - outer.Y) > outer.X * 1e-3f) return false;
        for (var i = 0; i < sizes.Length; i++)
        {
            if (MathF.Abs(sizes[i].X - sizes[i].Y) > outer.X * 1e-3f || sizes[i].X > outer.X) return false;
            if (tints[i].R < 1 || tints[i].G < 1 || tints[i].B < 1) return false;
        }
        if (!NestedReady()) return false;
        if (layerCount + sizes.Length > layerRatios.Length)
        {
            Array.Resize(ref layerRatios, Math.Max(layerRatios.Length * 2, layerCount + sizes.Length));
            Array.Resize(ref layerOpacities, layerRatios.Length);
        }
        var opacity = Math.Clamp(part.Color.A, 0, 1);
        for (var i = 0; i < sizes.Length; i++)
        {
            layerRatios[layerCount + i] = sizes[i].X / outer.X;
            layerOpacities[layerCount + i] = opacity * Math.Clamp(tints[i].A, 0, 1);
        }
        Add(new Command
        {
            Op = Op.Nested,
            A = center,
            B = outer,
            F = rotationDegrees,
            G = Math.Clamp(part.Roundness, 0, 1),
            Color = new RlColor(255, 255, 255, 255),
            LayerStart = layerCount,
            LayerCount = sizes.Length,
            Row = nestedCount++,
        });
        layerCount += sizes.Length;
        return true;
    }

    private const string NestedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D profile;
        uniform float rows;
        out vec4 finalColor;
        void main()
        {
            // The vertex colour carries the stack's row, its reach past the outer edge and its corners' rounding.
            vec4 c = floor(fragColor * 255.0 + 0.5);
            float row = c.r + 256.0 * c.g;
            float reach = 1.0 + c.b / 255.0 * 0.25;
            float round = c.a / 255.0;
            vec2 p = abs(fragTexCoord * 2.0 - 1.0) * reach;
            float g = max(p.x, p.y);
            float straight = 1.0 - round;
            if (round > 0.0 && p.x > straight * g && p.y > straight * g)
            {
                float a = 2.0 * straight * straight - round * round;
                float b = straight * (p.x + p.y);
                g = max(g, (b - sqrt(max(b * b - a * dot(p, p), 0.0))) / a);
            }
            finalColor = texture(profile, vec2(g / reach, (row + 0.5) / rows)).aaaa;
        }
        """;

    private unsafe bool NestedReady()
    {
        if (nestedReady) return true;
        if (nestedFailed) return false;
        var code = Encoding.UTF8.GetBytes(NestedFragment + "\0");
        fixed (byte* fs = code) nestedShader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (!Raylib.IsShaderValid(nestedShader) || nestedShader.Id == Rlgl.GetShaderIdDefault())
        {
            nestedFailed = true;
            log.Error("the shader of stacked flashes did not build; they are drawn one by one");
            return false;
        }
        profileLocation = Raylib.GetShaderLocation(nestedShader, "profile");
        rowsLocation = Raylib.GetShaderLocation(nestedShader, "rows");
        var image = Raylib.GenImageColor(ProfileWidth, ProfileRows, new RlColor(0, 0, 0, 0));
        profiles = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(profiles, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(profiles, TextureWrap.Clamp);
        profilePixels = new byte[ProfileWidth * ProfileRows * 4];
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        nestedReady = true;
        return true;
    }

    // The rows of this frame's stacks at this scale: each stack's square reaches a pixel and a half past its outer
    // edge, so that the edge is smoothed as a picture's is.
    private unsafe void PrepareNested()
    {
        if (nestedCount == 0) return;
        Span<float> profile = stackalloc float[ProfileWidth];
        for (var i = 0; i < count; i++)
        {
            ref var c = ref commands[i];
            if (c.Op != Op.Nested) continue;
            var pixels = c.B.X / 2 * scale;
            var reachByte = (int)MathF.Ceiling(Math.Clamp(1.5f / MathF.Max(pixels, 1e-3f), 0, MostReach) / MostReach * 255);
            c.C = new Vector2(1 + reachByte / 255f * MostReach, reachByte);
            NestedLayers.Profile(layerRatios.AsSpan(c.LayerStart, c.LayerCount), layerOpacities.AsSpan(c.LayerStart, c.LayerCount), c.C.X, pixels, profile);
            var row = profilePixels.AsSpan(c.Row * ProfileWidth * 4, ProfileWidth * 4);
            for (var k = 0; k < ProfileWidth; k++) row[k * 4 + 3] = Byte(profile[k]);
        }
        fixed (byte* p = profilePixels)
            Raylib.UpdateTextureRec(profiles, new Rectangle(0, 0, ProfileWidth, nestedCount), p);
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
        PrepareNested();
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
        if (!nestedReady) return;
        Raylib.UnloadTexture(profiles);
        Raylib.UnloadShader(nestedShader);
        nestedReady = false;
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
        var nested = false;
        for (var i = 0; i < count; i++)
        {
            if ((commands[i].Op == Op.Nested) != nested)
            {
                nested = !nested;
                if (nested) BeginNested();
                else Raylib.EndShaderMode();
            }
            Draw(in commands[i]);
        }
        if (nested) Raylib.EndShaderMode();
        Raylib.EndMode2D();
    }

    private unsafe void BeginNested()
    {
        Raylib.BeginShaderMode(nestedShader);
        Raylib.SetShaderValueTexture(nestedShader, profileLocation, profiles);
        var rows = (float)ProfileRows;
        Raylib.SetShaderValue(nestedShader, rowsLocation, &rows, ShaderUniformDataType.Float);
    }

    private unsafe void Draw(in Command c)
    {
        switch (c.Op)
        {
            case Op.Nested:
                var square = c.B * c.C.X;
                var tag = new RlColor((byte)(c.Row & 255), (byte)(c.Row >> 8), (byte)c.C.Y, Byte(c.G));
                Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(c.A, square), square / 2, -c.F, tag);
                break;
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
