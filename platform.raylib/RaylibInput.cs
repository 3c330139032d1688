using System.Numerics;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The window's mouse, keyboard and first gamepad as the game's events: the left button is the finger,
/// keys and buttons go by their names, F11 switches full screen without the game hearing of it, and losing
/// or regaining the focus pauses or resumes the application.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    // A lean this small is the stick resting off centre, not the player.
    private const float DeadZone = 0.2f;
    private const float StickStep = 0.05f;

    private static readonly (KeyboardKey key, string name)[] KeyTable = BuildKeyTable();

    private static readonly (GamepadButton button, string name)[] PadTable =
    [
        (GamepadButton.RightFaceDown, "south"), (GamepadButton.RightFaceRight, "east"),
        (GamepadButton.RightFaceLeft, "west"), (GamepadButton.RightFaceUp, "north"),
        (GamepadButton.LeftFaceLeft, "left"), (GamepadButton.LeftFaceRight, "right"),
        (GamepadButton.LeftFaceUp, "up"), (GamepadButton.LeftFaceDown, "down"),
        (GamepadButton.MiddleRight, "start"), (GamepadButton.MiddleLeft, "back"),
        (GamepadButton.LeftTrigger1, "lb"), (GamepadButton.RightTrigger1, "rb"),
    ];

    private readonly bool[] keyHeld = new bool[KeyTable.Length];
    private readonly bool[] padHeld = new bool[PadTable.Length];
    private Vector2 last;
    private bool? focused;
    private float stick;
    private bool holding;

    /// <inheritdoc />
    public void Poll(List<InputEvent> events)
    {
        // The state the window opens in is taken as it is; only a later change pauses or resumes the game.
        var hasFocus = Raylib.IsWindowFocused();
        if (focused is { } before && before != hasFocus)
        {
            events.Add(new InputEvent(InputKind.Pause, Value: hasFocus ? 0 : 1));
            // The game forgets held keys on losing the focus; so must this side, or their releases come twice.
            if (!hasFocus) ForgetHeld();
        }
        focused = hasFocus;

        // The queue keeps a key that went down and up again between two frames, which the key
        // state alone would miss.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11)
            {
                window.ToggleFullScreen();
                continue;
            }
            var i = IndexOf(key);
            if (i < 0) continue;
            keyHeld[i] = true;
            events.Add(new InputEvent(InputKind.Key, Name: KeyTable[i].name, Value: 1));
        }
        for (var i = 0; i < KeyTable.Length; i++)
        {
            if (!keyHeld[i] || Raylib.IsKeyDown(KeyTable[i].key)) continue;
            keyHeld[i] = false;
            events.Add(new InputEvent(InputKind.Key, Name: KeyTable[i].name, Value: 0));
        }
        PollPad(events);

        var held = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsMouseButtonDown(MouseButton.Right);
        if (held != holding)
        {
            holding = held;
            events.Add(new InputEvent(InputKind.Hold, Value: held ? 1 : 0));
        }

        var point = window.Letterbox.ToDesign(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
            events.Add(new InputEvent(InputKind.RightClick, point));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) events.Add(new InputEvent(InputKind.Wheel, point, Value: wheel));
        // A move with no button held is the pointer hovering: what lies under it may show where a key will act.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Add(new InputEvent(InputKind.PointerDown, point));
        else if (!Raylib.IsMouseButtonReleased(MouseButton.Left) && point != last)
            events.Add(new InputEvent(InputKind.PointerMove, point));
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Add(new InputEvent(InputKind.PointerUp, point));
        last = point;
    }

    private void PollPad(List<InputEvent> events)
    {
        var available = Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < PadTable.Length; i++)
        {
            var down = available && Raylib.IsGamepadButtonDown(0, PadTable[i].button);
            if (down == padHeld[i]) continue;
            padHeld[i] = down;
            events.Add(new InputEvent(InputKind.Pad, Name: PadTable[i].name, Value: down ? 1 : 0));
        }
        var x = available ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        // Past the dead zone the lean starts again from 0, and it is sent in steps so that a hand's tremor
        // does not fill a recording with events.
        var lean = MathF.Abs(x) < DeadZone ? 0f : MathF.Sign(x) * (MathF.Abs(x) - DeadZone) / (1 - DeadZone);
        lean = MathF.Round(Math.Clamp(lean, -1f, 1f) / StickStep) * StickStep;
        if (lean == stick) return;
        stick = lean;
        events.Add(new InputEvent(InputKind.Stick, Value: lean));
    }

    private void ForgetHeld()
    {
        Array.Clear(keyHeld);
        Array.Clear(padHeld);
        stick = 0;
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < KeyTable.Length; i++)
            if (KeyTable[i].key == key) return i;
        return -1;
    }

    private static (KeyboardKey, string)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"), (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"),
            (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"), (KeyboardKey.Tab, "tab"),
            (KeyboardKey.Escape, "escape"), (KeyboardKey.Space, "space"), (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.Delete, "delete"), (KeyboardKey.Home, "home"), (KeyboardKey.End, "end"),
            (KeyboardKey.PageUp, "pageup"), (KeyboardKey.PageDown, "pagedown"),
            (KeyboardKey.LeftControl, "ctrl"), (KeyboardKey.RightControl, "ctrl"),
            (KeyboardKey.LeftShift, "shift"), (KeyboardKey.RightShift, "shift"), (KeyboardKey.F5, "f5"),
        };
        for (var c = 0; c < 26; c++) table.Add((KeyboardKey.A + c, ((char)('a' + c)).ToString()));
        for (var c = 0; c < 10; c++) table.Add((KeyboardKey.Zero + c, ((char)('0' + c)).ToString()));
        return table.ToArray();
    }
}
