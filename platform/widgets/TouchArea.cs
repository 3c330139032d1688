using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Widgets;

/// <summary>An invisible widget that reports pointer down, drag, up and exit, with the pointer's design position.</summary>
public sealed class TouchArea : Widget
{
    /// <summary>Creates a touch area that catches the pointer.</summary>
    public TouchArea() => RaycastTarget = true;

    /// <summary>Pointer went down on the area.</summary>
    public event Action? PointerDown;

    /// <summary>The pointer moved while held down after going down on the area.</summary>
    public event Action? PointerDrag;

    /// <summary>The pointer that went down on the area went up.</summary>
    public event Action? PointerUp;

    /// <summary>The pointer left the area.</summary>
    public event Action? PointerExit;

    /// <summary>The right mouse button was clicked on the area.</summary>
    public event Action? RightClick;

    /// <summary>The mouse wheel turned over the area, by this many notches (positive away from the player).</summary>
    public event Action<float>? Wheel;

    /// <summary>The pointer's design position at the last event.</summary>
    public Vector2 PointerPosition { get; internal set; }

    internal void RaiseDown() => PointerDown?.Invoke();

    internal void RaiseDrag() => PointerDrag?.Invoke();

    internal void RaiseUp() => PointerUp?.Invoke();

    internal void RaiseExit() => PointerExit?.Invoke();

    internal void RaiseRightClick() => RightClick?.Invoke();

    internal void RaiseWheel(float notches) => Wheel?.Invoke(notches);

    /// <inheritdoc />
    public override void Draw(IRenderer r) { }
}
