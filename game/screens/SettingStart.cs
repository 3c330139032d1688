using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's settings panel with the sound switch.</summary>
public sealed class SettingStart : Behaviour, ILocalized
{
    /// <summary>The switch's face.</summary>
    public Image? imgSound;

    /// <summary>The switch's caption.</summary>
    public Label? textSound;

    /// <summary>The switch's faces.</summary>
    public Sprite? soundOn, soundOff;

    /// <inheritdoc />
    protected override void OnActivate() => Texts.Follow(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => Texts.Unfollow(this);

    private void Refresh() => SettingPause.ShowSound(imgSound, textSound, soundOn, soundOff);

    /// <summary>The sound switch.</summary>
    public void ButtonSound() => SettingPause.SwitchSound(imgSound, textSound, soundOn, soundOff);

    /// <summary>Hides the panel at once.</summary>
    public void ButtonClose() => Object.SetActive(false);

    /// <inheritdoc />
    public void ShowTexts() => Refresh();
}
