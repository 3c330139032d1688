using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>
/// Every command of the input, in one table: what a script line of it becomes, how a recording writes and
/// reads its event, and what the event system does with it. A row names a script word, an input kind, or
/// both; a new command is a row here and the action it calls.
/// </summary>
internal static class InputCommands
{
    /// <summary>One command: its word and whichever of its script form, recorded form and action it has.</summary>
    internal sealed record Row(string Word, InputKind? Kind = null)
    {
        /// <summary>The step a script line of the word becomes.</summary>
        public Func<ScriptLine, ScriptStep>? Script { get; init; }

        /// <summary>The recorded line of an event of the kind, word first.</summary>
        public Func<InputEvent, string>? Write { get; init; }

        /// <summary>The event of a recorded line split into its words, or null when they do not fit.</summary>
        public Func<string[], InputEvent?>? Read { get; init; }

        /// <summary>Carries the event out; an error text when an automation event cannot be.</summary>
        public Func<EventSystem, InputEvent, string?>? Handle { get; init; }
    }

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    private static string N(float v) => v.ToString("R", C);

    private static float F(string[] p, int i) => p.Length > i
        ? float.Parse(p[i], NumberStyles.Float, C)
        : throw new FormatException($"'{string.Join(' ', p)}' lacks a value");

    private static bool DownOrUp(string word) => word is "down" or "up";

    // Script forms that feed one event in one frame.
    private static ScriptStep One(ScriptLine s, InputEvent e) => ScriptStep.Feed(s.Line, 1, (_, events) => events.Add(e));

    // A recorded event at a point: the kind's word and the point.
    private static Row AtPoint(string word, InputKind kind, Func<EventSystem, InputEvent, string?> handle) => new(word, kind)
    {
        Write = e => $"{word} {N(e.Point.X)} {N(e.Point.Y)}",
        Read = p => p.Length == 3 ? new InputEvent(kind, new Vector2(F(p, 1), F(p, 2))) : null,
        Handle = handle,
    };

    // A recorded event of the word alone.
    private static Row Bare(string word, InputKind kind, Func<EventSystem, InputEvent, string?> handle) => new(word, kind)
    {
        Write = _ => word,
        Read = _ => new InputEvent(kind),
        Handle = handle,
    };

    // A pressed key or gamepad button, recorded with its name and whether it went down or up; a script holds it for frames.
    private static Row Press(string word, InputKind kind, Func<string, bool> known) => new(word, kind)
    {
        Script = s => s.Press(kind == InputKind.Pad),
        Write = e => $"{word} {e.Name} {(e.Value != 0 ? "down" : "up")}",
        Read = p => p.Length == 3 && known(p[1]) && DownOrUp(p[2]) ? new InputEvent(kind, Name: p[1], Value: p[2] == "down" ? 1 : 0) : null,
        Handle = (es, e) => es.Key(e.Name, kind == InputKind.Pad, e.Value != 0),
    };

