namespace BrickVolley.Platform.Raylib;

/// <summary>The window could not be opened because there is no display to open it on.</summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>What the player can do instead; every message ends with it.</summary>
    public const string Advice = "Run with --headless for a run without a window, or start the game under xvfb-run -a.";

    /// <summary>Creates the exception for a missing display.</summary>
    public NoDisplayException() : this("No display found.") { }

    /// <summary>Creates the exception with the reason the window could not be opened.</summary>
    public NoDisplayException(string reason) : base(reason + " " + Advice) { }
}
