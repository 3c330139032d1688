using BrickVolley.Game.Level;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Opens the pause window when the window loses the focus in play, as the settings ask by default: a player
/// who looks away from the game finds the board where they left it.
/// </summary>
public sealed class FocusPause : Behaviour
{
    /// <summary>The game scene's controller, whose pause button is pressed.</summary>
    public GameControll? gameControll;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !GameSettings.PauseOnFocusLoss || BackDeviceGame.status != BackDeviceGame.Playing) return;
        if (gameControll is { IsActiveAndEnabled: true } gc) gc.ButtonPause();
    }
}
