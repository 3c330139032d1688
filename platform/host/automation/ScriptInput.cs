using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>
/// Drives a run from a script: one command a line, "#" starts a comment. Commands that take frames feed
/// the frame loop through <see cref="Poll"/>; the others (dump, a satisfied until-aim) run between frames
/// in <see cref="Prepare"/>. A command that cannot be carried out throws an error naming its line.
/// </summary>
public sealed class ScriptInput : IInputSource
{
    private readonly List<Command> commands;
    private readonly Func<bool> canAim;
    private readonly Action<string> dump;
    private int index;
    private int progress;

    private enum Kind { Frames, Down, Drag, Up, Exit, Aim, Tap, Slide, Back, Pause, Hold, UntilAim, Dump, Quit, Ads, Key, Pad, Stick, Click, RightClick, Wheel }

    private readonly record struct Command(Kind Kind, int Line, Vector2 Point = default, string Name = "", float Value = 0, int Count = 0);

    private ScriptInput(List<Command> commands, Func<bool> canAim, Action<string> dump)
    {
        this.commands = commands;
        this.canAim = canAim;
        this.dump = dump;
    }

    /// <summary>Reads a script; a line that is not a command throws an error naming it.</summary>
    public static ScriptInput Parse(string text, Func<bool> canAim, Action<string> dump)
    {
        var list = new List<Command>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var p = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            var n = i + 1;
            list.Add(ParseLine(p, n));
        }
        return new ScriptInput(list, canAim, dump);
    }

    private static Command ParseLine(string[] p, int line)
    {
        var c = CultureInfo.InvariantCulture;
        AutomationException Bad(string why) => new($"line {line}: {why}");
        void Args(int count)
        {
            if (p.Length - 1 != count) throw Bad($"'{p[0]}' takes {count} argument{(count == 1 ? "" : "s")}");
        }
        float F(int i) => float.TryParse(p[i], NumberStyles.Float, c, out var v) && float.IsFinite(v)
            ? v
            : throw Bad($"'{p[i]}' is not a number");
        int I(int i) => int.TryParse(p[i], NumberStyles.Integer, c, out var v) && v >= 0
            ? v
            : throw Bad($"'{p[i]}' is not a whole number of frames");
        switch (p[0])
        {
            case "frames": Args(1); return new Command(Kind.Frames, line, Count: I(1));
            case "down": Args(2); return new Command(Kind.Down, line, new Vector2(F(1), F(2)));
            case "drag": Args(2); return new Command(Kind.Drag, line, new Vector2(F(1), F(2)));
            case "up": Args(0); return new Command(Kind.Up, line);
            case "exit": Args(0); return new Command(Kind.Exit, line);
            case "aim": Args(2); return new Command(Kind.Aim, line, new Vector2(F(1), F(2)));
            case "tap": Args(1); return new Command(Kind.Tap, line, Name: p[1]);
            case "slide": Args(2); return new Command(Kind.Slide, line, Name: p[1], Value: F(2));
            case "click":
                Args(3);
                return p[1] switch
                {
                    "left" => new Command(Kind.Click, line, new Vector2(F(2), F(3))),
                    "right" => new Command(Kind.RightClick, line, new Vector2(F(2), F(3))),
                    _ => throw Bad($"'click' takes 'left' or 'right', not '{p[1]}'"),
                };
            case "wheel":
                if (p.Length is not (2 or 4)) throw Bad("'wheel' takes a number of notches and at most a point");
                return new Command(Kind.Wheel, line, p.Length == 4 ? new Vector2(F(2), F(3)) : new Vector2(float.NaN), Value: F(1));
            case "key" or "pad":
                if (p.Length is < 2 or > 3) throw Bad($"'{p[0]}' takes a name and at most a number of frames to hold it");
                var pad = p[0] == "pad";
                if (!pad && p[1] == "back")
                    return p.Length == 2 ? new Command(Kind.Back, line) : throw Bad("the back key is not held");
                if (!pad && p[1].Contains('+') && Array.TrueForAll(p[1].Split('+'), KeyNames.IsKey))
                    return new Command(Kind.Key, line, Name: p[1], Count: p.Length == 3 ? Math.Max(1, I(2)) : 1);
                if (!(pad ? KeyNames.IsPadButton(p[1]) : KeyNames.IsKey(p[1])))
                    throw Bad(pad
                        ? $"unknown gamepad button '{p[1]}' ({string.Join(", ", KeyNames.Pad)})"
                        : $"unknown key '{p[1]}' (a letter, a digit, back, {string.Join(", ", KeyNames.Keyboard.Where(k => k.Length > 1))})");
                var hold = p.Length == 3 ? I(2) : 1;
                if (hold == 0) throw Bad("a key is held for at least 1 frame");
                return new Command(pad ? Kind.Pad : Kind.Key, line, Name: p[1], Count: hold);
            case "stick":
                Args(1);
                var lean = F(1);
                return lean is >= -1 and <= 1 ? new Command(Kind.Stick, line, Value: lean) : throw Bad("the stick leans from -1 to 1");
            case "pause":
                Args(1);
                return p[1] is "on" or "off"
                    ? new Command(Kind.Pause, line, Value: p[1] == "on" ? 1 : 0)
                    : throw Bad($"'pause' takes 'on' or 'off', not '{p[1]}'");
            case "hold":
                Args(1);
                return p[1] is "on" or "off" ? new Command(Kind.Hold, line, Value: p[1] == "on" ? 1 : 0) : throw Bad($"'hold' takes 'on' or 'off', not '{p[1]}'");
            case "until-aim":
                if (p.Length > 2) throw Bad("'until-aim' takes at most 1 argument");
                return new Command(Kind.UntilAim, line, Count: p.Length == 2 ? I(1) : 7200);
            case "dump": Args(1); return new Command(Kind.Dump, line, Name: p[1]);
            case "quit": Args(0); return new Command(Kind.Quit, line);
            case "ads":
                Args(1);
                return AdPolicies.Parse(p[1]) is { } policy
                    ? new Command(Kind.Ads, line, Count: (int)policy)
                    : throw Bad($"unknown ad policy '{p[1]}' ({AdPolicies.Names})");
            default: throw Bad($"unknown command '{p[0]}'");
        }
    }

    /// <summary>The file of every dump command, with its line, so that each can be tried before the run.</summary>
    public IEnumerable<(int Line, string Path)> Dumps
    {
        get
        {
            foreach (var c in commands)
                if (c.Kind == Kind.Dump) yield return (c.Line, c.Name);
        }
    }

    /// <summary>Runs the commands that take no frame; false once the script is over.</summary>
    public bool Prepare()
    {
        while (index < commands.Count)
        {
            var cmd = commands[index];
            switch (cmd.Kind)
            {
                case Kind.Dump:
                    dump(cmd.Name);
                    index++;
                    continue;
                case Kind.Ads:
                    // A real network's ads turn out as its servers have them; only the stand-in takes orders.
                    if (Engine.Current.Devices.Ads is SimulatedAdNetwork ads) ads.Policy = (AdPolicy)cmd.Count;
                    index++;
                    continue;
                case Kind.Frames when cmd.Count == 0:
                    index++;
                    continue;
                case Kind.UntilAim when canAim():
                    index++;
                    progress = 0;
                    continue;
                case Kind.UntilAim when progress >= cmd.Count:
                    throw new AutomationException($"line {cmd.Line}: the player could not aim again within {cmd.Count} frames");
                default:
                    return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public void Poll(List<InputEvent> events)
    {
        if (index >= commands.Count) return;
        var cmd = commands[index];
        if (cmd.Kind == Kind.Key && cmd.Name.Contains('+') && (progress == 0 || progress >= cmd.Count))
        {
            // A chord: every key goes down in its order in one frame and comes up in the reverse order.
            var keys = cmd.Name.Split('+');
            if (progress != 0) Array.Reverse(keys);
            foreach (var k in keys)
                events.Add(new InputEvent(InputKind.Key, Name: k, Value: progress == 0 ? 1 : 0) { Line = cmd.Line });
            Advance(cmd);
            return;
        }
        // Right clicks and wheel turns are the window's events, at design points; the script names world points.
        static Vector2 Design(Vector2 world) => Engine.Current.Events.WorldToDesign(world);
        InputEvent? e = cmd.Kind switch
        {
            Kind.Down => new InputEvent(InputKind.TouchDown, cmd.Point),
            Kind.Drag => new InputEvent(InputKind.TouchDrag, cmd.Point),
            Kind.Up => new InputEvent(InputKind.TouchUp),
            Kind.Exit => new InputEvent(InputKind.TouchExit),
            Kind.Tap => new InputEvent(InputKind.Tap, Name: cmd.Name),
            Kind.Slide => new InputEvent(InputKind.Slide, Name: cmd.Name, Value: cmd.Value),
            Kind.Back => new InputEvent(InputKind.Back),
            Kind.Pause => new InputEvent(InputKind.Pause, Value: cmd.Value),
            Kind.Hold => new InputEvent(InputKind.Hold, Value: cmd.Value),
            Kind.Quit => new InputEvent(InputKind.Quit),
            Kind.Stick => new InputEvent(InputKind.Stick, Value: cmd.Value),
            Kind.Key or Kind.Pad when progress == 0 || progress >= cmd.Count =>
                new InputEvent(cmd.Kind == Kind.Pad ? InputKind.Pad : InputKind.Key, Name: cmd.Name, Value: progress == 0 ? 1 : 0),
            Kind.Click => progress == 0 ? new InputEvent(InputKind.TouchDown, cmd.Point) : new InputEvent(InputKind.TouchUp),
            Kind.RightClick => new InputEvent(InputKind.RightClick, Design(cmd.Point)),
            Kind.Wheel => new InputEvent(InputKind.Wheel, float.IsNaN(cmd.Point.X) ? Engine.Current.Events.PointerPosition : Design(cmd.Point), Value: cmd.Value),
            Kind.Aim => progress switch
            {
                0 => new InputEvent(InputKind.TouchDown, cmd.Point) { MustReachTouchArea = true },
                1 => new InputEvent(InputKind.TouchDrag, cmd.Point),
                _ => new InputEvent(InputKind.TouchUp),
            },
            _ => null,
        };
        if (e is { } ev) events.Add(ev with { Line = cmd.Line });
        Advance(cmd);
    }

    private void Advance(Command cmd)
    {
        progress++;
        var done = cmd.Kind switch
        {
            Kind.Frames => progress >= cmd.Count,
            Kind.Aim => progress >= 3,
            Kind.Click => progress >= 2,
            Kind.Key or Kind.Pad => progress > cmd.Count,
            Kind.UntilAim => false,
            _ => true,
        };
        if (!done) return;
        index++;
        progress = 0;
    }
}
