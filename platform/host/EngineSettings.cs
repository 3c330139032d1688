using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Host;

/// <summary>What an engine is started with.</summary>
public sealed record EngineSettings
{
    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>File of the preferences store; null keeps preferences in memory.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Folder of the text resources.</summary>
    public string ContentFolder { get; init; } = "content";

    /// <summary>A folder whose resources are read over the content folder's and where edited ones are saved; null for none.</summary>
    public string? ContentOverlay { get; init; }

    /// <summary>The audio output; null plays silently.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The log; null makes a new one writing to standard error.</summary>
    public GameLog? Log { get; init; }

    /// <summary>What this engine may share with others started by the same host; a new cache by default.</summary>
    public SharedAssets Assets { get; init; } = new();

    /// <summary>How the ad network and the remote settings are simulated.</summary>
    public DeviceSettings Devices { get; init; } = new();
}
