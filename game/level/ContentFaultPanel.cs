using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>
/// The window shown when a level's content cannot be read. The level never started, so nothing on it can
/// be played; its button and the back key lead to the menu, where another level can be chosen.
/// </summary>
public sealed class ContentFaultPanel : Behaviour
{
    private bool leaving;

    /// <summary>Leaves the level for the menu with the board cleared, as the level end's close does.</summary>
    public void ButtonLeaveToMenu()
    {
        // A second press before the scene changes must not ask for a second load.
        if (leaving) return;
        leaving = true;
        ControlSound.instance?.PlaySoundButton();
        ObjectPoolerManager.Instance?.ClearBoard();
        Engine.Scenes.Load(GameSetup.MenuScene);
    }
}
