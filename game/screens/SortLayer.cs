using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Puts a world renderer into a named sorting layer at an order within it. Our renderers sort by one
/// number, so each layer is a band of <see cref="Band"/> orders and the order within it is added.
/// </summary>
public sealed class SortLayer : Behaviour
{
    /// <summary>Width of one layer's band of orders.</summary>
    public const int Band = 1000;

    /// <summary>The sorting layers, lowest first; "Default" holds the game's own orders.</summary>
    public static readonly string[] Layers = ["Background", "Default", "Foreground", "Effect"];

    /// <summary>The sorting layer the object's renderers draw in, one of <see cref="Layers"/>; an unknown name draws in "Default" with a log line.</summary>
    public string nameSortLayer = "Default";

    /// <summary>The order within the layer.</summary>
    public int orderInLayer;

    /// <summary>The renderer sorted; the object's own one when left empty.</summary>
    public WorldRenderer? rendererSort;

    /// <summary>The single sorting order of a layer and an order within it; an unknown layer counts as "Default".</summary>
    public static int OrderOf(string layer, int order)
    {
        var i = Array.IndexOf(Layers, layer);
        if (i < 0) i = Array.IndexOf(Layers, "Default");
        return (i - 1) * Band + order;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        rendererSort ??= GetComponent<WorldRenderer>();
        if (rendererSort is null) return;
        if (Array.IndexOf(Layers, nameSortLayer) < 0)
            Engine.Log.Error($"No sorting layer is named {nameSortLayer}; {Object.Name} is drawn in Default.");
        rendererSort.SortingOrder = OrderOf(nameSortLayer, orderInLayer);
    }
}
