using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Widgets;

/// <summary>A widget that shows a sprite (or a plain colour), optionally filled only in part from the left.</summary>
public sealed class Image : Widget
{
    /// <summary>Creates an image that catches the pointer.</summary>
    public Image() => RaycastTarget = true;

    /// <summary>The sprite shown; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint of the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image is shown, 0..1, from the left.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    private float fillAmount = 1f;

    private static readonly Sprite Plain = Sprite.Box("plain", Color.White);

    /// <summary>Draws only the part given by <see cref="FillAmount"/>.</summary>
    public bool Filled { get; set; }

    /// <inheritdoc />
    public override void Draw(IRenderer r)
    {
        var (min, size) = Rect;
        var fill = Filled ? fillAmount : 1f;
        if (fill <= 0) return;
        var sprite = Sprite ?? Plain;
        SpritePainter.Paint(r, sprite, min + size / 2, size, -Transform.LocalRotation, Color, fill);
    }
}
