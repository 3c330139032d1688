using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Widgets;

/// <summary>Makes the widget on its object clickable: a press and release over it raises <see cref="Click"/>.</summary>
public sealed class Button : Behaviour
{
    /// <summary>Raised on a click.</summary>
    public event Action? Click;

    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Press()
    {
        if (Interactable) Click?.Invoke();
    }
}
