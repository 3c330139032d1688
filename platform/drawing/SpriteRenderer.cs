using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>Draws a sprite at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    /// <summary>The sprite drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into every part (white leaves the sprite as it is).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the sprite's box in local world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        if (Sprite is null) return;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var size = new Vector2(Size.X * s.X, Size.Y * s.Y) * camera.PixelsPerUnit;
        SpritePainter.Paint(r, Sprite, camera.WorldToScreen(new Vector2(p.X, p.Y)), size, Transform.Rotation, Color);
    }
}
