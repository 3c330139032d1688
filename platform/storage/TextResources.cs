using System.Text;

namespace BrickVolley.Platform.Storage;

/// <summary>Packaged text resources, read by name from the content folder ("mapdata1" reads mapdata1.txt).</summary>
public sealed class TextResources(string folder)
{
    /// <summary>Largest resource that is read.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    /// <summary>The content folder.</summary>
    public string Folder { get; } = folder;

    /// <summary>
    /// Makes <see cref="Load"/> give a text in place of a resource's file until <see cref="ClearOverrides"/>:
    /// content that exists only in memory, such as a level being edited, plays by the same reading code.
    /// </summary>
    public void Override(string name, string text) => overrides[name] = text;

    /// <summary>Every resource reads from its file again.</summary>
    public void ClearOverrides() => overrides.Clear();

    /// <summary>Ending of a resource's temporary file while it is written.</summary>
    public const string TempSuffix = ".txt.tmp";

    /// <summary>Moves a written temporary file over its resource's file; replaced by tests that need a move to fail.</summary>
    internal Action<string, string> Rename { get; set; } = static (from, to) => File.Move(from, to, true);

    /// <summary>
    /// Writes a resource's file in the content folder, through a temporary file renamed over the old one so
    /// that a failure leaves the old file whole; null when written, else the reason.
    /// </summary>
    public string? Save(string name, string text) => Save([(name, text)]);

    /// <summary>
    /// Writes several resources' files in the content folder, all of them or none: every text goes to a
    /// temporary file first, and only once all are written are they renamed over the old files; when a rename
    /// fails, the files already renamed are given back their old texts. Null when written, else the reason.
    /// </summary>
    public string? Save(IReadOnlyList<(string Name, string Text)> files)
    {
        foreach (var (name, text) in files)
        {
            if (!IsName(name)) return $"'{name}' is not a resource name";
            if (Encoding.UTF8.GetByteCount(text) > MaxBytes) return $"resource '{name}' would be larger than {MaxBytes} bytes";
        }
        RemoveLeftovers();
        var targets = new string[files.Count];
        var temps = new string[files.Count];
        var olds = new byte[]?[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            targets[i] = Path.Combine(Folder, files[i].Name + ".txt");
            temps[i] = Path.Combine(Folder, files[i].Name + TempSuffix);
        }
        var at = 0;
        var renamed = 0;
        try
        {
            Directory.CreateDirectory(Folder);
            for (at = 0; at < files.Count; at++) WriteFlushed(temps[at], new UTF8Encoding(false).GetBytes(files[at].Text));
            // What a rename would lose is kept, to be put back if a later rename fails; the last one has no later.
            for (at = 0; at < files.Count - 1; at++) olds[at] = File.Exists(targets[at]) ? File.ReadAllBytes(targets[at]) : null;
            for (at = 0; at < files.Count; at++, renamed++) Rename(temps[at], targets[at]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = $"resource '{files[Math.Min(at, files.Count - 1)].Name}' could not be written to {Folder}: {e.Message}";
            for (var i = renamed - 1; i >= 0; i--)
            {
                try
                {
                    if (olds[i] is { } old)
                    {
                        WriteFlushed(temps[i], old);
                        Rename(temps[i], targets[i]);
                    }
                    else File.Delete(targets[i]);
                }
                catch (Exception undo) when (undo is IOException or UnauthorizedAccessException)
                {
                    reason += $"; '{files[i].Name}' could not be given back its old text and holds the new one: {undo.Message}";
                }
            }
            foreach (var t in temps) TryDelete(t);
            return reason;
        }
    }

    /// <summary>
    /// Removes the temporary files a save that was cut short (the game killed mid-save) left in the content
    /// folder; a line saying what was removed, or null when there was nothing to remove.
    /// </summary>
    public string? RemoveLeftovers()
    {
        string[] found;
        try
        {
            found = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + TempSuffix) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the content folder {Folder} could not be searched for files left by a save: {e.Message}";
        }
        if (found.Length == 0) return null;
        var kept = found.Count(f => !TryDelete(f));
        return kept == 0
            ? $"removed {found.Length} temporary file(s) left by a save that did not finish in {Folder}"
            : $"{kept} of {found.Length} temporary file(s) left by a save that did not finish in {Folder} could not be removed";
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write(bytes);
        stream.Flush(true);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsName(string name) => name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.StartsWith('.');

    /// <summary>The resource's text, or null with a reason when it is missing, too large, not a regular file or unsafe to name.</summary>
    public string? Load(string name, out string? problem)
    {
        var text = Read(name, out problem, out var missing);
        if (missing) problem = $"resource '{name}' was not found in {Folder}";
        return text;
    }

    /// <summary>
    /// A resource the game has a built-in answer for: its text, or null; <paramref name="problem"/> is null when
    /// the resource is simply absent and says why otherwise.
    /// </summary>
    public string? LoadOptional(string name, out string? problem) => Read(name, out problem, out _);

    private string? Read(string name, out string? problem, out bool missing)
    {
        problem = null;
        missing = false;
        if (overrides.TryGetValue(name, out var given)) return given;
        if (!IsName(name))
        {
            problem = $"'{name}' is not a resource name";
            return null;
        }
        var read = RegularFile.Read(Path.Combine(Folder, name + ".txt"), MaxBytes);
        missing = read.Fault == RegularFile.Fault.Missing;
        if (read.Fault is not (RegularFile.Fault.None or RegularFile.Fault.Missing)) problem = $"resource '{name}' could not be read: {read.Problem}";
        return read.Text;
    }
}
