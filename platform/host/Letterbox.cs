using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Host;

/// <summary>
/// Where the design area sits in a window: scaled uniformly to fit, centred, with bars on the
/// sides that do not fit. Drawing and pointer mapping share it so a click lands where it was drawn.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    /// <summary>The placement of the design area in a window of the given size in pixels.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        // A minimised window can report a zero size; a tiny scale keeps the mapping invertible.
        var w = MathF.Max(windowWidth, 1);
        var h = MathF.Max(windowHeight, 1);
        var scale = MathF.Min(w / Camera.DesignWidth, h / Camera.DesignHeight);
        // Whole-pixel offsets keep the scaled frame from being resampled half a pixel off.
        var offset = new Vector2(MathF.Floor((w - Camera.DesignWidth * scale) / 2), MathF.Floor((h - Camera.DesignHeight * scale) / 2));
        return new Letterbox(scale, offset);
    }

    /// <summary>Height of the smallest text a window shows, in pixels: its capitals and digits stand ten pixels tall.</summary>
    public const float MinTextPixels = 14;

    /// <summary>The smallest text size in design units that this placement shows <see cref="MinTextPixels"/> tall.</summary>
    public float MinTextSize => MinTextPixels / Scale;

    /// <summary>Size of the design area on the window, in pixels.</summary>
    public Vector2 Size => new(Camera.DesignWidth * Scale, Camera.DesignHeight * Scale);

    /// <summary>The design point under a window pixel position.</summary>
    public Vector2 ToDesign(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>The window pixel position where a design point is shown.</summary>
    public Vector2 ToWindow(Vector2 designPoint) => designPoint * Scale + Offset;
}
