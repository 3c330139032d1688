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
        panelOutGame?.SetActive(true);
    }

    /// <summary>The shop's panel, opened over the menu.</summary>
    public SceneObject? panelShop;

    /// <summary>Opens the shop.</summary>
    public void ButtonShop()
    {
        ControlSound.instance?.PlaySoundButton();
        panelShop?.SetActive(true);
    }

    /// <summary>The ball looks.</summary>
    public SceneObject? panelBalls;

    /// <summary>Opens the ball looks.</summary>
    public void ButtonBall()
    {
        ControlSound.instance?.PlaySoundButton();
        panelBalls?.SetActive(true);
    }

    /// <summary>Opens the game scene on the endless game: the one in progress, or a new one.</summary>
    public void ButtonClassic()
    {
        ControlSound.instance?.PlaySoundButton();
        ClassicGame.active = true;
        GameControll.levelPlaying = 0;
        panelLoading?.SetActive(true);
    }

    /// <summary>Opens the game scene on the saved game or the newest playable level, as the game does at launch.</summary>
    public void ButtonPlay()
    {
        ControlSound.instance?.PlaySoundButton();
        ClassicGame.active = false;
        GameControll.levelPlaying = 0;
        panelLoading?.SetActive(true);
    }
}
