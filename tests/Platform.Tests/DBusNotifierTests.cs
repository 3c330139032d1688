/*
 * Tests desktop notifications over a real D-Bus connection, without touching the user's own
 * session. A private dbus-daemon is started, a fake service takes the well-known notification name
 * on it, and the notifier under test connects to the same address. What the fake records is then
 * compared with what was sent, first directly and then through LocalNotification. The order
 * matters: bus, then service, then notifier. Where no daemon can be started, the test reports this
 * and ends without checking anything.
 */
using System.Diagnostics;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Util;
using Tmds.DBus.Protocol;
using Xunit.Abstractions;

namespace BrickVolley.Platform.Tests;

public sealed class DBusNotifierTests(ITestOutputHelper output)
{
    /// <summary>Stands in for the desktop's notification service and records what it is asked to show.</summary>
    private sealed class FakeNotifications : IPathMethodHandler
    {
        /// <summary>
        /// Filled by the bus connection while the test is waiting, hence the lock in the handler.
        /// The last field is true when the sender asked for silence.
        /// </summary>
        public readonly List<(string app, string summary, string body, bool quiet)> Seen = new();

        // The icon and desktop entry each notification named: the desktop shows the game's icon by them.
        public List<(string icon, string entry)> Icons { get; } = new();

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The reader goes through the arguments in the order of the Notify signature, so the
            // unused ones, the replaced id and the actions, must still be read to reach those
            // behind them.
            var r = context.Request.GetBodyReader();
            var app = r.ReadString();
            r.ReadUInt32();
            var icon = r.ReadString();
            var summary = r.ReadString();
            var body = r.ReadString();
            r.ReadArrayOfString();
            var hints = r.ReadDictionaryOfStringToVariantValue();
            lock (Seen)
            {
                // The presence of the hint alone counts as quiet; its value is not looked at.
                Seen.Add((app, summary, body, hints.ContainsKey("suppress-sound")));
                Icons.Add((icon, hints.TryGetValue("desktop-entry", out var entry) ? entry.GetString() : ""));
            }
            using var writer = context.CreateReplyWriter("u");
            // The id sent back is the number of notifications so far, so the first call gets 1 and
            // the second 2, which the test expects from ShowAsync.
            writer.WriteUInt32((uint)Seen.Count);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }

    // A private session bus of the test's own; null where the machine has no dbus-daemon to start.
    private static Process? StartBus(out string address)
    {
        address = "";
        Process? bus;
        try
        {
            // Without forking, the process started here is the bus itself, so killing it ends the
            // bus. The address comes as the first line on standard output.
            bus = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --nopidfile --print-address=1")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found or run.
            return null;
        }
        if (bus is null) return null;
        var line = bus.StandardOutput.ReadLineAsync();
        // A daemon that stays silent for ten seconds, or closes its output without an address, is
        // stopped here, since the caller gets null and has nothing to kill.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrEmpty(line.Result))
        {
            bus.Kill();
            bus.Dispose();
            return null;
        }
        address = line.Result.Trim();
        return bus;
    }

    /// <summary>
    /// Two notes differ in id and sound alone, so a difference in what arrives comes from these.
    /// </summary>
    private static PendingNotification Note(int id, bool sound) =>
        new(id, "Brick Volley", "Your board is waiting", "", "icon", sound, false, DateTimeOffset.UnixEpoch, "a");

    [Fact]
    public async Task Due_notifications_reach_the_desktop_service_on_the_session_bus()
    {
        using var bus = StartBus(out var address);
        if (bus is null)
        {
            output.WriteLine("skipped: no session bus could be started here (dbus-daemon is missing)");
            return;
        }
        try
        {
            using var server = new DBusConnection(address);
            await server.ConnectAsync();
            var fake = new FakeNotifications();
            // The handler is in place before the name is taken, so a call sent to that name finds
            // someone to answer it.
            server.AddMethodHandler(fake);
            await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);

            using var notifier = DBusNotifier.TryConnect(address, TimeSpan.FromSeconds(5), out var problem);
            Assert.True(notifier is not null, problem);
            Assert.Equal(1u, await notifier!.ShowAsync(Note(1, true)));
            Assert.Equal(2u, await notifier.ShowAsync(Note(2, false)));
            // Sound on arrives as quiet = false, and sound off as quiet = true.
            Assert.Equal([("Brick Volley", "Brick Volley", "Your board is waiting", false), ("Brick Volley", "Brick Volley", "Your board is waiting", true)], fake.Seen);
            Assert.Equal([(Product.Id, Product.Id), (Product.Id, Product.Id)], fake.Icons);

            // Through the device service: a due notification is handed on once, and the answer reaches the log.
            var log = new GameLog { Sink = TextWriter.Null };
            var service = new LocalNotification(log, null, TimeProvider.System, notifier);
            service.startNotify("Brick Volley", "Come back", "", "", 1, 0, 1, 5, "a");
            // Gives the notification time to fall due before the first delivery.
            await Task.Delay(20);
            Assert.Equal(1, service.Deliver());
            // The second call finds nothing left, which shows that a delivered notification is not
            // kept for another round.
            Assert.Equal(0, service.Deliver());
            // Deliver returns without waiting for the desktop, so the third record, after the two
            // sent directly, is polled for up to five seconds.
            var until = DateTime.UtcNow.AddSeconds(5);
            while (fake.Seen.Count < 3 && DateTime.UtcNow < until) await Task.Delay(10);
            Assert.Equal("Come back", fake.Seen[^1].body);
        }
        finally
        {
            // Disposing a Process does not end it, so the daemon is killed even when a check
            // fails.
            bus.Kill();
        }
    }

    [Fact]
    public void A_bus_that_cannot_be_reached_gives_a_reason_and_no_notifier()
    {
        // The random name makes sure that no socket exists at this path. An empty address is a
        // separate case with its own reason, checked below.
        var none = DBusNotifier.TryConnect("unix:path=/nonexistent/bus-" + Guid.NewGuid().ToString("N"), TimeSpan.FromSeconds(2), out var problem);
        Assert.Null(none);
        Assert.Contains("could not be reached", problem);
        Assert.Null(DBusNotifier.TryConnect("", TimeSpan.FromSeconds(1), out problem));
        Assert.Contains("no session bus", problem);
    }
}
