using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Routes pointer events to the topmost widget under the pointer (buttons, sliders, touch areas) and the
/// back key to its listeners. The widget that took a pointer down receives the drags and the up.
/// </summary>
public sealed partial class EventSystem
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
    public Vector2 PointerWorld => engine.MainCamera?.ScreenToWorld(PointerPosition) ?? PointerPosition;

    /// <summary>Handles one event; returns an error text when an automation event cannot be carried out.</summary>
    /// <remarks>
    /// Scripted touches, taps and slides take the pointer's own path: a press goes to the topmost widget
    /// at its point, so a dialog that would stop a player's finger stops a script too.
    /// </remarks>
    public string? Handle(InputEvent e) => InputCommands.Of(e.Kind)?.Handle is { } handle ? handle(this, e) : $"unknown input {e.Kind}";

    internal string? PointerDown(Vector2 p)
    {
        PointerPosition = p;
        focusShown = false;
        Down(p);
        return null;
    }

    internal string? PointerMove(Vector2 p)
    {
        PointerPosition = p;
        Move(p);
        return null;
    }

    internal string? PointerUp(Vector2 p)
    {
        PointerPosition = p;
        Up(p);
        return null;
    }

    internal string? TouchPress(Vector2 world, bool mustReachTouchArea)
    {
        focusShown = false;
        return TouchDown(WorldToDesign(world), mustReachTouchArea);
    }

    internal string? TouchDrag(Vector2 world)
    {
        PointerPosition = WorldToDesign(world);
        Move(PointerPosition);
        return null;
    }

    internal string? TouchUp()
    {
        Up(PointerPosition);
        return null;
    }

    internal string? TouchExit()
    {
        LeaveTouchArea();
        return null;
    }

    internal string? Back()
    {
        engine.RaiseBackKey();
        return null;
    }

    internal string? Hold(bool held)
    {
        engine.RaiseHold(held);
        return null;
    }

    internal string? Quit()
    {
        engine.Quit();
        return null;
    }

    internal string? Pause(bool paused)
    {
        if (paused) Keys.Clear();
        engine.SetApplicationPaused(paused);
        return null;
    }

    // A right click or a wheel turn: only a touch area hears them, and only where nothing lies over it, the same hit test as a press.
    internal string? Wheel(InputEvent e, bool turned)
    {
        PointerPosition = e.Point;
        if (HitTest(e.Point) is TouchArea area)
        {
            area.PointerPosition = e.Point;
            if (turned) area.RaiseWheel(e.Value);
            else area.RaiseRightClick();
        }
        return null;
    }

    internal string? Stick(float lean)
    {
        Keys.StickX = float.IsFinite(lean) ? Math.Clamp(lean, -1f, 1f) : 0f;
        return null;
    }

    /// <summary>The design point of a world point, through the main camera.</summary>
    public Vector2 WorldToDesign(Vector2 world) => engine.MainCamera?.WorldToScreen(world) ?? world;

    /// <summary>The topmost widget that catches the pointer at a design point, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        hitList.Clear();
        CollectWidgets(hitList);
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            var w = hitList[i];
            if (w.RaycastTarget && w.Contains(point)) return w;
        }
        return null;
    }

    /// <summary>True when a press at a world point would reach a touch area, nothing lying over it there.</summary>
    public bool ReachesTouchArea(Vector2 world) => HitTest(WorldToDesign(world)) is TouchArea;

    private void Down(Vector2 p) => Press(p, HitTest(p));

    private void Press(Vector2 p, Widget? target)
    {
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

    private string? TouchDown(Vector2 p, bool mustReachTouchArea)
    {
        var target = HitTest(p);
        if (mustReachTouchArea && target is not TouchArea)
            return target is null
                ? "nothing takes a press there; there is no touch area to aim on"
                : $"the press is taken by '{target.Object.Name}', which lies over the touch area";
        PointerPosition = p;
        Press(p, target);
        return null;
    }

    // A scripted "exit" stands for the finger sliding off the area it pressed, which is the only way the
    // window's pointer leaves a touch area.
    private void LeaveTouchArea()
    {
        if (pressed is not TouchArea t || !t.IsActiveAndEnabled || !pressedInside) return;
        pressedInside = false;
        t.RaiseExit();
    }

    internal string? Tap(string name)
    {
        var obj = engine.Scenes.Find(name);
        if (obj is null) return $"no active object named '{name}'";
        var button = obj.GetComponent<Button>();
        if (button is null || !button.IsActiveAndEnabled) return $"'{name}' is not an active button";
        if (!button.Interactable) return $"button '{name}' is not interactable";
        return Click(button);
    }

    /// <summary>
    /// Presses and releases a button at its centre as the pointer would, or says why a player could not:
    /// a button under a dialog or a dimmer is out of reach.
    /// </summary>
    public string? Click(Button button)
    {
        var name = button.Object.Name;
        if (!button.IsActiveAndEnabled) return $"'{name}' is not an active button";
        if (!button.Interactable) return $"button '{name}' is not interactable";
        if (button.Object.GetComponent<Widget>() is not { IsActiveAndEnabled: true } face) return $"button '{name}' has no widget to press";
        var centre = face.Center;
        var top = HitTest(centre);
        if (top is null || ButtonOf(top) != button)
            return top is null
                ? $"button '{name}' does not catch the pointer at its centre"
                : $"button '{name}' is covered at its centre by '{top.Object.Name}'";
        PointerPosition = centre;
        Press(centre, top);
        Up(centre);
        return null;
    }

    /// <summary>True when a press at the widget's centre would land on it, nothing lying over it there.</summary>
    public bool IsReachable(Widget widget) => widget.IsActiveAndEnabled && HitTest(widget.Center) == widget;

    /// <summary>True while the pointer holds something down.</summary>
    public bool PointerHeld => pressed is not null;

    internal string? Slide(string name, float value)
    {
        var slider = FindActive<Slider>(name);
        if (slider is null) return $"no active slider named '{name}'";
        var at = slider.PointAt(value);
        var top = HitTest(at);
        if (top != slider)
            return top is null
                ? $"slider '{name}' does not catch the pointer at {value}"
                : $"slider '{name}' is covered at {value} by '{top.Object.Name}'";
        PointerPosition = at;
        Press(at, slider);
        // The press lands as near the value as the pointer can; the script asks for the value exactly.
        slider.Value = value;
        Up(at);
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
        foreach (var child in obj.ChildList) CollectCanvases(child, into);
    }

    private static void CollectFrom(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var b in obj.BehaviourList)
            if (b is Widget w && w.IsActiveAndEnabled) into.Add(w);
        foreach (var child in obj.ChildList) CollectFrom(child, into);
    }
}
