using System.Globalization;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>
/// A recording of a run: its seed and chosen level, then every frame's duration and input events. Replaying
/// it with an empty data folder reproduces the run exactly.
/// </summary>
public sealed class Recording
{
    private const string Header = "brickvolley-recording 1";

    /// <summary>Seed of the recorded run.</summary>
    public int Seed { get; init; }

    /// <summary>Level chosen on the recorded run's command line, if any.</summary>
    public int? Level { get; init; }

    /// <summary>Level the recorded run opened in the level editor, if any.</summary>
    public int? Edit { get; init; }

    /// <summary>The recorded run opened the endless game.</summary>
    public bool Classic { get; init; }

    /// <summary>The frames: duration and events.</summary>
    public List<(float duration, List<InputEvent> events)> Frames { get; } = new();

    /// <summary>Opens a writer that appends each frame to a file as it runs, so a crash keeps what came before.</summary>
    public static Action<float, IReadOnlyList<InputEvent>> Writer(string path, int seed, int? level, out Action close, int? edit = null, bool classic = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var w = new StreamWriter(path, false) { AutoFlush = false };
        w.WriteLine(Header);
        w.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        if (level is { } l) w.WriteLine("level " + l.ToString(CultureInfo.InvariantCulture));
        if (edit is { } e) w.WriteLine("edit " + e.ToString(CultureInfo.InvariantCulture));
        if (classic) w.WriteLine("classic");
        close = () =>
        {
            w.Flush();
            w.Dispose();
        };
        return (dt, events) =>
        {
            w.WriteLine("frame " + dt.ToString("R", CultureInfo.InvariantCulture));
            foreach (var e in events) w.WriteLine("  " + e.Serialize());
            w.Flush();
        };
    }

    /// <summary>Reads a recording; a malformed one throws with the line at fault.</summary>
    public static Recording Read(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0].Trim() != Header) throw new FormatException($"{path} is not a recording");
        var seed = 0;
        int? level = null;
        int? edit = null;
        var classic = false;
        var frames = new List<(float, List<InputEvent>)>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            try
            {
                if (line.StartsWith("seed ", StringComparison.Ordinal)) seed = int.Parse(line[5..], CultureInfo.InvariantCulture);
                else if (line.StartsWith("level ", StringComparison.Ordinal)) level = int.Parse(line[6..], CultureInfo.InvariantCulture);
                else if (line.StartsWith("edit ", StringComparison.Ordinal)) edit = int.Parse(line[5..], CultureInfo.InvariantCulture);
                else if (line == "classic") classic = true;
                else if (line.StartsWith("frame ", StringComparison.Ordinal))
                    frames.Add((float.Parse(line[6..], NumberStyles.Float, CultureInfo.InvariantCulture), new List<InputEvent>()));
                else if (frames.Count > 0) frames[^1].Item2.Add(InputEvent.Parse(line));
                else throw new FormatException("an event before the first frame");
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new FormatException($"{path} line {i + 1}: {e.Message}");
            }
        }
        var rec = new Recording { Seed = seed, Level = level, Edit = edit, Classic = classic };
        rec.Frames.AddRange(frames);
        return rec;
    }
}

/// <summary>Plays a recording back: its durations as the clock and its events as the input.</summary>
public sealed class ReplayInput(Recording recording) : IInputSource, IFrameClock
{
    private int next;
    private int polled;

    /// <summary>True while recorded frames remain.</summary>
    public bool HasMore => next < recording.Frames.Count;

    /// <inheritdoc />
    public float NextFrameDuration()
    {
        polled = next;
        return recording.Frames[next++].duration;
    }

    /// <inheritdoc />
    public void Poll(List<InputEvent> events) => events.AddRange(recording.Frames[polled].events);
}
