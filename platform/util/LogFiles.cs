using System.Globalization;

namespace BrickVolley.Platform.Util;

/// <summary>The game's log files: one a launch, in the logs folder of the state folder, the latest few kept.</summary>
public static class LogFiles
{
    /// <summary>How many log files are kept, the new one included.</summary>
    public const int Kept = 5;

    private const string Prefix = "brickvolley-";

    /// <summary>The path of a new launch's log in the logs folder under that state folder.</summary>
    public static string NewPath(string stateDir) =>
        Path.Combine(stateDir, "logs", Prefix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
            + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".log");

    /// <summary>Opens a new log file, removing the oldest so that <see cref="Kept"/> remain; null, with the reason, when it cannot be written.</summary>
    public static TextWriter? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            // Names begin with the launch's time, so their order is the order of the launches.
            var old = Directory.GetFiles(folder, Prefix + "*.log").Order(StringComparer.Ordinal).ToList();
            foreach (var file in old.Take(Math.Max(0, old.Count - (Kept - 1)))) File.Delete(file);
            // Lines come from the main loop and from the threads of the level bot's runs.
            return TextWriter.Synchronized(new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the log file {path} could not be written: {e.Message}";
            return null;
        }
    }
}
