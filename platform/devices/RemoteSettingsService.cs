using System.Collections.Concurrent;
using System.Text.Json;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// The remote settings: a JSON object of keys and values, cached in a file of the data folder. At start
/// the cache may be refreshed from an http(s) address, off the main loop, bounded in size and time; a
/// failed refresh keeps the cached values. A change of the cached file, by the refresh or by hand, is
/// reported through <see cref="Updated"/>, which is raised on the main loop by <see cref="DispatchPending"/>.
/// </summary>
public sealed class RemoteSettingsService : IRemoteSettings
{
    /// <summary>The name of the cached copy's file, in the folder that keeps it.</summary>
    public const string FileName = "remote-settings.json";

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

    /// <inheritdoc />
    public event Action? Updated;

    /// <summary>The refresh from the server is still under way.</summary>
    public Task Refresh { get; private set; } = Task.CompletedTask;

    /// <summary>Reads the cache, watches it and begins the refresh from the server; later calls do nothing.</summary>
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

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) => TryGetInt(key, out var n, out _) ? n : defaultValue;

    /// <summary>
    /// True with the value when the key holds a whole number that fits in 32 bits, in whatever form JSON writes
    /// it (5, 5.0, 5e0). False otherwise, with <paramref name="problem"/> null when the key is absent and saying
    /// what the key holds instead when it is not.
    /// </summary>
    public bool TryGetInt(string key, out int value, out string? problem)
    {
        value = 0;
        problem = null;
        if (!values.TryGetValue(key, out var v)) return false;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        var shown = v.GetRawText();
        problem = $"holds {(shown.Length <= 40 ? shown : shown[..40] + "...")}, not a whole number from {int.MinValue} to {int.MaxValue}";
        return false;
    }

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
        var read = RegularFile.Read(File!, MaxBytes);
        if (read.Fault == RegularFile.Fault.Missing) return;
        if (read.Text is { } text) Parse(text, File!);
        else log.ErrorThrottled($"remote settings: {File} could not be read ({read.Problem}); the values stay as they were");
    }

    private void Parse(string text, string from)
    {
        if (ParseObject(text, out var parsed, out var why)) values = parsed;
        else log.ErrorThrottled($"remote settings: {from} does not hold a JSON object ({why}); the values stay as they were");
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
    internal bool WatchesUnavailable { get; set; }

    private void Watch(string file)
    {
        try
        {
            if (WatchesUnavailable) throw new IOException("no file watches are left");
            var dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
            Directory.CreateDirectory(dir);
            watcher = new FileSystemWatcher(dir, Path.GetFileName(file))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.Size | NotifyFilters.CreationTime,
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

    /// <summary>Most redirects a refresh follows.</summary>
    public const int MaxRedirects = 5;

    private async Task Fetch(string url)
    {
        try
        {
            var text = await Download(url).ConfigureAwait(false);
            if (!ParseObject(text, out _, out var why))
            {
                problems.Enqueue($"remote settings: {url} did not answer with a JSON object ({why}); the cached values stay");
                return;
            }
            if (File is not null) WriteCache(text);
            else fetched = text;
            changed = true;
        }
        // Nothing else would see a fault of this task: whatever it is, it is told on the main loop and the cache stays.
        catch (Exception e)
        {
            var why = e is OperationCanceledException ? $"no answer within {settings.RemoteSettingsTimeout.TotalSeconds:0.#} s" : e.Message;
            problems.Enqueue($"remote settings: could not refresh from {url} ({why}); the cached values stay");
        }
    }

    // Redirects are followed here, not by the client, so that only web addresses are ever asked and the whole
    // chain keeps within one time limit.
    private async Task<string> Download(string url)
    {
        using var limit = new CancellationTokenSource(settings.RemoteSettingsTimeout);
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBytes,
        };
        var address = WebAddress(Uri.TryCreate(url, UriKind.Absolute, out var given) ? given : null, url);
        for (var redirects = 0; ; redirects++)
        {
            using var answer = await http.GetAsync(address, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            if ((int)answer.StatusCode is not (301 or 302 or 303 or 307 or 308))
            {
                answer.EnsureSuccessStatusCode();
                return await answer.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            }
            if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
            var next = answer.Headers.Location ?? throw new HttpRequestException($"a redirect ({(int)answer.StatusCode}) that names no address");
            address = WebAddress(next.IsAbsoluteUri ? next : new Uri(address, next), next.OriginalString);
        }
    }

    private static Uri WebAddress(Uri? address, string given) =>
        address is { IsAbsoluteUri: true, Scheme: "http" or "https" } ? address
        : throw new HttpRequestException($"\"{(given.Length <= 80 ? given : given[..80] + "...")}\" is not an http or https address");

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
