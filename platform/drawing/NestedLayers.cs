namespace BrickVolley.Platform.Drawing;

/// <summary>
/// What layers of one shape look like drawn one over another about one centre, each a copy of the same
/// outline at its own size: the opacity at a point depends only on which layers hold it, that is on the
/// point's gauge (the size, as a share of the outermost layer, of the copy whose outline passes through it).
/// A renderer that knows the gauge of a point can then draw the whole stack as one shape, each pixel once.
/// </summary>
public static class NestedLayers
{
    /// <summary>
    /// Fills <paramref name="profile"/> with the stack's opacity at gauges spread evenly over 0 to
    /// <paramref name="reach"/>, at the middle of each step. <paramref name="ratios"/> are the layers' sizes
    /// over the outermost's, <paramref name="opacities"/> their opacities; every edge is smoothed over one
    /// pixel, the outermost layer's half size being <paramref name="pixels"/> pixels.
    /// </summary>
    public static void Profile(ReadOnlySpan<float> ratios, ReadOnlySpan<float> opacities, float reach, float pixels, Span<float> profile)
    {
        var n = profile.Length;
        for (var i = 0; i < n; i++)
        {
            var gauge = (i + 0.5f) / n * reach;
            var through = 1f;
            for (var k = 0; k < ratios.Length; k++)
            {
                // Pixels inside this layer's edge, the edge pixel itself half covered.
                var inside = (ratios[k] - gauge) * pixels + 0.5f;
                if (inside <= 0) continue;
                through *= 1 - opacities[k] * MathF.Min(inside, 1);
            }
            profile[i] = 1 - through;
        }
    }

    /// <summary>
    /// The gauge of a point of a rounded box's family: its offset from the centre (x, y) in half sizes of the box of
    /// gauge 1, whose corners are rounded by <paramref name="roundness"/> of its half size.
    /// </summary>
    public static float RoundedBoxGauge(float x, float y, float roundness)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        var h = MathF.Max(x, y);
        var straight = 1 - roundness;
        if (roundness <= 0 || x <= straight * h || y <= straight * h) return h;
        // In a corner the outline is the arc about (straight, straight)·g of radius roundness·g; the smaller g
        // whose arc passes through the point is where the growing copies first take it in.
        var a = 2 * straight * straight - roundness * roundness;
        var b = straight * (x + y);
        var g = (b - MathF.Sqrt(MathF.Max(b * b - a * (x * x + y * y), 0))) / a;
        return MathF.Max(h, g);
    }
}
