namespace BrickVolley.Platform.Util;

/// <summary>The game's log: info lines to standard output, error lines to standard error and kept for the state dump.</summary>
public sealed class GameLog
{
    private readonly List<string> errors = new();
    private readonly HashSet<string> once = new();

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

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Sink.WriteLine(message);
}
