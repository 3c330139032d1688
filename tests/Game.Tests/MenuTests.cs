/*
 * Drives the menu scene through taps, the back key and direct calls, and reads the outcome from
 * its widgets, static fields and preferences. It covers the level buttons and their pages, the
 * quit confirmation, the more-apps view, the sliding settings panel and the sound and palette
 * switches. The shared game starts on level 1, and OpenMenu then loads the menu over it, so
 * preferences and content files a test depends on are written before that call. Some tests go on
 * into the game scene to see that a choice made in the menu still holds there.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// started game and Dispose ends it.
    /// </summary>
    private readonly TestGame game = new TestGame().Start(1);

    public void Dispose() => game.Dispose();

    private void OpenMenu()
    {
        game.Engine.Scenes.Load(SceneIndex.Menu);
        game.Frames(3);
    }

    /// <summary>
    /// Passing true makes inactive objects count too, which the tests need for panels that are
    /// hidden at the time. A missing name throws with that name instead of failing later on a null.
    /// </summary>
    private SceneObject Obj(string name) => game.Engine.Scenes.Find(name, true) ?? throw new InvalidOperationException("no " + name);

    private SelectLevel LevelButton(int level) => Obj("Level" + level).GetComponent<SelectLevel>()!;

    private void Back()
    {
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(1);
    }

    /// <summary>
    /// Packs the whole look of a button into one tuple, so a single comparison checks it. Stars are
    /// counted twice: those shown, and among them those that carry the lit sprite.
    /// </summary>
    private static (bool locked, bool enabled, int shown, int lit, bool highlight) Face(SelectLevel b) =>
        (b.imgLock!.Object.ActiveSelf, b.button!.Interactable, b.stars.Count(s => s.Object.ActiveSelf),
         b.stars.Count(s => s.Object.ActiveSelf && s.Sprite == b.starOn), b.effect!.ActiveSelf);

    [Fact]
    public void Level_buttons_show_locks_stars_and_the_newest_playable_level()
    {
        // Level 5 is the newest open level, without a stored result. Levels 3 and 4 have 2 and 3
        // stars stored, which gives 3 shown with 2 lit, and 3 shown with 3 lit.
        game.Engine.Prefs.SetInt("b", 5);
        game.Engine.Prefs.SetInt("3", 2);
        game.Engine.Prefs.SetInt("4", 3);
        OpenMenu();
        Assert.Equal(5, SelectLevel.levelUnlock);
        Assert.Equal((false, true, 3, 0, true), Face(LevelButton(5)));
        Assert.Equal((true, false, 0, 0, false), Face(LevelButton(6)));
        // A locked button still says which level it is: its number is drawn over the lock's cover.
        var six = LevelButton(6);
        Assert.Equal("6", six.txtLevel!.Text);
        var faces = six.Object.Children.ToList();
        Assert.True(faces.IndexOf(six.txtLevel.Object) > faces.IndexOf(six.imgLock!.Object));
        Assert.Equal((false, true, 3, 2, false), Face(LevelButton(3)));
        Assert.Equal((false, true, 3, 3, false), Face(LevelButton(4)));
    }

    [Fact]
    public void Without_a_stored_unlock_every_level_button_is_locked()
    {
        OpenMenu();
        // Set after the menu has loaded, because loading fills this field from the preferences.
        // Show(0) below then repaints the buttons from the changed value.
        SelectLevel.levelUnlock = 0;
        var pages = Obj("LevelGrid").GetComponent<LevelPages>()!;
        pages.Show(0);
        Assert.All(pages.buttons, b => Assert.Equal((true, false, 0, 0, false), Face(b)));
    }

    [Fact]
    public void Every_level_of_the_content_has_a_button_on_some_page()
    {
        game.Engine.Prefs.SetInt("b", GameControll.startBalls.Count);
        OpenMenu();
        var pages = Obj("LevelGrid").GetComponent<LevelPages>()!;
        var levels = GameControll.startBalls.Count;
        // The menu opens on the page of the newest level, pages counting from 0. With 20 buttons
        // and 40 levels this is 39 / 20 = 1, the second page; without the - 1 it would be 2, a
        // page past the end.
        Assert.Equal((levels - 1) / pages.buttons.Length, pages.page);
        var seen = new SortedSet<int>();
        for (var p = 0; p < pages.Pages; p++)
        {
            pages.Show(p);
            // The same buttons serve every page and change their level with it, so the numbers are
            // collected page by page. Buttons left over on the last page are inactive and are
            // skipped.
            foreach (var b in pages.buttons)
                if (b.Object.ActiveInHierarchy) seen.Add(b.level);
        }
        Assert.Equal(Enumerable.Range(1, levels), seen);
        pages.Show(0);
        Assert.False(Obj("ButtonPreviousPage").ActiveSelf);
        game.Tap("ButtonNextPage");
        Assert.Equal(1, pages.page);
        // Buttons are named after the level they show, so the first one on the second page carries
        // the number after a full first page, such as 21 with 20 buttons.
        Assert.True(Obj("Level" + (pages.buttons.Length + 1)).ActiveInHierarchy);
    }

    [Fact]
    public void A_level_button_opens_the_game_scene_on_its_level_through_the_loading_panel()
    {
        game.Engine.Prefs.SetInt("b", 3);
        OpenMenu();
        game.Tap("Level2");
        // The level is set by the tap itself, before the game scene has finished loading.
        Assert.Equal(2, GameControll.levelPlaying);
        game.Until(() => GameControll.instane is { IsAlive: true, endTurn: true }, 120, "the game scene");
        Assert.Equal(SceneIndex.Game, game.Engine.Scenes.Active.Index);
        Assert.Equal("2", game.Controller.txtStage!.Text);
    }

    [Fact]
    public void Back_twice_on_the_menu_opens_and_closes_the_quit_confirmation_and_never_quits()
    {
        OpenMenu();
        Back();
        Assert.Equal((BackDeviceStart.QuitConfirm, true), (BackDeviceStart.status, Obj("panelOutGame").ActiveSelf));
        Back();
        Assert.Equal((BackDeviceStart.StartScreen, false), (BackDeviceStart.status, Obj("panelOutGame").ActiveSelf));
        Assert.False(game.Engine.QuitRequested);
        // The buttons do request the quit, which shows that the flag checked above can become true
        // and that the back key left it alone.
        game.Tap("ButtonOutGame");
        game.Tap("ButtonYes");
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Says whether the quit confirmation is open beneath the view, and which screen the status has
    /// to name once the view is gone.
    /// </summary>
    [Theory]
    [InlineData(false, BackDeviceStart.StartScreen)]
    [InlineData(true, BackDeviceStart.QuitConfirm)]
    public void Back_on_the_more_apps_view_hides_it_and_returns_to_what_lies_under(bool quitOpen, int after)
    {
        // Written before the menu loads, because a menu without listed apps has no button for this
        // view.
        File.WriteAllText(Path.Combine(game.ContentDir, "moreapps.txt"), "A | first | https://example.com/a\n");
        OpenMenu();
        // Over the quit confirmation the button lies under its dimmer, so the panel is shown as its handler would.
        if (quitOpen)
        {
            game.Tap("ButtonOutGame");
            Obj("TestMoreApp").GetComponent<TestMoreApp>()!.ShowMoreApp();
        }
        else game.Tap("ShowMoreApp");
        Assert.True(MoreAppController.isShowing);
        Assert.Equal(BackDeviceStart.MoreApps, BackDeviceStart.status);
        // One press takes away just the topmost view; an open quit confirmation underneath must
        // survive it.
        Back();
        Assert.False(MoreAppController.isShowing);
        Assert.False(Obj("SmartMoreApp").ActiveSelf);
        Assert.Equal(after, BackDeviceStart.status);
    }

    [Fact]
    public void The_settings_panel_slides_in_500_units_at_800_a_second_and_out_before_it_hides()
    {
        OpenMenu();
        var drawer = Obj("SettingDrawer").GetComponent<Image>()!;
        var rest = drawer.Position;
        game.Tap("ButtonSetting");
        var path = new List<float> { drawer.Position.X };
        // A slide of 500 units at 800 a second lasts 0.625 seconds, or 37.5 frames at 60 a second,
        // so 45 frames see it end and stand still.
        for (var i = 0; i < 45; i++)
        {
            game.Frames(1);
            path.Add(drawer.Position.X);
        }
        var step = 800f / 60;
        // Between two frames the drawer may move left by at most 800 / 60, about 13.33 units, and
        // never back to the right.
        Assert.All(path.Zip(path.Skip(1)), p => Assert.InRange(p.First - p.Second, 0, step + 0.01f));
        Assert.Equal(rest.X - 500, path[^1], 3);
        // The final position occurs more than once, so the drawer had stopped before the sampling
        // did.
        Assert.True(path.Count(x => x == path[^1]) > 1);

        game.Tap("ButtonClose");
        game.Until(() => drawer.Position == rest, 60, "the slide out");
        // The panel is still active in the frame in which the drawer arrives and is hidden in the
        // next one, so the slide is seen to its end.
        Assert.True(Obj("panelSetting").ActiveSelf);
        game.Frames(1);
        Assert.False(Obj("panelSetting").ActiveSelf);
    }

    [Fact]
    public void A_settings_panel_closed_at_once_opens_again_from_its_resting_place()
    {
        OpenMenu();
        var drawer = Obj("SettingDrawer").GetComponent<Image>()!;
        var rest = drawer.Position;
        var move = drawer.Object.GetComponent<PanelSettingMove>()!;
        game.Tap("ButtonSetting");
        game.Frames(60);
        // The dimmer hides the panel at once, without a slide out, so the drawer is left at its
        // slid-in place.
        game.Tap("SettingDim");
        Assert.False(Obj("panelSetting").ActiveSelf);
        game.Tap("ButtonSetting");
        game.Frames(60);
        // The start must still be the resting place. Had it been taken again from the slid-in
        // place, the second slide would end at rest.X - 1000.
        Assert.Equal(rest, move.posStart.AsVector2());
        Assert.Equal(rest.X - 500, drawer.Position.X, 3);
    }

    [Fact]
    public void Sliding_out_from_the_resting_place_hides_nothing()
    {
        OpenMenu();
        var move = Obj("SettingDrawer").GetComponent<PanelSettingMove>()!;
        Obj("panelSetting").SetActive(true);
        // Stops a slide begun by activating the panel, so that the call to Move below is what the
        // test observes.
        move.StopAllRoutines();
        var drawer = Obj("SettingDrawer").GetComponent<Image>()!;
        drawer.Position = new Vector2(move.posStart.X, move.posStart.Y);
        move.Move();
        game.Frames(3);
        Assert.True(Obj("panelSetting").ActiveSelf);
    }

    [Fact]
    public void Sound_turned_off_in_the_menu_stays_off_in_the_game_and_the_pause_window_says_so()
    {
        OpenMenu();
        game.Tap("ButtonSetting");
        Assert.Equal("Sound On", Obj("textSound").GetComponent<Label>()!.Text);
        game.Tap("ButtonSound");
        Assert.Equal("Sound Off", Obj("textSound").GetComponent<Label>()!.Text);
        game.Tap("SettingDim");
        game.Tap("Level1");
        game.Until(() => GameControll.instane is { IsAlive: true, endTurn: true }, 120, "the game scene");
        // The game scene has its own sound sources, so the choice has to reach them through what
        // was stored.
        Assert.All(ControlSound.instance!.Sources, s => Assert.True(s.source.Mute));
        game.Tap("ButtonPause");
        Assert.Equal("Sound Off", Obj("textSound").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_palette_switch_of_the_menu_and_the_pause_window_is_one_stored_setting_that_repaints_the_bricks()
    {
        // Remembered under the standard palette, to tell below that the colour changes and later
        // comes back exactly.
        var red = Scenes.BrickPalette.ColorOf(0);
        OpenMenu();
        game.Tap("ButtonSetting");
        game.Frames(60);
        Assert.Equal(PaletteSwitch.StandardText, Obj("textPalette").GetComponent<Label>()!.Text);
        game.Tap("ButtonPalette");
        Assert.Equal(PaletteSwitch.ColourBlindText, Obj("textPalette").GetComponent<Label>()!.Text);
        Assert.Equal(1, game.Engine.Prefs.GetInt(Scenes.BrickPalette.PrefsKey));
        Assert.NotEqual(red, Scenes.BrickPalette.ColorOf(0));

        game.Tap("SettingDim");
        game.Tap("Level1");
        game.Until(() => GameControll.instane is { IsAlive: true, endTurn: true }, 120, "the game scene");
        game.Tap("ButtonPause");
        game.Tap("ButSettings");
        Assert.Equal(PaletteSwitch.ColourBlindText, Obj("textPalette").GetComponent<Label>()!.Text);
        // Switching back from the pause window has to undo what the menu switched, which two
        // separate settings could not do.
        game.Tap("ButtonPalette");
        Assert.Equal(PaletteSwitch.StandardText, Obj("textPalette").GetComponent<Label>()!.Text);
        Assert.Equal(0, game.Engine.Prefs.GetInt(Scenes.BrickPalette.PrefsKey));
        Assert.Equal(red, Scenes.BrickPalette.ColorOf(0));
    }
}
