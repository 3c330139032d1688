using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Raylib;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>
/// Earlier versions kept every file in the data folder. The window's place and the cached remote settings
/// now live in the state and cache folders; a file still in its old place is moved to its new one once, so
/// nothing a player had is lost.
/// </summary>
public static class OldPlaces
{
    /// <summary>The file name of the remote settings' cached copy.</summary>
    public const string RemoteSettings = RemoteSettingsService.FileName;

    /// <summary>Moves the files of the old layout that have no file in their new place yet.</summary>
    public static void Move(HostOptions options, GameLog log)
    {
        Move(Path.Combine(options.DataDir, WindowPlacement.FileName), Path.Combine(options.StateDir, WindowPlacement.FileName), log);
        Move(Path.Combine(options.DataDir, RemoteSettings), Path.Combine(options.CacheDir, RemoteSettings), log);
    }

    private static void Move(string from, string to, GameLog log)
    {
        if (Path.GetFullPath(from) == Path.GetFullPath(to) || !File.Exists(from) || File.Exists(to)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(to))!);
            File.Move(from, to);
            log.Info($"moved {from} to {to}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{from} could not be moved to {to} ({e.Message}); it is left where it was");
        }
    }
}
