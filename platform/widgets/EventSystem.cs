using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Routes pointer events to the topmost widget under the pointer (buttons, sliders, touch areas) and the
/// back key to its listeners. The widget that took a pointer down receives the drags and the up.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine engine;
    private readonly List<Widget> hitList = new();
    private readonly List<Canvas> canvases = new();
    private Widget? pressed;
    private bool pressedInside;

    internal EventSystem(Engine engine) => this.engine = engine;

    /// <summary>The pointer's last design position.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's last position in world space, through the main camera.</summary>
    public Vector2 PointerWorld => Camera.Main?.ScreenToWorld(PointerPosition) ?? PointerPosition;

    /// <summary>Handles one event; returns an error text when an automation event cannot be carried out.</summary>
    public string? Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown:
                PointerPosition = e.Point;
                Down(e.Point);
                return null;
            case InputKind.PointerMove:
                PointerPosition = e.Point;
                Move(e.Point);
                return null;
            case InputKind.PointerUp:
                PointerPosition = e.Point;
                Up(e.Point);
                return null;
            case InputKind.TouchDown or InputKind.TouchDrag or InputKind.TouchUp or InputKind.TouchExit:
                return Touch(e);
            case InputKind.Tap:
                return Tap(e.Name);
            case InputKind.Slide:
                return Slide(e.Name, e.Value);
            case InputKind.Back:
                engine.RaiseBackKey();
                return null;
            case InputKind.Hold:
                engine.RaiseHold(e.Value > 0);
                return null;
            case InputKind.Quit:
                engine.Quit();
                return null;
            default:
                return $"unknown input {e.Kind}";
        }
    }

    private void Down(Vector2 p)
    {
        var target = HitTest(p);
        pressed = target;
        pressedInside = true;
        switch (target)
        {
            case Slider s:
                s.RaisePointerDown();
                s.Value = s.ValueAt(p);
                break;
            case TouchArea t:
                t.PointerPosition = p;
                t.RaiseDown();
                break;
            case not null when ButtonOf(target) is { } b:
                b.Pressed = true;
                break;
        }
    }

    private void Move(Vector2 p)
    {
        switch (pressed)
        {
            case Slider s when s.IsActiveAndEnabled:
                s.Value = s.ValueAt(p);
                break;
            case TouchArea t when t.IsActiveAndEnabled:
                t.PointerPosition = p;
                if (pressedInside && !t.Contains(p))
                {
                    pressedInside = false;
                    t.RaiseExit();
                }
                t.RaiseDrag();
                break;
        }
    }

    private void Up(Vector2 p)
    {
        var target = pressed;
        pressed = null;
        switch (target)
        {
            case Slider s when s.IsActiveAndEnabled:
                s.RaisePointerUp();
                break;
            case TouchArea t when t.IsActiveAndEnabled:
                t.PointerPosition = p;
                t.RaiseUp();
                break;
            case not null when ButtonOf(target) is { } b:
                b.Pressed = false;
                if (target.IsActiveAndEnabled && target.Contains(p) && b.IsActiveAndEnabled) b.Press();
                break;
        }
    }

    private string? Touch(InputEvent e)
    {
        var area = FindActive<TouchArea>(null);
        if (area is null) return "there is no active touch area";
        if (e.Kind is InputKind.TouchDown or InputKind.TouchDrag)
        {
            PointerPosition = Camera.Main?.WorldToScreen(e.Point) ?? e.Point;
            area.PointerPosition = PointerPosition;
        }
        switch (e.Kind)
        {
            case InputKind.TouchDown: area.RaiseDown(); break;
            case InputKind.TouchDrag: area.RaiseDrag(); break;
            case InputKind.TouchUp: area.RaiseUp(); break;
            default: area.RaiseExit(); break;
        }
        return null;
    }

    private string? Tap(string name)
    {
        var obj = engine.Scenes.Find(name);
        if (obj is null) return $"no active object named '{name}'";
        var button = obj.GetComponent<Button>();
        if (button is null || !button.IsActiveAndEnabled) return $"'{name}' is not an active button";
        if (!button.Interactable) return $"button '{name}' is not interactable";
        button.Press();
        return null;
    }

    private string? Slide(string name, float value)
    {
        var slider = FindActive<Slider>(name);
        if (slider is null) return $"no active slider named '{name}'";
        slider.RaisePointerDown();
        slider.Value = value;
        slider.RaisePointerUp();
        return null;
    }

    private T? FindActive<T>(string? name) where T : Widget
    {
        hitList.Clear();
        CollectWidgets(hitList);
        for (var i = hitList.Count - 1; i >= 0; i--)
            if (hitList[i] is T t && (name is null || t.Object.Name == name)) return t;
        return null;
    }

    private static Button? ButtonOf(Widget w)
    {
        for (var o = w.Object; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { Interactable: true } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    private Widget? HitTest(Vector2 p)
    {
        hitList.Clear();
        CollectWidgets(hitList);
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            var w = hitList[i];
            if (w.RaycastTarget && w.Contains(p)) return w;
        }
        return null;
    }

    /// <summary>Every active widget in drawing order: canvases by sorting order, then depth first.</summary>
    public void CollectWidgets(List<Widget> into)
    {
        canvases.Clear();
        foreach (var root in engine.Scenes.AllRoots()) CollectCanvases(root, canvases);
        // An insertion sort is stable, so canvases of equal sorting order keep their hierarchy order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortingOrder > c.SortingOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        foreach (var c in canvases) CollectFrom(c.Object, into);
    }

    private static void CollectCanvases(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
        {
            into.Add(c);
            return;
        }
        foreach (var child in obj.Children) CollectCanvases(child, into);
    }

    private static void CollectFrom(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var b in obj.Behaviours)
            if (b is Widget w && w.IsActiveAndEnabled) into.Add(w);
        foreach (var child in obj.Children) CollectFrom(child, into);
    }
}
