using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>
/// What one script line does: the events it feeds over its frames, or its work between frames, or, for
/// until-aim, frames until the player may aim.
/// </summary>
internal sealed class ScriptStep
{
    private ScriptStep(int line) => Line = line;

    /// <summary>The script line it came from.</summary>
    public int Line { get; }

    /// <summary>Frames the step takes; none for work between frames.</summary>
    public int Frames { get; private init; }

    /// <summary>Adds the events of the step's frame (counted from 0).</summary>
    public Action<int, List<InputEvent>>? Events { get; private init; }

    /// <summary>Work done between frames.</summary>
    public Action? Work { get; private init; }

    /// <summary>The file a dump step writes.</summary>
    public string? DumpPath { get; private init; }

    /// <summary>Most frames an until-aim step waits.</summary>
    public int? UntilAimWithin { get; private init; }

    /// <summary>A step of frames, feeding the events each one has (none when null).</summary>
    public static ScriptStep Feed(int line, int frames, Action<int, List<InputEvent>>? events) => new(line) { Frames = frames, Events = events };

    /// <summary>Work between frames.</summary>
    public static ScriptStep Now(int line, Action work) => new(line) { Work = work };

    /// <summary>The state written to a file between frames.</summary>
    public static ScriptStep Dump(int line, string path) => new(line) { DumpPath = path };

    /// <summary>Frames until the player may aim again, failing after the most.</summary>
    public static ScriptStep UntilAim(int line, int within) => new(line) { Frames = int.MaxValue, UntilAimWithin = within };
}

/// <summary>One script line split into its words, with the readers of its arguments; every fault names the line.</summary>
internal sealed class ScriptLine(string[] words, int line)
{
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>The line's number, from 1.</summary>
    public int Line => line;

    /// <summary>How many arguments follow the command.</summary>
    public int Count => words.Length - 1;

    /// <summary>The fault of the line.</summary>
    public AutomationException Bad(string why) => new($"line {line}: {why}");

    /// <summary>The line itself when it has exactly <paramref name="count"/> arguments.</summary>
    public ScriptLine Arity(int count) =>
        Count == count ? this : throw Bad($"'{words[0]}' takes {count} argument{(count == 1 ? "" : "s")}");

    /// <summary>The word at a place (the command is 0).</summary>
    public string Word(int i) => words[i];

    /// <summary>A finite number.</summary>
    public float Number(int i) => float.TryParse(words[i], NumberStyles.Float, C, out var v) && float.IsFinite(v)
        ? v
        : throw Bad($"'{words[i]}' is not a number");

    /// <summary>A count of frames, 0 or more.</summary>
    public int Frames(int i) => int.TryParse(words[i], NumberStyles.Integer, C, out var v) && v >= 0
        ? v
        : throw Bad($"'{words[i]}' is not a whole number of frames");

    /// <summary>A point from two numbers.</summary>
    public Vector2 Point(int i)
    {
        var x = Number(i);
        return new Vector2(x, Number(i + 1));
    }

    /// <summary>1 for "on", 0 for "off".</summary>
    public float OnOff(string command) => words[1] switch
    {
        "on" => 1,
        "off" => 0,
        _ => throw Bad($"'{command}' takes 'on' or 'off', not '{words[1]}'"),
    };

    /// <summary>
    /// A key or gamepad button pressed and held for frames, at least one; "key back" is the back key, and
    /// keys joined by "+" a chord: all go down in their order in one frame and come up in the reverse order.
    /// </summary>
    public ScriptStep Press(bool pad)
    {
        if (words.Length is < 2 or > 3) throw Bad($"'{words[0]}' takes a name and at most a number of frames to hold it");
        var name = words[1];
        if (!pad && name == "back")
            return words.Length == 2 ? ScriptStep.Feed(line, 1, static (_, events) => events.Add(new InputEvent(InputKind.Back))) : throw Bad("the back key is not held");
        if (!pad && name.Contains('+') && Array.TrueForAll(name.Split('+'), KeyNames.IsKey))
        {
            var keys = name.Split('+');
            var held = words.Length == 3 ? Math.Max(1, Frames(2)) : 1;
            return ScriptStep.Feed(line, held + 1, (n, events) =>
            {
                if (n == 0)
                    foreach (var k in keys) events.Add(new InputEvent(InputKind.Key, Name: k, Value: 1));
                else if (n == held)
                    for (var i = keys.Length - 1; i >= 0; i--) events.Add(new InputEvent(InputKind.Key, Name: keys[i], Value: 0));
            });
        }
        if (!(pad ? KeyNames.IsPadButton(name) : KeyNames.IsKey(name)))
            throw Bad(pad
                ? $"unknown gamepad button '{name}' ({string.Join(", ", KeyNames.Pad)})"
                : $"unknown key '{name}' (a letter, a digit, back, {string.Join(", ", KeyNames.Keyboard.Where(k => k.Length > 1))})");
        var hold = words.Length == 3 ? Frames(2) : 1;
        if (hold == 0) throw Bad("a key is held for at least 1 frame");
        var kind = pad ? InputKind.Pad : InputKind.Key;
        return ScriptStep.Feed(line, hold + 1, (n, events) =>
        {
            if (n == 0 || n == hold) events.Add(new InputEvent(kind, Name: name, Value: n == 0 ? 1 : 0));
        });
    }
}
