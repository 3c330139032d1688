using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

/// <summary>An area of the desktop in pixels: a monitor, the part of it that panels leave free, or a window.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The overlap of two areas; empty when they do not meet.</summary>
    public PixelRect Intersect(PixelRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var right = Math.Min((long)X + Width, (long)o.X + o.Width);
        var bottom = Math.Min((long)Y + Height, (long)o.Y + o.Height);
        return right <= x || bottom <= y ? default : new PixelRect(x, y, (int)(right - x), (int)(bottom - y));
    }

    /// <summary>True when the area has no pixels.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>A window as the player left it: its size and place as a window, and whether it covered the monitor.</summary>
public readonly record struct RememberedWindow(PixelRect Placement, bool FullScreen);

/// <summary>
/// Where the window opens: the size and place the player last gave it, or, the first time, the largest
/// 9:16 window up to the default size that fits the monitor's work area. Kept in window.json in the data folder.
/// </summary>
public static class WindowPlacement
{
    /// <summary>File name of the remembered placement inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>
    /// The narrowest window, in pixels: a third of the design width, where the smallest labels are still about
    /// ten pixels high and the numbers on the bricks sixteen; any smaller and they blur into unreadable marks.
    /// </summary>
    public const int MinWidth = 360;

    /// <summary>The lowest window, in pixels: a third of the design height, for the same reason.</summary>
    public const int MinHeight = 640;

    // Room left for the window's frame and title bar, which the work area does not count.
    private const int FrameAllowanceX = 16;
    private const int FrameAllowanceY = 48;
    private const int TitleBar = 40;

    // A remembered window must keep this much of its top on a monitor, or the player could not reach its title bar.
    private const int MinVisible = 64;

    /// <summary>The first window: 9:16, at most the default size, inside the work area, centred in it.</summary>
    public static PixelRect Fit(PixelRect workArea, int defaultWidth, int defaultHeight)
    {
        var room = new PixelRect(workArea.X, workArea.Y, Math.Max(workArea.Width - FrameAllowanceX, MinWidth), Math.Max(workArea.Height - FrameAllowanceY, MinHeight));
        var height = Math.Min(defaultHeight, room.Height);
        var width = height * 9 / 16;
        if (width > room.Width)
        {
            width = room.Width;
            height = width * 16 / 9;
        }
        width = Math.Max(width, MinWidth);
        height = Math.Max(height, MinHeight);
        var x = workArea.X + Math.Max(workArea.Width - width, 0) / 2;
        var y = workArea.Y + TitleBar + Math.Max(workArea.Height - FrameAllowanceY - height, 0) / 2;
        return new PixelRect(x, y, width, height);
    }

    /// <summary>The remembered placement when it is sound on today's monitors, else null.</summary>
    public static PixelRect? Usable(PixelRect? remembered, IReadOnlyList<PixelRect> monitors)
    {
        if (remembered is not { } r || r.Width < MinWidth || r.Height < MinHeight) return null;
        foreach (var m in monitors)
        {
            if (r.Width > m.Width || r.Height > m.Height) continue;
            var top = new PixelRect(r.X, r.Y, r.Width, MinVisible).Intersect(m);
            if (top.Width >= MinVisible && top.Height >= MinVisible / 2) return r;
        }
        return null;
    }

    /// <summary>
    /// Reads a remembered window; a missing file is null. Anything else that does not read (a folder, a pipe,
    /// binary, a key given twice) is null with one log line, and is set aside so that the next save has its path.
    /// </summary>
    public static RememberedWindow? Load(string dataFolder, GameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        // Four numbers need far less; a larger file is not ours.
        var read = RegularFile.Read(path, 4096);
        if (read.Fault == RegularFile.Fault.Missing) return null;
        string? why;
        RememberedWindow? window = null;
        if (read.Text is not { } text) why = read.Problem;
        else why = Parse(text, out window);
        if (why is null) return window;
        var aside = RegularFile.SetAside(path);
        log.Error($"the window placement {path} could not be read ({why}); {(aside is null ? "it could not be moved aside" : "kept aside as " + aside)}, and the window opens at its first size");
        return null;
    }

    // Null when the text is a placement, else why not.
    private static string? Parse(string text, out RememberedWindow? window)
    {
        window = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var seen = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                if (!seen.TryAdd(p.Name, p.Value)) return $"\"{Printable(p.Name)}\" is given twice";
            var numbers = new int[4];
            string[] keys = ["x", "y", "width", "height"];
            for (var i = 0; i < keys.Length; i++)
            {
                if (!seen.TryGetValue(keys[i], out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out numbers[i]))
                    return $"\"{keys[i]}\" is not a whole number";
            }
            // Files from before the full-screen state was kept have no such entry: those windows were windows.
            var full = false;
            if (seen.TryGetValue("fullScreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "\"fullScreen\" is neither true nor false";
                full = f.GetBoolean();
            }
            window = new RememberedWindow(new PixelRect(numbers[0], numbers[1], numbers[2], numbers[3]), full);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException)
        {
            // The parser checks the encoding of a name only when the name is read.
            return "it holds text that is not UTF-8";
        }
    }

    private static string Printable(string key) => key.Length <= 40 && key.All(c => c is >= ' ' and <= '~') ? key : "a key";

    /// <summary>Remembers a window: written to a temporary file, flushed, then renamed over the old one.</summary>
    public static void Save(string dataFolder, RememberedWindow window, GameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var placement = window.Placement;
        var text = new JsonObject
        {
            ["x"] = placement.X,
            ["y"] = placement.Y,
            ["width"] = placement.Width,
            ["height"] = placement.Height,
            ["fullScreen"] = window.FullScreen,
        }.ToJsonString();
        try
        {
            Directory.CreateDirectory(dataFolder);
            var temp = Path.Combine(dataFolder, "." + FileName + ".tmp");
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(text));
                fs.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the window placement {path} could not be written ({e.Message})");
        }
    }
}
