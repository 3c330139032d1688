using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Base of the canvas widgets. A widget's rectangle is placed inside its nearest ancestor widget's
/// rectangle (the whole 1080 × 1920 design area for a top widget): <see cref="Anchor"/> picks a point of the
/// parent (0,0 top-left, 1,1 bottom-right), <see cref="Position"/> offsets from it and <see cref="Pivot"/> says
/// which point of this widget sits there. With <see cref="Stretch"/> the widget fills the parent instead.
/// Layout is in the parent's unscaled units; scales then compose down the tree, so scaling a window's root
/// scales every widget of the window with it.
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

    /// <summary>
    /// The widget's rectangle in design units, top-left corner and size, as drawn and as hit by the pointer:
    /// its own scale and that of every ancestor up to the canvas apply, each about its object's pivot.
    /// </summary>
    public (Vector2 min, Vector2 size) Rect
    {
        get
        {
            var f = Layout(Object);
            return (f.Min, f.Size * f.Scale);
        }
    }

    /// <summary>The widget's scale composed with its ancestors' scales, as it is drawn.</summary>
    public Vector2 DrawScale => Layout(Object).Scale;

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

    // A local rectangle of Size placed with its top-left corner at Min, its content scaled by Scale.
    internal readonly record struct Frame(Vector2 Min, Vector2 Size, Vector2 Scale);

    private static readonly Frame DesignArea = new(Vector2.Zero, new Vector2(Camera.DesignWidth, Camera.DesignHeight), Vector2.One);

    // An object without a widget lays nothing out: it fills its parent's rectangle, so scaling a bare window
    // root scales its whole window about the centre of the area it stands in.
    internal static Frame Layout(SceneObject? obj)
    {
        if (obj is null) return DesignArea;
        Widget? widget = null;
        var isCanvas = false;
        foreach (var b in obj.BehaviourList)
        {
            isCanvas |= b is Canvas;
            widget ??= b as Widget;
        }
        // A canvas stands for the whole design area, whatever its own parents are.
        var parent = isCanvas ? DesignArea : Layout(obj.Parent);
        var own = obj.Transform.LocalScale;
        var scale = parent.Scale * new Vector2(own.X, own.Y);
        Vector2 pivot, size, at;
        if (widget is null || widget.Stretch)
        {
            pivot = widget?.Pivot ?? new Vector2(0.5f, 0.5f);
            size = parent.Size;
            at = pivot * parent.Size;
        }
        else
        {
            pivot = widget.Pivot;
            size = widget.Size;
            at = widget.Anchor * parent.Size + widget.Position;
        }
        var pivotOnCanvas = parent.Min + at * parent.Scale;
        return new Frame(pivotOnCanvas - pivot * size * scale, size, scale);
    }

    /// <summary>Draws the widget.</summary>
    public abstract void Draw(IRenderer r);
}
