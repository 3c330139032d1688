using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Widgets;

// Keyboard and gamepad: the focus ring over the buttons a player could press, and the key presses the game
// may take first.
public sealed partial class EventSystem
{
    private readonly List<Widget> focusWidgets = new();
    private readonly List<Button> reachable = new();
    private readonly KeyPress keyPress = new();
    private Button? focus;
    private bool focusShown;

    /// <summary>Held keys and buttons and the stick's lean.</summary>
    public KeyState Keys { get; } = new();

    /// <summary>
    /// Raised for every key or gamepad button that goes down, except the back keys and Tab, and except the
    /// confirm keys while the focus ring shows. A listener that acts on it sets <see cref="KeyPress.Handled"/>,
    /// which hides the ring; an arrow nobody takes moves the focus.
    /// </summary>
    public event Action<KeyPress>? KeyDown;

    /// <summary>Colour of the focus ring.</summary>
    public Color FocusColor { get; set; } = Color.Rgb(255, 236, 120);

    /// <summary>
    /// The button the focus ring is on, or null while it is hidden. When the button it was on goes out of
    /// reach (its dialog closed, another opened over it), the focus passes to the first reachable button.
    /// </summary>
    public Button? Focused
    {
        get
        {
            if (!focusShown) return null;
            if (focus is not null && IsReachable(focus)) return focus;
            CollectReachable();
            return reachable.Count > 0 ? reachable[0] : null;
        }
    }

    internal string? Key(string name, bool isPad, bool down)
    {
        Keys.Set(isPad, name, down);
        if (!down) return null;
        if (isPad ? name is "start" or "back" : name == "escape")
        {
            engine.RaiseBackKey();
            return null;
        }
        if (!isPad && name == "tab")
        {
            MoveFocus(0, 0);
            return null;
        }
        if ((isPad ? name == "south" : name == "enter") && Focused is { } target)
        {
            focus = target;
            return Click(target);
        }
        keyPress.Name = name;
        keyPress.IsPad = isPad;
        keyPress.Handled = false;
        KeyDown?.Invoke(keyPress);
        if (keyPress.Handled)
        {
            focusShown = false;
            return null;
        }
        var (dx, dy) = KeyNames.Direction(name);
        if (dx != 0 || dy != 0) MoveFocus(dx, dy);
        return null;
    }

    // No direction steps through the buttons in reading order, wrapping; a direction picks the nearest
    // button that way and stays put at the edge. A ring that was hidden first shows where it was.
    private void MoveFocus(int dx, int dy)
    {
        var from = Focused ?? (focus is not null && IsReachable(focus) ? focus : null);
        var wasShown = focusShown;
        focusShown = true;
        CollectReachable();
        if (reachable.Count == 0)
        {
            focus = null;
            return;
        }
        if (from is null)
        {
            focus = reachable[0];
            return;
        }
        if (!wasShown)
        {
            focus = from;
            return;
        }
        if (dx == 0 && dy == 0)
        {
            focus = reachable[(reachable.IndexOf(from) + 1) % reachable.Count];
            return;
        }
        var at = CentreOf(from);
        var dir = new Vector2(dx, dy);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from) continue;
            var d = CentreOf(b) - at;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Off-axis distance weighs more, so a button straight ahead wins over a nearer one to the side.
            var score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        focus = best ?? from;
    }

    private bool IsReachable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        if (b.Object.GetComponent<Widget>() is not { IsActiveAndEnabled: true } face) return false;
        var top = HitTest(face.Center);
        return top is not null && ButtonOf(top) == b;
    }

    private static Vector2 CentreOf(Button b) => b.Object.GetComponent<Widget>()?.Center ?? Vector2.Zero;

    // The buttons a press at their centre would reach, in reading order: rows from the top, left to right
    // within a row.
    private void CollectReachable()
    {
        reachable.Clear();
        focusWidgets.Clear();
        CollectWidgets(focusWidgets);
        foreach (var w in focusWidgets)
            if (w.Object.GetComponent<Button>() is { } b && !reachable.Contains(b) && IsReachable(b)) reachable.Add(b);
        for (var i = 1; i < reachable.Count; i++)
        {
            var b = reachable[i];
            var j = i - 1;
            for (; j >= 0 && ReadsAfter(reachable[j], b); j--) reachable[j + 1] = reachable[j];
            reachable[j + 1] = b;
        }
    }

    // Centres within a third of a typical button's height count as one row.
    private static bool ReadsAfter(Button a, Button b)
    {
        var (pa, pb) = (CentreOf(a), CentreOf(b));
        if (MathF.Abs(pa.Y - pb.Y) > 30f) return pa.Y > pb.Y;
        return pa.X > pb.X;
    }

    /// <summary>Draws the focus ring around the focused button, over everything else.</summary>
    public void DrawFocus(IRenderer r)
    {
        if (Focused?.Object.GetComponent<Widget>() is not { } face) return;
        var (min, size) = face.Rect;
        const float pad = 10f, width = 8f;
        var a = min - new Vector2(pad);
        var b = min + size + new Vector2(pad);
        var shade = Color.Rgb(0, 0, 0, 140);
        Outline(r, a - new Vector2(4), b + new Vector2(4), width + 4, shade);
        Outline(r, a, b, width, FocusColor);
    }

    private static void Outline(IRenderer r, Vector2 a, Vector2 b, float width, Color c)
    {
        var h = width / 2;
        r.Line(new Vector2(a.X - h, a.Y), new Vector2(b.X + h, a.Y), width, c);
        r.Line(new Vector2(a.X - h, b.Y), new Vector2(b.X + h, b.Y), width, c);
        r.Line(new Vector2(a.X, a.Y), new Vector2(a.X, b.Y), width, c);
        r.Line(new Vector2(b.X, a.Y), new Vector2(b.X, b.Y), width, c);
    }
}
