namespace BrickVolley.Game.Editor;

/// <summary>Plays a level with the level bot away from the main loop, for the editor's verdict on it.</summary>
public interface ILevelChecker
{
    /// <summary>Starts playing a level given by its file and the full starting ball counts; the run reports through the returned check.</summary>
    LevelCheck Start(int level, string levelText, string startBallsText);
}
