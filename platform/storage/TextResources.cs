using System.Text;

namespace BrickVolley.Platform.Storage;

/// <summary>
/// Packaged text resources, read by name from the content folder ("mapdata1" reads mapdata1.txt). With an
/// overlay folder, a resource there is read in place of the content folder's, and saves go there: an installed
/// game's content folder is not the player's to write, and the player's edits outlive an update of it.
/// </summary>
public sealed class TextResources(string folder, string? overlay = null)
{
    /// <summary>Largest resource that is read.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    /// <summary>The content folder.</summary>
    public string Folder { get; } = folder;

    /// <summary>The folder whose resources are read over the content folder's, and where saves go; null for none.</summary>
    public string? Overlay { get; } = overlay;

    private string WriteFolder => Overlay ?? Folder;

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
    /// Writes a resource's file in the overlay folder, else the content folder, through a temporary file renamed over the old one so
    /// that a failure leaves the old file whole; null when written, else the reason.
    /// </summary>
    public string? Save(string name, string text) => Save([(name, text)]);

    /// <summary>
    /// Writes several resources' files in the overlay folder, else the content folder, all of them or none: every text goes to a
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
            targets[i] = Path.Combine(WriteFolder, files[i].Name + ".txt");
            temps[i] = Path.Combine(WriteFolder, files[i].Name + TempSuffix);
        }
        var at = 0;
        var renamed = 0;
        try
        {
            Directory.CreateDirectory(WriteFolder);
            for (at = 0; at < files.Count; at++) WriteFlushed(temps[at], new UTF8Encoding(false).GetBytes(files[at].Text));
            // What a rename would lose is kept, to be put back if a later rename fails; the last one has no later.
            for (at = 0; at < files.Count - 1; at++) olds[at] = File.Exists(targets[at]) ? File.ReadAllBytes(targets[at]) : null;
            for (at = 0; at < files.Count; at++, renamed++) Rename(temps[at], targets[at]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = $"resource '{files[Math.Min(at, files.Count - 1)].Name}' could not be written to {WriteFolder}: {e.Message}";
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
            found = Directory.Exists(WriteFolder) ? Directory.GetFiles(WriteFolder, "*" + TempSuffix) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {WriteFolder} could not be searched for files left by a save: {e.Message}";
        }
        if (found.Length == 0) return null;
        var kept = found.Count(f => !TryDelete(f));
        return kept == 0
            ? $"removed {found.Length} temporary file(s) left by a save that did not finish in {WriteFolder}"
            : $"{kept} of {found.Length} temporary file(s) left by a save that did not finish in {WriteFolder} could not be removed";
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
        var file = Path.Combine(Folder, name + ".txt");
        if (Overlay is not null && Path.Combine(Overlay, name + ".txt") is var mine && File.Exists(mine)) file = mine;
        var read = RegularFile.Read(file, MaxBytes);
        missing = read.Fault == RegularFile.Fault.Missing;
        if (read.Fault is not (RegularFile.Fault.None or RegularFile.Fault.Missing)) problem = $"resource '{name}' could not be read: {read.Problem}";
        return read.Text;
    }
}
