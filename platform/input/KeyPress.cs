namespace BrickVolley.Platform.Input;

/// <summary>
/// A key or gamepad button that went down, offered to the game's listeners before the focus takes it.
/// One instance is reused for every press, so a listener must not keep it.
/// </summary>
public sealed class KeyPress
{
    /// <summary>The key's or button's name (<see cref="KeyNames"/>).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>True for a gamepad button, false for a keyboard key.</summary>
    public bool IsPad { get; internal set; }

    /// <summary>Set by a listener that acted on the press: the focus then leaves it alone.</summary>
    public bool Handled { get; set; }

    /// <summary>True when the press is the keyboard key or the gamepad button of that name.</summary>
    public bool Is(string key, string? padButton = null) => IsPad ? Name == padButton : Name == key;
}
