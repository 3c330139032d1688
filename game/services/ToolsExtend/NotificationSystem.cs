using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>
/// Schedules the game's reminders. At the first creation in a process it cancels every pending notification
/// of the game and schedules the content's items afresh from now, so however often the game is launched the
/// device holds exactly one set. It survives scene changes; later copies destroy themselves.
/// </summary>
public sealed class NotificationSystem : Behaviour
{
    /// <summary>Scheduling on or off.</summary>
    public bool _enableNotify;

    /// <summary>The id step between occurrences of a repeating item.</summary>
    public int repeatitionID;

    /// <summary>The reminders.</summary>
    public NotificationItem[] notifyItems = [];

    /// <summary>The device notifier, made by <see cref="Init"/>.</summary>
    public INotification? notification;

    // One per engine, fresh in each.
    private static readonly EngineValue<NotificationSystem?> State = new(null);

    /// <summary>The registered system.</summary>
    public static NotificationSystem? instance { get => State.Value; set => State.Value = value; }

    // Due notifications are looked for about once a second; the exact frame does not matter to a reminder.
    private const int DeliverEveryFrames = 60;

    /// <summary>The device notifier.</summary>
    public INotification? CurrentNotification => notification;

    /// <summary>Whether scheduling is on.</summary>
    public bool enableNotify => _enableNotify;

    /// <inheritdoc />
    protected override void OnCreate() => Init();

    /// <summary>Registers the system, tells the device the game is in front, and schedules the items afresh.</summary>
    public void Init()
    {
        if (!FirstInstance.Claim(this, ref State.Of(Engine))) return;
        var log = Engine.Log;
        log.Info("try to create notification crossplatform");
        notification = new CNotificationDesktop(Engine.Devices.Notifications, log);
        notification.Init();
        if (_enableNotify)
        {
            log.Info("enable notification");
            // The pending set is written once for the whole set, not once for every notification in it.
            Engine.Devices.Notifications.Update(() =>
            {
                CancelAllNotification();
                SetupNewNotification();
            });
        }
        log.Info("Created notification crossplatform desktop");
    }

    /// <summary>
    /// Most notifications one launch schedules: many times what any set of reminders needs, and few enough that
    /// the pending set stays a small file.
    /// </summary>
    public const int MaxPending = 256;

    private int sent;

    /// <summary>Schedules every item in order, up to <see cref="MaxPending"/> notifications.</summary>
    public void SetupNewNotification()
    {
        if (notification is null) return;
        sent = 0;
        foreach (var item in notifyItems) SetupNotify(item);
    }

    /// <summary>Schedules one item.</summary>
    public void SetupNotify(NotificationItem item)
    {
        if (item.notificationType == NotificationType.Once) SetupNotificationPlayOnce(item);
        else SetupNotificationPlayMultipleTime(item);
    }

    /// <summary>Schedules a one-off item.</summary>
    public void SetupNotificationPlayOnce(NotificationItem item) => Send(item);

    /// <summary>Schedules every occurrence of a repeating item.</summary>
    public void SetupNotificationPlayMultipleTime(NotificationItem item) => Send(item);

    private void Send(NotificationItem item)
    {
        var clock = Engine.Devices.Settings.WallClock;
        var plan = NotificationSchedule.Plan(item, repeatitionID, clock.GetUtcNow(), clock.LocalTimeZone, out var problem);
        if (plan is null)
        {
            Engine.Log.Error($"notification {item.id} is not scheduled: {problem}");
            return;
        }
        if (plan.Count == NotificationSchedule.MaxOccurrences && item.repeatTimes > plan.Count)
            Engine.Log.Error($"notification {item.id} repeats {item.repeatTimes} times; only its first {plan.Count} are scheduled");
        foreach (var o in plan)
        {
            if (o.Delay > 0 && sent == MaxPending)
            {
                Engine.Log.ErrorOnce($"the reminders ask for more than {MaxPending} notifications; those after the first {MaxPending} are not scheduled");
                return;
            }
            if (o.Delay > 0) sent++;
            SendNotification(o.Id, item.title, item.content, item.small_icon, item.big_icon, o.Delay, item.hasSound, o.Vibrate);
        }
    }

