namespace BrickVolley.Platform.Host;

/// <summary>The window's own settings that the game's settings panel changes.</summary>
public interface IWindowControl
{
    /// <summary>True while the window covers its monitor.</summary>
    bool FullScreen { get; set; }

    /// <summary>True when frames wait for the monitor's refresh.</summary>
    bool Vsync { get; set; }

    /// <summary>The window's title, as the desktop's task bar shows it.</summary>
    string Title { get; set; }
}

/// <summary>The window settings of a run without a window: kept, so the game reads back what it set.</summary>
public sealed class NoWindowControl : IWindowControl
{
    /// <inheritdoc />
    public bool FullScreen { get; set; }

    /// <inheritdoc />
    public bool Vsync { get; set; } = true;

    /// <inheritdoc />
    public string Title { get; set; } = "";
}
