using BrickVolley.Game.Screens;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>
    /// Whether losing the window's focus during play opens the pause window, as a phone's game stops when it
    /// goes to the background. A setting of the player's, kept with the other settings; on unless turned off.
    /// </summary>
    public bool pauseOnFocusLoss
    {
        get => GameSettings.PauseOnFocusLoss;
        set => GameSettings.SetPauseOnFocusLoss(value);
    }

    /// <summary>
    /// The pause button: game time stops under the pause window. A board already cleared whose turn has not
    /// ended yet is recorded as won first, so leaving from the pause window cannot lose the win.
    /// </summary>
    public void ButtonPause()
    {
        ControlSound.instance?.PlaySoundButton();
        Pause();
    }

    private void Pause()
    {
        if (LevelCleared())
        {
            if (levelPlaying >= Prefs.GetInt(DataString.levelUnlock)) Prefs.SetInt(DataString.levelUnlock, levelPlaying + 1);
            Prefs.SetInt(DataString.playing, 0);
            ControlEndgame.SetEndGame();
        }
        // The window holds game time while it is open.
        UIManager.Instance?.Open(SettingPause.NAME);
    }

    /// <summary>
    /// The window lost the focus: during play the pause window opens, as its button opens it (without the
    /// click, which nobody is there to hear). A dialog already open is left as it is, and so is a level whose
    /// content could not be read.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !pauseOnFocusLoss || BackDeviceGame.status != BackDeviceGame.Playing) return;
        if (panelContentError is { ActiveInHierarchy: true }) return;
        Pause();
    }
}
