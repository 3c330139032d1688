using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Storage;

/// <summary>
/// The preferences store: int, float and text values by key, kept in memory and written to one JSON file
/// at the end of a frame in which something changed. The write goes to a temporary file that is flushed
/// to disk and then renamed over the old file, so a crash leaves either the old or the new file whole.
/// </summary>
public sealed class PrefsStore
{
    private const int MaxFileBytes = 4 * 1024 * 1024;
    // Read by hash: a volley reads a few keys at every hit. Kept in key order only where it is written out.
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly GameLog log;
    private bool dirty;
    private SortedDictionary<string, PrefValue>? kept;

    /// <summary>Opens the store kept in the given file (null keeps it in memory only).</summary>
    public PrefsStore(string? path, GameLog log)
    {
        this.path = path;
        this.log = log;
        if (path is not null) Load(path);
    }

    /// <summary>The file the store is kept in, if any.</summary>
    public string? FilePath => path;

    /// <summary>
    /// Where the file as it was is kept when it could not be read in full at start (the whole file, or some of
    /// its entries, was unusable), so the game can tell the player; null when it was read as it stood.
    /// </summary>
    public string? KeptAside { get; private set; }

    /// <summary>Every key and value, in key order.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => values.OrderBy(static e => e.Key, StringComparer.Ordinal);

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int stored under the key, or 0.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : fallback;

    /// <summary>The float stored under the key, or 0.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : fallback;

    /// <summary>The text stored under the key, or "".</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text : fallback;

    /// <summary>
    /// The int under the key when it is an int from min to max. A value of another type or out of range gives
    /// the fallback with one error line, and is removed so that later reads find the key absent; an absent
    /// key gives the fallback silently.
    /// </summary>
    public int GetIntInRange(string key, int min, int max, int fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.Kind == PrefKind.Int && v.Int >= min && v.Int <= max) return v.Int;
        log.Error($"preference \"{key}\" holds {v.Describe()}, not a whole number from {min} to {max}; {fallback} is used instead");
        DeleteKey(key);
        return fallback;
    }

    /// <summary>
    /// The float under the key, held within min to max. A value out of range is clamped, and one of another
    /// type or not finite gives the fallback; either is reported once and mended in the store. An absent
    /// key gives the fallback silently.
    /// </summary>
    public float GetFloatInRange(string key, float min, float max, float fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.Kind == PrefKind.Float && v.Float >= min && v.Float <= max) return v.Float;
        var clamped = v.Kind == PrefKind.Float && float.IsFinite(v.Float);
        var used = clamped ? Math.Clamp(v.Float, min, max) : fallback;
        log.Error($"preference \"{key}\" holds {v.Describe()}, not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {used.ToString(CultureInfo.InvariantCulture)} is used instead");
        if (clamped) SetFloat(key, used);
        else DeleteKey(key);
        return used;
    }

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value));

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    private void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>.</summary>
    public bool InScratch => kept is not null;

    /// <summary>
    /// Starts a stretch of play whose changes are thrown away at its end: the file is written now and not again
    /// until <see cref="EndScratch"/>, so not even a crash lets the stretch's values reach it.
    /// </summary>
    public void BeginScratch()
    {
        if (kept is not null) return;
        Flush();
        kept = new SortedDictionary<string, PrefValue>(values, StringComparer.Ordinal);
    }

    /// <summary>Puts back every value as it was when the scratch stretch began.</summary>
    public void EndScratch()
    {
        if (kept is null) return;
        values.Clear();
        foreach (var (k, v) in kept) values[k] = v;
        kept = null;
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!dirty || path is null || kept is not null) return;
        try
        {
            WriteAtomically(path, Serialize());
            dirty = false;
        }
        catch (IOException e)
        {
            log.ErrorOnce($"could not save preferences to {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log.ErrorOnce($"could not save preferences to {path}: {e.Message}");
        }
    }

    /// <summary>The store as the JSON text that the file holds.</summary>
    public string Serialize()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Entries)
            root[k] = new JsonObject { ["type"] = v.KindName, ["value"] = v.ToJsonNode() };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes a text file through a flushed temporary file renamed over it, so a crash leaves the old or the new file.</summary>
    public static void WriteAtomically(string target, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(target) + ".tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(temp, target, true);
    }

    private void Load(string file)
    {
        var read = RegularFile.Read(file, MaxFileBytes);
        switch (read.Fault)
        {
            case RegularFile.Fault.Missing:
                return;
            // A pipe would have held the start forever and a folder refuses every write: either is set aside as
            // a file too large to read is, so the store has its path for a file of its own.
            case RegularFile.Fault.NotRegular or RegularFile.Fault.TooLarge:
                KeepAside(file, read.Problem, move: true);
                return;
            case RegularFile.Fault.Failed:
                log.Error($"preferences file {file} could not be read ({read.Problem}); starting with empty preferences");
                return;
        }
        // Editors may put a byte-order mark in front; the text starts after it.
        var text = read.Bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            KeepAside(file, e.Message, move: true);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside(file, "the top level is not an object", move: true);
                return;
            }
            var dropped = new List<string>();
            var index = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                index++;
                try
                {
                    if (values.ContainsKey(entry.Name))
                        dropped.Add($"{Quote(entry.Name)} appears twice");
                    else if (PrefValue.TryFromJson(entry.Value, out var value, out var why))
                        values[entry.Name] = value;
                    else
                        dropped.Add($"{Quote(entry.Name)} {why}");
                }
                catch (InvalidOperationException)
                {
                    // The parser checks the encoding of a text only when the text is read.
                    dropped.Add($"number {index.ToString(CultureInfo.InvariantCulture)} holds text that is not UTF-8");
                }
            }
            if (dropped.Count == 0) return;
            // The good entries stay; the copy keeps what the player had, and the next write leaves the bad ones out.
            var aside = KeepAside(file, null, move: false);
            foreach (var why in dropped) log.Error($"preferences file {file}: entry {why}, dropped; the file as it was is kept as {aside}");
            dirty = true;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A key as a log line may show it: short, and printable.</summary>
    private static string Quote(string key)
    {
        const int Longest = 40;
        var shown = new StringBuilder(Math.Min(key.Length, Longest) + 5).Append('\'');
        for (var i = 0; i < key.Length && i < Longest; i++) shown.Append(key[i] is >= ' ' and <= '~' ? key[i] : '?');
        return shown.Append(key.Length > Longest ? "...'" : "'").ToString();
    }

    /// <summary>
    /// Keeps the file as it was under a new name; with a reason, the whole file was unusable and the store
    /// starts empty with one error line. Returns where the copy went.
    /// </summary>
    private string KeepAside(string file, string? reason, bool move)
    {
        string aside;
        if (move)
        {
            aside = RegularFile.SetAside(file) ?? "(could not be moved)";
        }
        else
        {
            aside = RegularFile.AsideName(file);
            try
            {
                File.Copy(file, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be copied)";
            }
        }
        KeptAside = aside;
        if (reason is not null)
        {
            values.Clear();
            log.Error($"preferences file {file} cannot be used ({reason}); kept aside as {aside}, starting with empty preferences");
        }
        return aside;
    }
}

