/*
 * Clears the target with the camera's background, gathers the active world renderers of the open
 * scenes by walking their object trees, sorts and draws them, then draws the widgets and the focus
 * mark over them. Without a main camera the world pass is skipped and the widgets go over black.
 */
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Drawing;

/// <summary>Draws one frame: the world through the main camera, sorted by order, then the canvases on top.</summary>
public sealed class FrameDrawer
{
    private readonly List<(int order, int index, WorldRenderer renderer)> world = new();
    private readonly List<Widget> widgets = new();
    /// <summary>
    /// List.Sort is not stable, so the index, taken from the list's length on adding, keeps equal
    /// orders in tree order instead of letting them swap between frames.
    /// </summary>
    private readonly Comparison<(int order, int index, WorldRenderer renderer)> byOrder =
        static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);

    /// <summary>Draws the engine's open scenes.</summary>
    public void Draw(Engine engine, IRenderer r)
    {
        var camera = engine.MainCamera;
        r.Clear(camera?.Background ?? Color.Black);
        if (camera is not null)
        {
            world.Clear();
            foreach (var root in engine.Scenes.AllRoots()) Collect(root);
            world.Sort(byOrder);
            foreach (var (_, _, renderer) in world) renderer.Draw(r, camera);
        }
        widgets.Clear();
        engine.Events.CollectWidgets(widgets);
        foreach (var w in widgets) w.Draw(r);
        engine.Events.DrawFocus(r);
    }

    private void Collect(SceneObject obj)
    {
        // Returning here drops the whole subtree, not just this object.
        if (!obj.ActiveInHierarchy) return;
        foreach (var b in obj.BehaviourList)
            if (b is WorldRenderer wr && wr.IsActiveAndEnabled) world.Add((wr.SortingOrder, world.Count, wr));
        foreach (var c in obj.ChildList) Collect(c);
    }
}
