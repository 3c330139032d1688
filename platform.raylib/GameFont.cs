using System.Text;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The font every text is drawn with: the shipped subset font, rasterised once at a large size and
/// scaled down with mipmaps, or raylib's built-in font when the shipped one cannot be loaded.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>File name of the font inside the content folder's fonts folder.</summary>
    public const string FileName = "brickvolley.ttf";

    /// <summary>File name of the list of characters the font holds.</summary>
    public const string CharactersFileName = "brickvolley.chars.txt";

    // Every glyph of the game's texts fits in far less; the list is read whole before the font is made.
    private const int MaxCharactersBytes = 1024 * 1024;

    // Large enough that the biggest texts are drawn by shrinking glyphs, never by enlarging them.
    private const int RasterSize = 96;

    private readonly HashSet<int> codepoints;
    private bool disposed;

    private GameFont(Font font, HashSet<int> codepoints, bool own)
    {
        Font = font;
        this.codepoints = codepoints;
        IsOwn = own;
        CenterFromTop = MeasureCenterFromTop(font);
    }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>True when the shipped font was loaded, false when raylib's built-in one stands in.</summary>
    public bool IsOwn { get; }

    /// <summary>Distance from the top of a line to the middle of its digits, as a fraction of the text size.</summary>
    public float CenterFromTop { get; }

    /// <summary>True when the shipped font has a glyph for a codepoint.</summary>
    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Loads the shipped font from a content folder; logs one error and uses the built-in font if that fails.</summary>
    public static GameFont Load(string contentFolder, GameLog log)
    {
        var folder = Path.Combine(contentFolder, "fonts");
        var fontPath = Path.Combine(folder, FileName);
        var charsPath = Path.Combine(folder, CharactersFileName);
        if (RegularFile.KindOf(fontPath) is { Length: > 0 } kind)
            return Fallback(log, $"font {fontPath} is {kind}, not a regular file; texts use the built-in font");
        var chars = RegularFile.Read(charsPath, MaxCharactersBytes);
        if (!File.Exists(fontPath) || chars.Fault == RegularFile.Fault.Missing)
            return Fallback(log, $"font {fontPath} or its character list was not found; texts use the built-in font");
        if (chars.Text is not { } text)
            return Fallback(log, $"font character list {charsPath} could not be read ({chars.Problem}); texts use the built-in font");
        var set = ReadCharacters(text);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback(log, $"font {fontPath} could not be read ({e.Message}); texts use the built-in font");
        }
        if (Rasterise(file, set.ToArray()) is not { } font)
            return Fallback(log, $"font {fontPath} could not be loaded; texts use the built-in font");
        return new GameFont(font, set, own: true);
    }

    // raylib's padding around each glyph in its atlas.
    private const int GlyphPadding = 4;

    // What raylib's own loader does, less what it costs: its atlas is twice as tall as the rows it fills, a copy
    // of every glyph's bitmap stays beside it (only text drawn into images reads those), and premultiplying the
    // uploaded atlas meant reading it back and converting it through four floats a pixel, 128 MB for a moment.
    // The atlas is premultiplied and cut to its rows before its one upload instead.
    private static unsafe Font? Rasterise(byte[] file, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
        if (used < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, MathF.Ceiling(used)));
        // Gray and coverage a pixel; every glyph is white, so its colour premultiplied is its coverage.
        var pixels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = (byte)((pixels[i] * pixels[i + 1] + 127) / 255);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // The list is kept readable in lines, so whitespace in it means nothing; the space is always in the font.
    private static HashSet<int> ReadCharacters(string text)
    {
        var set = new HashSet<int> { ' ' };
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune)) set.Add(rune.Value);
        return set;
    }

    private static GameFont Fallback(GameLog log, string message)
    {
        log.Error(message);
        var font = Raylib.GetFontDefault();
        Premultiply(font.Texture);
        return new GameFont(font, new HashSet<int>(), own: false);
    }

    // Everything is drawn with its colour's opacity multiplied in, so the glyphs' coverage must be in their colour too.
    private static unsafe void Premultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageAlphaPremultiply(ref image);
            Raylib.UpdateTexture(texture, image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Texts are placed by their vertical centre, and a number in a brick should look centred, so
    // the centre is taken from the ink of a digit rather than from the line box.
    private static float MeasureCenterFromTop(Font font)
    {
        var glyph = Raylib.GetGlyphInfo(font, '0');
        var rec = Raylib.GetGlyphAtlasRec(font, '0');
        if (font.BaseSize <= 0 || rec.Height <= 0) return 0.5f;
        return (glyph.OffsetY + rec.Height / 2) / font.BaseSize;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (IsOwn) Raylib.UnloadFont(Font);
    }
}
