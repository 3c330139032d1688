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

    /// <summary>
    /// Writes a resource's file in the overlay folder, else the content folder, through a temporary file renamed over the old one so
    /// that a failure leaves the old file whole; null when written, else the reason.
    /// </summary>
    public string? Save(string name, string text)
    {
        if (!IsName(name)) return $"'{name}' is not a resource name";
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) return $"resource '{name}' would be larger than {MaxBytes} bytes";
        var file = Path.Combine(WriteFolder, name + ".txt");
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(WriteFolder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, file, true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file is left behind; the next save writes over it.
            }
            return $"resource '{name}' could not be written to {WriteFolder}: {e.Message}";
        }
    }

    private static bool IsName(string name) => name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.StartsWith('.');

    /// <summary>The resource's text, or null with a reason when it is missing, too large or unsafe to name.</summary>
    public string? Load(string name, out string? problem)
    {
        problem = null;
        if (overrides.TryGetValue(name, out var given)) return given;
        if (!IsName(name))
        {
            problem = $"'{name}' is not a resource name";
            return null;
        }
        var file = Path.Combine(Folder, name + ".txt");
        if (Overlay is not null && File.Exists(Path.Combine(Overlay, name + ".txt"))) file = Path.Combine(Overlay, name + ".txt");
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                problem = $"resource '{name}' was not found in {Folder}";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"resource '{name}' is larger than {MaxBytes} bytes";
                return null;
            }
            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (IOException e)
        {
            problem = $"resource '{name}' could not be read: {e.Message}";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"resource '{name}' could not be read: {e.Message}";
            return null;
        }
    }
}