    /// <summary>Schedules one notification with one of the texts, picked at random; a moment already past is dropped.</summary>
    public void SendNotification(int id, string title, string[] content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate)
    {
        if (!_enableNotify) return;
        if (delay <= 0)
        {
            Engine.Log.Info("can't start a notification with time <=0");
            return;
        }
        if (content.Length == 0)
        {
            Engine.Log.Error($"notification {id} has no text to show and is not scheduled");
            return;
        }
        var text = content[Engine.Rng.Range(0, content.Length)];
        notification?.SendNotification(id, title, text, small_icon, big_icon, delay, hasSound, hasVibrate);
        Engine.Log.Info("Send Notification content : " + text);
    }

    /// <summary>Cancels the pending notification with the id through the device, or logs that there is no device.</summary>
    public void CancelNotification(int id)
    {
        if (notification is not null) notification.CancelNotification(id);
        else Engine.Log.Info("Cancel notification");
    }

    /// <summary>Cancels every notification of the game.</summary>
    public void CancelAllNotification() => notification?.CancelAllNotification();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Engine.Clock.FrameCount % DeliverEveryFrames == 0) Engine.Devices.Notifications.Deliver();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        Engine.Log.Info("paused is: " + (paused ? "True" : "False"));
        notification?.NotifyPause(paused);
    }

    /// <summary>
    /// Longest title, icon name or date (<see cref="MaxTitle"/>) and text (<see cref="MaxText"/>) of a reminder:
    /// a notification shows a line or two, and every occurrence keeps its own copy in the pending set.
    /// </summary>
    public const int MaxTitle = 200, MaxText = 1000;

    /// <summary>
    /// Reads the reminders from the "notifications" resource, or from "notifications_zh" while the game reads
    /// Chinese and the content has one. Content that is no list gives none with a log line;
    /// an entry of the list that does not read is dropped with one log line and the others are kept.
    /// </summary>
    public static NotificationItem[] ReadItems(Engine engine)
    {
        string? missing = null;
        var text = (Texts.Current == Language.Chinese ? engine.Resources.Load("notifications_zh", out _) : null)
                   ?? engine.Resources.Load("notifications", out missing);
        if (text is null)
        {
            engine.Log.Error($"the notification items could not be read: {missing}");
            return [];
        }
        JsonElement[] entries;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the top level is not a list");
            entries = doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
        }
        catch (JsonException e)
        {
            engine.Log.Error($"the notification items are malformed ({e.Message}); no reminder is scheduled");
            return [];
        }
        var items = new List<NotificationItem>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            if (ReadItem(entries[i], out var item) is { } why) engine.Log.Error($"notification entry {i + 1} is not scheduled: {why}");
            else items.Add(item);
        }
        return items.ToArray();
    }

    // Null when the entry is a reminder that can be sent, else why not.
    private static string? ReadItem(JsonElement entry, out NotificationItem item)
    {
        item = null!;
        if (entry.ValueKind != JsonValueKind.Object) return "it is not an object";
        try
        {
            item = entry.Deserialize(NotificationItemJson.Default.NotificationItem)!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            return e.Message;
        }
        if (!Enum.IsDefined(item.notificationType)) return $"notificationType {(int)item.notificationType} is not Once or Repeat";
        if (!Enum.IsDefined(item.notificationTimeType)) return $"notificationTimeType {(int)item.notificationTimeType} is not a kind of moment";
        if (!Enum.IsDefined(item.dateInWeek)) return $"dateInWeek {(int)item.dateInWeek} is not a day of the week";
        var fault = TextFault("title", item.title, MaxTitle) ?? TextFault("small_icon", item.small_icon, MaxTitle)
            ?? TextFault("big_icon", item.big_icon, MaxTitle) ?? TextFault("exactDate", item.exactDate, MaxTitle);
        if (fault is not null) return fault;
        if (item.content is not { Length: > 0 }) return "it has no text to show";
        foreach (var t in item.content)
            if (TextFault("a text of its content", t, MaxText) is { } textFault)
                return textFault;
        return null;
    }

    private static string? TextFault(string what, string? text, int longest) =>
        text is null ? $"{what} is null"
        : text.Length > longest ? $"{what} is longer than {NumberText.Of(longest)} characters"
        : null;

    /// <summary>The pending notifications for the state dump; their moments are left out, as they follow the wall clock and would keep a replay's dump from matching.</summary>
    public static JsonArray Dump(Engine engine) =>
        new(engine.Devices.Notifications.Pending.Select(p => (JsonNode)new JsonObject
        {
            ["id"] = p.Id,
            ["title"] = p.Title,
            ["content"] = p.Content,
            ["sound"] = p.Sound,
            ["vibrate"] = p.Vibrate,
        }).ToArray());
}
