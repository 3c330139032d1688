using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Drawing;

/// <summary>Base of the behaviours drawn in world space, sorted by <see cref="SortingOrder"/>.</summary>
public abstract class WorldRenderer : Behaviour
{
    /// <summary>Higher orders are drawn on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Draws the behaviour through the camera.</summary>
    public abstract void Draw(IRenderer r, Camera camera);
}
