/*
 * Checks that the drawn look of the game stays readable and consistent. The contrast tests measure
 * number colours against brick faces and pin down the ratio they rely on, and the incircle test
 * checks by geometry where a number fits in a triangle brick. The how-to-play test looks up a
 * piece by name in the Pieces table, draws it and searches the parts of its help page for the same
 * shapes and colours.
 */
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class LookTests
{
    /// <summary>
    /// Pairs each face with the number colour drawn on it; the red packet has a number colour of
    /// its own, while the bomb disc shares that of the bricks.
    /// </summary>
    public static TheoryData<string, Color, Color> NumberOnFace()
    {
        var rows = new TheoryData<string, Color, Color>();
        foreach (var (name, color) in Look.BrickColors) rows.Add(name, color, Look.BrickNumber);
        rows.Add("bomb disc", Look.BombDisc, Look.BrickNumber);
        rows.Add("red packet", Look.PacketFace, Look.PacketNumber);
        return rows;
    }

    [Theory]
    [MemberData(nameof(NumberOnFace))]
    public void Numbers_stand_out_at_least_4_5_to_1_on_every_brick_face(string face, Color background, Color number)
    {
        Assert.True(Look.Contrast(background, number) >= 4.5f, $"{face}: {Look.Contrast(background, number):0.00} : 1");
    }

    [Fact]
    public void The_contrast_ratio_spans_1_to_21()
    {
        Assert.Equal(21f, Look.Contrast(Color.Black, Color.White), 2);
        Assert.Equal(1f, Look.Contrast(Look.Gold, Look.Gold), 4);
        // Swapping the two colours must give exactly the same ratio, so callers need not care
        // which one is the background.
        Assert.Equal(Look.Contrast(Look.Gold, Look.Board), Look.Contrast(Look.Board, Look.Gold));
    }

    [Fact]
    public void A_right_triangle_numbers_circle_touches_its_three_sides()
    {
        var (center, radius) = Look.Incircle([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)]);

        // For legs of 1 and a hypotenuse of √2 the inner radius is (1 + 1 - √2) / 2, about 0.293,
        // which puts the centre near (-0.207, -0.207).
        var r = (2 - MathF.Sqrt(2)) / 2;
        Assert.Equal(r, radius, 4);
        Assert.Equal(-0.5f + r, center.X, 4);
        Assert.Equal(-0.5f + r, center.Y, 4);
        // Distance to the hypotenuse x + y = 0.
        Assert.Equal(r, MathF.Abs(center.X + center.Y) / MathF.Sqrt(2), 4);
    }

    // The how-to-play page (from 1) and the pieces of the game it must show as the game draws them; drawn in the
    // case's own engine, as the brick colours are each engine's.
    private static readonly (int page, string piece, Func<Sprite> look)[] Pieces =
    [
        (3, "brick", () => Look.SquareBrick("b", Look.BrickColors[0].color)),
        (5, "row bomb", () => Look.BombBrick("h")),
        (5, "square bomb", () => Look.BombBrick("s")),
        (6, "laser", () => Look.LaserItem(true, false)),
        (6, "plus-ball", () => Look.PlusBallItem),
        (6, "rotator", () => Look.RotatorRing),
        (7, "red packet", () => Look.RedPacket),
        (7, "chest", () => BoxWindow.ChestClosed),
        (8, "fire button", () => PropButtons.Face("f", Look.Fire)),
        (8, "extra balls button", () => PropButtons.Face("e", Look.PlusGreen)),
        (8, "bomb button", () => PropButtons.Face("b", Look.BombMark)),
        (8, "bomb icon", () => PropButtons.BombIcon),
        (8, "video badge", () => Look.VideoBadge),
        (9, "lit star", () => Look.StarOn),
        (9, "win picture", () => Look.Complete),
    ];

    /// <summary>
    /// Hands over the names alone; the test finds the row again by name, so a name used twice in
    /// the table would make Single throw.
    /// </summary>
    public static TheoryData<string> HowtoPieces() => new(Pieces.Select(p => p.piece));

    // Every shape of the piece, in its kind and colour, is on the page: the page draws the piece itself, not a likeness.
    [Theory]
    [MemberData(nameof(HowtoPieces))]
    public void Each_how_to_play_page_shows_the_pieces_it_explains_as_the_game_draws_them(string piece)
    {
        // An engine has to exist before the piece is drawn, because the brick colours belong to
        // it.
        TestGame.Bare();
        var (page, _, look) = Pieces.Single(p => p.piece == piece);
        var parts = DialogArt.HowtoPages()[page - 1].Parts;
        // Kind and colour are compared, not place or size, so a page is free to move and scale the
        // piece.
        Assert.True(look().Parts.All(p => parts.Any(q => q.Kind == p.Kind && q.Color.Equals(p.Color))), $"page {page} lacks the {piece}");
    }
}
