using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Tests;

public sealed class LookTests
{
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
        Assert.Equal(Look.Contrast(Look.Gold, Look.Board), Look.Contrast(Look.Board, Look.Gold));
    }

    [Fact]
    public void A_right_triangle_numbers_circle_touches_its_three_sides()
    {
        var (center, radius) = Look.Incircle([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)]);

        var r = (2 - MathF.Sqrt(2)) / 2;
        Assert.Equal(r, radius, 4);
        Assert.Equal(-0.5f + r, center.X, 4);
        Assert.Equal(-0.5f + r, center.Y, 4);
        // Distance to the hypotenuse x + y = 0.
        Assert.Equal(r, MathF.Abs(center.X + center.Y) / MathF.Sqrt(2), 4);
    }
}
