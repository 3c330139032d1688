using System.Numerics;
using System.Text;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    private readonly StringBuilder keyText = new();
    private readonly StringBuilder valueText = new();

    /// <summary>Stores the game in progress: its numbers, launch point and the board as it stands now.</summary>
    public void SaveGame()
    {
        if (ClassicGame.active)
        {
            SaveClassic();
            return;
        }
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        Prefs.SetInt(DataString.levelPlaying, levelPlaying);
        Prefs.SetInt(DataString.scorePlaying, score);
        Prefs.SetInt(DataString.maxScorePlaying, maxScore);
        Prefs.SetFloat(DataString.posXFirstBall, posBallFirst.X);
        Prefs.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
        Prefs.SetInt(DataString.levelSave, levelPlaying);
        Prefs.SetInt(DataString.maxScoreStart, maxScore);
        Prefs.SetInt(DataString.continued, CheckGameEndFail.checkWatchedVideos ? 1 : 0);
        BuildSavedBoard(keysDim, valuesDim, slMoveNext, keyText, valueText);
        strKey = keyText.ToString();
        strValue = valueText.ToString();
        Prefs.SetString(DataString.key, strKey);
        Prefs.SetString(DataString.value, strValue);
    }

    /// <summary>
    /// The saved board: the cells from the current bottom-right one up, written highest first like a level
    /// file; cells that moved below the grid are left out, and rows below the old bottom after a continue
    /// are written as zeros.
    /// </summary>
    public static void BuildSavedBoard(List<int> keyList, List<int> valueList, int moves, StringBuilder keysOut, StringBuilder valuesOut)
    {
        keysOut.Clear();
        valuesOut.Clear();
        var s = Columns * moves;
        for (var i = keyList.Count - 1; i >= s; i--)
        {
            if (i < 0)
            {
                keysOut.Append(",0");
                valuesOut.Append(",0");
            }
            else if (i == s || i == 0)
            {
                keysOut.Append(keyList[i]);
                valuesOut.Append(i < valueList.Count ? valueList[i] : 0);
            }
            else
            {
                keysOut.Append(keyList[i]).Append(',');
                valuesOut.Append(i < valueList.Count ? valueList[i] : 0).Append(',');
            }
        }
    }

    /// <summary>
    /// Resumes the saved game and lays its board. False, with one error line and the saved game given up,
    /// when it cannot be resumed; <see cref="levelPlaying"/> then names the level to lay fresh instead.
    /// </summary>
    public bool LoadGame()
    {
        var named = Prefs.HasKey(DataString.levelPlaying);
        var level = Prefs.GetInt(DataString.levelPlaying, 1, startBalls.Count, 0);
        if (level == 0)
        {
            // A stored level out of range has been reported by the read.
            GiveUpSavedGame(named ? null : "the saved game names no level; a level is laid afresh");
            return false;
        }
        LoadDataMapPlaying();
        if (SavedBoardFault() is { } fault)
        {
            levelPlaying = level;
            GiveUpSavedGame($"the saved board of level {level} cannot be read ({fault}); the level starts afresh");
            return false;
        }
        PlayStartEffect();
        levelPlaying = level;
        totalBall = Prefs.GetInt(DataString.totalBallPlaying, 1, MaxBallsInPlay, startBalls[level - 1]);
        if (txtStage is not null) txtStage.Text = NumberText.Of(levelPlaying);
        posBallFirst = StoredLaunchPoint();
        BallControll.posEnd = posBallFirst;
        ShowStartStack();
        score = Prefs.GetInt(DataString.scorePlaying, 0, MaxStoredScore, 0);
        CheckGameEndFail.checkWatchedVideos = Prefs.GetInt(DataString.continued, 0, 1, 0) == 1;
        star = 0;
        StopAllRoutines();
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        // A resumed level keeps the thresholds it started with; the cells left on the board can only lower them.
        var least = maxScore;
        maxScore = Prefs.GetInt(DataString.maxScoreStart, least, levelPlaying <= FixedMaxScores.Length ? least : int.MaxValue, least);
        SetStar(false);
        return true;
    }

    /// <summary>Highest score a saved game may hold; far above any level's, and far from overflowing.</summary>
    public const int MaxStoredScore = 1_000_000_000;

    private void GiveUpSavedGame(string? why)
    {
        if (why is not null) Engine.Log.Error(why);
        Prefs.SetInt(DataString.playing, 0);
        if (levelPlaying == 0) levelPlaying = UnlockedLevel();
    }

    /// <summary>The stored launch point, kept on the launch line and between the walls.</summary>
    private Vector2 StoredLaunchPoint()
    {
        var half = Xstart + 0.5f;
        var x = Prefs.GetFloat(DataString.posXFirstBall, -half, half, 0f);
        // Every launch point lies on the launch line, so the stored y is only checked, and reported when off it.
        _ = Prefs.GetFloat(DataString.posYFirstBall, BallControll.LaunchY - 0.001f, BallControll.LaunchY + 0.001f, BallControll.LaunchY);
        return new Vector2(x, BallControll.LaunchY);
    }

    /// <summary>Why the board just read from the saved game cannot be laid, or null when it can.</summary>
    private string? SavedBoardFault()
    {
        if (keys.Count == 0) return "it is empty";
        if (TokenCount(valueData[0]) != keys.Count || TokenCount(valueData[1]) != values.Count) return "it holds something other than whole numbers";
        if (values.Count != keys.Count) return $"{keys.Count} cell codes but {values.Count} numbers";
        var bricks = 0;
        for (var i = 0; i < keys.Count; i++)
        {
            // Codes that lay nothing are part of the levels; only a board without a brick to break is no game.
            var code = keys[i];
            if (code is >= 1 and <= 10) bricks++;
            if (HasNumber(code) && !NumberInRange(code, values[i])) return $"cell {i} has the number {values[i]}";
        }
        // A game is saved only while numbered bricks remain; a board without any would be a win for nothing.
        return bricks == 0 ? "no numbered brick is left on it" : null;
    }

    private static int TokenCount(string section)
    {
        var n = 1;
        foreach (var c in section)
            if (c == ',') n++;
        return n;
    }

    /// <summary>Reads the saved board through the level reader.</summary>
    public void LoadDataMapPlaying()
    {
        valueData = [Prefs.GetString(DataString.key), Prefs.GetString(DataString.value)];
        GetDataKeys();
        GetDataValues();
    }
}
