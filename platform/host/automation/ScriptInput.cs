using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>
/// Drives a run from a script: one command a line, "#" starts a comment. Commands that take frames feed
/// the frame loop through <see cref="Poll"/>; the others (dump, a satisfied until-aim) run between frames
/// in <see cref="Prepare"/>. A command that cannot be carried out throws an error naming its line.
/// </summary>
public sealed class ScriptInput : IInputSource
{
    private readonly List<ScriptStep> steps;
    private readonly Func<bool> canAim;
    private readonly Action<string> dump;
    /// <summary>
    /// The command being carried out; equal to commands.Count once the script is over.
    /// </summary>
    private int index;
    /// <summary>
    /// Frames the current command has already taken. It must be back at 0 whenever index moves on,
    /// since Poll reads 0 as the first frame of a command.
    /// </summary>
    private int progress;

    private ScriptInput(List<ScriptStep> steps, Func<bool> canAim, Action<string> dump)
    {
        this.steps = steps;
        this.canAim = canAim;
        this.dump = dump;
    }

    /// <summary>Reads a script; a line that is not a command throws an error naming it.</summary>
    public static ScriptInput Parse(string text, Func<bool> canAim, Action<string> dump)
    {
        var list = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var p = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            var script = new ScriptLine(p, i + 1);
            list.Add(InputCommands.Scripted(p[0])?.Script!(script) ?? throw script.Bad($"unknown command '{p[0]}'"));
        }
        return new ScriptInput(list, canAim, dump);
    }

    /// <summary>The file of every dump command, with its line, so that each can be tried before the run.</summary>
    public IEnumerable<(int Line, string Path)> Dumps
    {
        get
        {
            foreach (var s in steps)
                if (s.DumpPath is { } path) yield return (s.Line, path);
        }
    }

    /// <summary>Runs the commands that take no frame; false once the script is over.</summary>
    public bool Prepare()
    {
        for (; index < steps.Count; index++, progress = 0)
        {
            var step = steps[index];
            if (step.DumpPath is { } path) dump(path);
            else if (step.Work is { } work) work();
            else if (step.UntilAimWithin is { } within)
            {
                if (canAim()) continue;
                if (progress >= within) throw new AutomationException($"line {step.Line}: the player could not aim again within {within} frames");
                return true;
            }
            else if (step.Frames > 0) return true;
        }
        return false;
    }

    /// <inheritdoc />
    public void Poll(List<InputEvent> events)
    {
        if (index >= steps.Count) return;
        var step = steps[index];
        var from = events.Count;
        step.Events?.Invoke(progress, events);
        for (var i = from; i < events.Count; i++) events[i] = events[i] with { Line = step.Line };
        if (++progress < step.Frames) return;
        index++;
        progress = 0;
    }
}
