using System.Diagnostics;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// Opens web addresses with the desktop's opener. Only absolute http and https addresses pass, and the
/// address goes to the opener as one argument of its own process, never through a shell, so no text of
/// an address can become a command.
/// </summary>
public sealed class WebOpener(GameLog log, bool launch) : IWebOpener
{
    private readonly List<string> opened = new();

    /// <inheritdoc />
    public IReadOnlyList<string> Opened => opened;

    /// <summary>True when the address is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <inheritdoc />
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            log.Error($"refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        return Launch(address!);
    }

    /// <inheritdoc />
    public bool OpenFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder))
        {
            log.Error($"refused to open \"{folder}\": only a folder's full path is opened");
            return false;
        }
        // The folder is made if it is not there yet: a first run keeps its progress in it from its first save.
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not open {folder}: {e.Message}");
            return false;
        }
        return Launch(folder);
    }

    private bool Launch(string address)
    {
        opened.Add(address);
        if (!launch) return true;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {address}: {e.Message}");
            return false;
        }
    }
}
