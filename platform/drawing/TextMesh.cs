using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>A text drawn in world space, centred on its object.</summary>
public sealed class TextMesh : WorldRenderer
{
    /// <summary>The text, on one line centred on the object; an empty one draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of the characters in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Colour of the text.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Placement of the text about its object.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shadow colour drawn a little below the text; transparent for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;

    /// <summary>Shrinks the text to fit this width in world units (0: no limit).</summary>
    public float MaxWidth { get; set; }

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        if (Text.Length == 0) return;
        var p = Transform.Position;
        // As a label does: a text shrunk by its scale keeps shrinking, at full size it is never under the display's floor.
        var floor = r.MinTextSize * MathF.Min(1f, Transform.LossyScale.Y);
        var size = MathF.Max(CharacterSize * Transform.LossyScale.Y * camera.PixelsPerUnit, floor);
        if (MaxWidth > 0)
        {
            var limit = MaxWidth * Transform.LossyScale.X * camera.PixelsPerUnit;
            var w = r.MeasureText(Text, size);
            if (w > limit) size = MathF.Max(size * limit / w, floor);
        }
        var at = camera.WorldToScreen(new Vector2(p.X, p.Y));
        if (Shadow.A > 0) r.Text(Text, at + new Vector2(0, size * 0.07f), size, Shadow, Align);
        r.Text(Text, at, size, Color, Align);
    }
}
