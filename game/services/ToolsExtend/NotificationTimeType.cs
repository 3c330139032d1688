namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>How a notification item gives its moment.</summary>
public enum NotificationTimeType
{
    /// <summary>A number of seconds from now.</summary>
    DelayTime = 0,

    /// <summary>A number of days from today, at a time of day.</summary>
    DelayDate = 1,

    /// <summary>The next given weekday, at a time of day.</summary>
    DelayDateInWeek = 2,

    /// <summary>A fixed date, at a time of day.</summary>
    SpecificDate = 3,
}
