using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>The back-to-menu confirmation of the pause window.</summary>
public sealed class BackToMenu : Behaviour
{
    /// <summary>Back to the pause window.</summary>
    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        Object.SetActive(false);
    }

    /// <summary>Leaves the level for the menu; the level in progress stays saved from its last turn.</summary>
    public void ButtonYes()
    {
        ControlSound.instance?.PlaySoundButton();
        ObjectPoolerManager.Instance?.ClearBoard();
        UIManager.Instance?.Close(SettingPause.NAME);
        Object.SetActive(false);
        Engine.Scenes.Load(Editor.EditorSession.SceneAfterGame(Engine));
    }
}
