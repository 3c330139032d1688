namespace BrickVolley.Game.Screens;

/// <summary>Back-key state of the game scene: which dialog the back key acts on.</summary>
public static class BackDeviceGame
{
    /// <summary>The dialog state: 0 playing, 3 level end panel, 4 continue offer, 10 level over (back key ignored).</summary>
    public static int status;

    /// <summary>Puts the state back for a new run of the game.</summary>
    internal static void ResetStatics() => status = 0;
}
