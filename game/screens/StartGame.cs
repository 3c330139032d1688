using BrickVolley.Game.Level;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's start screen: it reads how far the player has come and owns the quit confirmation.</summary>
public sealed class StartGame : Behaviour
{
    /// <summary>The quit confirmation.</summary>
    public SceneObject? panelOutGame;

    /// <summary>The loading panel that opens the game scene.</summary>
    public SceneObject? panelLoading;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        panelLoading?.SetActive(false);
        // The first level is always open, also to a player who reached the menu from the editor before the game
        // scene ever ran and stored that.
        SelectLevel.levelUnlock = Math.Max(1, Prefs.GetInt(DataString.levelUnlock));
    }

    /// <summary>Asks whether to quit.</summary>
    public void ButtonOutGame()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceStart.status = BackDeviceStart.QuitConfirm;
        panelOutGame?.SetActive(true);
    }

    /// <summary>The shop, not open yet: the button only clicks.</summary>
    public void ButtonShop() => ControlSound.instance?.PlaySoundButton();

    /// <summary>The ball collection, not open yet: the button only clicks.</summary>
    public void ButtonBall() => ControlSound.instance?.PlaySoundButton();

    /// <summary>The classic mode, not open yet: the button only clicks.</summary>
    public void ButtonClassic() => ControlSound.instance?.PlaySoundButton();

    /// <summary>Opens the game scene on the saved game or the newest playable level, as the game does at launch.</summary>
    public void ButtonPlay()
    {
        ControlSound.instance?.PlaySoundButton();
        GameControll.levelPlaying = 0;
        panelLoading?.SetActive(true);
    }
}
