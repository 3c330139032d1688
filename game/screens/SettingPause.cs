namespace BrickVolley.Game.Screens;

/// <summary>The pause dialog; it owns the process-wide sound switch.</summary>
public static class SettingPause
{
    /// <summary>The sound switch: true (sound on) at every process start and never stored.</summary>
    public static bool sound = true;

    /// <summary>Puts the switch back to its start-of-process value for a new run of the game.</summary>
    internal static void ResetStatics() => sound = true;
}
