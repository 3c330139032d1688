namespace BrickVolley.Platform.Util;

/// <summary>The game's log: info lines to standard output, error lines to standard error and kept for the state dump.</summary>
public sealed class GameLog
{
    private readonly List<string> errors = new();
    private readonly HashSet<string> once = new();
    private readonly Dictionary<string, (long At, int HeldBack)> lastWritten = new(StringComparer.Ordinal);

    /// <summary>How long a line given by <see cref="ErrorThrottled"/> is held back after it was written.</summary>
    public static readonly TimeSpan RepeatInterval = TimeSpan.FromSeconds(5);

    /// <summary>The clock that <see cref="ErrorThrottled"/> times its lines by.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where lines go; standard error by default.</summary>
    public TextWriter Sink { get; set; } = Console.Error;

    /// <summary>The error lines written so far.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Writes an error line.</summary>
    public void Error(string message)
    {
        errors.Add(message);
        Sink.WriteLine("error: " + message);
    }

    /// <summary>Writes an error line only the first time this exact message is given.</summary>
    public void ErrorOnce(string message)
    {
        if (once.Add(message)) Error(message);
    }

    /// <summary>
    /// Writes an error line unless the same line was written less than <see cref="RepeatInterval"/> ago: a fault
    /// that follows the player's edits, or a file that keeps changing, is told once every few seconds rather
    /// than once for every time it is met. How often it was held back is told with it when it is written again.
    /// </summary>
    public void ErrorThrottled(string message)
    {
        var now = Clock.GetTimestamp();
        if (lastWritten.TryGetValue(message, out var last) && Clock.GetElapsedTime(last.At, now) < RepeatInterval)
        {
            lastWritten[message] = (last.At, last.HeldBack + 1);
            return;
        }
        // Lines long past their interval are forgotten, so that faults which differ every time keep the table small.
        if (lastWritten.Count >= 256)
            foreach (var (old, when) in lastWritten.ToList())
                if (Clock.GetElapsedTime(when.At, now) >= RepeatInterval) lastWritten.Remove(old);
        lastWritten[message] = (now, 0);
        Error(last.HeldBack > 0 ? $"{message} (and {last.HeldBack} more times since this was last written)" : message);
    }

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Sink.WriteLine(message);
}
