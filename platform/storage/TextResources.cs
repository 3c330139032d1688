using System.Text;

namespace BrickVolley.Platform.Storage;

/// <summary>Packaged text resources, read by name from the content folder ("mapdata1" reads mapdata1.txt).</summary>
public sealed class TextResources(string folder)
{
    /// <summary>Largest resource that is read.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The content folder.</summary>
    public string Folder { get; } = folder;

    /// <summary>The resource's text, or null with a reason when it is missing, too large or unsafe to name.</summary>
    public string? Load(string name, out string? problem)
    {
        problem = null;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name.StartsWith('.'))
        {
            problem = $"'{name}' is not a resource name";
            return null;
        }
        var file = Path.Combine(Folder, name + ".txt");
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
