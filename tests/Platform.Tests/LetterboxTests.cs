/*
 * Checks that Letterbox.Fit scales the 1080 by 1920 design area into a window and that ToDesign
 * maps window points back.
 */
using System.Numerics;
using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920 by 1080 the height limits the scale to 1080 / 1920 = 0.5625; the area is then 607.5
    /// wide, which leaves (1920 - 607.5) / 2 = 656.25 at the left, floored to 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    [InlineData(1920, 1080, 0.5625f, 656, 0)]
    [InlineData(1000, 1000, 1000f / 1920, 218, 0)]
    public void The_design_area_is_scaled_to_fit_and_centred_on_whole_pixels(float w, float hgt, float scale, float x, float y)
    {
        var box = Letterbox.Fit(w, hgt);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(new Vector2(x, y), box.Offset);
        Assert.True(box.Offset.X + box.Size.X <= w + 1e-3f && box.Offset.Y + box.Size.Y <= hgt + 1e-3f);
        var centre = box.ToDesign(new Vector2(w / 2, hgt / 2));
        // The offset is floored to a whole pixel, so the centre may sit up to one window pixel off.
        var pixel = 1 / box.Scale;
        Assert.InRange(centre.X, 540 - pixel, 540 + pixel);
        Assert.InRange(centre.Y, 960 - pixel, 960 + pixel);
    }

    [Fact]
    public void A_zero_size_window_still_maps_points_to_finite_design_points()
    {
        var box = Letterbox.Fit(0, 0);

        // Mapping back undoes the scale, so a scale of zero could give no finite point.
        Assert.True(box.Scale > 0);
        var p = box.ToDesign(Vector2.Zero);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
