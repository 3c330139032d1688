namespace BrickVolley.Platform.Devices;

/// <summary>
/// The remote settings as the game reads them: keys and values that may change while it runs, whatever
/// keeps and refreshes them. A change is reported on the main loop only, never on a thread of the service's;
/// disposing stops whatever watches or fetches them.
/// </summary>
public interface IRemoteSettings : IDisposable
{
    /// <summary>Raised on the main loop, from <see cref="DispatchPending"/>, after the settings changed.</summary>
    event Action? Updated;

    /// <summary>Reads what is kept and begins a refresh; later calls do nothing.</summary>
    void Start();

    /// <summary>An integer setting, or the default when it is absent or not a whole 32-bit number.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>
    /// An integer setting: false when the key is absent (problem null) or its value is not a whole 32-bit
    /// number (problem says why).
    /// </summary>
    bool TryGetInt(string key, out int value, out string? problem);

    /// <summary>Raises <see cref="Updated"/> for changes found since the last call, and logs the service's problems; called once a frame.</summary>
    void DispatchPending();
}
