/*
 * Measures whether the colour-blind brick colours can be told apart, and checks that switching to
 * them repaints the board and survives a relaunch. Lab passes a colour through the matrix of one
 * kind of vision into CIELAB, Closest finds the nearest pair there, and the tests hold its
 * distance against Distinct. Other tests check contrast, the marks, and where a mark sits on a
 * triangle. BrickPalette is reached through static members, so the switching test turns it off by
 * hand between its two launches.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class PaletteTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, applied to linear RGB.
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["protan"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deutan"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritan"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
        ["normal"] = new[,] { { 1f, 0, 0 }, { 0, 1f, 0 }, { 0, 0, 1f } },
    };

    // A CIELAB difference of about 20 is two colours a player names differently at a glance.
    private const float Distinct = 20f;

    // The palette is the engine's: each case switches its own.
    public PaletteTests() => TestGame.Bare();

    /// <summary>
    /// A store apart from the game's own, so a change made through it leaves the saved setting as
    /// it was.
    /// </summary>
    private static PrefsStore Scratch() => new(null, new GameLog { Sink = TextWriter.Null });

    /// <summary>
    /// Undoes the sRGB curve, applies the vision matrix, then goes through XYZ, scaled so that
    /// white is 1, to CIELAB. With the normal matrix white comes out near (100, 0, 0) and black at
    /// (0, 0, 0).
    /// </summary>
    private static Vector3 Lab(Color c, float[,] m)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var s = new float[3];
        // The matrices can leave the range: protan turns pure green into a red of about 1.05 and
        // pure blue into one of about -0.20, so the result is clamped to what a screen can show.
        for (var i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        var x = (0.4124f * s[0] + 0.3576f * s[1] + 0.1805f * s[2]) / 0.95047f;
        var y = 0.2126f * s[0] + 0.7152f * s[1] + 0.0722f * s[2];
        var z = (0.0193f * s[0] + 0.1192f * s[1] + 0.9505f * s[2]) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Tries each pair once and keeps the first of equally close ones. With fewer than two colours
    /// it returns float.MaxValue and -1 for both indices, which would pass a test for a minimum
    /// distance.
    /// </summary>
    private static (float distance, int a, int b) Closest(IReadOnlyList<Color> colors, string vision)
    {
        var best = (float.MaxValue, -1, -1);
        for (var i = 0; i < colors.Count; i++)
            for (var j = i + 1; j < colors.Count; j++)
            {
                var d = Vector3.Distance(Lab(colors[i], Vision[vision]), Lab(colors[j], Vision[vision]));
                if (d < best.Item1) best = (d, i, j);
            }
        return best;
    }

    [Theory]
    [InlineData("protan")]
    [InlineData("deutan")]
    [InlineData("tritan")]
    [InlineData("normal")]
    public void Every_pair_of_colour_blind_bands_stays_apart_under_each_kind_of_vision(string vision)
    {
        var (d, a, b) = Closest(BrickPalette.ColourBlindColors, vision);
        Assert.True(d >= Distinct, $"bands {a} and {b} are only {d:F1} apart under {vision} vision");
    }

    /// <summary>
    /// A control for the measure: the ordinary table must have a pair less than 10 apart, so a Lab
    /// or Closest that called everything distinct would fail here.
    /// </summary>
    [Fact]
    public void The_normal_table_is_one_that_red_green_weak_vision_confuses()
    {
        var normal = Look.BrickColors.Select(c => c.color).ToList();
        Assert.True(Closest(normal, "deutan").distance < Distinct / 2);
    }

    [Fact]
    public void Numbers_stand_out_on_every_colour_blind_face_and_every_band_has_a_mark_of_its_own()
    {
        foreach (var c in BrickPalette.ColourBlindColors)
            Assert.True(Look.Contrast(c, Look.BrickNumber) >= 4.5f, $"{c} is too dark for the numbers");
        // Each mark is reduced to a text of its parts' kind, size, turn and place. Colour is left
        // out, so marks must differ without it; of a list of points only the length counts.
        var shapes = Enumerable.Range(0, 8)
            .Select(band => string.Join(";", BrickPalette.Mark(band, Vector2.Zero, 1).Select(p => $"{p.Kind} {p.Size} {p.Rotation} {p.Center} {p.Points?.Length}")))
            .ToList();
        Assert.Equal(8, shapes.Distinct().Count());
        Assert.Equal(8, BrickPalette.MarkNames.Length);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_triangles_mark_sits_inside_the_brick_and_clear_of_its_number(int code)
    {
        var corners = Look.TriangleCorners(code).Select(p => p * 0.97f).ToArray();
        var at = BrickPalette.TriangleMarkAt(corners);
        var (center, radius) = Look.Incircle(corners);
        // The clearance asked for on both sides, from the number's circle and from each edge.
        const float half = 0.08f;
        Assert.True(Vector2.Distance(at, center) >= radius + half, $"the mark at {at} touches the number's circle");
        for (var i = 0; i < 3; i++)
        {
            var (p, q) = (corners[i], corners[(i + 1) % 3]);
            var edge = Vector2.Normalize(q - p);
            // An edge has two normals, and the one on the side of the incircle's centre is inward
            // whichever way the corners run. The dot product below is then the distance from the
            // edge, negative outside.
            var inward = Vector2.Dot(new Vector2(-edge.Y, edge.X), center - p) > 0 ? new Vector2(-edge.Y, edge.X) : new Vector2(edge.Y, -edge.X);
            Assert.True(Vector2.Dot(at - p, inward) >= half, $"the mark at {at} crosses the edge {p}-{q}");
        }
    }

    private static SpritePart[] FaceOf(Item brick) => brick.Object.GetComponent<SpriteRenderer>()!.Sprite!.Parts;

    [Fact]
    public void The_switch_repaints_the_bricks_on_the_board_is_stored_and_comes_back_at_the_next_launch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-palette-" + Guid.NewGuid().ToString("N"));
        var board = BoardOf("1:9 3:12 0 0 0 0 0 0 0");
        try
        {
            using (var game = new TestGame(dataDir: dir).StartLevel(board, 3))
            {
                var (square, triangle) = Bricks().OrderBy(b => b.stt).ToList() switch { var l => (l[0], l[1]) };
                var normalFace = FaceOf(square).Select(p => p.Color).ToList();
                Assert.False(BrickPalette.ColourBlind);

                Assert.True(BrickPalette.Toggle(game.Engine.Prefs));
                game.Frames(1);
                foreach (var brick in new[] { square, triangle })
                {
                    Assert.Contains(FaceOf(brick), p => p.Color == BrickPalette.ColourBlindColors[brick.colorValue]);
                    Assert.Contains(FaceOf(brick), p => p.Color == Look.BrickNumber.WithAlpha(0.62f));
                    Assert.Equal(BrickPalette.ColourBlindColors[brick.colorValue], brick.burstColors[brick.colorValue]);
                }
                Assert.Contains($"\"{BrickPalette.PrefsKey}\"", File.ReadAllText(game.PrefsPath));

                // No frame is run before the two checks that follow, so the switch itself must
                // repaint the face and the burst colours.
                Assert.False(BrickPalette.Toggle(game.Engine.Prefs));
                Assert.Equal(normalFace, FaceOf(square).Select(p => p.Color));
                Assert.Equal(Look.BrickColors[square.colorValue].color, square.burstColors[square.colorValue]);
                BrickPalette.Set(game.Engine.Prefs, true);
                game.Frames(1);
            }
            // Turns the palette off without touching the game's saved setting, so the true
            // expected below can come only from what the new launch reads back.
            BrickPalette.Set(Scratch(), false);

            using var again = new TestGame(dataDir: dir).StartLevel(board, 3);
            Assert.True(BrickPalette.ColourBlind);
            var resumed = Bricks().First();
            Assert.Contains(FaceOf(resumed), p => p.Color == BrickPalette.ColourBlindColors[resumed.colorValue]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
