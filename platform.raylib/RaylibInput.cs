using System.Numerics;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The window's mouse and keyboard as the game's events: the left button is the finger, Escape is
/// the back key, F11 switches full screen without the game hearing of it, and losing or regaining the
/// focus pauses or resumes the application.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    private Vector2 last;
    private bool? focused;
    private bool holding;

    /// <inheritdoc />
    public void Poll(List<InputEvent> events)
    {
        // The state the window opens in is taken as it is; only a later change pauses or resumes the game.
        var hasFocus = Raylib.IsWindowFocused();
        if (focused is { } before && before != hasFocus) events.Add(new InputEvent(InputKind.Pause, Value: hasFocus ? 0 : 1));
        focused = hasFocus;

        // The queue keeps a key that went down and up again between two frames, which the key
        // state alone would miss.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape) events.Add(new InputEvent(InputKind.Back));
            else if (key == KeyboardKey.F11) window.ToggleFullScreen();
        }

        var held = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsMouseButtonDown(MouseButton.Right);
        if (held != holding)
        {
            holding = held;
            events.Add(new InputEvent(InputKind.Hold, Value: held ? 1 : 0));
        }

        var point = window.Letterbox.ToDesign(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Add(new InputEvent(InputKind.PointerDown, point));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && point != last)
            events.Add(new InputEvent(InputKind.PointerMove, point));
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Add(new InputEvent(InputKind.PointerUp, point));
        last = point;
    }
}
