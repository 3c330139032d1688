namespace BrickVolley.App;

/// <summary>
/// Files the run writes (dumps, the recording, the screenshot). Each path is tried before the first frame,
/// so that a long run is not lost at its end to a folder that cannot be written.
/// </summary>
public static class OutputFile
{
    /// <summary>Why a file could not be written at a path, or null when it can.</summary>
    /// <remarks>A file that did not exist before the check is removed again.</remarks>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The error line for a file that cannot be written.</summary>
    public static string Message(string what, string path, string reason) => $"brickvolley: cannot write {path} ({what}): {reason}";
}
