/*
 * Builds the settings controls straight onto a card and ties each to a SettingsPanel, which
 * handles the clicks and later writes the empty labels. Build works downwards with one running y:
 * the volume block, four toggles, the palette button, the controls button, then the folder block.
 * Each step adds its own height to y, so the order of calls is the order on screen. ControlsPage
 * builds the page of controls separately under the dialogs object, and the panel keeps a reference
 * to it.
 */
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the list of settings that the menu's drawer and the pause window's settings card share.</summary>
public static class SettingsList
{
    /// <summary>Height of a row of the list, design units.</summary>
    public const float Row = 118;

    /// <summary>Height of the whole list, design units.</summary>
    public const float Height = 150 + 7 * Row + 150;

    /// <summary>
    /// Anchors as fractions of the parent: Top is the middle of its upper edge, from which y grows
    /// downwards, and Center is its middle.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Lays the list down a card from <paramref name="top"/>, <paramref name="width"/> wide; the page of controls
    /// opens over <paramref name="dialogs"/>, so it closes with them.
    /// </summary>
    public static SettingsPanel Build(SceneObject card, SceneObject dialogs, float top, float width)
    {
        // The holder carries only the panel component. The widgets are children of the card
        // itself, so hiding the holder would not hide them.
        var holder = new SceneObject("SettingsList", card);
        var panel = holder.AddComponent<SettingsPanel>();
        var y = top;
        panel.textVolume = Ui.Label("textVolume", card, Top, new Vector2(0, y), new Vector2(width, 50), "", 38, Color.White);
        var slider = new SceneObject("sliderVolume", card).AddComponent<Slider>();
        slider.Anchor = Top;
        slider.Position = new Vector2(0, y + 62);
        slider.Size = new Vector2(width, 70);
        slider.HandleSprite = new Sprite("volumeHandle",
            new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.9f, 0.9f), Look.Accent),
            new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.5f, 0.5f), Color.White));
        slider.ValueChanged += panel.VolumeChanged;
        slider.PointerUp += panel.VolumeReleased;
        panel.sliderVolume = slider;
        // The volume block takes 150, the first term of Height. A block or row added here must be
        // added to Height too, which counts seven rows and two blocks of 150.
        y += 150;
        // Adds one row and moves the captured y past it. The button is centred in its row and 18
        // shorter than it, so with Row at 118 it is 100 high. Its own text stays empty; the
        // returned caption is what the panel fills in.
        Label Toggle(string name, Action click)
        {
            var button = Ui.Button(name, card, Top, new Vector2(0, y + Row / 2), new Vector2(width, Row - 18), "", Look.ButtonBlue, click);
            y += Row;
            return Ui.Label(name + "Caption", button.Object, Center, new Vector2(0, -4), new Vector2(width - 30, 70), "", 40, Color.White);
        }
        panel.textFullScreen = Toggle("ButtonFullScreen", panel.ButtonFullScreen);
        panel.textVsync = Toggle("ButtonVsync", panel.ButtonVsync);
        panel.textFocusPause = Toggle("ButtonFocusPause", panel.ButtonFocusPause);
        panel.textLanguage = Toggle("ButtonLanguage", panel.ButtonLanguage);
        MenuScene.PaletteButton(card, new Vector2(0, y + Row / 2), width, Row - 18);
        y += Row;
        Ui.Button("ButtonControls", card, Top, new Vector2(0, y + Row / 2), new Vector2(width, Row - 18), Txt.Controls, Look.ButtonBlue, panel.ButtonControls);
        y += Row;
        Ui.Label("FolderCaption", card, Top, new Vector2(0, y + 24), new Vector2(width, 44), Txt.ProgressFolder, 32, Look.TextDim);
        panel.textFolder = Ui.Label("textFolder", card, Top, new Vector2(0, y + 92), new Vector2(width, 90), "", 30, Look.TextDim);
        panel.textFolder.Wrap = true;
        y += 150;
        Ui.Button("ButtonOpenFolder", card, Top, new Vector2(0, y + Row / 2), new Vector2(width, Row - 18), Txt.OpenFolder, Look.ButtonGrey, panel.ButtonOpenFolder);
        panel.panelControls = ControlsPage(dialogs, panel);
        return panel;
    }

    private static SceneObject ControlsPage(SceneObject dialogs, SettingsPanel panel)
    {
        var page = new SceneObject("panelControls", dialogs);
        Ui.Dimmer("ControlsDim", page);
        var card = Ui.Image("ControlsCard", page, Center, Vector2.Zero, new Vector2(960, 1400), Look.CardFace, Color.White, true);
        Ui.Label("ControlsTitle", card.Object, Top, new Vector2(0, 100), new Vector2(800, 90), Txt.Controls, 70, Color.White);
        Txt[] lines = [Txt.ControlsMouse, Txt.ControlsKeys, Txt.ControlsFast, Txt.ControlsBack, Txt.ControlsPad];
        // Line centres stand at 280, 480, 680, 880 and 1080, so five lines of height 170 end at
        // 1165, clear of the close button that starts at 1240 on the 1400 card.
        for (var i = 0; i < lines.Length; i++)
            Ui.Label("ControlsLine" + (i + 1), card.Object, Top, new Vector2(0, 280 + i * 200), new Vector2(840, 170), lines[i], 40, Color.White).Wrap = true;
        Ui.Button("ButtonControlsClose", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(360, 120), Txt.Close, Look.ButtonGrey, panel.ButtonControlsClose);
        StackedDialog.On(page, panel.ButtonControlsClose);
        // The page starts hidden; the panel holds it as panelControls.
        page.SetActive(false);
        return page;
    }
}
