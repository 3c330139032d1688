using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Base of the canvas widgets. A widget's rectangle is placed inside its nearest ancestor widget's
/// rectangle (the whole 1080 × 1920 design area for a top widget): <see cref="Anchor"/> picks a point of the
/// parent (0,0 top-left, 1,1 bottom-right), <see cref="Position"/> offsets from it and <see cref="Pivot"/> says
/// which point of this widget sits there. With <see cref="Stretch"/> the widget fills the parent instead.
/// </summary>
public abstract class Widget : Behaviour
{
    /// <summary>Point of the parent rectangle the widget is anchored to (0..1, y down).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the widget placed at the anchor (0..1, y down).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in design units (y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size in design units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Fill the parent rectangle, ignoring anchor, pivot, position and size.</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether the widget catches the pointer (and so hides what lies below it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The widget's rectangle in design units: top-left corner and size.</summary>
    public (Vector2 min, Vector2 size) Rect
    {
        get
        {
            var (pmin, psize) = ParentRect();
            if (Stretch) return (pmin, psize);
            var scale = Transform.LocalScale;
            var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
            var anchor = pmin + Anchor * psize + Position;
            return (anchor - Pivot * size, size);
        }
    }

    /// <summary>The centre of the widget's rectangle.</summary>
    public Vector2 Center
    {
        get
        {
            var (min, size) = Rect;
            return min + size / 2;
        }
    }

    /// <summary>True when a design point lies inside the widget.</summary>
    public bool Contains(Vector2 point)
    {
        var (min, size) = Rect;
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }

    private (Vector2, Vector2) ParentRect()
    {
        for (var p = Object.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Widget>() is { } w) return w.Rect;
        return (Vector2.Zero, new Vector2(Camera.DesignWidth, Camera.DesignHeight));
    }

    /// <summary>Draws the widget.</summary>
    public abstract void Draw(IRenderer r);
}
