namespace BrickVolley.Game.Screens;

/// <summary>Back-key state of the game scene: which dialog the back key acts on.</summary>
public static class BackDeviceGame
{
    /// <summary>The dialog state: one of the constants below.</summary>
    public static int status;

    /// <summary>Playing: the back key pauses.</summary>
    public const int Playing = 0;

    /// <summary>The more-apps view is shown.</summary>
    public const int MoreApps = 1;

    /// <summary>The pause window is open.</summary>
    public const int Paused = 2;

    /// <summary>The level end panel is open.</summary>
    public const int Endgame = 3;

    /// <summary>The continue offer is open.</summary>
    public const int ContinueOffer = 4;

    /// <summary>The retry confirmation is open.</summary>
    public const int RetryConfirm = 5;

    /// <summary>The back-to-menu confirmation is open.</summary>
    public const int MenuConfirm = 6;

    /// <summary>The how-to-play viewer is open.</summary>
    public const int HowToPlay = 7;

    /// <summary>The level is over and its end panel is on the way: the back key does nothing.</summary>
    public const int LevelOver = 10;

    /// <summary>Puts the state back for a new run of the game.</summary>
    internal static void ResetStatics() => status = Playing;
}
