using System.Globalization;
using System.Numerics;

namespace BrickVolley.Platform.Input;

/// <summary>Kind of an input event.</summary>
public enum InputKind
{
    /// <summary>The pointer (left mouse button) went down at a design point.</summary>
    PointerDown,
    /// <summary>The pointer moved to a design point.</summary>
    PointerMove,
    /// <summary>The pointer went up at a design point.</summary>
    PointerUp,
    /// <summary>Pointer down on the touch area at a world point.</summary>
    TouchDown,
    /// <summary>Pointer drag on the touch area at a world point.</summary>
    TouchDrag,
    /// <summary>Pointer up on the touch area.</summary>
    TouchUp,
    /// <summary>The pointer leaves the touch area.</summary>
    TouchExit,
    /// <summary>Press and release the active button of an object, by name.</summary>
    Tap,
    /// <summary>Move a slider, by name, to a value.</summary>
    Slide,
    /// <summary>The back key.</summary>
    Back,
    /// <summary>Quit the application.</summary>
    Quit,
    /// <summary>The application pauses (value 1: it lost the focus) or resumes (value 0).</summary>
    Pause,
    /// <summary>A keyboard key, by name, went down (value 1) or up (value 0).</summary>
    Key,
    /// <summary>A gamepad button, by name, went down (value 1) or up (value 0).</summary>
    Pad,
    /// <summary>The gamepad's left stick leans sideways by the value, -1 to 1.</summary>
    Stick,
    /// <summary>The fast-forward key (Space or the right mouse button) held down (Value 1) or let go (Value 0).</summary>
    Hold,
    /// <summary>The right mouse button clicked (went down) at a design point.</summary>
    RightClick,
    /// <summary>The mouse wheel turned by the value in notches (positive away from the player) at a design point.</summary>
    Wheel,
}

/// <summary>One input event of a frame; also the unit of a recording.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Point = default, string Name = "", float Value = 0f)
{
    /// <summary>Script line that produced the event (0 for live input); not part of a recording.</summary>
    public int Line { get; init; }

    /// <summary>
    /// Set on the press of a scripted aim: a press that anything but the touch area takes is refused, since
    /// a player could not aim through it. Not part of a recording: a replay repeats what the press did.
    /// </summary>
    public bool MustReachTouchArea { get; init; }

    /// <summary>The event as one line of a recording.</summary>
    public string Serialize()
    {
        var c = CultureInfo.InvariantCulture;
        return Kind switch
        {
            InputKind.Tap => $"tap {Name}",
            InputKind.Slide => $"slide {Name} {Value.ToString("R", c)}",
            InputKind.Back => "back",
            InputKind.Hold => $"hold {Value.ToString("R", c)}",
            InputKind.Quit => "quit",
            InputKind.Pause => Value != 0 ? "pause on" : "pause off",
            InputKind.Key => $"key {Name} {(Value != 0 ? "down" : "up")}",
            InputKind.Pad => $"pad {Name} {(Value != 0 ? "down" : "up")}",
            InputKind.Stick => $"stick {Value.ToString("R", c)}",
            InputKind.TouchUp => "touchup",
            InputKind.TouchExit => "touchexit",
            InputKind.Wheel => $"wheel {Value.ToString("R", c)} {Point.X.ToString("R", c)} {Point.Y.ToString("R", c)}",
            _ => $"{Kind.ToString().ToLowerInvariant()} {Point.X.ToString("R", c)} {Point.Y.ToString("R", c)}",
        };
    }

    /// <summary>Reads an event written by <see cref="Serialize"/>.</summary>
    public static InputEvent Parse(string line)
    {
        var c = CultureInfo.InvariantCulture;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length == 0) throw new FormatException("empty event");
        float F(int i) => p.Length > i ? float.Parse(p[i], NumberStyles.Float, c) : throw new FormatException($"'{line}' lacks a value");
        return p[0] switch
        {
            "tap" when p.Length == 2 => new InputEvent(InputKind.Tap, Name: p[1]),
            "slide" when p.Length == 3 => new InputEvent(InputKind.Slide, Name: p[1], Value: F(2)),
            "back" => new InputEvent(InputKind.Back),
            "hold" when p.Length == 2 => new InputEvent(InputKind.Hold, Value: F(1)),
            "quit" => new InputEvent(InputKind.Quit),
            "pause" when p.Length == 2 && (p[1] is "on" or "off") => new InputEvent(InputKind.Pause, Value: p[1] == "on" ? 1 : 0),
            "key" when p.Length == 3 && KeyNames.IsKey(p[1]) && p[2] is "down" or "up" =>
                new InputEvent(InputKind.Key, Name: p[1], Value: p[2] == "down" ? 1 : 0),
            "pad" when p.Length == 3 && KeyNames.IsPadButton(p[1]) && p[2] is "down" or "up" =>
                new InputEvent(InputKind.Pad, Name: p[1], Value: p[2] == "down" ? 1 : 0),
            "stick" when p.Length == 2 && float.IsFinite(F(1)) => new InputEvent(InputKind.Stick, Value: Math.Clamp(F(1), -1f, 1f)),
            "touchup" => new InputEvent(InputKind.TouchUp),
            "touchexit" => new InputEvent(InputKind.TouchExit),
            "wheel" when p.Length == 4 && float.IsFinite(F(1)) => new InputEvent(InputKind.Wheel, new Vector2(F(2), F(3)), Value: F(1)),
            _ when Enum.TryParse<InputKind>(p[0], true, out var k) && p.Length == 3 => new InputEvent(k, new Vector2(F(1), F(2))),
            _ => throw new FormatException($"unknown event '{line}'"),
        };
    }
}
