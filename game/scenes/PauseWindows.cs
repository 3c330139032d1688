/*
 * Assembles the pause side of the game scene. PauseButton makes the button that calls
 * GameControll, and Build makes the pause window, its nested settings card, the how-to-play pages
 * and the two confirmations. SettingPause holds references to these panels, while each panel's own
 * component handles its buttons. Build wires everything first, then registers the texts that
 * differ between level and classic games, and hides the windows at the end. The returned
 * BackDeviceGame is tied to the same GameControll.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the game scene's pause button, the pause window with its three dialogs, and the back key.</summary>
public static class PauseWindows
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>The pause button at the right of the top bar.</summary>
    public static Button PauseButton(SceneObject hud, GameControll gc)
    {
        // Anchored to the upper right corner: the centre lies 110 in from both edges, so a button
        // of 130 keeps a margin of 45.
        var button = Ui.Button("ButtonPause", hud, new Vector2(1f, 0f), new Vector2(-110, 110), new Vector2(130, 130), "", Look.ButtonGrey, gc.ButtonPause);
        Ui.Image("PauseIcon", button.Object, Center, new Vector2(0, -4), new Vector2(80, 80), DialogArt.IconPause, Color.White);
        return button;
    }

    /// <summary>Builds the windows, inactive, and the back-key handler that drives them.</summary>
    public static BackDeviceGame Build(SceneObject windows, GameControll gc)
    {
        var pauseObj = new SceneObject(SettingPause.NAME, windows);
        Ui.Dimmer("PauseDim", pauseObj);
        var card = Ui.Image("PauseCard", pauseObj, Center, Vector2.Zero, new Vector2(760, 1220), Look.CardFace, Color.White, true);
        var pause = pauseObj.AddComponent<SettingPause>();
        // Closing through the stacked dialog runs the same handler as the Continue button.
        StackedDialog.On(pauseObj, pause.ButContinue, BackDeviceGame.Paused);
        Ui.Label("PauseTitle", card.Object, Top, new Vector2(0, 110), new Vector2(600, 100), Txt.Paused, 84, Color.White);
        pause.soundOn = DialogArt.SoundOn;
        pause.soundOff = DialogArt.SoundOff;
        (pause.imgSound, pause.textSound) = Ui.SoundSwitch("ButSound", card.Object, Top, new Vector2(0, 270), new Vector2(560, 130), pause.ButSound);
        Ui.Button("ButSettings", card.Object, Top, new Vector2(0, 430), new Vector2(560, 130), Txt.Settings, Look.ButtonBlue, pause.ButSettings);
        // The settings card is parented to the pause window, unlike the other dialogs, which are
        // built under windows beside it.
        pause.panelSettings = BuildSettings(pauseObj);
        Ui.Button("ButHowtoPlay", card.Object, Top, new Vector2(0, 590), new Vector2(560, 130), Txt.HowToPlay, Look.ButtonBlue, pause.ButHowtoPlay);
        Ui.Button("ButRetry", card.Object, Top, new Vector2(0, 750), new Vector2(560, 130), Txt.RestartLevel, Look.ButtonOrange, pause.ButRetry);
        Ui.Button("ButtonMenu", card.Object, Top, new Vector2(0, 910), new Vector2(560, 130), Txt.Menu, Look.ButtonGrey, pause.ButtonMenu);
        Ui.Button("ButContinue", card.Object, Bottom, new Vector2(0, -110), new Vector2(560, 140), Txt.ContinuePlay, Look.ButtonGreen, pause.ButContinue);

        var how = BuildHowtoPlay(windows);
        // Confirm supplies only the dimmer, card and texts. The behaviour is added here: the
        // component goes on the panel, the buttons go on the card, and the No handler doubles as
        // the stacked-dialog close action.
        var retry = Confirm(windows, "panelBackToRetry", Txt.RestartTitle, Txt.RestartText);
        var backToRetry = retry.panel.AddComponent<BackToRetry>();
        StackedDialog.On(retry.panel, backToRetry.ButNo, BackDeviceGame.RetryConfirm);
        backToRetry.panelPause = pauseObj;
        Ui.Button("ButNo", retry.card, Bottom, new Vector2(-170, -110), new Vector2(300, 130), Txt.No, Look.ButtonGrey, backToRetry.ButNo);
        Ui.Button("ButYes", retry.card, Bottom, new Vector2(170, -110), new Vector2(300, 130), Txt.Restart, Look.ButtonOrange, backToRetry.ButYes);

        var menu = Confirm(windows, "panelBackToMenu", Txt.MenuTitle, Txt.MenuText);
        var backToMenu = menu.panel.AddComponent<BackToMenu>();
        StackedDialog.On(menu.panel, backToMenu.ButtonNo, BackDeviceGame.MenuConfirm);
        Ui.Button("ButtonNo", menu.card, Bottom, new Vector2(-170, -110), new Vector2(300, 130), Txt.No, Look.ButtonGrey, backToMenu.ButtonNo);
        Ui.Button("ButtonYes", menu.card, Bottom, new Vector2(170, -110), new Vector2(300, 130), Txt.Menu, Look.ButtonBlue, backToMenu.ButtonYes);

        // These lookups go by object name, so they must run after the button and both
        // confirmations exist, and a renamed object has to be renamed here too. The retry button
        // keeps its text in a caption child, while the dialog labels carry it themselves, hence
        // the null. The menu dialog's title is not registered and stays the same for both kinds of
        // game.
        GameText(pause, card.Object, "ButRetry", "ButRetryCaption", Txt.RestartLevel, Txt.NewGame);
        GameText(pause, retry.card, "panelBackToRetryTitle", null, Txt.RestartTitle, Txt.NewGameTitle);
        GameText(pause, retry.card, "panelBackToRetryText", null, Txt.RestartText, Txt.NewGameText);
        GameText(pause, menu.card, "panelBackToMenuText", null, Txt.MenuText, Txt.ClassicMenuText);

        pause.panelHowtoPlay = how.Object;
        pause.panelBackToRetry = retry.panel;
        pause.panelBackToMenu = menu.panel;
        // The windows are hidden only now, when their components, buttons and references are in
        // place. The nested settings card has already been hidden by BuildSettings, so activating
        // the pause window does not bring it up.
        how.Object.SetActive(false);
        retry.panel.SetActive(false);
        menu.panel.SetActive(false);
        pauseObj.SetActive(false);
        // The window manager outlives the game scene; each new scene's pause window takes the name over.
        UIManager.Instance?.Add(pause);

        var back = new SceneObject("BackDeviceGame").AddComponent<BackDeviceGame>();
        back.gameControll = gc;
        return back;
    }

    // Inside the pause window, so whatever closes the pause closes its settings too.
    private static SceneObject BuildSettings(SceneObject pauseObj)
    {
        var panel = new SceneObject("panelSettingPause", pauseObj);
        Ui.Dimmer("SettingPauseDim", panel);
        // The card grows with the list. The extra 320 makes room for the title, which ends 135
        // below the top, and for the close button, which begins 150 above the bottom.
        var card = Ui.Image("SettingPauseCard", panel, Center, Vector2.Zero, new Vector2(760, 320 + SettingsList.Height), Look.CardFace, Color.White, true);
        Ui.Label("SettingPauseTitle", card.Object, Top, new Vector2(0, 90), new Vector2(600, 90), Txt.Settings, 66, Color.White);
        SettingsList.Build(card.Object, panel, 160, 600);
        // Shared by the close button and the stacked-dialog entry, so both ways out play the sound
        // and hide only this card.
        void Close()
        {
            ControlSound.instance?.PlaySoundButton();
            panel.SetActive(false);
        }
        Ui.Button("ButSettingsClose", card.Object, Bottom, new Vector2(0, -90), new Vector2(400, 120), Txt.Close, Look.ButtonGrey, Close);
        // Under the pause window's own entry, so the back key closes this card and leaves the pause open.
        StackedDialog.On(panel, Close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Finds the label's LocalText and stores it with its two texts, one for a level and one for a
    /// classic game, so SettingPause can pick between them. Inner names the child that holds the
    /// text, or is null when the named object holds it itself. A name that is not found ends in a
    /// null reference while the scene is being built.
    /// </summary>
    private static void GameText(SettingPause pause, SceneObject parent, string name, string? inner, Txt level, Txt classic)
    {
        var holder = parent.FindChild(name)!;
        var label = inner is null ? holder : holder.FindChild(inner)!;
        pause.gameTexts.Add((label.GetComponent<LocalText>()!, level, classic));
    }

    /// <summary>
    /// Object names are made from the given name: "panelBackToRetry" yields "panelBackToRetryTitle"
    /// and "panelBackToRetryText", which Build later looks up. Both objects are returned because
    /// the caller needs the panel for its component and the card for its buttons. The panel is
    /// still active on return; Build hides it.
    /// </summary>
    private static (SceneObject panel, SceneObject card) Confirm(SceneObject windows, string name, Txt title, Txt text)
    {
        var panel = new SceneObject(name, windows);
        Ui.Dimmer(name + "Dim", panel);
        var card = Ui.Image(name + "Card", panel, Center, Vector2.Zero, new Vector2(800, 560), Look.CardFace, Color.White, true);
        Ui.Label(name + "Title", card.Object, Top, new Vector2(0, 120), new Vector2(700, 90), title, 64, Color.White);
        var body = Ui.Label(name + "Text", card.Object, Top, new Vector2(0, 250), new Vector2(680, 120), text, 38, Look.TextDim);
        body.Wrap = true;
        return (panel, card.Object);
    }

    private static HowtoPlay BuildHowtoPlay(SceneObject windows)
    {
        var panel = new SceneObject("panelHowtoPlay", windows);
        Ui.Dimmer("HowtoDim", panel);
        var card = Ui.Image("HowtoCard", panel, Center, Vector2.Zero, new Vector2(900, 1320), Look.CardFace, Color.White, true);
        var how = panel.AddComponent<HowtoPlay>();
        StackedDialog.On(panel, how.ButClose, BackDeviceGame.HowToPlay);
        Ui.Label("HowtoTitle", card.Object, Top, new Vector2(0, 95), new Vector2(700, 90), Txt.HowToPlay, 70, Color.White);
        // Starts without a sprite; HowtoPlay holds the image, the caption label and the page
        // sprites it needs to fill the slide.
        how.imgSlide = Ui.Image("imgSlide", card.Object, Top, new Vector2(0, 510), new Vector2(680, 680), null, Color.White);
        how.caption = Ui.Label("txtHowto", card.Object, Top, new Vector2(0, 960), new Vector2(780, 160), "", 40, Color.White);
        how.caption.Wrap = true;
        how.captions = DialogArt.HowtoCaptions;
        // At least nine pages are needed, as indexes 0 to 8 are read below and a shorter array
        // would throw. Another page would need a further field and a new "1/9" text.
        var pages = DialogArt.HowtoPages();
        (how.tut1, how.tut2, how.tut3, how.tut4, how.tut5, how.tut6, how.tut7, how.tut8, how.tut9) =
            (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5], pages[6], pages[7], pages[8]);
        how.text = Ui.Label("txtPage", card.Object, Bottom, new Vector2(0, -110), new Vector2(200, 70), "1/9", 48, Look.TextDim);
        how.butPrevious = Ui.Button("butPrevious", card.Object, Bottom, new Vector2(-270, -110), new Vector2(230, 120), Txt.HowtoPrevious, Look.ButtonBlue, how.ButPrevious).Object;
        how.butNext = Ui.Button("butNext", card.Object, Bottom, new Vector2(270, -110), new Vector2(230, 120), Txt.HowtoNext, Look.ButtonBlue, how.ButNext).Object;
        // Takes the same place and size as the Next button, so only one of the two can sensibly be
        // visible; HowtoPlay holds both objects. Done, the corner button and the stacked-dialog
        // entry all end in how.ButClose.
        how.butDone = Ui.Button("butDone", card.Object, Bottom, new Vector2(270, -110), new Vector2(230, 120), Txt.HowtoDone, Look.ButtonGreen, how.ButClose).Object;
        var close = Ui.Button("ButClose", card.Object, new Vector2(1f, 0f), new Vector2(-66, 66), new Vector2(88, 88), "", Look.ButtonGrey, how.ButClose);
        Ui.Image("HowtoCloseIcon", close.Object, Center, new Vector2(0, -3), new Vector2(52, 52), Look.IconClose, Color.White);
        return how;
    }
}
