using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>A fading trail of the object's last positions, drawn as shrinking discs behind it.</summary>
public sealed class TrailRenderer : WorldRenderer
{
    private const int Room = 8;

    // Kept inside the renderer, not in an array of its own: every ball's trail is written on each frame,
    // and this way that is one object to fetch, not two.
    private Points points;
    private int count;
    private int head;

    /// <summary>Diameter of the trail at the object, in world units.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>Colour at the object; the trail fades out from it.</summary>
    public Color Color { get; set; } = Color.White.WithAlpha(0.5f);

    /// <summary>How many past positions the trail keeps (at most 8).</summary>
    public int Length { get; set; } = 6;

    /// <inheritdoc />
    protected internal override void OnActivate() => count = 0;

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        var p = Transform.Position;
        // Every ball's trail moves on each frame; a compare is cheaper there than a division.
        head = head == Room - 1 ? 0 : head + 1;
        points[head] = new Vector2(p.X, p.Y);
        count = Math.Min(count + 1, Math.Min(Length, Room));
    }

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        for (var i = count - 1; i >= 1; i--)
        {
            var at = points[(head - i + Room) % Room];
            var u = 1f - (float)i / count;
            r.FillCircle(camera.WorldToScreen(at), Width * camera.PixelsPerUnit * 0.5f * u, Color.WithAlpha(Color.A * u));
        }
    }

    [System.Runtime.CompilerServices.InlineArray(Room)]
    private struct Points
    {
        private Vector2 first;
    }
}
