using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Builds a widget on a new scene object in one call, laid out from its anchor in the canvas's design
/// pixels: the shared form of every screen's canvas, pictures and words, the game's and the platform's own.
/// </summary>
public static class WidgetBuilder
{
    /// <summary>A canvas root object, drawn over canvases of a lower order.</summary>
    public static SceneObject Canvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return obj;
    }

    /// <summary>An image widget; one that catches the pointer keeps it from whatever lies below.</summary>
    public static Image Image(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, bool catchPointer = false)
    {
        var img = new SceneObject(name, parent).AddComponent<Image>();
        img.Anchor = anchor;
        img.Position = position;
        img.Size = size;
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = catchPointer;
        return img;
    }

    /// <summary>A text label widget; a transparent shadow draws none.</summary>
    public static Label Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, Color shadow = default)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Anchor = anchor;
        label.Position = position;
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Shadow = shadow;
        return label;
    }
}
