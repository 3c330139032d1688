using System.Collections;
using System.Numerics;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>First launch point of every level.</summary>
    public static readonly Vector2 StartLaunchPoint = new(0, BallControll.LaunchY);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        PlayerData.event_fireChange -= ChangeFireEvent;
        PlayerData.event_fireChange += ChangeFireEvent;
        PlayerData.event_IncreaseChange -= ChangeBallNumEvent;
        PlayerData.event_IncreaseChange += ChangeBallNumEvent;
        if (instane is not { IsAlive: true }) instane = this;
        if (SettingPause.sound) ControlSound.instance?.OnSound();
        else ControlSound.instance?.OffSound();
        // An unlock level that is no level (absent, below 1, or not a whole number) would block every start.
        if (Prefs.GetInt(DataString.levelUnlock, 1, int.MaxValue, 0) == 0) Prefs.SetInt(DataString.levelUnlock, 1);
        if (!Prefs.HasKey("1")) Prefs.SetInt("1", 0);
    }

    /// <inheritdoc />
    protected override void OnActivate() => GameADManager.eventAwardVideoCallBack += eventAwardVideoCallBack;

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PlayerData.event_fireChange -= ChangeFireEvent;
        PlayerData.event_IncreaseChange -= ChangeBallNumEvent;
        GameADManager.eventAwardVideoCallBack -= eventAwardVideoCallBack;
        Engine.Dialogs.Remove(this);
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => StartRoutine(SceneStart());

    /// <summary>The scene-start routine: resume the saved game or lay a level fresh.</summary>
    public IEnumerator SceneStart()
    {
        ResetForStart();
        vectorUnit = new Vector2(0, Yspace + 0.99f);
        if (!ReadStartBalls()) yield break;
        ObjectPooling = ObjectPoolerManager.Instance?.Transform;
        ControlSound.instance?.PlaySoundStart();
        ShowClassicHud(ClassicGame.active);
        if (ClassicGame.active)
        {
            StartClassic(resume: true);
            yield break;
        }
        var unlocked = UnlockedLevel();
        if (levelPlaying == 0)
        {
            if (Playing())
            {
                if (!ResumeOrLayFresh()) yield break;
            }
            else if (!LayFresh(unlocked))
            {
                yield break;
            }
        }
        else if (levelPlaying == Prefs.GetInt(DataString.levelUnlock)
                 && Playing()
                 && levelPlaying <= Prefs.GetInt(DataString.levelSave, 1, startBalls.Count, 0))
        {
            if (!ResumeOrLayFresh()) yield break;
        }
        else if (!LayFresh(levelPlaying))
        {
            yield break;
        }
        StartTail();
    }

    /// <summary>What every level start puts back, whichever way the level is entered.</summary>
    private void ResetForStart()
    {
        slMoveNext = 0;
        boardLost = false;
        boxWaiting = false;
        // The end of the level before is no longer on its way.
        Engine.Dialogs.Remove(this);
        // A bomb's pending turn end belongs to the level it was used in.
        Scheduler.Instance.RemoveTimer(BombTurnEnd);
        CheckGameEndFail.checkWatchedVideos = false;
        firstLoaded = true;
        if (imgRunStar is not null) imgRunStar.FillAmount = 0;
        shotBall = false;
    }

    /// <summary>Lays a level afresh: the props' start, the start effect and the fresh-start block.</summary>
    private bool LayFresh(int level)
    {
        InitPropInfo();
        PlayStartEffect();
        levelPlaying = level;
        return FreshStart();
    }

    /// <summary>The stored unlock level as a level that exists; the store is mended when it lies beyond the last one.</summary>
    private static int UnlockedLevel()
    {
        var levels = Math.Max(1, startBalls.Count);
        // Creation made it a whole number from 1; one past the last level is where winning the last level leaves it.
        var stored = Prefs.GetInt(DataString.levelUnlock);
        if (stored > levels + 1)
        {
            Engine.Current.Log.Error($"preference \"{DataString.levelUnlock}\" holds {stored}, beyond the last level {levels}; it is set to {levels}");
            stored = levels;
            Prefs.SetInt(DataString.levelUnlock, stored);
        }
        return Math.Clamp(stored, 1, levels);
    }

    private static bool Playing() => Prefs.GetInt(DataString.playing, 0, 1, 0) == 1;

    /// <summary>Resumes the saved game, or lays the level fresh when the saved game cannot be resumed.</summary>
    private bool ResumeOrLayFresh()
    {
        return LoadGame() || LayFresh(levelPlaying);
    }

    /// <summary>Starts a level again inside the open scene.</summary>
    public void StartPlay()
    {
        ResetForStart();
        ControlSound.instance?.PlaySoundStart();
        dangreous?.SetActive(false);
        dangreous?.Parent?.SetActive(true);
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        if (ClassicGame.active)
        {
            StartClassic(resume: false);
            return;
        }
        var started = levelPlaying != 0 ? LayFresh(levelPlaying)
            : Playing() ? ResumeOrLayFresh()
            : LayFresh(UnlockedLevel());
        if (!started) return;
        StartTail();
        if (Engine.Rng.Range(0, 100) > 50) GameADManager.instance?.ShowInterstitial("");
    }

    /// <summary>The fresh-start block; false when the level's content could not be read.</summary>
    private bool FreshStart()
    {
        if (levelPlaying < 1 || levelPlaying > startBalls.Count)
        {
            ContentFault($"Level {levelPlaying} does not exist: the game has levels 1 to {startBalls.Count}.");
            return false;
        }
        // The bonus goes into the count the level starts with, so the saved game holds it and a resume never adds it again.
        var bonus = RemoteSettingsHandler.remoteSettingsHandler?.ball_bonus ?? 0;
        var wanted = (long)startBalls[levelPlaying - 1] + bonus;
        totalBall = (int)Math.Clamp(wanted, 1, MaxBalls);
        if (txtStage is not null) txtStage.Text = NumberText.Of(levelPlaying);
        posBallFirst = StartLaunchPoint;
        BallControll.posEnd = StartLaunchPoint;
        ShowStartStack();
        star = 0;
        score = 0;
        StopAllRoutines();
        if (!LoadDataMap()) return false;
        ReportClampedStartBalls();
        if (wanted != totalBall)
            Engine.Log.Error($"level {levelPlaying} with a ball_bonus of {bonus} would start with {wanted} balls, not from 1 to {MaxBalls}; it starts with {totalBall}");
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar(false);
        // The tutorial stands over the board's lower rows, which are empty only on level 1's own first board:
        // a resumed game or a test play from a higher row has bricks where its lines would be.
        if (levelPlaying == 1 && (!Editor.EditorSession.TestPlaying || Editor.EditorSession.TestRow == 0)) tutorial?.SetActive(true);
        return true;
    }

    /// <summary>The ball stack at the launch point with its count, and the returned stack hidden.</summary>
    private void ShowStartStack()
    {
        if (ballImageStart is not null)
        {
            ballImageStart.Transform.Position = new Vector3(BallControll.posEnd, 0);
            ballImageStart.SetActive(true);
        }
        if (txtSllBallStart is not null)
        {
            txtSllBallStart.Text = "x" + NumberText.Of(totalBall);
            txtSllBallStart.Object.SetActive(true);
        }
        ballImageEnd?.SetActive(false);
        ballImageStartEffect?.SetActive(PlayerData.Instance.mFireBallCount > 0);
    }

    /// <summary>The start tail, run after every start.</summary>
    private void StartTail()
    {
        endTurn = true;
        SetInProgress(true);
        SaveGame();
    }

    /// <summary>Ends the running prop effects of a new level (cool-downs and stocks stay).</summary>
    public void InitPropInfo()
    {
        var data = PlayerData.Instance;
        data.mBomBallCount = 0;
        data.mFireBallCount = 0;
        data.mIncreaseBallCount = 0;
    }

    /// <summary>The level-start effect at the origin.</summary>
    public void PlayStartEffect()
    {
        ObjectPoolerManager.Instance?.effectStartPooler?.SpawnAt(Vector3.Zero);
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        // A level whose content could not be read never started; its empty board is no win.
        if (ClassicGame.active || panelContentError is { ActiveSelf: true } || !LevelCleared()) return;
        if (levelPlaying >= Prefs.GetInt(DataString.levelUnlock)) Prefs.SetInt(DataString.levelUnlock, levelPlaying + 1);
        Prefs.SetInt(DataString.playing, 0);
        ControlEndgame.win = true;
        ControlEndgame.SetEndGame();
    }

    /// <summary>Shows a content fault in the window and the log; the level does not start.</summary>
    private void ContentFault(string message)
    {
        Engine.Log.Error(message);
        if (txtContentError is not null) txtContentError.Text = message;
        panelContentError?.SetActive(true);
        endTurn = false;
    }
}
