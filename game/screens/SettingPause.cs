using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>The pause window: sound switch, how-to-play, retry, back to the menu, continue. It owns the process-wide sound switch.</summary>
public sealed class SettingPause : UIBase, ILocalized
{
    /// <summary>Name of the managed window.</summary>
    public const string NAME = "PanelPause";

    /// <summary>The switch's faces.</summary>
    public Sprite? soundOn, soundOff;

    /// <summary>The switch's caption.</summary>
    public Label? textSound;

    /// <summary>The switch's face.</summary>
    public Image? imgSound;

    /// <summary>The settings card opened from the pause window.</summary>
    public SceneObject? panelSettings;

    /// <summary>The dialogs opened from the pause window.</summary>
    public SceneObject? panelHowtoPlay, panelBackToRetry, panelBackToMenu;

    // One per engine, fresh in each.
    private static readonly EngineValue<bool> State = new(true);

    /// <summary>Texts of the window and its dialogs that speak of the level, each with its words for the endless game.</summary>
    public readonly List<(LocalText text, Txt level, Txt classic)> gameTexts = new();

    /// <summary>The sound switch: true (sound on) at every process start and never stored.</summary>
    public static bool sound { get => State.Value; set => State.Value = value; }

    // Game time is held for as long as the window is open, however it closes: its continue, the retry that
    // hides it directly, the way to the menu, or the scene going.
    /// <inheritdoc />
    protected override void OnActivate()
    {
        Engine.Clock.Hold(NAME);
        Texts.Follow(this);
        // One scene plays both games: the window learns which one it pauses each time it opens.
        foreach (var (text, level, classic) in gameTexts)
        {
            text.key = Level.ClassicGame.active ? classic : level;
            text.ShowTexts();
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Engine.Clock.Release(NAME);
        Texts.Unfollow(this);
    }

    private void Refresh() => ShowSound(imgSound, textSound, soundOn, soundOff);

    /// <summary>Opens the settings card.</summary>
    public void ButSettings()
    {
        ControlSound.instance?.PlaySoundButton();
        panelSettings?.SetActive(true);
    }

    /// <summary>The sound switch.</summary>
    public void ButSound() => SwitchSound(imgSound, textSound, soundOn, soundOff);

    /// <summary>Opens the how-to-play viewer.</summary>
    public void ButHowtoPlay()
    {
        ControlSound.instance?.PlaySoundButton();
        panelHowtoPlay?.SetActive(true);
    }

    /// <summary>Asks whether to start the level again.</summary>
    public void ButRetry()
    {
        ControlSound.instance?.PlaySoundButton();
        panelBackToRetry?.SetActive(true);
    }

    /// <summary>Asks whether to leave for the menu.</summary>
    public void ButtonMenu() => panelBackToMenu?.SetActive(true);

    /// <summary>Back to play: the window lets go of game time, which runs again unless something else holds it.</summary>
    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        UIManager.Instance?.Close(NAME);
    }

    /// <summary>Shows the switch's state on a face and a caption without changing it.</summary>
    public static void ShowSound(Image? img, Label? caption, Sprite? on, Sprite? off)
    {
        if (img is not null) img.Sprite = sound ? on : off;
        if (caption is not null) caption.Text = Texts.Get(sound ? Txt.SoundOn : Txt.SoundOff);
    }

    /// <summary>
    /// Flips the switch. The click sounds before the mute, so turning sound off is heard and turning it on is not.
    /// </summary>
    public static void SwitchSound(Image? img, Label? caption, Sprite? on, Sprite? off)
    {
        ControlSound.instance?.PlaySoundButton();
        if (sound)
        {
            sound = false;
            ControlSound.instance?.OffSound();
        }
        else
        {
            sound = true;
            ControlSound.instance?.OnSound();
        }
        ShowSound(img, caption, on, off);
    }

    /// <inheritdoc />
    public void ShowTexts() => Refresh();
}
