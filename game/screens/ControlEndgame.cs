using System.Collections;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The level end panel: on a win the completion picture, the stars appearing one by one and the next
/// level; on a loss the failure picture, retry and the fill-all-stars offer. Both can close to the menu.
/// </summary>
public sealed class ControlEndgame : Behaviour
{
    /// <summary>Not used by the code.</summary>
    public int fullStarCount;

    // One per engine, fresh in each.
    private static readonly EngineValue<bool> State = new(false);

    /// <summary>The level was won; read when the panel opens.</summary>
    public static bool win { get => State.Value; set => State.Value = value; }

    /// <summary>The end panel's heading picture: complete on a win, failed on a loss.</summary>
    public Image? imgStatus;

    /// <summary>"Level N" for the level played.</summary>
    public Label? txtStage;

    /// <summary>Next-level button.</summary>
    public SceneObject? butNext;

    /// <summary>Retry button.</summary>
    public SceneObject? butReplay;

    /// <summary>Fill-all-stars button.</summary>
    public SceneObject? butAllstar;

    /// <summary>Picture of the all-stars button.</summary>
    public Image? allstarBtnImg;

    /// <summary>Status pictures of a won and a lost stage.</summary>
    public Sprite? spriteComplete, spriteFail;

    /// <summary>The all-stars button's pictures: unavailable and available.</summary>
    public Sprite? mAllStarGery, mAllStarnormal;

    /// <summary>Not used by the code.</summary>
    public Label? fullofstarCount;

    /// <summary>The panel's stars, in order.</summary>
    public List<EffectStar> effectStar = new();

    /// <summary>Status animation, running only on a win.</summary>
    public Animator? animStatus;

    /// <summary>Stars to animate.</summary>
    public int unitStar;

    /// <summary>Shown instead of the next button once the last level has been won.</summary>
    public Label? txtAllCleared;

    /// <summary>The panel's headline: "Level clear!" or "Level failed".</summary>
    public Label? txtHeadline;

    /// <summary>The score of the level just played.</summary>
    public Label? txtScore;

    /// <summary>The best score ever made on the level, this one included.</summary>
    public Label? txtBest;

    /// <summary>Colours of the headline on a win and on a loss, and of a best score just beaten.</summary>
    public Color winColor = Color.White, failColor = Color.White, newBestColor = Color.White, bestColor = Color.White;

    /// <summary>Sideways offset of the retry button while the all-stars button stands beside it; alone it is centred.</summary>
    public float replayShift;

