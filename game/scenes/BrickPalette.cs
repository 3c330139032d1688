using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// The brick colours for players who see colour differently. The colour-blind table keeps every pair of
/// bands apart under red-, green- and blue-weak vision, and every band also carries a mark of its own shape
/// in a corner, so that no band is told from another by colour alone. Switching repaints every brick sprite
/// at once, those already on the board included. Each engine has its own palette and repaints only its own sprites.
/// </summary>
public static class BrickPalette
{
    /// <summary>Preferences key of the setting: 1 for the colour-blind palette, 0 (or absent) for the normal one.</summary>
    public const string PrefsKey = "colorBlindPalette";

    /// <summary>The colour-blind brick colours, in the order of <see cref="Look.BrickColors"/>.</summary>
    public static readonly Color[] ColourBlindColors =
    [
        Color.Hex(0xFF4246), Color.Hex(0x36E8FF), Color.Hex(0x05B769), Color.Hex(0xC380FF),
        Color.Hex(0xF37F00), Color.Hex(0xE484B9), Color.Hex(0xF1FFBE), Color.Hex(0xFFDD00),
    ];

    /// <summary>The mark of each band, in the same order: what each looks like, for a legend.</summary>
    public static readonly string[] MarkNames = ["dot", "ring", "bar", "plus", "triangle", "diamond", "two dots", "star"];

    private static readonly EngineState<Statics> State = new();

    // The palette in use and the sprites and tables it repaints: one set per engine, fresh in each.
    private sealed class Statics
    {
        public readonly List<Tracked> tracked = new();
        public readonly List<Color[]> trackedTables = new();
        public int pruneAt = 64;
        public bool rebuilding;
        public bool colourBlind;
    }

    private readonly record struct Tracked(WeakReference<Sprite> Sprite, int Band, Func<Color, Sprite> Rebuild, Vector2 MarkAt, float MarkSize);

    /// <summary>True while the colour-blind palette is in use.</summary>
    public static bool ColourBlind => State.Current.colourBlind;

    /// <summary>Takes the stored setting into use; a value other than 0 or 1 counts as off.</summary>
    public static void Load(PrefsStore prefs) => Apply(prefs.GetInt(PrefsKey) == 1);

    /// <summary>Switches the palette, stores the choice with the preferences and repaints every brick.</summary>
    public static void Set(PrefsStore prefs, bool colourBlind)
    {
        prefs.SetInt(PrefsKey, colourBlind ? 1 : 0);
        Apply(colourBlind);
    }

    /// <summary>Switches to the other palette, as a settings toggle does; returns the new state.</summary>
    public static bool Toggle(PrefsStore prefs)
    {
        Set(prefs, !ColourBlind);
        return ColourBlind;
    }

    /// <summary>The colour a band is drawn in under the palette in use.</summary>
    public static Color ColorOf(int band) => ColourBlind ? ColourBlindColors[band] : Look.BrickColors[band].color;

    /// <summary>
    /// Registers a brick sprite drawn in one of the normal band colours, so that a switch can repaint it:
    /// <paramref name="rebuild"/> draws the same sprite in another colour. A sprite in any other colour is
    /// returned untouched. The mark sits at <paramref name="markAt"/> (unit space), <paramref name="markSize"/> wide.
    /// </summary>
    public static Sprite Track(Sprite sprite, Color normal, Func<Color, Sprite> rebuild, Vector2 markAt, float markSize)
    {
        var band = Array.FindIndex(Look.BrickColors, b => b.color == normal);
        if (band < 0) return sprite;
        var state = State.Current;
        if (state.rebuilding) return sprite;
        var t = new Tracked(new WeakReference<Sprite>(sprite), band, rebuild, markAt, markSize);
        // Templates make sprites for every object they build; the ones gone with their objects are let go.
        if (state.tracked.Count >= state.pruneAt)
        {
            state.tracked.RemoveAll(x => !x.Sprite.TryGetTarget(out _));
            state.pruneAt = Math.Max(64, state.tracked.Count * 2);
        }
        state.tracked.Add(t);
        if (state.colourBlind) Repaint(state, sprite, t);
        return sprite;
    }

