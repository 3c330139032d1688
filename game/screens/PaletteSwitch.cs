using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The settings button that switches the bricks between the standard colours and the colour-blind
/// palette; its caption always names the palette in use.
/// </summary>
public sealed class PaletteSwitch : Behaviour, ILocalized
{
    /// <summary>The caption that names the palette in use.</summary>
    public Label? caption;

    /// <summary>Caption while the standard colours are in use.</summary>
    public static string StandardText => Texts.Get(Txt.PaletteStandard);

    /// <summary>Caption while the colour-blind palette is in use.</summary>
    public static string ColourBlindText => Texts.Get(Txt.PaletteColourBlind);

    /// <inheritdoc />
    protected override void OnActivate() => Texts.Follow(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => Texts.Unfollow(this);

    /// <summary>Switches to the other palette, stored with the preferences; bound to the button.</summary>
    public void ButtonPalette()
    {
        ControlSound.instance?.PlaySoundButton();
        BrickPalette.Toggle(Engine.Prefs);
        Show();
    }

    private void Show()
    {
        if (caption is not null) caption.Text = BrickPalette.ColourBlind ? ColourBlindText : StandardText;
    }

    /// <inheritdoc />
    public void ShowTexts() => Show();
}
