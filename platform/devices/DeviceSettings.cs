namespace BrickVolley.Platform.Devices;

/// <summary>How the devices that a desktop lacks are simulated in this run.</summary>
public sealed record DeviceSettings
{
    /// <summary>Behaviour of the ad network.</summary>
    public AdPolicy Ads { get; init; } = AdPolicy.Grant;

    /// <summary>Seconds the ad network takes to start.</summary>
    public float AdStartDelay { get; init; }

    /// <summary>Seconds a placement takes to load.</summary>
    public float AdLoadDelay { get; init; }

    /// <summary>Length of a rewarded video overlay, seconds of real time.</summary>
    public float VideoSeconds { get; init; } = 6f;

    /// <summary>Length of an interstitial overlay, seconds of real time.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>The cached copy of the remote settings; null keeps them in memory only.</summary>
    public string? RemoteSettingsFile { get; init; }

    /// <summary>An http(s) address the remote settings are refreshed from at start, or null.</summary>
    public string? RemoteSettingsUrl { get; init; }

    /// <summary>Longest wait for the remote settings server.</summary>
    public TimeSpan RemoteSettingsTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Whether addresses are really handed to the desktop's opener; otherwise they are only recorded.</summary>
    public bool OpenAddresses { get; init; }

    /// <summary>Wall clock and time zone of the device, for the moments of notifications.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>Whether due notifications are shown on the desktop's notification service, where a session bus exists.</summary>
    public bool DesktopNotifications { get; init; }

    /// <summary>The bus address for desktop notifications; null takes the session bus the desktop names.</summary>
    public string? NotificationBus { get; init; }

    /// <summary>The settings of a window run: real delays and overlays the player decides.</summary>
    public static DeviceSettings Window(AdPolicy ads) => new()
    {
        Ads = ads,
        AdStartDelay = 0.5f,
        AdLoadDelay = 1f,
        OpenAddresses = true,
        DesktopNotifications = true,
    };
}