    /// <summary>
    /// Registers a table of the eight band colours (a brick's burst of shards, say) so that a switch rewrites
    /// it in place; returns the table.
    /// </summary>
    public static Color[] TrackColors(Color[] table)
    {
        State.Current.trackedTables.Add(table);
        Fill(table);
        return table;
    }

    private static void Fill(Color[] table)
    {
        for (var band = 0; band < table.Length && band < ColourBlindColors.Length; band++) table[band] = ColorOf(band);
    }

    private static void Apply(bool colourBlind)
    {
        var state = State.Current;
        if (colourBlind == state.colourBlind) return;
        state.colourBlind = colourBlind;
        foreach (var t in state.tracked)
            if (t.Sprite.TryGetTarget(out var s)) Repaint(state, s, t);
        foreach (var table in state.trackedTables) Fill(table);
    }

    private static void Repaint(Statics state, Sprite sprite, Tracked t)
    {
        state.rebuilding = true;
        try
        {
            var parts = t.Rebuild(ColorOf(t.Band)).Parts;
            sprite.Parts = state.colourBlind ? [.. parts, .. Mark(t.Band, t.MarkAt, t.MarkSize)] : parts;
        }
        finally
        {
            state.rebuilding = false;
        }
    }

    /// <summary>The mark of a band as sprite parts, centred on a unit-space point.</summary>
    public static SpritePart[] Mark(int band, Vector2 at, float size)
    {
        var ink = Look.BrickNumber.WithAlpha(0.62f);
        var s = new Vector2(size);
        var h = size / 2;
        return band switch
        {
            0 => [new SpritePart(ShapeKind.Circle, at, s * 0.8f, ink)],
            1 => [new SpritePart(ShapeKind.Ring, at, s, ink) { Thickness = 0.38f }],
            2 => [new SpritePart(ShapeKind.Rect, at, new Vector2(size, size * 0.34f), ink) { Roundness = 1f }],
            3 =>
            [
                new SpritePart(ShapeKind.Rect, at, new Vector2(size, size * 0.3f), ink),
                new SpritePart(ShapeKind.Rect, at, new Vector2(size * 0.3f, size), ink),
            ],
            4 => [new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, ink) { Points = [at + new Vector2(-h, -h * 0.8f), at + new Vector2(h, -h * 0.8f), at + new Vector2(0, h)] }],
            5 => [new SpritePart(ShapeKind.Rect, at, s * 0.72f, ink) { Rotation = 45 }],
            6 =>
            [
                new SpritePart(ShapeKind.Circle, at - new Vector2(h * 0.55f, 0), s * 0.46f, ink),
                new SpritePart(ShapeKind.Circle, at + new Vector2(h * 0.55f, 0), s * 0.46f, ink),
            ],
            _ => [new SpritePart(ShapeKind.Star, at, s * 1.15f, ink)],
        };
    }

    /// <summary>Where a triangle brick's mark goes: along the bisector of its lowest sharp corner, clear of the number.</summary>
    public static Vector2 TriangleMarkAt(Vector2[] corners)
    {
        var best = Vector2.Zero;
        var bestY = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var v = corners[i];
            var a = Vector2.Normalize(corners[(i + 1) % 3] - v);
            var b = Vector2.Normalize(corners[(i + 2) % 3] - v);
            // The right angle's corner has no room beside the number's circle.
            if (MathF.Abs(Vector2.Dot(a, b)) < 0.1f) continue;
            var at = v + Vector2.Normalize(a + b) * 0.3f;
            if (at.Y < bestY)
            {
                bestY = at.Y;
                best = at;
            }
        }
        return best;
    }
}