/// <summary>Type of a stored value.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are the stored types, named as the store's GetInt and GetFloat name them.")]
public enum PrefKind
{
    /// <summary>32-bit integer.</summary>
    Int,
    /// <summary>32-bit float.</summary>
    Float,
    /// <summary>A string, kept as written.</summary>
    Text,
}

/// <summary>One stored value.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each part holds the value of the kind it is named after.")]
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
{
    /// <summary>An int value.</summary>
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, "");

    /// <summary>A float value.</summary>
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, "");

    /// <summary>A text value.</summary>
    public static PrefValue Of(string v) => new(PrefKind.Text, 0, 0, v);

    /// <summary>The type's name in the file.</summary>
    public string KindName => Kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" };

    /// <summary>The value and its type, for messages; a text by its length only, since it may be long or binary.</summary>
    public string Describe() => Kind switch
    {
        PrefKind.Int => "the int " + Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "the float " + Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "a text of " + Text.Length.ToString(CultureInfo.InvariantCulture) + " characters",
    };

    /// <summary>The value as a JSON node.</summary>
    public JsonNode ToJsonNode() => Kind switch
    {
        PrefKind.Int => JsonValue.Create(Int),
        // JSON has no number for NaN or the infinities; they are kept as text rather than failing the whole write.
        PrefKind.Float => float.IsFinite(Float) ? JsonValue.Create(Float) : JsonValue.Create(Float.ToString("R", CultureInfo.InvariantCulture)),
        _ => JsonValue.Create(Text),
    };

    internal static bool TryFromJson(JsonElement e, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        if (e.ValueKind != JsonValueKind.Object) return Fail("is not an object", out why);
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return Fail("has no type", out why);
        if (!e.TryGetProperty("value", out var v)) return Fail("has no value", out why);
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    value = Of(i);
                    return true;
                }
                return Fail("is not a 32-bit integer", out why);
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = Of(f);
                    return true;
                }
                // Non-finite floats are written as text, since JSON has no number for them.
                if (v.ValueKind == JsonValueKind.String
                    && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    value = Of(f);
                    return true;
                }
                return Fail("is not a float", out why);
            case "string":
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = Of(v.GetString()!);
                    return true;
                }
                return Fail("is not a text", out why);
            default:
                return Fail("has an unknown type", out why);
        }
    }

    private static bool Fail(string reason, out string why)
    {
        why = reason;
        return false;
    }
}
