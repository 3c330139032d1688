using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The settings a desktop game has, as one list the menu's drawer and the pause window both show: the effects
/// volume, full screen, vsync, pausing when the window loses the focus, the language, the controls and the
/// folder the progress is kept in. Each change is stored at once and takes effect at once.
/// </summary>
public sealed class SettingsPanel : Behaviour, ILocalized
{
    /// <summary>The effects volume.</summary>
    public Slider? sliderVolume;

    /// <summary>Captions that say each setting's state.</summary>
    public Label? textVolume, textFullScreen, textVsync, textFocusPause, textLanguage, textFolder;

    /// <summary>The page that lists the controls.</summary>
    public SceneObject? panelControls;

    private bool showing;

    /// <inheritdoc />
    protected override void OnActivate() => Texts.Follow(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => Texts.Unfollow(this);

    /// <summary>The slider moved: the volume follows in steps of a tenth.</summary>
    public void VolumeChanged()
    {
        if (showing || sliderVolume is null) return;
        var stepped = MathF.Round(sliderVolume.Value * GameSettings.VolumeSteps) / GameSettings.VolumeSteps;
        if (stepped == GameSettings.Volume) return;
        GameSettings.SetVolume(stepped);
        Show();
    }

    /// <summary>The slider let go: the click plays at the volume just set, so the player hears it.</summary>
    public void VolumeReleased() => ControlSound.instance?.PlaySoundButton();

    /// <summary>Switches between a window and full screen.</summary>
    public void ButtonFullScreen()
    {
        ControlSound.instance?.PlaySoundButton();
        var window = Engine.Devices.Window;
        window.FullScreen = !window.FullScreen;
        Show();
    }

    /// <summary>Turns vsync on or off.</summary>
    public void ButtonVsync()
    {
        ControlSound.instance?.PlaySoundButton();
        GameSettings.SetVsync(!GameSettings.Vsync);
        Show();
    }

    /// <summary>Turns pausing on a lost focus on or off.</summary>
    public void ButtonFocusPause()
    {
        ControlSound.instance?.PlaySoundButton();
        GameSettings.SetPauseOnFocusLoss(!GameSettings.PauseOnFocusLoss);
        Show();
    }

    /// <summary>Switches to the other language; every text on screen follows.</summary>
    public void ButtonLanguage()
    {
        ControlSound.instance?.PlaySoundButton();
        GameSettings.SetLanguage(Texts.Current == Language.English ? Language.Chinese : Language.English);
    }

    /// <summary>Opens the page of controls.</summary>
    public void ButtonControls()
    {
        ControlSound.instance?.PlaySoundButton();
        panelControls?.SetActive(true);
    }

    /// <summary>Closes the page of controls.</summary>
    public void ButtonControlsClose()
    {
        ControlSound.instance?.PlaySoundButton();
        panelControls?.SetActive(false);
    }

    /// <summary>Opens the folder the progress is kept in with the desktop's file manager.</summary>
    public void ButtonOpenFolder()
    {
        ControlSound.instance?.PlaySoundButton();
        Engine.Devices.Web.OpenFolder(GameSettings.DataFolder);
    }

    private void Show()
    {
        showing = true;
        if (sliderVolume is not null) sliderVolume.Value = GameSettings.Volume;
        showing = false;
        if (textVolume is not null) textVolume.Text = Texts.Format(Txt.EffectsVolume, GameSettings.VolumePercent);
        if (textFullScreen is not null) textFullScreen.Text = Texts.Get(Engine.Devices.Window.FullScreen ? Txt.FullScreenOn : Txt.FullScreenOff);
        if (textVsync is not null) textVsync.Text = Texts.Get(GameSettings.Vsync ? Txt.VsyncOn : Txt.VsyncOff);
        if (textFocusPause is not null) textFocusPause.Text = Texts.Get(GameSettings.PauseOnFocusLoss ? Txt.FocusPauseOn : Txt.FocusPauseOff);
        if (textLanguage is not null) textLanguage.Text = Texts.Get(Txt.LanguageName);
        if (textFolder is not null) textFolder.Text = GameSettings.DataFolder;
    }

    /// <inheritdoc />
    public void ShowTexts() => Show();
}
