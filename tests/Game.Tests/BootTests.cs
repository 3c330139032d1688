/*
 * Checks how the game starts and what outlives a scene change. Some tests use Boot, which builds
 * an engine by hand and stops before the first frame, so that the state before and after that
 * frame can be compared. The others start a TestGame as usual and then swap scenes, press the back
 * key or plant a preferences file. Frames are stepped explicitly, so each check holds at a known
 * frame and the order of steps and asserts matters.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Util;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class BootTests
{
    /// <summary>
    /// Uses only the folders of the TestGame, which is itself not started. The caller runs the
    /// frames through the returned host.
    /// </summary>
    private static (Engine engine, GameHost host) Boot(TestGame game, (int, int)? screen = null)
    {
        var engine = new Engine(new EngineSettings { ContentFolder = game.ContentDir, PrefsPath = game.PrefsPath, Log = new GameLog { Sink = TextWriter.Null } });
        // Set before the boot scene loads, so that loading cannot see another size.
        if (screen is { } s) engine.Devices.ScreenSize = () => s;
        GameSetup.Install(engine);
        // Starts at 30 so that the 60 expected later can only have been set by the first frame.
        engine.Clock.TargetFrameRate = 30;
        engine.Scenes.LoadNow(GameSetup.BootScene);
        return (engine, new GameHost(engine, new CompositeInput(), new FixedFrameClock()));
    }

    [Fact]
    public void The_first_frame_sets_the_rate_makes_the_inventory_starts_the_ads_opens_the_hint_and_begins_loading_the_game()
    {
        using var game = new TestGame();
        var (engine, host) = Boot(game);
        var boot = engine.Scenes.Find("Bootrap")!;
        Assert.Null(boot.GetComponent<GameADManager>());
        Assert.Null(HintManager.OnAddHint);

        host.RunFrame();

        Assert.Equal(60, engine.Clock.TargetFrameRate);
        Assert.Same(boot.GetComponent<GameADManager>(), GameADManager.instance);
        Assert.True(engine.Devices.SimulatedAds().Started);
        Assert.NotNull(HintManager.OnAddHint);
        // One frame is enough to make the game scene active; the finished load stays in the
        // loading field until a later frame clears it.
        Assert.Equal(GameSetup.GameScene, engine.Scenes.Active.Index);
        Assert.True(boot.GetComponent<Bootrap>()!.loading!.IsDone);

        host.RunFrames(2);
        Assert.Null(boot.GetComponent<Bootrap>()!.loading);
        Assert.NotNull(GameControll.instane);
        // The same object is found although the active scene has changed, so it was carried over
        // and not built again.
        Assert.Same(boot, engine.Scenes.Find("Bootrap"));
        Assert.NotNull(engine.Scenes.Find("HintCanvas"));
    }

    [Fact]
    public void The_back_key_writes_the_preferences_in_any_scene()
    {
        using var game = new TestGame().Start(1);
        game.Engine.Prefs.SetInt("probe", 5);
        // With the file gone, only a new write can bring "probe" back to disk.
        File.Delete(game.PrefsPath);
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(1);
        Assert.Contains("\"probe\"", File.ReadAllText(game.PrefsPath));
    }

    [Theory]
    [InlineData(1080, 2340, 40f)]
    [InlineData(1080, 2160, 0f)]
    [InlineData(540, 960, 0f)]
    public void A_screen_more_than_twice_as_tall_as_wide_moves_the_marked_widgets_down(int width, int height, float moved)
    {
        // The ratio must exceed 2: 2340 / 1080 is about 2.17 and moves the bubble by 40, 2160 /
        // 1080 is exactly 2 and does not. Widget y grows downwards, so the shift is positive.
        using var game = new TestGame();
        var (engine, host) = Boot(game, (width, height));
        var bubble = engine.Scenes.FindObjectOfType<HintUI>()!.GetComponent<Image>()!;
        var before = bubble.Position;
        host.RunFrames(2);
        Assert.Equal(before + new Vector2(0, moved), bubble.Position);
    }

    [Fact]
    public void The_loading_panel_loads_the_game_scene_when_shown()
    {
        using var game = new TestGame().Start(1);
        game.Engine.Scenes.LoadNow(GameSetup.MenuScene);
        var panel = new SceneObject("Loading");
        // Switched off before the component is added, so that merely entering the scene starts no
        // load; the two frames below prove it.
        panel.SetActive(false);
        var loading = panel.AddComponent<Loading>();
        game.Engine.Scenes.Add(panel);
        game.Frames(2);
        Assert.Equal(GameSetup.MenuScene, game.Engine.Scenes.Active.Index);

        panel.SetActive(true);
        // Activation itself begins the load, before another frame has run.
        Assert.NotNull(loading.load);
        game.Frames(2);
        Assert.Equal(GameSetup.GameScene, game.Engine.Scenes.Active.Index);
    }

    [Fact]
    public void Marked_objects_survive_a_scene_change_and_a_sort_layer_becomes_a_band_of_orders()
    {
        using var game = new TestGame().Start(1);
        var kept = new SceneObject("Kept");
        kept.AddComponent<DontDestory>();
        var canvas = new SceneObject("KeptCanvas");
        canvas.AddComponent<KeepCamvas>();
        var sprite = new SceneObject("Sorted");
        var renderer = sprite.AddComponent<SpriteRenderer>();
        var sort = sprite.AddComponent<SortLayer>();
        sort.nameSortLayer = "Foreground";
        sort.orderInLayer = 3;
        foreach (var o in new[] { kept, canvas, sprite }) game.Engine.Scenes.Add(o);

        // Foreground lies one band up, and the order within the layer is added: Band + 3.
        Assert.Equal(SortLayer.Band + 3, renderer.SortingOrder);
        // Even order -500 in Default stays above order 0 in Background.
        Assert.True(SortLayer.OrderOf("Background", 0) < SortLayer.OrderOf("Default", -500));
        // An unknown layer name leaves the order as given.
        Assert.Equal(7, SortLayer.OrderOf("NoSuchLayer", 7));

        game.Engine.Scenes.LoadNow(GameSetup.MenuScene);
        Assert.True(kept.IsAlive);
        Assert.True(canvas.IsAlive);
        Assert.False(sprite.IsAlive);
    }

    // A player who finds the progress gone is told why on the first screen, for long enough to read it; a
    // store read as it stood says nothing.
    [Theory]
    [InlineData("{\"levelUnlock\": {\"type\": \"int\", \"value\": 3}, \"d\":", true)]
    [InlineData("{\"levelUnlock\": {\"type\": \"int\", \"value\": 3}, \"d\": {\"type\": \"int\", \"value\": \"x\"}}", true)]
    [InlineData("{\"levelUnlock\": {\"type\": \"int\", \"value\": 3}}", false)]
    public void An_unreadable_preferences_file_is_told_on_the_first_screen(string stored, bool told)
    {
        // The file has to be in place before Start. The first text breaks off, the second is whole
        // JSON but has a word where an int belongs, and the third reads well.
        using var game = new TestGame();
        Directory.CreateDirectory(game.DataDir);
        File.WriteAllText(game.PrefsPath, stored);
        game.Start(1);
        var hint = game.Engine.Scenes.FindObjectOfType<HintUI>()!;

        game.Frames(60);
        Assert.Equal(told, hint.isShowing && hint.Content!.Text == Texts.Get(Txt.PrefsUnreadable));
        // Together with the 60 frames already run, this stops 60 frames, about a second, short of
        // NoticeSeconds; the 120 frames after it end a second past it.
        game.Frames((int)(HintUI.NoticeSeconds * 60) - 120);
        Assert.Equal(told, hint.isShowing);
        game.Frames(120);
        Assert.False(hint.isShowing);
    }
}
