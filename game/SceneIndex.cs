namespace BrickVolley.Game;

/// <summary>The build indices of the game's three scenes.</summary>
public static class SceneIndex
{
    /// <summary>Boot: starts the process-wide services, then loads the game.</summary>
    public const int Boot = 0;

    /// <summary>The level being played.</summary>
    public const int Game = 1;

    /// <summary>The menu with the level buttons.</summary>
    public const int Menu = 2;

    /// <summary>The level editor.</summary>
    public const int Editor = 3;
}
