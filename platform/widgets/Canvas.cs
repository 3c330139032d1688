using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>Marks the root of a widget tree; canvases are drawn over the world in order of <see cref="SortingOrder"/>.</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Higher canvases are drawn on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }
}
