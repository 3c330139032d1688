using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Tests;

/// <summary>The look of one shape's layers at many sizes, drawn as one.</summary>
public sealed class NestedLayersTests
{
    private const int Width = 256;
    private const float Reach = 1.1f;
    private const float Pixels = 50f;

    public static TheoryData<float[], float[]> Stacks => new()
    {
        { [1f], [0.45f] },
        { [0.6f, 1f], [0.4f, 0.1f] },
        { [0.6f, 0.6f, 0.8f, 1f], [0.45f, 0.2f, 0.05f, 0.01f] },
    };

    // What the layers give drawn one over another, at a gauge clear of every edge.
    private static float Stacked(float[] ratios, float[] opacities, float gauge)
    {
        var through = 1f;
        for (var k = 0; k < ratios.Length; k++)
            if (gauge < ratios[k]) through *= 1 - opacities[k];
        return 1 - through;
    }

    private static float[] Profile(float[] ratios, float[] opacities)
    {
        var profile = new float[Width];
        NestedLayers.Profile(ratios, opacities, Reach, Pixels, profile);
        return profile;
    }

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Away_from_the_edges_the_profile_is_the_layers_drawn_one_over_another_in_any_order(float[] ratios, float[] opacities)
    {
        var profile = Profile(ratios, opacities);
        var reversed = Profile([.. ratios.Reverse()], [.. opacities.Reverse()]);
        var edgeWidth = 1.5f / Pixels;
        for (var i = 0; i < Width; i++)
        {
            var gauge = (i + 0.5f) / Width * Reach;
            Assert.Equal(profile[i], reversed[i], 5);
            if (ratios.Any(r => MathF.Abs(r - gauge) < edgeWidth)) continue;
            Assert.Equal(Stacked(ratios, opacities, gauge), profile[i], 5);
        }
        Assert.Equal(0f, profile[^1]);
    }

    [Fact]
    public void An_edge_is_smoothed_over_one_pixel_half_covered_at_the_outline()
    {
        var profile = new float[101];
        // Gauges 0.0, 0.01, … 1.0 at the steps' middles, with the outline at 0.5 and a pixel 0.02 of a gauge.
        NestedLayers.Profile([0.505f], [0.8f], 1.01f, 50f, profile);

        Assert.Equal(0.8f, profile[40], 4);
        Assert.Equal(0.4f, profile[50], 4);
        Assert.Equal(0f, profile[60], 4);
        for (var i = 1; i < profile.Length; i++) Assert.True(profile[i] <= profile[i - 1]);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.35f, 0.5f)]
    [InlineData(0.3f, -0.7f, 0f, 0.7f)]
    [InlineData(0.3f, 0.7f, 0.35f, 0.7f)]
    // The corner of the box of gauge 1 on its diagonal: the arc's centre (0.65, 0.65) and its radius 0.35 along it.
    [InlineData(0.89749f, 0.89749f, 0.35f, 1f)]
    [InlineData(-0.89749f, 0.89749f, 0.35f, 1f)]
    // A point of the corner arc of the box of gauge 2, 30 degrees up from its side.
    [InlineData(1.90622f, 1.65f, 0.35f, 2f)]
    [InlineData(1f, 1f, 1f, 1.41421f)]
    public void The_gauge_of_a_point_is_the_size_of_the_rounded_box_whose_outline_passes_through_it(float x, float y, float roundness, float gauge) =>
        Assert.Equal(gauge, NestedLayers.RoundedBoxGauge(x, y, roundness), 4);
}
