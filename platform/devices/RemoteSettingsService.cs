using System.Collections.Concurrent;
using System.Text.Json;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// The remote settings: a JSON object of keys and values, cached in a file of the data folder. At start
/// the cache may be refreshed from an http(s) address, off the main loop, bounded in size and time; a
/// failed refresh keeps the cached values. A change of the cached file, by the refresh or by hand, is
/// reported through <see cref="Updated"/>, which is raised on the main loop by <see cref="DispatchPending"/>.
/// </summary>
public sealed class RemoteSettingsService : IDisposable
{
    /// <summary>Largest settings text read from the file or the server.</summary>
    public const int MaxBytes = 64 * 1024;

    private readonly DeviceSettings settings;
    private readonly GameLog log;
    private readonly ConcurrentQueue<string> problems = new();
    private Dictionary<string, JsonElement> values = new();
    private FileSystemWatcher? watcher;
    private volatile bool changed;
    private readonly System.Diagnostics.Stopwatch pollClock = new();
    private DateTime seenWrite;
    private long nextPoll;
    private volatile string? fetched;
    private bool running;

    internal RemoteSettingsService(DeviceSettings settings, GameLog log, string? file)
    {
        this.settings = settings;
        this.log = log;
        File = file;
    }

    /// <summary>The cached copy, or null when the settings live in memory only.</summary>
    public string? File { get; }

    /// <summary>The settings changed; raised on the main loop.</summary>
    public event Action? Updated;

    /// <summary>The refresh from the server is still under way.</summary>
    public Task Refresh { get; private set; } = Task.CompletedTask;

    /// <summary>Reads the cache, watches it and begins the refresh; later calls do nothing.</summary>
    public void Start()
    {
        if (running) return;
        running = true;
        if (File is not null)
        {
            Read();
            Watch(File);
        }
        if (settings.RemoteSettingsUrl is { } url) Refresh = Task.Run(() => Fetch(url));
    }

    /// <summary>An integer setting, or the default when it is absent or not a 32-bit integer.</summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : defaultValue;

    /// <summary>On the main loop: logs what went wrong off it and reports a change of the settings.</summary>
    public void DispatchPending()
    {
        while (problems.TryDequeue(out var line)) log.Error(line);
        if (pollClock.IsRunning && pollClock.ElapsedMilliseconds >= nextPoll) Poll();
        if (!changed) return;
        changed = false;
        if (fetched is { } text)
        {
            fetched = null;
            if (File is null) Parse(text, "the server");
        }
        if (File is not null) Read();
        Updated?.Invoke();
    }

    private void Read()
    {
        try
        {
            var info = new FileInfo(File!);
            if (!info.Exists) return;
            if (info.Length > MaxBytes)
            {
                log.Error($"remote settings: {File} is larger than {MaxBytes} bytes; the values stay as they were");
                return;
            }
            Parse(System.IO.File.ReadAllText(File!), File!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"remote settings: {File} could not be read ({e.Message}); the values stay as they were");
        }
    }

    private void Parse(string text, string from)
    {
        if (ParseObject(text, out var parsed, out var why)) values = parsed;
        else log.Error($"remote settings: {from} does not hold a JSON object ({why}); the values stay as they were");
    }

    private static bool ParseObject(string text, out Dictionary<string, JsonElement> parsed, out string why)
    {
        parsed = new();
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "the top level is not an object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) parsed[p.Name] = p.Value.Clone();
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Makes every file watch fail, as on a machine that has none left.</summary>
    internal static bool WatchesUnavailable;

    private void Watch(string file)
    {
        try
        {
            if (WatchesUnavailable) throw new IOException("no file watches are left");
            var dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
            Directory.CreateDirectory(dir);
            watcher = new FileSystemWatcher(dir, Path.GetFileName(file))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, _) => changed = true;
            watcher.Created += (_, _) => changed = true;
            watcher.Renamed += (_, _) => changed = true;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            // Out of watches (a busy machine) or a file system without them: looking once a second does the same job.
            watcher?.Dispose();
            watcher = null;
            log.Info($"remote settings: {file} is checked for changes once a second ({e.Message})");
            seenWrite = LastWrite(file);
            pollClock.Start();
            nextPoll = 1000;
        }
    }

    private void Poll()
    {
        nextPoll = pollClock.ElapsedMilliseconds + 1000;
        var write = LastWrite(File!);
        if (write == seenWrite) return;
        seenWrite = write;
        changed = true;
    }

    private static DateTime LastWrite(string file)
    {
        try
        {
            return System.IO.File.GetLastWriteTimeUtc(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private async Task Fetch(string url)
    {
        try
        {
            using var http = new HttpClient { Timeout = settings.RemoteSettingsTimeout, MaxResponseContentBufferSize = MaxBytes };
            var text = await http.GetStringAsync(url).ConfigureAwait(false);
            if (!ParseObject(text, out _, out var why))
            {
                problems.Enqueue($"remote settings: {url} did not answer with a JSON object ({why}); the cached values stay");
                return;
            }
            if (File is not null) WriteCache(text);
            else fetched = text;
            changed = true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var why = e is TaskCanceledException ? $"no answer within {settings.RemoteSettingsTimeout.TotalSeconds:0.#} s" : e.Message;
            problems.Enqueue($"remote settings: could not refresh from {url} ({why}); the cached values stay");
        }
    }

    // A crash while writing leaves the old cache or the new one, never half of one.
    private void WriteCache(string text)
    {
        var tmp = File + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new StreamWriter(f))
        {
            w.Write(text);
            w.Flush();
            f.Flush(true);
        }
        System.IO.File.Move(tmp, File!, true);
    }

    /// <summary>Stops watching the cached file.</summary>
    public void Dispose()
    {
        watcher?.Dispose();
        watcher = null;
    }
}