    /// <summary>The table.</summary>
    internal static readonly Row[] Rows =
    [
        new("frames") { Script = s => ScriptStep.Feed(s.Line, s.Arity(1).Frames(1), null) },
        new("down") { Script = s => One(s.Arity(2), new InputEvent(InputKind.TouchDown, s.Point(1))) },
        new("drag") { Script = s => One(s.Arity(2), new InputEvent(InputKind.TouchDrag, s.Point(1))) },
        new("up") { Script = s => One(s.Arity(0), new InputEvent(InputKind.TouchUp)) },
        new("exit") { Script = s => One(s.Arity(0), new InputEvent(InputKind.TouchExit)) },
        new("aim")
        {
            Script = s =>
            {
                var at = s.Arity(2).Point(1);
                return ScriptStep.Feed(s.Line, 3, (n, events) => events.Add(n switch
                {
                    0 => new InputEvent(InputKind.TouchDown, at) { MustReachTouchArea = true },
                    1 => new InputEvent(InputKind.TouchDrag, at),
                    _ => new InputEvent(InputKind.TouchUp),
                }));
            },
        },
        new("click")
        {
            Script = s =>
            {
                s.Arity(3);
                if (s.Word(1) is not ("left" or "right")) throw s.Bad($"'click' takes 'left' or 'right', not '{s.Word(1)}'");
                var at = s.Point(2);
                return s.Word(1) == "left"
                    ? ScriptStep.Feed(s.Line, 2, (n, events) => events.Add(n == 0 ? new InputEvent(InputKind.TouchDown, at) : new InputEvent(InputKind.TouchUp)))
                    // Right clicks and wheel turns are the window's events, at design points; the script names world points.
                    : ScriptStep.Feed(s.Line, 1, (_, events) => events.Add(new InputEvent(InputKind.RightClick, Engine.Current.Events.WorldToDesign(at))));
            },
        },
        new("until-aim")
        {
            Script = s =>
            {
                if (s.Count > 1) throw s.Bad("'until-aim' takes at most 1 argument");
                return ScriptStep.UntilAim(s.Line, s.Count == 1 ? s.Frames(1) : 7200);
            },
        },
        new("dump") { Script = s => ScriptStep.Dump(s.Line, s.Arity(1).Word(1)) },
        new("ads")
        {
            Script = s =>
            {
                s.Arity(1);
                if (AdPolicies.Parse(s.Word(1)) is not { } policy) throw s.Bad($"unknown ad policy '{s.Word(1)}' ({AdPolicies.Names})");
                // A real network's ads turn out as its servers have them; only the stand-in takes orders.
                return ScriptStep.Now(s.Line, () =>
                {
                    if (Engine.Current.Devices.Ads is SimulatedAdNetwork ads) ads.Policy = policy;
                });
            },
        },
        AtPoint("pointerdown", InputKind.PointerDown, (es, e) => es.PointerDown(e.Point)),
        AtPoint("pointermove", InputKind.PointerMove, (es, e) => es.PointerMove(e.Point)),
        AtPoint("pointerup", InputKind.PointerUp, (es, e) => es.PointerUp(e.Point)),
        AtPoint("touchdown", InputKind.TouchDown, (es, e) => es.TouchPress(e.Point, e.MustReachTouchArea)),
        AtPoint("touchdrag", InputKind.TouchDrag, (es, e) => es.TouchDrag(e.Point)),
        Bare("touchup", InputKind.TouchUp, (es, _) => es.TouchUp()),
        Bare("touchexit", InputKind.TouchExit, (es, _) => es.TouchExit()),
        new("tap", InputKind.Tap)
        {
            Script = s => One(s.Arity(1), new InputEvent(InputKind.Tap, Name: s.Word(1))),
            Write = e => $"tap {e.Name}",
            Read = p => p.Length == 2 ? new InputEvent(InputKind.Tap, Name: p[1]) : null,
            Handle = (es, e) => es.Tap(e.Name),
        },
        new("slide", InputKind.Slide)
        {
            Script = s => One(s.Arity(2), new InputEvent(InputKind.Slide, Name: s.Word(1), Value: s.Number(2))),
            Write = e => $"slide {e.Name} {N(e.Value)}",
            Read = p => p.Length == 3 ? new InputEvent(InputKind.Slide, Name: p[1], Value: F(p, 2)) : null,
            Handle = (es, e) => es.Slide(e.Name, e.Value),
        },
        // The script presses it as a key, "key back"; it is never held.
        Bare("back", InputKind.Back, (es, _) => es.Back()),
        Bare("quit", InputKind.Quit, (es, _) => es.Quit()) with { Script = s => One(s.Arity(0), new InputEvent(InputKind.Quit)) },
        new("pause", InputKind.Pause)
        {
            Script = s => One(s.Arity(1), new InputEvent(InputKind.Pause, Value: s.OnOff("pause"))),
            Write = e => e.Value != 0 ? "pause on" : "pause off",
            Read = p => p.Length == 2 && p[1] is "on" or "off" ? new InputEvent(InputKind.Pause, Value: p[1] == "on" ? 1 : 0) : null,
            Handle = (es, e) => es.Pause(e.Value != 0),
        },
        new("hold", InputKind.Hold)
        {
            Script = s => One(s.Arity(1), new InputEvent(InputKind.Hold, Value: s.OnOff("hold"))),
            Write = e => $"hold {N(e.Value)}",
            Read = p => p.Length == 2 ? new InputEvent(InputKind.Hold, Value: F(p, 1)) : null,
            Handle = (es, e) => es.Hold(e.Value > 0),
        },
        Press("key", InputKind.Key, KeyNames.IsKey),
        Press("pad", InputKind.Pad, KeyNames.IsPadButton),
        new("stick", InputKind.Stick)
        {
            Script = s =>
            {
                var lean = s.Arity(1).Number(1);
                return lean is >= -1 and <= 1 ? One(s, new InputEvent(InputKind.Stick, Value: lean)) : throw s.Bad("the stick leans from -1 to 1");
            },
            Write = e => $"stick {N(e.Value)}",
            Read = p => p.Length == 2 && float.IsFinite(F(p, 1)) ? new InputEvent(InputKind.Stick, Value: Math.Clamp(F(p, 1), -1f, 1f)) : null,
            Handle = (es, e) => es.Stick(e.Value),
        },
        AtPoint("rightclick", InputKind.RightClick, (es, e) => es.Wheel(e, turned: false)),
        new("wheel", InputKind.Wheel)
        {
            Script = s =>
            {
                if (s.Count is not (1 or 3)) throw s.Bad("'wheel' takes a number of notches and at most a point");
                Vector2? at = s.Count == 3 ? s.Point(2) : null;
                var notches = s.Number(1);
                return ScriptStep.Feed(s.Line, 1, (_, events) =>
                {
                    var pointer = Engine.Current.Events;
                    events.Add(new InputEvent(InputKind.Wheel, at is { } w ? pointer.WorldToDesign(w) : pointer.PointerPosition, Value: notches));
                });
            },
            Write = e => $"wheel {N(e.Value)} {N(e.Point.X)} {N(e.Point.Y)}",
            Read = p => p.Length == 4 && float.IsFinite(F(p, 1)) ? new InputEvent(InputKind.Wheel, new Vector2(F(p, 2), F(p, 3)), Value: F(p, 1)) : null,
            Handle = (es, e) => es.Wheel(e, turned: true),
        },
    ];

    private static readonly FrozenDictionary<string, Row> ByWord = Rows.ToFrozenDictionary(r => r.Word);

    private static readonly Row?[] ByKind = KindTable();

    private static Row?[] KindTable()
    {
        var table = new Row?[Enum.GetValues<InputKind>().Length];
        foreach (var r in Rows)
            if (r.Kind is { } k) table[(int)k] = r;
        return table;
    }

    /// <summary>The row of a script word, or null.</summary>
    internal static Row? Scripted(string word) => ByWord.TryGetValue(word, out var r) && r.Script is not null ? r : null;

    /// <summary>The row of an input kind.</summary>
    internal static Row? Of(InputKind kind) => (int)kind < ByKind.Length ? ByKind[(int)kind] : null;

    /// <summary>The event of a recorded line.</summary>
    internal static InputEvent Read(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length == 0) throw new FormatException("empty event");
        return ByWord.TryGetValue(p[0], out var r) && r.Read?.Invoke(p) is { } e ? e : throw new FormatException($"unknown event '{line}'");
    }
}
