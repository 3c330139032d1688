using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's quit confirmation.</summary>
public sealed class OutGame : Behaviour
{
    /// <summary>Stays in the game.</summary>
    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        Object.SetActive(false);
    }

    /// <summary>Quits the application.</summary>
    public void ButtonYes()
    {
        ControlSound.instance?.PlaySoundButton();
        Engine.Quit();
    }
}
