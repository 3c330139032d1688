using BrickVolley.Game.Level;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>The retry confirmation of the pause window.</summary>
public sealed class BackToRetry : Behaviour
{
    /// <summary>The pause window, closed directly once the level restarts.</summary>
    public SceneObject? panelPause;

    /// <summary>Back to the pause window.</summary>
    public void ButNo()
    {
        Object.SetActive(false);
    }

    /// <summary>Starts the level again from its first row with its starting balls.</summary>
    public void ButYes()
    {
        ControlSound.instance?.PlaySoundButton();
        ObjectPoolerManager.Instance?.ClearBoard();
        var level = GameControll.levelPlaying;
        if (level >= 1 && level <= GameControll.startBalls.Count) GameControll.totalBall = GameControll.startBalls[level - 1];
        GameControll.instane?.StartPlay();
        // The window manager is bypassed on purpose: it keeps the pause window initialised, so the next pause only opens it.
        panelPause?.SetActive(false);
        Object.SetActive(false);
    }
}
