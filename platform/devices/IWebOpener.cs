namespace BrickVolley.Platform.Devices;

/// <summary>Hands web addresses and folders to the system to show, refusing whatever is not one.</summary>
public interface IWebOpener
{
    /// <summary>Every address and folder handed to the system in this run, first first.</summary>
    IReadOnlyList<string> Opened { get; }

    /// <summary>Opens an absolute http or https address; anything else is refused with a log line. True when it was handed on.</summary>
    bool Open(string? address);

    /// <summary>Shows a folder of this machine, made first if it is missing; anything but a full path is refused with a log line.</summary>
    bool OpenFolder(string? folder);
}
