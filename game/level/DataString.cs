namespace BrickVolley.Game.Level;

/// <summary>Preference keys of the progress and of the saved game.</summary>
public static class DataString
{
    /// <summary>Highest unlocked level.</summary>
    public const string levelUnlock = "b";

    /// <summary>Level of the saved game.</summary>
    public const string levelPlaying = "e";

    /// <summary>Score of the saved game.</summary>
    public const string scorePlaying = "d";

    /// <summary>Ball count of the saved game.</summary>
    public const string totalBallPlaying = "f";

    /// <summary>Three-star score when the game was saved.</summary>
    public const string maxScorePlaying = "g";

    /// <summary>Saved board's cell codes.</summary>
    public const string key = "h";

    /// <summary>Saved board's numbers.</summary>
    public const string value = "i";

    /// <summary>1 while a game is in progress and may be resumed.</summary>
    public const string playing = "j";

    /// <summary>x of the next launch point.</summary>
    public const string posXFirstBall = "m";

    /// <summary>y of the next launch point.</summary>
    public const string posYFirstBall = "n";

    /// <summary>Level of the saved game (always equal to the "e" key).</summary>
    public const string levelSave = "o";

    /// <summary>
    /// Three-star score the saved level started with. Unlike "g", which older saves rewrote after every resume
    /// from the cells left, it keeps the thresholds of the whole level.
    /// </summary>
    public const string maxScoreStart = "p";

    /// <summary>
    /// 1 when the saved level has had its one continue. Without it a level quit and resumed after its continue
    /// would offer a second one; a save from before it resumes as a level that has not had its continue.
    /// </summary>
    public const string continued = "level.continued";
}
