namespace BrickVolley.Platform.Input;

/// <summary>
/// The names keys and gamepad buttons go by in events, scripts and recordings. A name stands for the
/// key's meaning, not its place on a layout, so that scripts read the way a player would describe them.
/// </summary>
public static class KeyNames
{
    /// <summary>Keyboard keys the window reports: letters, digits, arrows, the common control keys, the modifiers and F5.</summary>
    public static readonly IReadOnlyList<string> Keyboard = BuildKeyboard();

    /// <summary>Gamepad buttons: the four face buttons by compass point, the pad's arrows, start, back and shoulders.</summary>
    public static readonly IReadOnlyList<string> Pad =
        ["south", "east", "west", "north", "left", "right", "up", "down", "start", "back", "lb", "rb"];

    /// <summary>True for a name in <see cref="Keyboard"/>.</summary>
    public static bool IsKey(string name) => Contains(Keyboard, name);

    /// <summary>True for a name in <see cref="Pad"/>.</summary>
    public static bool IsPadButton(string name) => Contains(Pad, name);

    /// <summary>
    /// The direction a navigation key points in (x right, y down), or zero for any other key: the arrows,
    /// and the pad's arrows.
    /// </summary>
    public static (int x, int y) Direction(string name) => name switch
    {
        "left" => (-1, 0),
        "right" => (1, 0),
        "up" => (0, -1),
        "down" => (0, 1),
        _ => (0, 0),
    };

    private static bool Contains(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == name) return true;
        return false;
    }

    private static string[] BuildKeyboard()
    {
        var names = new List<string> { "left", "right", "up", "down", "enter", "tab", "escape", "space", "backspace", "delete", "home", "end", "pageup", "pagedown", "ctrl", "shift", "f5" };
        for (var c = 'a'; c <= 'z'; c++) names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++) names.Add(c.ToString());
        return names.ToArray();
    }
}
