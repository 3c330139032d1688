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

    /// <summary>
    /// Writes a resource's file in the content folder, through a temporary file renamed over the old one so
    /// that a failure leaves the old file whole; null when written, else the reason.
    /// </summary>
    public string? Save(string name, string text)
    {
        if (!IsName(name)) return $"'{name}' is not a resource name";
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) return $"resource '{name}' would be larger than {MaxBytes} bytes";
        var file = Path.Combine(Folder, name + ".txt");
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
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
            return $"resource '{name}' could not be written to {Folder}: {e.Message}";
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
