using System.Numerics;
using System.Text;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    private readonly StringBuilder keyText = new();
    private readonly StringBuilder valueText = new();

    /// <summary>Stores the level in progress: its numbers, launch point and the board as it stands now.</summary>
    public void SaveGame()
    {
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        Prefs.SetInt(DataString.levelPlaying, levelPlaying);
        Prefs.SetInt(DataString.scorePlaying, score);
        Prefs.SetInt(DataString.maxScorePlaying, maxScore);
        Prefs.SetFloat(DataString.posXFirstBall, posBallFirst.X);
        Prefs.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
        Prefs.SetInt(DataString.levelSave, levelPlaying);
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

    /// <summary>Resumes the saved game and lays its board; false when the saved board could not be read.</summary>
    public bool LoadGame()
    {
        PlayStartEffect();
        levelPlaying = Prefs.GetInt(DataString.levelPlaying);
        totalBall = Prefs.GetInt(DataString.totalBallPlaying);
        if (txtStage is not null) txtStage.Text = NumberText.Of(levelPlaying);
        posBallFirst = new Vector2(Prefs.GetFloat(DataString.posXFirstBall), Prefs.GetFloat(DataString.posYFirstBall));
        BallControll.posEnd = posBallFirst;
        ShowStartStack();
        score = Prefs.GetInt(DataString.scorePlaying);
        star = 0;
        StopAllRoutines();
        LoadDataMapPlaying();
        if (values.Count < keys.Count)
        {
            ContentFault($"The saved game of level {levelPlaying} is damaged: {keys.Count} cell codes but only {values.Count} numbers.");
            Prefs.SetInt(DataString.playing, 0);
            return false;
        }
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar(false);
        return true;
    }

    /// <summary>Reads the saved board through the level reader.</summary>
    public void LoadDataMapPlaying()
    {
        valueData = [Prefs.GetString(DataString.key), Prefs.GetString(DataString.value)];
        GetDataKeys();
        GetDataValues();
    }
}
