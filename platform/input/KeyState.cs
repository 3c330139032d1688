namespace BrickVolley.Platform.Input;

/// <summary>Which keys and gamepad buttons are held, and where the left stick leans, as of the events handled so far.</summary>
public sealed class KeyState
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> pad = new(StringComparer.Ordinal);

    /// <summary>True while a keyboard key is held.</summary>
    public bool IsKeyDown(string name) => keys.Contains(name);

    /// <summary>True while a gamepad button is held.</summary>
    public bool IsPadDown(string name) => pad.Contains(name);

    /// <summary>The left stick's sideways lean, -1 (left) to 1 (right); the window leaves out the dead zone.</summary>
    public float StickX { get; internal set; }

    internal void Set(bool isPad, string name, bool down)
    {
        var set = isPad ? pad : keys;
        if (down) set.Add(name);
        else set.Remove(name);
    }

    // A window that loses the focus never hears the releases of the keys held at that moment.
    internal void Clear()
    {
        keys.Clear();
        pad.Clear();
        StickX = 0;
    }
}
