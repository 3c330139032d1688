/*
 * Showing the panel sets BackDeviceStart.status to QuitConfirm; answering no sets it back to
 * StartScreen and hides the panel, so the status matches what is shown, while answering yes quits
 * the engine.
 */
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's quit confirmation.</summary>
public sealed class OutGame : Behaviour
{
    /// <inheritdoc />
    protected override void OnActivate() => BackDeviceStart.status = BackDeviceStart.QuitConfirm;

    /// <summary>Stays in the game.</summary>
    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceStart.status = BackDeviceStart.StartScreen;
        Object.SetActive(false);
    }

    /// <summary>Quits the application.</summary>
    public void ButtonYes()
    {
        ControlSound.instance?.PlaySoundButton();
        Engine.Quit();
    }
}
