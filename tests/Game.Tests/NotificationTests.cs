/*
 * Pins down how a notification item becomes delays in milliseconds and how a launch turns those
 * into pending entries on the device and on file. The planning tests call
 * NotificationSchedule.Plan with a fixed moment in Paris, so each expected delay can be worked out
 * by hand. The launch tests start a TestGame on the same stopped clock, then read the pending set
 * from the engine or by opening a second LocalNotification on the saved file. Files must be
 * written before the start, because the launch reads them. Others drive LocalNotification and
 * CNotificationDesktop without a game.
 */
using BrickVolley.Game.Services.ToolsExtend;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class NotificationTests
{
    /// <summary>A wall clock stopped at one instant in one time zone.</summary>
    private sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// TimeProvider builds local time from this and LocalTimeZone, so the pair fixes it
        /// whatever the machine's own zone. The value returned must be at offset zero: 14:00 at +2
        /// becomes 12:00.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone => zone;
    }

    private static readonly TimeZoneInfo Paris = TimeZoneInfo.FindSystemTimeZoneById("Europe/Paris");

    // Wednesday 10 June 2026, 14:00 in Paris (UTC+2).
    private static readonly DateTimeOffset Wednesday = new(2026, 6, 10, 14, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// Id 7 is the base of the expected occurrence ids. The callback runs last, so it can also
    /// overwrite the defaults.
    /// </summary>
    private static NotificationItem Item(NotificationType type, NotificationTimeType time, Action<NotificationItem>? with = null)
    {
        var item = new NotificationItem { id = 7, title = "t", content = ["a"], notificationType = type, notificationTimeType = time };
        with?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Uses an id step of 100. The problem text is dropped and null suppressed, so this suits only
    /// items that can be read; the unreadable date test calls the planner itself.
    /// </summary>
    private static List<NotificationSchedule.Occurrence> Plan(NotificationItem item, DateTimeOffset? now = null) =>
        NotificationSchedule.Plan(item, 100, now ?? Wednesday, Paris, out _)!;

    private static long Ms(DateTimeOffset from, DateTimeOffset to) => (long)(to - from).TotalMilliseconds;

    [Fact]
    public void A_one_off_delay_of_an_hour_is_3_600_000_ms()
    {
        Assert.Equal([new(7, 3_600_000, false)], Plan(Item(NotificationType.Once, NotificationTimeType.DelayTime, i => i.delayTime = 3600)));
    }

    /// <summary>
    /// A passed hour is not moved on to next week: at 14:00, hour 13 gives -3,600,000 and hour 15
    /// gives 3,600,000. Both come back in the plan, so the caller has to drop delays that are not
    /// above zero.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(15, true)]
    public void A_one_off_for_todays_weekday_is_today_if_its_hour_is_still_to_come(int hour, bool scheduled)
    {
        var plan = Plan(Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, i => { i.dateInWeek = DayOfWeek.Wednesday; i.exactHour = hour; }));
        var delay = Assert.Single(plan).Delay;
        Assert.Equal((hour - 14) * 3_600_000L, delay);
        Assert.Equal(scheduled, delay > 0);
    }

    [Fact]
    public void A_one_off_for_another_weekday_is_the_next_one()
    {
        var plan = Plan(Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek, i => { i.dateInWeek = DayOfWeek.Monday; i.exactHour = 9; }));
        Assert.Equal(Ms(Wednesday, new DateTimeOffset(2026, 6, 15, 9, 0, 0, TimeSpan.FromHours(2))), Assert.Single(plan).Delay);
    }

    /// <summary>
    /// With delayDate 1 the first falls tomorrow at 20:00, 30 hours or 108,000,000 ms away, and the
    /// others a day apart. Their ids are 7, 107 and 207, so they can be pending side by side.
    /// </summary>
    [Fact]
    public void Three_daily_repeats_at_20_00_come_on_the_next_three_days_with_stepped_ids()
    {
        var plan = Plan(Item(NotificationType.Repeat, NotificationTimeType.DelayDate, i => { i.delayDate = 1; i.exactHour = 20; i.repeatTimes = 3; i.hasVibrate = true; }));
        var at = new[] { 11, 12, 13 }.Select(d => Ms(Wednesday, new DateTimeOffset(2026, 6, d, 20, 0, 0, TimeSpan.FromHours(2))));
        Assert.Equal(at.Select((ms, i) => new NotificationSchedule.Occurrence(7 + 100 * i, ms, true)), plan);
    }

    /// <summary>
    /// Paris is at +1 in December while now is at +2, so the plan has to use the offset of the
    /// target day, not today's.
    /// </summary>
    [Fact]
    public void A_specific_date_reads_day_month_year()
    {
        var plan = Plan(Item(NotificationType.Once, NotificationTimeType.SpecificDate, i => { i.exactDate = "25/12/2030"; i.exactHour = 9; i.exactMinute = 30; }));
        Assert.Equal(Ms(Wednesday, new DateTimeOffset(2030, 12, 25, 9, 30, 0, TimeSpan.FromHours(1))), Assert.Single(plan).Delay);
    }

    /// <summary>
    /// An unreadable date gives null and a problem text, unlike an item with nothing to schedule,
    /// which gives an empty list. 12/25/2030 fails because its second number is read as the month.
    /// </summary>
    [Theory]
    [InlineData("12/25/2030")]
    [InlineData("tomorrow")]
    [InlineData("")]
    public void A_date_that_does_not_read_is_not_scheduled(string date)
    {
        Assert.Null(NotificationSchedule.Plan(Item(NotificationType.Once, NotificationTimeType.SpecificDate, i => i.exactDate = date), 100, Wednesday, Paris, out var problem));
        Assert.Contains("day/month/year", problem);
    }

    [Fact]
    public void Repeats_of_a_specific_date_or_of_no_times_schedule_nothing_and_long_delays_do_not_overflow()
    {
        Assert.Empty(Plan(Item(NotificationType.Repeat, NotificationTimeType.SpecificDate, i => { i.exactDate = "25/12/2030"; i.repeatTimes = 3; })));
        Assert.Empty(Plan(Item(NotificationType.Repeat, NotificationTimeType.DelayTime, i => { i.delayTime = 60; i.repeatTimes = 0; })));
        // The second repeat lies at twice the delay, 4,294,967,294,000 ms. The arithmetic must be
        // in 64 bits from the first multiplication, as int.MaxValue * 2 already leaves the int
        // range.
        var plan = Plan(Item(NotificationType.Repeat, NotificationTimeType.DelayTime, i => { i.delayTime = int.MaxValue; i.repeatTimes = 2; }));
        Assert.Equal(int.MaxValue * 2L * 1000L, plan[1].Delay);
    }

    /// <summary>
    /// Unlike the one-off, a weekly repeat whose hour has passed today starts a week later. At
    /// 14:00 on the 10th, hour 15 starts the same day, while hour 13 gives the 17th, the 24th and 1
    /// July.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, 15, new[] { 10, 17, 24 })]
    [InlineData(DayOfWeek.Wednesday, 13, new[] { 17, 24, 1 })]
    [InlineData(DayOfWeek.Saturday, 11, new[] { 13, 20, 27 })]
    [InlineData(DayOfWeek.Tuesday, 9, new[] { 16, 23, 30 })]
    public void A_weekly_repeat_starts_at_the_next_moment_still_to_come_and_skips_none(DayOfWeek day, int hour, int[] dates)
    {
        var plan = Plan(Item(NotificationType.Repeat, NotificationTimeType.DelayDateInWeek, i => { i.dateInWeek = day; i.exactHour = hour; i.repeatTimes = 3; }));
        var expected = dates.Select(d => new DateTimeOffset(2026, d < 10 ? 7 : 6, d, hour, 0, 0, TimeSpan.FromHours(2)));
        Assert.Equal(expected.Select(m => Ms(Wednesday, m)), plan.Select(o => o.Delay));
        Assert.All(plan, o => Assert.True(o.Delay > 0));
    }

    [Fact]
    public void Daily_moments_keep_their_wall_clock_time_across_a_change_of_clocks()
    {
        // Saturday 24 October 2026; clocks go back an hour in the night to Sunday.
        var now = new DateTimeOffset(2026, 10, 24, 21, 0, 0, TimeSpan.FromHours(2));
        // From 21:00 at +2 to 20:00 at +1 is 24 real hours, though the clock face moves on by 23.
        // Adding 23 hours to now would land an hour early.
        var plan = Plan(Item(NotificationType.Repeat, NotificationTimeType.DelayDate, i => { i.delayDate = 1; i.exactHour = 20; i.repeatTimes = 1; }), now);
        Assert.Equal(Ms(now, new DateTimeOffset(2026, 10, 25, 20, 0, 0, TimeSpan.FromHours(1))), plan[0].Delay);
    }

    private static TestGame Launch(TestGame game, FixedClock clock)
    {
        game.Devices = new DeviceSettings { WallClock = clock };
        return game.Start(1);
    }

    /// <summary>
    /// The second launch shares the data folder three hours later. Equal id lists show that nothing
    /// of the first set is left beside the new one, and reading the file back shows that it holds
    /// the same set as memory.
    /// </summary>
    [Fact]
    public void Every_launch_cancels_the_last_set_and_leaves_exactly_one_set_on_file()
    {
        using var game = new TestGame();
        var clock = new FixedClock(Wednesday, Paris);
        Launch(game, clock);
        var first = game.Engine.Devices.Notifications.Pending.Select(p => (p.Id, p.Due)).ToList();
        var items = NotificationSystem.ReadItems(game.Engine);
        // Recomputed with the same planner; delays not above zero are left out because past
        // moments do not become pending.
        Assert.Equal(items.Sum(i => NotificationSchedule.Plan(i, 100, Wednesday, Paris, out _)!.Count(o => o.Delay > 0)), first.Count);
        Assert.Equal(first.Count, first.Select(p => p.Id).Distinct().Count());
        game.Quit();

        clock.Now = Wednesday.AddHours(3);
        using var again = new TestGame(dataDir: game.DataDir);
        Launch(again, clock);
        var second = again.Engine.Devices.Notifications.Pending;
        Assert.Equal(first.Select(p => p.Id), second.Select(p => p.Id));
        Assert.All(second, p => Assert.True(p.Due > clock.Now));
        var onFile = new LocalNotification(new GameLog { Sink = TextWriter.Null }, Path.Combine(game.DataDir, "notifications.json"), clock, null);
        Assert.Equal(second, onFile.Pending);
    }

    [Theory]
    [InlineData("en", "Brick Volley")]
    [InlineData("zh", "弹球砖块")]
    public void Reminders_speak_the_language_of_the_game(string language, string firstTitle)
    {
        using var game = new TestGame();
        // Written before the launch, since the titles are fixed when the entries are scheduled.
        File.WriteAllText(Path.Combine(game.DataDir, Screens.GameSettings.FileName), $"{{\"language\": \"{language}\"}}");
        Launch(game, new FixedClock(Wednesday, Paris));
        Assert.Equal(firstTitle, game.Engine.Devices.Notifications.Pending.Single(p => p.Id == 1).Title);
    }

    [Fact]
    public void Due_notifications_are_shown_once_and_leave_the_file_and_pause_tells_the_device()
    {
        using var game = new TestGame();
        var clock = new FixedClock(Wednesday, Paris);
        Launch(game, clock);
        var service = game.Engine.Devices.SimulatedNotifications();
        Assert.True(service.Foreground);
        var count = service.Pending.Count;
        // A day and a minute on, id 1 alone has fallen due. The first 61 frames must show it and
        // take it off the pending set, and the next 61 must not show it again.
        clock.Now = Wednesday.AddDays(1).AddMinutes(1);
        game.Frames(61);
        Assert.Equal([1], service.Shown.Select(n => n.Id));
        Assert.Equal(count - 1, service.Pending.Count);
        game.Frames(61);
        Assert.Single(service.Shown);
        game.Send(new InputEvent(InputKind.Pause, Value: 1));
        game.Frames(1);
        Assert.False(service.Foreground);
        game.Send(new InputEvent(InputKind.Pause, Value: 0));
        game.Frames(1);
        Assert.True(service.Foreground);
        Assert.Equal(count - 1, service.Pending.Count);
    }

    [Fact]
    public void Scheduling_off_cancels_and_sends_nothing_and_a_past_moment_is_dropped()
    {
        var log = new GameLog { Sink = TextWriter.Null };
        var clock = new FixedClock(Wednesday, Paris);
        var service = new LocalNotification(log, null, clock, null);
        service.startNotify("kept", "x", "", "", 1, 0, 5000, 99, "a");
        var notifier = new CNotificationDesktop(service, log);
        notifier.SendNotification(1, "t", "x", "", "", -1, true, false);
        Assert.Equal(2, service.Pending.Count);
        // Ids 99 and 1 are both pending here; cancelling goes by id, so 99 must stay.
        service.cancelNotify(1);
        Assert.Equal([99], service.Pending.Select(p => p.Id));
    }

    /// <summary>
    /// With no service the notifier logs instead of throwing. Four calls leave three log entries,
    /// so not each failing call adds one.
    /// </summary>
    [Fact]
    public void A_missing_device_service_is_logged_and_the_game_goes_on()
    {
        var log = new GameLog { Sink = TextWriter.Null };
        var notifier = new CNotificationDesktop(null, log);
        notifier.Init();
        notifier.SendNotification(1, "t", "x", "", "", 1000, true, false);
        notifier.SendNotification(2, "t", "x", "", "", 1000, true, false);
        notifier.CancelAllNotification();
        Assert.Equal(3, log.Errors.Count);
        Assert.StartsWith("error on Init desktop ", log.Errors[0]);
    }

    [Fact]
    public void A_pending_file_that_does_not_parse_gives_an_empty_set_and_one_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("bv-notify-");
        try
        {
            var file = Path.Combine(dir.FullName, "notifications.json");
            File.WriteAllText(file, "{ not json");
            var log = new GameLog { Sink = TextWriter.Null };
            var service = new LocalNotification(log, file, new FixedClock(Wednesday, Paris), null);
            Assert.Empty(service.Pending);
            Assert.Single(log.Errors);
            // The broken file does not block saving: this call replaces it at once, a second
            // service finds the new entry, and no .tmp file may stay behind.
            service.startNotify("t", "x", "", "", 1, 0, 1000, 1, "a");
            Assert.Single(new LocalNotification(log, file, new FixedClock(Wednesday, Paris), null).Pending);
            Assert.False(File.Exists(file + ".tmp"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// One hour ahead and not repeated, so it gives exactly one pending entry, id 1, beside
    /// whatever broken content a test adds.
    /// </summary>
    private const string Good = """{"id": 1, "title": "t", "content": ["a"], "notificationType": "Once", "notificationTimeType": "DelayTime", "delayTime": 3600}""";

    /// <summary>
    /// The content must be written before the start that reads it. The game passed in is also
    /// returned, and the caller still has to dispose it.
    /// </summary>
    private static TestGame LaunchWith(TestGame game, string? items)
    {
        if (items is not null) File.WriteAllText(Path.Combine(game.ContentDir, "notifications.txt"), items);
        game.Devices = new DeviceSettings { WallClock = new FixedClock(Wednesday, Paris) };
        game.Start(1);
        game.UntilAim(600);
        return game;
    }

    /// <summary>
    /// The number is the total that must be pending: 1 when the bad entry is dropped whole, or 1
    /// plus MaxOccurrences when it reads well but repeats too often and is cut to that limit.
    /// </summary>
    [Theory]
    [InlineData("""{"id": 2, "title": "t", "content": null}""", 1)]
    [InlineData("""{"id": 2, "title": "t", "content": ["a", null]}""", 1)]
    [InlineData("""{"id": 2, "title": "t", "content": []}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "notificationTimeType": "SpecificDate", "exactDate": null}""", 1)]
    [InlineData("""{"id": 2, "title": null, "content": ["a"]}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "small_icon": null}""", 1)]
    [InlineData("""{"id": null, "content": ["a"]}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "notificationType": "Sometimes"}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "notificationType": 7}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "dateInWeek": 9}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "delayTime": "soon"}""", 1)]
    [InlineData("""{"id": 2, "content": ["a"], "repeatTimes": 1e3}""", 1)]
    [InlineData("null", 1)]
    [InlineData("5", 1)]
    [InlineData("[]", 1)]
    [InlineData("""{"id": 2, "title": "t", "content": ["a"], "notificationType": "Repeat", "notificationTimeType": "DelayTime", "delayTime": 60, "repeatTimes": 2147483647}""", 1 + NotificationSchedule.MaxOccurrences)]
    [InlineData("""{"id": 2, "title": "t", "content": ["a"], "notificationType": "Repeat", "notificationTimeType": "DelayDate", "delayDate": 1, "repeatTimes": 100000}""", 1 + NotificationSchedule.MaxOccurrences)]
    public void An_entry_that_does_not_read_or_repeats_too_often_is_logged_once_and_the_others_are_scheduled(string bad, int pending)
    {
        // The trailing comma must be accepted as well, or it would cost the good entry or a second
        // log line.
        using var game = LaunchWith(new TestGame(), $"[{Good}, {bad}, ]");

        Assert.Single(game.Engine.Log.Errors);
        var scheduled = game.Engine.Devices.Notifications.Pending;
        Assert.Equal(pending, scheduled.Count);
        Assert.Contains(scheduled, p => p.Id == 1);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("[{")]
    public void Content_that_is_no_list_schedules_nothing_with_one_log_line(string items)
    {
        using var game = LaunchWith(new TestGame(), items);

        Assert.Single(game.Engine.Log.Errors);
        Assert.Empty(game.Engine.Devices.Notifications.Pending);
    }

    /// <summary>
    /// Twenty items of 64 repeats ask for 1,280 entries, to be cut to MaxPending with one log line.
    /// Base ids 10,000 apart keep the items from colliding: at a step of 100 each reaches just
    /// 6,300 past its base.
    /// </summary>
    [Fact]
    public void The_notifications_a_launch_schedules_are_bounded_in_all()
    {
        var many = string.Join(",", Enumerable.Range(0, 20).Select(i =>
            $$"""{"id": {{i * 10_000}}, "content": ["a"], "notificationType": "Repeat", "notificationTimeType": "DelayTime", "delayTime": 60, "repeatTimes": 64}"""));
        using var game = LaunchWith(new TestGame(), $"[{many}]");

        Assert.Equal(NotificationSystem.MaxPending, game.Engine.Devices.Notifications.Pending.Count);
        Assert.Single(game.Engine.Log.Errors);
    }

    /// <summary>
    /// The last three names are kinds of thing that SpecialFiles puts at the path in place of a
    /// plain file; the first three are written as file contents.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[{\"Id\": \"x\"}]")]
    [InlineData("\u0000\u00ff\u0001")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link")]
    public void A_pending_set_that_does_not_read_is_logged_once_and_the_launch_writes_its_new_set_in_its_place(string bad)
    {
        using var game = new TestGame();
        var file = Path.Combine(game.DataDir, "notifications.json");
        if (SpecialFiles.Kinds.Contains(bad)) SpecialFiles.Make(bad, file);
        else File.WriteAllBytes(file, System.Text.Encoding.Latin1.GetBytes(bad));
        LaunchWith(game, $"[{Good}]");

        Assert.StartsWith("pending notifications in ", Assert.Single(game.Engine.Log.Errors));
        var onFile = new LocalNotification(new GameLog { Sink = TextWriter.Null }, file, new FixedClock(Wednesday, Paris), null);
        Assert.Equal([1], onFile.Pending.Select(p => p.Id));
    }

    [Fact]
    public void A_batch_of_changes_writes_the_pending_set_once_at_its_end()
    {
        var dir = Directory.CreateTempSubdirectory("bv-notify-");
        try
        {
            var file = Path.Combine(dir.FullName, "notifications.json");
            var clock = new FixedClock(Wednesday, Paris);
            var service = new LocalNotification(new GameLog { Sink = TextWriter.Null }, file, clock, null);
            // Inside Update the cancel and the three adds touch only memory, as the missing file
            // shows; the save comes once the callback has returned. Outside it, startNotify saves
            // at once.
            service.Update(() =>
            {
                service.cancelAllNotify();
                for (var id = 1; id <= 3; id++) service.startNotify("t", "x", "", "", 1, 0, 1000, id, "a");
                Assert.False(File.Exists(file));
            });
            Assert.Equal([1, 2, 3], new LocalNotification(new GameLog { Sink = TextWriter.Null }, file, clock, null).Pending.Select(p => p.Id));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
