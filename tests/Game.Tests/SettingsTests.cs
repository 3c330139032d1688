/*
 * Checks that the player's settings take effect at once, survive a restart and are reachable from
 * both the menu and the pause window. The tests drive the real screens with taps and input events,
 * then read captions, the simulated window and the static GameSettings values. Where stored
 * settings matter, the file is written into the data folder before Start, or a second game is
 * launched on the first one's folder.
 */
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// Hidden objects are found as well, which lets a test assert that a window is not showing. A
    /// missing name throws with that name in the message instead of causing a null reference later.
    /// </summary>
    private static SceneObject Obj(TestGame game, string name) => game.Engine.Scenes.Find(name, true) ?? throw new InvalidOperationException("no " + name);

    private static string Caption(TestGame game, string name) => Obj(game, name).GetComponent<Label>()!.Text;

    private static void OpenMenuSettings(TestGame game)
    {
        game.Engine.Scenes.Load(SceneIndex.Menu);
        game.Frames(3);
        game.Tap("ButtonSetting");
        // The drawer slides in before its buttons stand where a press finds them.
        game.Frames(60);
    }

    [Fact]
    public void Settings_changed_in_the_menu_are_stored_beside_the_preferences_and_applied_at_the_next_launch()
    {
        using var first = new TestGame().Start(1);
        OpenMenuSettings(first);
        // The volume moves in steps: 0.32 is sent and 0.3 is kept, which the caption shows as 30%.
        first.Send(new InputEvent(InputKind.Slide, Name: "sliderVolume", Value: 0.32f));
        first.Frames(1);
        first.Tap("ButtonVsync");
        first.Tap("ButtonFocusPause");
        first.Tap("ButtonLanguage");

        Assert.Equal(0.3f, first.Engine.Audio.Volume, 3);
        Assert.False(first.Engine.Devices.Window.Vsync);
        // Every text on screen follows the language at once, fixed captions and the settings' own alike.
        Assert.Equal(Language.Chinese, Texts.Current);
        Assert.Equal("设置", Caption(first, "SettingTitle"));
        Assert.Equal("语言：中文", Caption(first, "ButtonLanguageCaption"));
        Assert.Equal("声音：开", Caption(first, "textSound"));
        Assert.Equal("音效音量 30%", Caption(first, "textVolume"));
        Assert.Equal("弹球砖块", first.Engine.Devices.Window.Title);
        Assert.True(File.Exists(Path.Combine(first.DataDir, GameSettings.FileName)));
        first.Quit();

        // The first game has quit by now, so the second launch gets these values from the shared
        // data folder. The two false values come from the single taps on ButtonVsync and
        // ButtonFocusPause.
        using var second = new TestGame(dataDir: first.DataDir).Start(1);
        Assert.Equal((0.3f, false, false, Language.Chinese), (GameSettings.Volume, GameSettings.Vsync, GameSettings.PauseOnFocusLoss, Texts.Current));
        Assert.Equal(0.3f, second.Engine.Audio.Volume, 3);
        Assert.False(second.Engine.Devices.Window.Vsync);
        Assert.Equal("关卡", Caption(second, "StageCaption"));
        // The sound switch is not one of them: it is on again at every launch.
        Assert.True(SettingPause.sound);
    }

    /// <summary>
    /// The three texts fail in different ways: the first is not JSON, the second is JSON but not an
    /// object, and the third is an object whose values have the wrong type or an unknown language.
    /// The game must still reach its first aim, keep the defaults and name the file in an error.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"effectsVolume\": \"loud\", \"vsync\": 3, \"language\": \"fr\"}")]
    public void A_settings_file_that_cannot_be_read_leaves_the_defaults(string text)
    {
        using var game = new TestGame();
        File.WriteAllText(Path.Combine(game.DataDir, GameSettings.FileName), text);
        game.Start(1);
        game.UntilAim(600);
        Assert.Equal((1f, true, true, (Language?)null), (GameSettings.Volume, GameSettings.Vsync, GameSettings.PauseOnFocusLoss, GameSettings.Chosen));
        Assert.Contains(game.Engine.Log.Errors, e => e.Contains(GameSettings.FileName));
    }

    /// <summary>
    /// The setting is written before Start so that it is loaded with the game. The Pause event with
    /// value 1 reports the lost focus, and both the window and the back-key status must agree with
    /// the setting.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_in_play_pauses_the_game_when_the_setting_says_so(bool setting, bool paused)
    {
        using var game = new TestGame();
        File.WriteAllText(Path.Combine(game.DataDir, GameSettings.FileName), $"{{\"pauseOnFocusLoss\": {(setting ? "true" : "false")}}}");
        game.Start(1);
        game.Send(new InputEvent(InputKind.Pause, Value: 1));
        game.Frames(2);
        Assert.Equal(paused, Obj(game, SettingPause.NAME).ActiveInHierarchy);
        Assert.Equal(paused ? BackDeviceGame.Paused : BackDeviceGame.Playing, BackDeviceGame.status);
    }

    /// <summary>
    /// The taps form a path, each opening what the next one needs. The controls page is closed
    /// again before the folder and full-screen buttons beneath it are pressed.
    /// </summary>
    [Fact]
    public void The_pause_window_opens_the_same_settings_with_the_controls_page_and_the_progress_folder()
    {
        using var game = new TestGame().Start(1);
        game.Tap("ButtonPause");
        game.Tap("ButSettings");
        game.Tap("ButtonControls");
        Assert.True(Obj(game, "panelControls").ActiveInHierarchy);
        game.Tap("ButtonControlsClose");
        Assert.Equal(Path.GetFullPath(game.DataDir), Caption(game, "textFolder"));
        game.Tap("ButtonOpenFolder");
        Assert.Equal([GameSettings.DataFolder], game.Engine.Devices.Web.Opened);
        game.Tap("ButtonFullScreen");
        Assert.True(game.Engine.Devices.Window.FullScreen);
        Assert.Equal("Full screen: On", Caption(game, "ButtonFullScreenCaption"));
    }
}
