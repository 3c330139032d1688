using BrickVolley.Game.Props;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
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
