using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// The devices of one engine, each behind the interface the game calls: the ad network, the remote settings,
/// the notification service and the web opener. On the desktop they are our own stand-ins; a real SDK's
/// adapter takes one's place here, and the game does not change.
/// </summary>
public sealed class DeviceSet
{
    internal DeviceSet(Engine engine, DeviceSettings settings, string? dataFolder)
    {
        Settings = settings;
        Ads = new SimulatedAdNetwork(engine, settings);
        var file = settings.RemoteSettingsFile ?? (dataFolder is null ? null : Path.Combine(dataFolder, RemoteSettingsService.FileName));
        RemoteSettings = new RemoteSettingsService(settings, engine.Log, file);
        Web = new WebOpener(engine.Log, settings.OpenAddresses);
        if (settings.DesktopNotifications)
        {
            bus = DBusNotifier.TryConnect(settings.NotificationBus, TimeSpan.FromSeconds(1), out var problem);
            if (bus is null) engine.Log.Info($"notifications are written to the log only: {problem}");
        }
        Notifications = new LocalNotification(engine.Log, dataFolder is null ? null : Path.Combine(dataFolder, "notifications.json"), settings.WallClock, bus);
    }

    private readonly DBusNotifier? bus;

    /// <summary>Stops the file watcher and closes the notification bus: the engine is done with them.</summary>
    internal void Release()
    {
        RemoteSettings.Dispose();
        bus?.Dispose();
    }

    /// <summary>The device's notification service.</summary>
    public ILocalNotification Notifications { get; }

    /// <summary>Size of the screen in pixels: the window's as it is now, or the design size without one.</summary>
    public Func<(int width, int height)> ScreenSize { get; set; } = static () => (1080, 1920);

    /// <summary>The window's full screen and vsync: the window's own in the window, kept values without one.</summary>
    public IWindowControl Window { get; set; } = new NoWindowControl();

    /// <summary>What the devices were made with.</summary>
    public DeviceSettings Settings { get; }

    /// <summary>The ad network the game calls: ours on the desktop, or a real network's adapter.</summary>
    public IAdNetwork Ads { get; }

    /// <summary>The remote settings service.</summary>
    public IRemoteSettings RemoteSettings { get; }

    /// <summary>Opens web addresses with the system.</summary>
    public IWebOpener Web { get; }
}
