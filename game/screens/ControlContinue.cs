using System.Collections;
using BrickVolley.Game.Level;
using BrickVolley.Game.Services;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The continue offer: a countdown during which a rewarded video revives the level; when the time runs out
/// or the player closes it, the level end panel opens as a loss. The countdown stands still while a video
/// is pending, and only then.
/// </summary>
public sealed class ControlContinue : Behaviour
{
    /// <summary>Seconds after the countdown ends before the end panel replaces this one.</summary>
    public const float EndDelay = 0.1f;

    /// <summary>A rewarded video was asked for and its outcome is pending.</summary>
    public bool isOpenAD;

    /// <summary>The level end panel.</summary>
    public SceneObject? panelEndgame;

    /// <summary>Length of the countdown in seconds.</summary>
    public float timeBuyRubyStart;

    /// <summary>Its fill is the share of the countdown left.</summary>
    public Image? imgTimeRun;

    /// <summary>Kept for the panel's content; no operation uses it.</summary>
    public SceneObject? boomContinue;

    /// <summary>Seconds left.</summary>
    public float timeBuyRuby;

    /// <summary>The whole seconds left.</summary>
    public Label? countTime;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        isOpenAD = false;
        timeBuyRuby = timeBuyRubyStart;
        GameADManager.eventAwardVideoFailCallBack -= eventAwardVideoFailCallBack;
        GameADManager.eventAwardVideoFailCallBack += eventAwardVideoFailCallBack;
        GameADManager.eventAwardVideoCallBack -= eventAwardVideoCallBack;
        GameADManager.eventAwardVideoCallBack += eventAwardVideoCallBack;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        isOpenAD = false;
        GameADManager.eventAwardVideoFailCallBack -= eventAwardVideoFailCallBack;
        GameADManager.eventAwardVideoCallBack -= eventAwardVideoCallBack;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A video that never showed ("The AD is not ready") or has gone leaves nothing to wait for.
        if (isOpenAD && GameADManager.instance is not { VideoPending: true }) isOpenAD = false;
        if (isOpenAD) return;
        timeBuyRuby -= GameTime.DeltaTime;
        if (imgTimeRun is not null) imgTimeRun.FillAmount = timeBuyRubyStart > 0 ? timeBuyRuby / timeBuyRubyStart : 0;
        if (countTime is not null) countTime.Text = NumberText.Of(Math.Max(0, (int)timeBuyRuby));
        if (timeBuyRuby > 0) return;
        if (countTime is not null) countTime.Text = "0";
        ControlEndgame.win = false;
        StartRoutine(ShowEndGame());
    }

    /// <summary>Continue button: asks for the revive video; the countdown waits for its outcome.</summary>
    public void ButtonContinue()
    {
        isOpenAD = true;
        ControlSound.instance?.PlaySoundButton();
        GameADManager.instance?.ShowAwardVideo(Const.GameAdScene.GAMESCENE_ENDGAME_REVIVE);
    }

    /// <summary>Close button, and the back key while the offer is open: the level is lost.</summary>
    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.win = false;
        StartRoutine(ShowEndGame());
    }

    /// <summary>The revive video was watched: the level goes on.</summary>
    public void eventAwardVideoCallBack(string id)
    {
        if (id != Const.GameAdScene.GAMESCENE_ENDGAME_REVIVE) return;
        if (GameControll.instane is { IsAlive: true } gc) gc.FinishAds();
    }

    /// <summary>The revive video closed without its reward: the countdown runs on.</summary>
    public void eventAwardVideoFailCallBack(string id)
    {
        if (id == Const.GameAdScene.GAMESCENE_ENDGAME_REVIVE) isOpenAD = false;
    }

    /// <summary>After a short pause the level end panel replaces this one.</summary>
    public IEnumerator ShowEndGame()
    {
        yield return new WaitSeconds(EndDelay);
        panelEndgame?.SetActive(true);
        Object.SetActive(false);
    }

    /// <summary>Seconds left, for the dump.</summary>
    public System.Text.Json.Nodes.JsonObject Dump() => new()
    {
        ["timeBuyRuby"] = Math.Round(Math.Max(0, timeBuyRuby), 3),
        ["countTime"] = countTime?.Text ?? "",
        ["isOpenAD"] = isOpenAD,
        ["checkWatchedVideos"] = CheckGameEndFail.checkWatchedVideos,
    };
}
