namespace BrickVolley.Platform.Util;

/// <summary>The game's log: every line to its sink (and its copy), error lines also to their own copy and kept for the state dump.</summary>
public sealed class GameLog
{
    private readonly List<string> errors = new();
    private readonly HashSet<string> once = new();

    /// <summary>Where lines go; standard error by default.</summary>
    public TextWriter Sink { get; set; } = Console.Error;

    /// <summary>A second writer that every line goes to as well, or null.</summary>
    public TextWriter? Copy { get; set; }

    /// <summary>A writer that error lines also go to (the terminal, when the sink is a file), or null.</summary>
    public TextWriter? ErrorCopy { get; set; }

    /// <summary>The error lines written so far.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Writes an error line.</summary>
    public void Error(string message)
    {
        errors.Add(message);
        Write("error: " + message);
        ErrorCopy?.WriteLine("brickvolley: error: " + message);
    }

    /// <summary>Writes an error line only the first time this exact message is given.</summary>
    public void ErrorOnce(string message)
    {
        if (once.Add(message)) Error(message);
    }

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Write(message);

    private void Write(string line)
    {
        Sink.WriteLine(line);
        Copy?.WriteLine(line);
    }
}
