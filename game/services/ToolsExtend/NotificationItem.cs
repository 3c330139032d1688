namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>One reminder of the content: when it comes, how often, and the texts it picks from.</summary>
public sealed class NotificationItem
{
    /// <summary>Notification id; repeats add the system's id step once per occurrence.</summary>
    public int id;

    /// <summary>The notification's heading, shown above its text.</summary>
    public string title = "";

    /// <summary>Candidate texts; one is picked at random for each notification.</summary>
    public string[] content = [];

    /// <summary>Small icon name, passed through to the device.</summary>
    public string small_icon = "";

    /// <summary>Large icon name, passed through to the device.</summary>
    public string big_icon = "";

    /// <summary>Play the device sound.</summary>
    public bool hasSound;

    /// <summary>Vibrate; repeating items only.</summary>
    public bool hasVibrate;

    /// <summary>One-off or repeating.</summary>
    public NotificationType notificationType;

    /// <summary>How the moment is given.</summary>
    public NotificationTimeType notificationTimeType;

    /// <summary>Seconds, for <see cref="NotificationTimeType.DelayTime"/>.</summary>
    public int delayTime;

    /// <summary>Days, for <see cref="NotificationTimeType.DelayDate"/>.</summary>
    public int delayDate;

    /// <summary>Day of the week, for <see cref="NotificationTimeType.DelayDateInWeek"/>.</summary>
    public DayOfWeek dateInWeek;

    /// <summary>Hour of day added to a day-based moment.</summary>
    public int exactHour;

    /// <summary>Minutes added likewise.</summary>
    public int exactMinute;

    /// <summary>Seconds added likewise.</summary>
    public int exactSecond;

    /// <summary>A date as dd/MM/yyyy, for <see cref="NotificationTimeType.SpecificDate"/>.</summary>
    public string exactDate = "";

    /// <summary>Number of occurrences of a repeating item.</summary>
    public int repeatTimes;
}
