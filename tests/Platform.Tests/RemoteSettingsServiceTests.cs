/*
 * Checks that a settings file rewritten on disk reaches the running service, with file watches and
 * without them. The test starts the service on one value, writes another, then plays the main loop
 * by calling DispatchPending until the update event arrives.
 */
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Tests;

public sealed class RemoteSettingsServiceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bv-rs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting throws if the folder does not exist, so a test in this class has to create it
    /// first.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_of_the_cached_file_is_reported_on_the_main_loop_with_or_without_file_watches(bool noWatches)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "remote-settings.json");
        File.WriteAllText(file, "{\"ball_bonus\": 1}");
        var log = new GameLog { Sink = TextWriter.Null };
        var engine = new Engine(new EngineSettings { Log = log, Devices = new DeviceSettings { RemoteSettingsFile = file } });
        var service = (RemoteSettingsService)engine.Devices.RemoteSettings;
        // Set before Start, so the service begins in the chosen mode.
        service.WatchesUnavailable = noWatches;
        var updates = 0;
        var updatedOn = -1;
        service.Updated += () =>
        {
            updates++;
            updatedOn = Environment.CurrentManagedThreadId;
        };
        service.Start();
        Assert.Equal(1, service.GetInt("ball_bonus", 0));

        Thread.Sleep(20);
        File.WriteAllText(file, "{\"ball_bonus\": 4}");
        // Waits up to 300 rounds of 10 ms, about three seconds, and stops at the first update.
        for (var i = 0; i < 300 && updates == 0; i++)
        {
            service.DispatchPending();
            Thread.Sleep(10);
        }

        // More than one report is accepted, since a single write can raise several file
        // notifications.
        Assert.True(updates > 0);
        Assert.Equal(Environment.CurrentManagedThreadId, updatedOn);
        Assert.Equal(4, service.GetInt("ball_bonus", 0));
        Assert.Empty(log.Errors);
    }
}
