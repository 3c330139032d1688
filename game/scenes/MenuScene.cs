/*
 * Assembles the menu in code: Build creates the objects, binds the buttons to their handlers and
 * gives the screen components references to the panels they work with. StartGame is the hub, and
 * its panel fields are filled as each window is built. The loading panel is shared by StartGame
 * and the level buttons, so it is made before the grid. Page content goes under Canvas and dialogs
 * under Windows, with the loading, settings and quit panels left inactive. PaletteButton stands
 * apart from this path, as a helper for settings cards.
 */
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Util;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds scene 2, the menu: the start screen, the level pages, the settings panel and the quit confirmation.</summary>
public static class MenuScene
{
    /// <summary>Level buttons in a row.</summary>
    public const int Columns = 5;

    /// <summary>Rows of level buttons on a page.</summary>
    public const int Rows = 6;

    /// <summary>
    /// Anchors are fractions of the parent, with y growing downward. To stay inside, offsets are
    /// positive from Top and negative from Bottom: the title's y of 190 lies below the upper edge,
    /// the shop button's y of -130 above the lower one.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Background = Look.Background;
        var canvas = Ui.Canvas("Canvas", 0);
        var windows = Ui.Canvas("Windows", 10);
        // Added before the buttons, because they bind its methods as they are made. Its panel
        // fields are still unset at this point and are filled further down.
        var start = canvas.AddComponent<StartGame>();

        Ui.Label("Title", canvas, Top, new Vector2(0, 190), new Vector2(1000, 160), Txt.GameTitle, 130, Color.White);
        Ui.Label("Subtitle", canvas, Top, new Vector2(0, 300), new Vector2(900, 60), Txt.GameSubtitle, 40, Look.Accent);
        Ui.Button("ButtonPlay", canvas, Top, new Vector2(-135, 450), new Vector2(520, 150), Txt.Play, Look.ButtonGreen, start.ButtonPlay);
        // The engine is looked up at the click, not while the menu is built. Without a
        // ControlSound instance the null-conditional call just skips the sound, and the editor
        // still opens.
        Ui.Button("ButtonEditor", canvas, Top, new Vector2(275, 450), new Vector2(240, 150), Txt.Editor, Look.ButtonBlue, () =>
        {
            ControlSound.instance?.PlaySoundButton();
            Editor.EditorSession.OpenEditor(Platform.Host.Engine.Current);
        });
        var quit = Ui.Button("ButtonOutGame", canvas, new Vector2(0f, 0f), new Vector2(110, 110), new Vector2(130, 130), "", Look.ButtonGrey, start.ButtonOutGame);
        Ui.Image("OutGameIcon", quit.Object, Center, new Vector2(0, -4), new Vector2(70, 70), Look.IconClose, Color.White);

        var loading = BuildLoading(windows);
        start.panelLoading = loading;
        BuildLevels(canvas, loading);
        // MoreAppsPanel.Build runs first, as an argument, and its result decides whether the
        // bottom row gets three buttons or four.
        BuildExtras(canvas, start, MoreAppsPanel.Build());
        var settings = BuildSettings(windows);
        var settingsButton = Ui.Button("ButtonSetting", canvas, new Vector2(1f, 0f), new Vector2(-110, 110), new Vector2(130, 130), "", Look.ButtonBlue, () =>
        {
            ControlSound.instance?.PlaySoundButton();
            settings.SetActive(true);
        });
        Ui.Image("SettingIcon", settingsButton.Object, Center, new Vector2(0, -4), new Vector2(80, 80), DialogArt.IconSettings, Color.White);
        var outGame = BuildOutGame(windows);
        start.panelOutGame = outGame.Object;

        var balls = BallsWindow.Build(windows);
        start.panelBalls = balls.Object;
        var shop = ShopWindow.Build(windows);
        start.panelShop = shop.Object;

