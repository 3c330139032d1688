using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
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

    /// <summary>The registered system.</summary>
    public static NotificationSystem? instance;

    // Due notifications are looked for about once a second; the exact frame does not matter to a reminder.
    private const int DeliverEveryFrames = 60;

    /// <summary>The device notifier.</summary>
    public INotification? CurrentNotification => notification;

    /// <summary>Whether scheduling is on.</summary>
    public bool enableNotify => _enableNotify;

    /// <summary>Clears the class-level state for a new run of the game.</summary>
    internal static void ResetStatics() => instance = null;

    /// <inheritdoc />
    protected override void OnCreate() => Init();

    /// <summary>Registers the system, tells the device the game is in front, and schedules the items afresh.</summary>
    public void Init()
    {
        if (!FirstInstance.Claim(this, ref instance)) return;
        var log = Engine.Log;
        log.Info("try to create notification crossplatform");
        notification = new CNotificationDesktop(Engine.Devices.Notifications, log);
        notification.Init();
        if (_enableNotify)
        {
            log.Info("enable notification");
            CancelAllNotification();
            SetupNewNotification();
        }
        log.Info("Created notification crossplatform desktop");
    }

    /// <summary>Schedules every item in order.</summary>
    public void SetupNewNotification()
    {
        if (notification is null) return;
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
        foreach (var o in plan) SendNotification(o.Id, item.title, item.content, item.small_icon, item.big_icon, o.Delay, item.hasSound, o.Vibrate);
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

    /// <summary>Cancels one notification.</summary>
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

    private static readonly JsonSerializerOptions ContentOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Reads the reminders from the "notifications" resource, or from "notifications_zh" while the game reads
    /// Chinese and the content has one; content that does not read gives none and a log line.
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
        try
        {
            var items = JsonSerializer.Deserialize<NotificationItem[]>(text, ContentOptions) ?? [];
            return items.Where(i => i is not null).ToArray();
        }
        catch (JsonException e)
        {
            engine.Log.Error($"the notification items are malformed ({e.Message}); no reminder is scheduled");
            return [];
        }
    }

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
