using BrickVolley.Game.Screens;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>
    /// The pause button: game time stops under the pause window. A board already cleared whose turn has not
    /// ended yet is recorded as won first, so leaving from the pause window cannot lose the win.
    /// </summary>
    public void ButtonPause()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceGame.status = BackDeviceGame.Paused;
        if (LevelCleared())
        {
            if (levelPlaying >= Prefs.GetInt(DataString.levelUnlock)) Prefs.SetInt(DataString.levelUnlock, levelPlaying + 1);
            Prefs.SetInt(DataString.playing, 0);
            ControlEndgame.SetEndGame();
        }
        UIManager.Instance?.Open(SettingPause.NAME);
        GameTime.TimeScale = 0;
    }
}