        var back = new SceneObject("BackDeviceStart").AddComponent<BackDeviceStart>();
        back.startGame = start;
    }

    private static SceneObject BuildLoading(SceneObject windows)
    {
        var panel = new SceneObject("panelLoading", windows);
        Ui.Dimmer("LoadingDim", panel);
        Ui.Label("LoadingText", panel, Center, Vector2.Zero, new Vector2(800, 100), Txt.Loading, 70, Color.White);
        panel.AddComponent<Loading>();
        // Built hidden: an active loading panel would start loading the game scene the moment the menu comes alive.
        panel.SetActive(false);
        return panel;
    }

    private static void BuildLevels(SceneObject canvas, SceneObject loading)
    {
        var grid = new SceneObject("LevelGrid", canvas);
        var pages = grid.AddComponent<LevelPages>();
        // One page's worth of buttons is made, 5 * 6 = 30 in reading order. LevelPages receives
        // this one array along with the paging controls, so the same buttons serve whichever page
        // is shown.
        var buttons = new SelectLevel[Columns * Rows];
        for (var k = 0; k < buttons.Length; k++)
        {
            // The remainder gives the column, centred by subtracting 2, and the integer division
            // gives the row. For k = 7 the column is 2, so x is 0, and the row is 1, so y is 640 +
            // 165 = 805. Dividing by 2f keeps an even column count centred too.
            var at = new Vector2((k % Columns - (Columns - 1) / 2f) * 190, 640 + k / Columns * 165);
            var cell = new SceneObject("LevelCell" + (k + 1), grid);
            // Made before the button face so that it lies beneath it; being 24 larger each way, it
            // shows as a rim 12 wide. Both take the same position, so they have to move together.
            var glow = Ui.Image("effect", cell, Top, at, new Vector2(184, 164), DialogArt.Highlight, Color.White);
            var select = LevelButton(cell, at, k + 1, loading);
            select.effect = glow.Object;
            buttons[k] = select;
        }
        pages.buttons = buttons;
        pages.txtPage = Ui.Label("txtPage", canvas, Top, new Vector2(0, 1640), new Vector2(200, 60), "1/1", 44, Look.TextDim);
        pages.butPreviousPage = Ui.Button("ButtonPreviousPage", canvas, Top, new Vector2(-260, 1640), new Vector2(220, 100), Txt.PagePrevious, Look.ButtonBlue, pages.ButtonPreviousPage).Object;
        pages.butNextPage = Ui.Button("ButtonNextPage", canvas, Top, new Vector2(260, 1640), new Vector2(220, 100), Txt.PageNext, Look.ButtonBlue, pages.ButtonNextPage).Object;
    }

    /// <summary>
    /// SelectLevel and Button share the face object and are linked both ways: the click calls
    /// select.Level, and select holds the button. The slot counts from 1 and only names the face;
    /// the number label starts empty, and SelectLevel gets a reference to it.
    /// </summary>
    private static SelectLevel LevelButton(SceneObject cell, Vector2 at, int slot, SceneObject loading)
    {
        var face = Ui.Image("Level" + slot, cell, Top, at, new Vector2(160, 140), Look.ButtonFace("levelFace", Look.ButtonBlue), Color.White, true);
        var select = face.Object.AddComponent<SelectLevel>();
        var button = face.Object.AddComponent<Button>();
        button.Click += select.Level;
        select.button = button;
        select.panelLoading = loading;
        // The cover lies under the number, so a locked level still says which one it is.
        select.imgLock = Ui.Image("imgLock", face.Object, Center, Vector2.Zero, new Vector2(160, 140), DialogArt.LockCover, Color.White);
        select.txtLevel = Ui.Label("txtLevel", face.Object, Center, new Vector2(0, -14), new Vector2(150, 70), "", 58, Color.White);
        select.starOn = Look.StarOn;
        select.starOff = Look.StarOff;
        // Filled left to right at x -42, 0 and 42, so index 0 is the leftmost star. They start
        // with the StarOff sprite.
        select.stars = new Image[3];
        for (var s = 0; s < 3; s++)
            select.stars[s] = Ui.Image("star" + (s + 1), face.Object, new Vector2(0.5f, 1f), new Vector2((s - 1) * 42, -22), new Vector2(38, 38), Look.StarOff, Color.White);
        return select;
    }

    // A button that leads to an empty panel would promise games that are not there, so without a listed
    // app there is none, and the other three share the row.
    private static void BuildExtras(SceneObject canvas, StartGame start, bool moreGames)
    {
        // Four buttons have their centres at -390, -130, 130 and 390, three at -300, 0 and 300. At
        // a width of 230 that leaves gaps of 30 or 70. The fourth x is written out below as 390,
        // which equals left + 3 * step, so it must follow a change to either number.
        var step = moreGames ? 260 : 300;
        var left = moreGames ? -390 : -300;
        Ui.Button("ButtonShop", canvas, Bottom, new Vector2(left, -130), new Vector2(230, 120), Txt.Shop, Look.ButtonGreen, start.ButtonShop);
        Ui.Button("ButtonBall", canvas, Bottom, new Vector2(left + step, -130), new Vector2(230, 120), Txt.Balls, Look.ButtonBlue, start.ButtonBall);
        Ui.Button("ButtonClassic", canvas, Bottom, new Vector2(left + 2 * step, -130), new Vector2(230, 120), Txt.Classic, Look.ButtonOrange, start.ButtonClassic);
        if (!moreGames) return;
        var more = new SceneObject("TestMoreApp", canvas).AddComponent<TestMoreApp>();
        var moreButton = Ui.Button("ShowMoreApp", canvas, Bottom, new Vector2(390, -130), new Vector2(230, 120), Txt.MoreGames, Look.ButtonOrange, more.ShowMoreApp);
        more.moreAppView = moreButton.Object;
    }

    private static SceneObject BuildSettings(SceneObject windows)
    {
        var panel = new SceneObject("panelSetting", windows);
        var dim = Ui.Dimmer("SettingDim", panel);
        var settings = panel.AddComponent<SettingStart>();
        // A click on the dimmed area goes to settings.ButtonClose, while the Close button and the
        // stacked-dialog entry go to move.Move.
        dim.Object.AddComponent<Button>().Click += settings.ButtonClose;
        // The drawer waits just off the right edge and slides in by its own width.
        var drawer = Ui.Image("SettingDrawer", panel, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(PanelSettingMove.Distance, 1800), Look.CardFace, Color.White, true);
        // With the pivot on its left edge, the drawer starts exactly at the panel's right side and
        // lies wholly outside. Its width is the same constant as the slide distance: a wider
        // drawer would stay partly outside after the slide, a narrower one would leave a gap at
        // the edge.
        drawer.Pivot = new Vector2(0f, 0.5f);
        var move = drawer.Object.AddComponent<PanelSettingMove>();
        move.panelSetting = panel;
        StackedDialog.On(panel, move.Move);
        Ui.Label("SettingTitle", drawer.Object, Top, new Vector2(0, 90), new Vector2(440, 90), Txt.Settings, 66, Color.White);
        settings.soundOn = DialogArt.SoundOn;
        settings.soundOff = DialogArt.SoundOff;
        (settings.imgSound, settings.textSound) = Ui.SoundSwitch("ButtonSound", drawer.Object, Top, new Vector2(0, 205), new Vector2(440, 100), settings.ButtonSound);
        Ui.Label("SettingHint", drawer.Object, Top, new Vector2(0, 310), new Vector2(440, 90), Txt.SoundHint, 30, Look.TextDim).Wrap = true;
        SettingsList.Build(drawer.Object, panel, 410, 440);
        var version = Ui.Label("SettingVersion", drawer.Object, Bottom, new Vector2(0, -215), new Vector2(420, 50), Txt.VersionLine, 30, Look.TextDim);
        // The version line is a format, so LocalText gets the value to fill in, and the visible
        // text is then set with the same value. The lookup relies on Ui.Label having put a
        // LocalText on the object; without one this line throws.
        version.Object.GetComponent<LocalText>()!.values = [Product.Version];
        version.Text = Texts.Format(Txt.VersionLine, Product.Version);
        Ui.Button("ButtonClose", drawer.Object, Bottom, new Vector2(0, -110), new Vector2(320, 120), Txt.Close, Look.ButtonGrey, move.Move);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The palette switch of a settings card: a button whose caption names the palette in use.</summary>
    internal static PaletteSwitch PaletteButton(SceneObject card, Vector2 at, float width, float height)
    {
        // The button's own caption stays empty. PaletteSwitch holds a separate label instead, 30
        // narrower than the button, which leaves 15 free on either side.
        var holder = new SceneObject("PaletteSwitch", card);
        var palette = holder.AddComponent<PaletteSwitch>();
        var button = Ui.Button("ButtonPalette", holder, Top, at, new Vector2(width, height), "", Look.ButtonBlue, palette.ButtonPalette);
        palette.caption = Ui.Label("textPalette", button.Object, Center, new Vector2(0, -4), new Vector2(width - 30, 70), PaletteSwitch.StandardText, 40, Color.White);
        return palette;
    }

    private static OutGame BuildOutGame(SceneObject windows)
    {
        var panel = new SceneObject("panelOutGame", windows);
        Ui.Dimmer("OutGameDim", panel);
        var card = Ui.Image("OutGameCard", panel, Center, Vector2.Zero, new Vector2(800, 520), Look.CardFace, Color.White, true);
        Ui.Label("OutGameTitle", card.Object, Top, new Vector2(0, 130), new Vector2(700, 90), Txt.QuitTitle, 70, Color.White);
        Ui.Label("OutGameText", card.Object, Top, new Vector2(0, 230), new Vector2(700, 60), Txt.QuitText, 38, Look.TextDim);
        var outGame = panel.AddComponent<OutGame>();
        // The stacked-dialog entry gets the same handler as the Stay button, so closing the
        // question that way counts as a no.
        StackedDialog.On(panel, outGame.ButtonNo, BackDeviceStart.QuitConfirm);
        Ui.Button("ButtonNo", card.Object, Bottom, new Vector2(-170, -100), new Vector2(300, 130), Txt.Stay, Look.ButtonBlue, outGame.ButtonNo);
        Ui.Button("ButtonYes", card.Object, Bottom, new Vector2(170, -100), new Vector2(300, 130), Txt.Quit, Look.Danger, outGame.ButtonYes);
        panel.SetActive(false);
        return outGame;
    }
}
