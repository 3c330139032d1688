using System.Globalization;

namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>
/// The moments of a notification item as delays from now. The clock and the time zone are inputs, so a
/// schedule is the same wherever and whenever it is computed for the same instant.
/// </summary>
public static class NotificationSchedule
{
    /// <summary>One notification to send.</summary>
    public readonly record struct Occurrence(int Id, long Delay, bool Vibrate);

    /// <summary>
    /// Most occurrences one repeating item schedules: two months of daily reminders, more than a year of weekly
    /// ones. Each is a notification the device keeps, so a count typed with a digit too many must not become
    /// millions of them.
    /// </summary>
    public const int MaxOccurrences = 64;

    private static readonly string[] DateFormats = ["dd/MM/yyyy", "d/M/yyyy"];

    /// <summary>
    /// The notifications of an item, first first, at most <see cref="MaxOccurrences"/>; past moments are included
    /// (the sender drops them). Null with
    /// a reason when the item cannot be scheduled (a date that does not read, a moment beyond the calendar).
    /// </summary>
    public static List<Occurrence>? Plan(NotificationItem item, int repeatitionID, DateTimeOffset now, TimeZoneInfo zone, out string problem)
    {
        problem = "";
        var list = new List<Occurrence>();
        try
        {
            if (item.notificationType == NotificationType.Once) PlanOnce(item, now, zone, list, ref problem);
            else PlanRepeat(item, repeatitionID, now, zone, list);
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "its moment lies beyond the calendar";
            return null;
        }
        return problem.Length > 0 ? null : list;
    }

    private static void PlanOnce(NotificationItem item, DateTimeOffset now, TimeZoneInfo zone, List<Occurrence> list, ref string problem)
    {
        switch (item.notificationTimeType)
        {
            case NotificationTimeType.DelayTime:
                list.Add(new(item.id, item.delayTime * 1000L, false));
                break;
            case NotificationTimeType.DelayDate:
                list.Add(new(item.id, Delay(DayBased(item, now, zone, item.delayDate), now, zone), false));
                break;
            case NotificationTimeType.DelayDateInWeek:
                list.Add(new(item.id, Delay(DayBased(item, now, zone, DaysToWeekday(item, now, zone)), now, zone), false));
                break;
            case NotificationTimeType.SpecificDate:
                // The format is fixed by the content, not by the player's culture: 25/12/2030 reads the same everywhere.
                if (!DateTime.TryParseExact(item.exactDate.Trim(), DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    problem = $"its date \"{item.exactDate}\" is not day/month/year";
                    return;
                }
                list.Add(new(item.id, Delay(At(date, item), now, zone), false));
                break;
        }
    }

    private static void PlanRepeat(NotificationItem item, int step, DateTimeOffset now, TimeZoneInfo zone, List<Occurrence> list)
    {
        if (item.notificationTimeType == NotificationTimeType.SpecificDate) return;
        var first = 0;
        if (item.notificationTimeType == NotificationTimeType.DelayDateInWeek)
        {
            // The first occurrence is the next one still to come: later today on that weekday, else a week on,
            // so a weekly item always gives all its occurrences, one week apart.
            first = DaysToWeekday(item, now, zone);
            if (Delay(DayBased(item, now, zone, first), now, zone) <= 0) first += 7;
        }
        for (var i = 0; i < Math.Min(item.repeatTimes, MaxOccurrences); i++)
        {
            var delay = item.notificationTimeType switch
            {
                NotificationTimeType.DelayTime => item.delayTime * (i + 1L) * 1000L,
                NotificationTimeType.DelayDate => Delay(DayBased(item, now, zone, item.delayDate * (i + 1L)), now, zone),
                _ => Delay(DayBased(item, now, zone, first + 7L * i), now, zone),
            };
            list.Add(new(item.id + step * i, delay, item.hasVibrate));
        }
    }

    /// <summary>Days from today to the item's weekday: 0 when today is that weekday.</summary>
    public static int DaysToWeekday(NotificationItem item, DateTimeOffset now, TimeZoneInfo zone)
    {
        var k = (int)item.dateInWeek - (int)Local(now, zone).DayOfWeek;
        return k < 0 ? k + 7 : k;
    }

    private static DateTime Local(DateTimeOffset now, TimeZoneInfo zone) => TimeZoneInfo.ConvertTime(now, zone).DateTime;

    private static DateTime DayBased(NotificationItem item, DateTimeOffset now, TimeZoneInfo zone, long days) =>
        At(Local(now, zone).Date.AddDays(days), item);

    private static DateTime At(DateTime day, NotificationItem item) =>
        day.AddHours(item.exactHour).AddMinutes(item.exactMinute).AddSeconds(item.exactSecond);

    /// <summary>Milliseconds from now to a local wall-clock moment, truncated toward zero.</summary>
    public static long Delay(DateTime local, DateTimeOffset now, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A moment in the hour skipped when clocks go forward comes when the clock has jumped past it.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        var utc = TimeZoneInfo.ConvertTimeToUtc(local, zone);
        return (long)(utc - now.UtcDateTime).TotalMilliseconds;
    }
}
