using System.Numerics;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>The hint shown when a prop button is pressed while the prop cools down.</summary>
    public static string CoolingHint => Texts.Get(Txt.PropCooling);

    /// <summary>The hint shown when the bomb button is pressed while a volley is out or the board moves.</summary>
    public const string BombWaitsHint = "The bomb can be used when the balls are home";

    /// <summary>Seconds from the bomb's blast to the end of its turn.</summary>
    public const float BombTurnDelay = 0.66f;

    /// <summary>Fire-ball button: cooling, a video for one, or the fire ball for this turn.</summary>
    public void IncFire()
    {
        var d = PlayerData.Instance;
        if (PropPressed(d.mFireBallCD, d.mFireBallNum, Const.GameAdScene.GAMESCENE_PROP_FIRE)) UsedFire();
    }

    /// <summary>Bomb button: cooling, a video for one, or the bomb now; only while the player may aim, else a hint says so.</summary>
    public void ReviveBomb()
    {
        // The bomb ends the turn itself: with a volley out or the board moving, that turn end would
        // come twice or cut a row move short.
        if (!endTurn)
        {
            HintManager.AddHint(BombWaitsHint);
            return;
        }
        var d = PlayerData.Instance;
        if (PropPressed(d.mBombBallCD, d.mBombBallNum, Const.GameAdScene.GAMESCENE_PROP_BOMB)) UsedReviveBomb();
    }

    /// <summary>Extra-balls button: cooling, a video for one, or twice the balls for this turn.</summary>
    public void IncBallNum()
    {
        var d = PlayerData.Instance;
        if (PropPressed(d.mIncreaseBallCD, d.mIncreaseBallNum, Const.GameAdScene.GAMESCENE_PROP_INC)) UsedIncBall();
    }

    /// <summary>True when the prop is ready to use; otherwise the hint or the video has been taken care of.</summary>
    private static bool PropPressed(int cd, int stock, string adScene)
    {
        if (cd > 0)
        {
            HintManager.AddHint(CoolingHint);
            return false;
        }
        if (stock > 0) return true;
        GameADManager.instance?.ShowAwardVideo(adScene);
        return false;
    }

    /// <summary>The fire ball runs until the next turn end.</summary>
    public void UsedFire()
    {
        var d = PlayerData.Instance;
        d.mFireBallCD = 1;
        d.mFireBallCount = 1;
        d.mFireBallNum -= 1;
    }

    /// <summary>The bomb: its blasts sweep the lowest rows that hold bricks, the warning goes, and the turn ends a moment later.</summary>
    public void UsedReviveBomb()
    {
        ControlSound.instance?.PlaySoundBomb();
        if (reviveBoomObj is not null) Blast(reviveBoomObj, BombBlastRows());
        dangreous?.SetActive(false);
        // No shot until the bomb's own turn end has moved the board.
        endTurn = false;
        var d = PlayerData.Instance;
        d.mBombBallCD = 1;
        d.mBombBallNum -= 1;
        Scheduler.Instance.AddTimer(BombTurnDelay, false, BombTurnEnd);
    }

    // The timer outlives the scene; a controller that has gone ends no turn. The bomb's turn shot no
    // ball, so the last volley's counts do not carry into it.
    private void BombTurnEnd()
    {
        if (!IsAlive) return;
        ballShooted = 0;
        Shooting.BallControll.ballEnd = 0;
        EndTurn();
    }

    /// <summary>How many rows holding bricks the bomb prop clears.</summary>
    public const int BombReach = 3;

    /// <summary>
    /// The grid rows the bomb prop clears: the lowest ones on the board that hold a numbered brick. It buys a
    /// turn of safety, not the level: only a board of at most that many rows is won by it alone.
    /// </summary>
    public List<int> BombBlastRows()
    {
        var rows = new SortedSet<int>();
        for (var i = 0; i < loaded && i < keysDim.Count; i++)
        {
            // Cell i stands in grid row (i div 9) - slMoveNext.
            var row = i / Columns - slMoveNext;
            if (keysDim[i] is >= 1 and <= 10 && row is >= 0 and < Rows) rows.Add(row);
        }
        return rows.Take(BombReach).ToList();
    }

    // The blast set holds one band per grid row, bottom row first.
    private static void Blast(SceneObject root, List<int> rows)
    {
        var bands = root.Children;
        for (var a = 0; a < bands.Count; a++)
        {
            if (rows.Contains(a)) ActivateAll(bands[a]);
            else bands[a].SetActive(false);
        }
        root.SetActive(true);
    }

    private static void ActivateAll(SceneObject obj)
    {
        foreach (var child in obj.Children) ActivateAll(child);
        obj.SetActive(true);
    }

    /// <summary>Twice the balls until the next turn end, with the count labels popping to show it.</summary>
    public void UsedIncBall()
    {
        Pop(txtSllBallStart);
        Pop(txtSllBallEnd);
        var d = PlayerData.Instance;
        d.mIncreaseBallCount = 1;
        d.mIncreaseBallCD = 1;
        d.mIncreaseBallNum -= 1;
        ChangeIncBallNum();
    }

    private static void Pop(Platform.Drawing.TextMesh? label)
    {
        if (label is not { Object.ActiveInHierarchy: true }) return;
        var obj = label.Object;
        ScaleTween.Run(obj, new Vector3(2, 2, 2), 0.3f, () => ScaleTween.Run(obj, Vector3.One, 0.3f));
    }

    /// <summary>
    /// Doubles the volley, up to <see cref="MaxBallsInPlay"/>, and remembers how many balls were added, so a
    /// resume and the turn end can take them back.
    /// </summary>
    public void ChangeIncBallNum()
    {
        var added = Math.Min(totalBall, MaxBallsInPlay - totalBall);
        totalBall += added;
        totalBallNow = totalBall;
        Prefs.SetInt("ib", added);
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        SetBallText();
    }

    // A red packet broke during the turn under way: the box opens when that turn is over.
    private bool boxWaiting;

    /// <summary>
    /// A red-packet brick was broken by hits: the reward box opens, once the turn under way is over. Opened
    /// over a flying volley it would hide the rest of the volley, and the continue offer or the end panel
    /// that the turn may bring would open under it.
    /// </summary>
    public void OpenRedpacketBoxUI()
    {
        if (!endTurn)
        {
            boxWaiting = true;
            return;
        }
        UIManager.Instance?.Open(BoxUI.NAME);
    }

    /// <summary>At the turn's end, with the balls home and the board still: the box a broken packet earned opens.</summary>
    private void OpenWaitingBox()
    {
        if (!boxWaiting) return;
        boxWaiting = false;
        UIManager.Instance?.Open(BoxUI.NAME);
    }

    /// <summary>The fire glow of the two ball stacks follows the fire ball.</summary>
    public void ChangeFireEvent()
    {
        var fire = PlayerData.Instance.mFireBallCount > 0;
        if (ballImageEnd is { ActiveSelf: true }) ballImageEndEffect?.SetActive(fire);
        if (ballImageStart is { ActiveSelf: true }) ballImageStartEffect?.SetActive(fire);
    }

    /// <summary>When the extra balls end, they are taken back from the volley.</summary>
    public void ChangeBallNumEvent()
    {
        if (PlayerData.Instance.mIncreaseBallCount == 0) ChangeDecBallNum();
    }

    /// <summary>Takes back the balls the extra-balls prop added.</summary>
    public void ChangeDecBallNum()
    {
        totalBall -= Prefs.GetInt("ib", 0, Math.Max(0, totalBall - 1), 0);
        totalBallNow = totalBall;
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        Prefs.SetInt("ib", 0);
        SetBallText();
    }

    /// <summary>The start stack's label shows the ball count.</summary>
    public void SetBallText()
    {
        if (txtSllBallStart is not null) txtSllBallStart.Text = "x" + NumberText.Of(totalBall);
    }

    /// <summary>A rewarded video for a prop stocks one of it; the player presses the button again to use it.</summary>
    public void eventAwardVideoCallBack(string id)
    {
        var d = PlayerData.Instance;
        switch (id)
        {
            case Const.GameAdScene.GAMESCENE_PROP_BOMB: d.mBombBallNum += 1; break;
            case Const.GameAdScene.GAMESCENE_PROP_FIRE: d.mFireBallNum += 1; break;
            case Const.GameAdScene.GAMESCENE_PROP_INC: d.mIncreaseBallNum += 1; break;
        }
    }

    /// <summary>Each running prop count and cool-down above 0 drops by one.</summary>
    public void ChangePropCount()
    {
        var d = PlayerData.Instance;
        if (d.mFireBallCount > 0) d.mFireBallCount -= 1;
        if (d.mBomBallCount > 0) d.mBomBallCount -= 1;
        if (d.mIncreaseBallCount > 0) d.mIncreaseBallCount -= 1;
        if (d.mFireBallCD > 0) d.mFireBallCD -= 1;
        if (d.mBombBallCD > 0) d.mBombBallCD -= 1;
        if (d.mIncreaseBallCD > 0) d.mIncreaseBallCD -= 1;
    }
}
