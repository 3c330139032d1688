using System.Numerics;
using BrickVolley.Platform.Host.Automation;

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
    public string Serialize() => InputCommands.Of(Kind)?.Write is { } write ? write(this) : throw new InvalidOperationException($"{Kind} is not recorded");

    /// <summary>Reads an event written by <see cref="Serialize"/>.</summary>
    public static InputEvent Parse(string line) => InputCommands.Read(line);
}