    /// <summary>Preferences key of a level's best score.</summary>
    public static string BestScoreKey(int level) => "best" + NumberText.Of(level);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        GameADManager.eventAwardVideoCallBack += FullofStarsCallBack;
        if (ClassicGame.active)
        {
            ShowClassicEnd();
            return;
        }
        var last = GameControll.levelPlaying >= GameControll.startBalls.Count;
        if (win)
        {
            ControlSound.instance?.PlaySoundWin();
            if (imgStatus is not null) imgStatus.Sprite = spriteComplete;
            butNext?.SetActive(!last);
            txtAllCleared?.Object.SetActive(last);
            butReplay?.SetActive(false);
            butAllstar?.SetActive(false);
            if (animStatus is not null) animStatus.Enabled = true;
            var star = GameControll.instane?.star ?? 0;
            if (star is >= 1 and <= 3) unitStar = star;
            StartRoutine(AnimStar());
            SetEndGame();
        }
        else
        {
            ControlSound.instance?.PlaySoundEndGameFail();
            if (imgStatus is not null) imgStatus.Sprite = spriteFail;
            butNext?.SetActive(false);
            txtAllCleared?.Object.SetActive(false);
            butReplay?.SetActive(true);
            butAllstar?.SetActive(!last);
            if (animStatus is not null) animStatus.Enabled = false;
            if (allstarBtnImg is not null) allstarBtnImg.Sprite = mAllStarnormal;
            if (butReplay?.GetComponent<Widget>() is { } retry)
                retry.Position = retry.Position with { X = butAllstar is { ActiveSelf: true } ? replayShift : 0 };
        }
        if (txtStage is not null) txtStage.Text = Texts.Format(Txt.LevelNumber, NumberText.Of(GameControll.levelPlaying));
        if (txtHeadline is not null)
        {
            txtHeadline.Text = Texts.Get(win ? Txt.LevelClear : Txt.LevelFailed);
            txtHeadline.Color = win ? winColor : failColor;
        }
        ShowScores();
    }

    /// <summary>Shows the level's score and best, storing the score when it beats the best.</summary>
    private void ShowScores()
    {
        var score = GameControll.instane?.score ?? 0;
        var key = BestScoreKey(GameControll.levelPlaying);
        var best = Prefs.GetInt(key);
        var beaten = score > best;
        if (beaten) Prefs.SetInt(key, score);
        if (txtScore is not null) txtScore.Text = NumberText.Of(score);
        if (txtBest is not null)
        {
            txtBest.Text = beaten && best > 0 ? Texts.Get(Txt.NewBest) : NumberText.Of(Math.Max(score, best));
            txtBest.Color = beaten && best > 0 ? newBestColor : bestColor;
        }
    }

    /// <summary>The end of an endless game: no stars and no next level; the turns reached, the score and the bests.</summary>
    private void ShowClassicEnd()
    {
        ControlSound.instance?.PlaySoundEndGameFail();
        if (imgStatus is not null) imgStatus.Sprite = spriteFail;
        butNext?.SetActive(false);
        txtAllCleared?.Object.SetActive(false);
        butAllstar?.SetActive(false);
        butReplay?.SetActive(true);
        if (butReplay?.GetComponent<Widget>() is { } retry) retry.Position = retry.Position with { X = 0 };
        if (animStatus is not null) animStatus.Enabled = false;
        var score = GameControll.instane?.score ?? 0;
        var turn = ClassicGame.turn;
        ClassicGame.RecordBests(turn, score);
        var newBest = turn > ClassicGame.bestTurnBefore || score > ClassicGame.bestScoreBefore;
        if (txtHeadline is not null)
        {
            txtHeadline.Text = Texts.Get(Txt.GameOver);
            txtHeadline.Color = failColor;
        }
        if (txtStage is not null) txtStage.Text = Texts.Format(Txt.TurnBest, NumberText.Of(turn), NumberText.Of(ClassicGame.BestTurn));
        if (txtScore is not null) txtScore.Text = NumberText.Of(score);
        if (txtBest is not null)
        {
            txtBest.Text = newBest && (ClassicGame.bestTurnBefore > 0 || ClassicGame.bestScoreBefore > 0) ? Texts.Get(Txt.NewBest) : NumberText.Of(ClassicGame.BestScore);
            txtBest.Color = newBest ? newBestColor : bestColor;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        GameADManager.eventAwardVideoCallBack -= FullofStarsCallBack;
    }

    /// <summary>Stores the level's stars when they beat the stored best, with the coins the new stars earn.</summary>
    public static void SetEndGame()
    {
        var key = NumberText.Of(GameControll.levelPlaying);
        var star = GameControll.instane?.star ?? 0;
        var before = Prefs.GetInt(key, 0, 3, 0);
        if (before >= star) return;
        Prefs.SetInt(key, star);
        Props.Shop.Earn((star - before) * Props.Shop.CoinsPerStar);
    }

    /// <summary>The stars appear one by one, 0.5 s apart.</summary>
    public IEnumerator AnimStar()
    {
        for (var i = 0; i < unitStar && i < effectStar.Count; i++)
        {
            yield return new WaitSeconds(0.5f);
            effectStar[i].Win();
            ControlSound.instance?.PlayStarWin();
        }
    }

    private static void LeaveLevel()
    {
        ControlSound.instance?.PlaySoundButton();
        ObjectPoolerManager.Instance?.ClearBoard();
    }

    /// <summary>The next level.</summary>
    public void ButtonNext()
    {
        LeaveLevel();
        GameControll.levelPlaying += 1;
        StartRoutine(CallNewLevel(0));
    }

    /// <summary>The same level again.</summary>
    public void ButtonRetry()
    {
        LeaveLevel();
        StartRoutine(CallNewLevel(0));
    }

    /// <summary>To the menu scene.</summary>
    public void ButtonClose()
    {
        LeaveLevel();
        StartRoutine(CallSceneMenu(0));
    }

    /// <summary>Asks for the fill-all-stars video.</summary>
    public void FullofStars() => GameADManager.instance?.ShowAwardVideo(Const.GameAdScene.GAMESCENE_ENDGAME_FULLOFSTARS);

    /// <summary>The fill-all-stars reward: three stars, the next level unlocked and started.</summary>
    public void FullofStarsCallBack(string id)
    {
        if (id != Const.GameAdScene.GAMESCENE_ENDGAME_FULLOFSTARS) return;
        Prefs.SetInt(NumberText.Of(GameControll.levelPlaying), 3);
        LeaveLevel();
        if (GameControll.levelPlaying >= Prefs.GetInt(DataString.levelUnlock))
            Prefs.SetInt(DataString.levelUnlock, GameControll.levelPlaying + 1);
        Prefs.SetInt(DataString.playing, 0);
        GameControll.levelPlaying += 1;
        StartRoutine(CallNewLevel(0));
    }

    /// <summary>Starts the level after a wait and closes the panel.</summary>
    public IEnumerator CallNewLevel(float time)
    {
        yield return new WaitSeconds(time);
        GameControll.instane?.StartPlay();
        Object.SetActive(false);
    }

    /// <summary>Loads the menu scene after a wait.</summary>
    public IEnumerator CallSceneMenu(float time)
    {
        yield return new WaitSeconds(time);
        Engine.Scenes.Load(Editor.EditorSession.SceneAfterGame(Engine));
    }
}
