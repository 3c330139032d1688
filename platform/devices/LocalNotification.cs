using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Devices;

/// <summary>A notification waiting for its moment.</summary>
public sealed record PendingNotification(int Id, string Title, string Content, string SmallIcon, string BigIcon, bool Sound, bool Vibrate, DateTimeOffset Due, string Activity);

/// <summary>The file of pending notifications, read and written by generated code.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<PendingNotification>))]
internal sealed partial class PendingNotificationJson : JsonSerializerContext;

/// <summary>Shows a notification on the desktop; null when it could not be shown.</summary>
public interface IDesktopNotifier
{
    /// <summary>Hands a notification to the desktop; the task ends with the desktop's id for it.</summary>
    Task<uint> ShowAsync(PendingNotification notification);
}

/// <summary>
/// The device's notification service as a desktop has it: the game's pending notifications are kept in a
/// file of the data folder, so a later launch can cancel what an earlier one scheduled, and those that fall
/// due while the game runs are shown on the desktop. It answers the same four calls a phone's service does.
/// </summary>
public sealed class LocalNotification : ILocalNotification
{
    private readonly GameLog log;
    private readonly string? file;
    private readonly TimeProvider clock;
    private readonly IDesktopNotifier? desktop;
    private readonly List<PendingNotification> pending = new();
    private readonly List<PendingNotification> shown = new();
    // Lines from the desktop's answers, which arrive on threads of their own; the main loop writes them to the log.
    private readonly ConcurrentQueue<string> answers = new();

    /// <summary>Creates the service over its file (null: in memory only), the wall clock and the desktop, if one can show notifications.</summary>
    public LocalNotification(GameLog log, string? file, TimeProvider clock, IDesktopNotifier? desktop)
    {
        this.log = log;
        this.file = file;
        this.clock = clock;
        this.desktop = desktop;
        Load();
    }

    /// <summary>True while the game is in the foreground.</summary>
    public bool Foreground { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<PendingNotification> Pending => pending;

    /// <summary>The notifications that fell due in this run, first first.</summary>
    public IReadOnlyList<PendingNotification> Shown => shown;

    /// <summary>True when due notifications reach the desktop rather than only the log.</summary>
    public bool HasDesktop => desktop is not null;

    /// <inheritdoc />
    public void setAppActivity(int active) => Foreground = active == 1;

    /// <inheritdoc />
    public void startNotify(string title, string content, string smallIcon, string bigIcon, int sound, int vibrate, long delay, int id, string activity)
    {
        pending.RemoveAll(p => p.Id == id);
        var due = clock.GetUtcNow() + TimeSpan.FromMilliseconds(Math.Clamp(delay, 0, (long)TimeSpan.FromDays(36500).TotalMilliseconds));
        pending.Add(new PendingNotification(id, title, content, smallIcon, bigIcon, sound == 1, vibrate == 1, due, activity));
        Save();
    }

    /// <inheritdoc />
    public void cancelNotify(int id)
    {
        if (pending.RemoveAll(p => p.Id == id) > 0) Save();
    }

    /// <inheritdoc />
    public void cancelAllNotify()
    {
        pending.Clear();
        Save();
    }

    /// <inheritdoc />
    public int Deliver()
    {
        while (answers.TryDequeue(out var line)) log.Info(line);
        var now = clock.GetUtcNow();
        var any = false;
        foreach (var p in pending) any |= p.Due <= now;
        // Called from frames of play: nothing is allocated unless something fell due (the lambda's capture of
        // the time would be made on entry to a method that holds it, so it lives in its own).
        return any ? ShowDue(now) : 0;
    }

    private int ShowDue(DateTimeOffset now)
    {
        var due = pending.Where(p => p.Due <= now).ToList();
        foreach (var n in due)
        {
            pending.Remove(n);
            shown.Add(n);
            if (desktop is null)
            {
                log.Info($"notification {n.Id}: {n.Title}: {n.Content}");
                continue;
            }
            desktop.ShowAsync(n).ContinueWith(t => answers.Enqueue(t.IsCompletedSuccessfully
                ? $"notification {n.Id} shown on the desktop"
                : $"notification {n.Id} could not be shown on the desktop: {t.Exception?.GetBaseException().Message}"), TaskScheduler.Default);
        }
        Save();
        return due.Count;
    }

    // Far above what the game schedules in one launch, texts and all.
    private const int MaxFileBytes = 4 << 20;

    private void Load()
    {
        if (file is null) return;
        var read = RegularFile.Read(file, MaxFileBytes);
        if (read.Fault == RegularFile.Fault.Missing) return;
        try
        {
            if (read.Bytes is null)
            {
                // A pipe or a folder here would stop every write of the set; set aside, nothing in it is lost.
                var aside = read.Fault == RegularFile.Fault.NotRegular ? RegularFile.SetAside(file) : null;
                throw new InvalidDataException(aside is null ? read.Problem : $"{read.Problem}; kept aside as {aside}");
            }
            var list = JsonSerializer.Deserialize(read.Bytes, PendingNotificationJson.Default.ListPendingNotification);
            if (list is not null) pending.AddRange(list.Where(p => p is not null));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            log.Error($"pending notifications in {file} could not be read ({e.Message}); the game starts with none");
        }
    }

    private int holding;
    private bool held;

    /// <summary>
    /// Runs a batch of calls that change the pending set and writes the file once at its end, rather than once
    /// for every call: a launch cancels the old set and schedules a new one, and a crash meanwhile leaves the old.
    /// </summary>
    public void Update(Action changes)
    {
        holding++;
        try
        {
            changes();
        }
        finally
        {
            holding--;
            if (holding == 0 && held)
            {
                held = false;
                Save();
            }
        }
    }

    // Written to a temporary file and renamed over the old one, so a crash leaves the old set or the new one.
    private void Save()
    {
        if (file is null) return;
        if (holding > 0)
        {
            held = true;
            return;
        }
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, pending, PendingNotificationJson.Default.ListPendingNotification);
                stream.Flush(true);
            }
            File.Move(temp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.ErrorOnce($"pending notifications could not be written to {file}: {e.Message}");
        }
    }
}
