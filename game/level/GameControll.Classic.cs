using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>The caption over <see cref="txtStage"/>: the level's word, or the turn's in the endless game.</summary>
    public Label? txtStageCaption;

    /// <summary>The star bar's track, shown with the bar only where stars are earned.</summary>
    public Image? starTrack;

    /// <summary>Marks the game being played as in progress or over, under the keys of the game it belongs to.</summary>
    public static void SetInProgress(bool on) => Prefs.SetInt(ClassicGame.active ? ClassicGame.KeyPlaying : DataString.playing, on ? 1 : 0);

    /// <summary>Starts the endless game: the stored game in progress when there is one that reads, else a new one.</summary>
    private void StartClassic(bool resume)
    {
        levelPlaying = 0;
        ShowClassicHud(true);
        if (!resume || !ResumeClassic()) NewClassic();
        ClassicGame.RememberBests();
        endTurn = true;
        SetInProgress(true);
        SaveGame();
    }

    private void NewClassic()
    {
        InitPropInfo();
        PlayStartEffect();
        ClassicGame.turn = 1;
        totalBall = ClassicGame.StartBalls;
        posBallFirst = StartLaunchPoint;
        BallControll.posEnd = StartLaunchPoint;
        StopAllRoutines();
        keys.Clear();
        values.Clear();
        keysDim = keys;
        valuesDim = values;
        for (var i = 0; i < TopRowStart; i++)
        {
            keys.Add(0);
            values.Add(0);
        }
        ClassicGame.AppendRow(keys, values, 1, Engine.Rng);
        ClassicGame.AppendRow(keys, values, 2, Engine.Rng);
        LayClassicBoard(0);
    }

    /// <summary>Resumes the stored endless game; false (logged when it was there but unreadable) when there is none.</summary>
    private bool ResumeClassic()
    {
        if (Prefs.GetInt(ClassicGame.KeyPlaying, 0, 1, 0) != 1) return false;
        valueData = [Prefs.GetString(ClassicGame.KeyCodes), Prefs.GetString(ClassicGame.KeyNumbers)];
        GetDataKeys();
        GetDataValues();
        if (SavedBoardFault() is { } fault)
        {
            Engine.Log.Error($"the saved classic game cannot be read ({fault}); a new one starts");
            Prefs.SetInt(ClassicGame.KeyPlaying, 0);
            return false;
        }
        PlayStartEffect();
        StopAllRoutines();
        ClassicGame.turn = Prefs.GetInt(ClassicGame.KeyTurn, 1, ClassicGame.MaxTurn, 1);
        totalBall = Prefs.GetInt(ClassicGame.KeyBalls, 1, MaxBallsInPlay, ClassicGame.StartBalls);
        var half = Xstart + 0.5f;
        posBallFirst = new(Prefs.GetFloat(ClassicGame.KeyLaunchX, -half, half, 0f), BallControll.LaunchY);
        BallControll.posEnd = posBallFirst;
        CheckGameEndFail.checkWatchedVideos = Prefs.GetInt(ClassicGame.KeyContinued, 0, 1, 0) == 1;
        LayClassicBoard(Prefs.GetInt(ClassicGame.KeyScore, 0, MaxStoredScore, 0));
        return true;
    }

    /// <summary>Lays the first 81 cells and keeps the next row waiting above the grid.</summary>
    private void LayClassicBoard(int startScore)
    {
        ShowStartStack();
        score = startScore;
        // The endless game earns no stars: the bar is hidden, and a full count keeps it from lighting.
        star = 3;
        maxScore = 0;
        totalBricks = keys.Count(k => k != 0);
        GetPositionSpawnItem();
        SpawnItemFirst();
        EnsureClassicRows();
        SetStar(false);
        ShowTurn();
    }

    /// <summary>A row move of the endless game has arrived: the next turn begins.</summary>
    private void ClassicRowArrived()
    {
        ClassicGame.turn += 1;
        EnsureClassicRows();
        ShowTurn();
    }

    // The row to lay now and the one after it: a row always waits beyond the board, so the data never runs
    // out of bricks and the level-cleared test can never end the game.
    private void EnsureClassicRows()
    {
        while (keys.Count < loaded + 2 * Columns) ClassicGame.AppendRow(keys, values, ClassicGame.turn + 1, Engine.Rng);
    }

    private void ShowTurn()
    {
        if (txtStage is not null) txtStage.Text = NumberText.Of(ClassicGame.turn);
    }

    /// <summary>Stores the endless game in progress and any best it has beaten.</summary>
    private void SaveClassic()
    {
        Prefs.SetInt(ClassicGame.KeyTurn, ClassicGame.turn);
        Prefs.SetInt(ClassicGame.KeyBalls, totalBall);
        Prefs.SetInt(ClassicGame.KeyScore, score);
        Prefs.SetFloat(ClassicGame.KeyLaunchX, posBallFirst.X);
        Prefs.SetInt(ClassicGame.KeyContinued, CheckGameEndFail.checkWatchedVideos ? 1 : 0);
        BuildSavedBoard(keysDim, valuesDim, slMoveNext, keyText, valueText);
        Prefs.SetString(ClassicGame.KeyCodes, keyText.ToString());
        Prefs.SetString(ClassicGame.KeyNumbers, valueText.ToString());
        ClassicGame.RecordBests(ClassicGame.turn, score);
    }

    /// <summary>The HUD of the game being played: the turn and no star bar in the endless game, the level and the bar otherwise.</summary>
    private void ShowClassicHud(bool classic)
    {
        if (txtStageCaption is not null) txtStageCaption.Text = Texts.Get(classic ? Txt.TurnCaption : Txt.LevelCaption);
        starTrack?.Object.SetActive(!classic);
        imgRunStar?.Object.SetActive(!classic);
        effectStar1?.Object.SetActive(!classic);
        effectStar2?.Object.SetActive(!classic);
        effectStar3?.Object.SetActive(!classic);
    }
}
