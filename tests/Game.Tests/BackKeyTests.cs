using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

/// <summary>
/// The back key over every dialog and overlay of the game, the menu and the editor, each opened as a player
/// opens it: the key acts on the topmost thing on screen, and the dump's back-key state names what is on top.
/// </summary>
public sealed class BackKeyTests : IDisposable
{
    private const string Sparse = "0 0 1:50 0 0 0 1:50 0 0";
    private const string Strong = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// How a case starts, what the player does to open the thing under test, what must then be on top of the
    /// dialog stack (null: nothing), the back-key state before and after the key, and what the key must have done.
    /// </summary>
    private sealed record Case(Action<BackKeyTests> Start, Action<BackKeyTests> Open, string? Top, int Before, int After, Func<BackKeyTests, bool> Acted);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // The game scene.
        ["play: pauses"] = new(Level, _ => { }, null, BackDeviceGame.Playing, BackDeviceGame.Paused, t => t.Shown(SettingPause.NAME)),
        ["pause window: continues"] = new(Level, t => t.Tap("ButtonPause"), SettingPause.NAME, BackDeviceGame.Paused, BackDeviceGame.Playing,
            t => !t.Shown(SettingPause.NAME) && t.game.Engine.Clock.TimeScale == 1f),
        ["pause settings: closes, the pause stays"] = new(Level, t => t.Tap("ButtonPause", "ButSettings"), "panelSettingPause", BackDeviceGame.Paused, BackDeviceGame.Paused,
            t => !t.Shown("panelSettingPause") && t.Shown(SettingPause.NAME)),
        ["controls over the pause settings: closes, the settings stay"] = new(Level, t => t.Tap("ButtonPause", "ButSettings", "ButtonControls"), "panelControls", BackDeviceGame.Paused, BackDeviceGame.Paused,
            t => !t.Shown("panelControls") && t.Shown("panelSettingPause")),
        ["how-to-play: closes to the pause"] = new(Level, t => t.Tap("ButtonPause", "ButHowtoPlay"), "panelHowtoPlay", BackDeviceGame.HowToPlay, BackDeviceGame.Paused,
            t => !t.Shown("panelHowtoPlay") && t.Shown(SettingPause.NAME)),
        ["retry question: says no"] = new(Level, t => t.Tap("ButtonPause", "ButRetry"), "panelBackToRetry", BackDeviceGame.RetryConfirm, BackDeviceGame.Paused,
            t => !t.Shown("panelBackToRetry") && t.Shown(SettingPause.NAME)),
        ["menu question: says no"] = new(Level, t => t.Tap("ButtonPause", "ButtonMenu"), "panelBackToMenu", BackDeviceGame.MenuConfirm, BackDeviceGame.Paused,
            t => !t.Shown("panelBackToMenu") && t.Shown(SettingPause.NAME)),
        // Declined as by its close button: the end panel replaces it a tenth of a second later.
        ["continue offer: declines"] = new(Losing, t => t.Lose(), "panelContinue", BackDeviceGame.ContinueOffer, BackDeviceGame.ContinueOffer,
            t => t.After(7, () => !t.Shown("panelContinue") && t.Shown("panelEndgame") && !ControlEndgame.win && BackDeviceGame.status == BackDeviceGame.Endgame)),
        ["end panel: leaves for the menu"] = new(Winnable, t => t.Win(), "panelEndgame", BackDeviceGame.Endgame, BackDeviceGame.Endgame,
            t => t.After(3, () => t.game.Engine.Scenes.Active.Index == SceneIndex.Menu)),
        // The next level starts without the panel saying so; the key pauses it like any other.
        ["next level after the end panel: pauses"] = new(Winnable, t => { t.Win(); t.Tap("butNext"); t.game.Until(GameSetup.CanAim, 600, "the next level"); }, null, BackDeviceGame.Playing, BackDeviceGame.Paused,
            t => t.Shown(SettingPause.NAME) && GameControll.levelPlaying == 2),
        ["the level's end on its way: nothing"] = new(Losing, t => t.LoseAfterContinue(), "LevelOver", BackDeviceGame.LevelOver, BackDeviceGame.Endgame,
            t => !t.Shown(SettingPause.NAME) && t.Shown("panelEndgame")),
        ["reward box: closes"] = new(Packet, t => { t.game.Aim(0, 3); t.game.Until(() => t.Shown(BoxUI.NAME), 3000, "the box"); }, BoxUI.NAME, BackDeviceGame.Playing, BackDeviceGame.Playing,
            t => !t.Shown(BoxUI.NAME) && !t.Shown(SettingPause.NAME)),
        // The window losing the focus pauses over the box.
        ["pause over the reward box: continues, the box stays"] = new(Packet, t => { t.game.Aim(0, 3); t.game.Until(() => t.Shown(BoxUI.NAME), 3000, "the box"); t.FocusLost(); }, SettingPause.NAME, BackDeviceGame.Paused, BackDeviceGame.Playing,
            t => !t.Shown(SettingPause.NAME) && t.Shown(BoxUI.NAME)),
        ["a prop's video over play: declines it"] = new(Level, t => t.PropVideo(), AdOverlay.VideoName, BackDeviceGame.Playing, BackDeviceGame.Playing,
            t => !t.game.Engine.Devices.SimulatedAds().Overlay!.VideoShowing && !t.Shown(SettingPause.NAME)),
        ["unreadable level: leaves for the menu"] = new(Unreadable, _ => { }, "panelContentError", BackDeviceGame.Playing, BackDeviceGame.Playing,
            t => !t.Shown(SettingPause.NAME) && t.After(3, () => t.game.Engine.Scenes.Active.Index == SceneIndex.Menu)),
        // The menu.
        ["start screen: asks whether to quit"] = new(Menu, _ => { }, null, BackDeviceStart.StartScreen, BackDeviceStart.QuitConfirm, t => t.Shown("panelOutGame")),
        ["quit question: stays"] = new(Menu, t => t.Tap("ButtonOutGame"), "panelOutGame", BackDeviceStart.QuitConfirm, BackDeviceStart.StartScreen,
            t => !t.Shown("panelOutGame") && !t.game.Engine.QuitRequested),
        ["settings drawer: slides out"] = new(Menu, t => t.Tap("ButtonSetting"), "panelSetting", BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => t.After(60, () => !t.Shown("panelSetting") && !t.Shown("panelOutGame"))),
        ["controls over the settings drawer: closes, the drawer stays"] = new(Menu, t => { t.Tap("ButtonSetting"); t.game.Frames(60); t.Tap("ButtonControls"); }, "panelControls", BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => t.After(60, () => !t.Shown("panelControls") && t.Shown("panelSetting"))),
        ["shop: closes"] = new(Menu, t => t.Tap("ButtonShop"), "panelShop", BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => !t.Shown("panelShop") && !t.Shown("panelOutGame")),
        ["ball looks: close"] = new(Menu, t => t.Tap("ButtonBall"), "panelBalls", BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => !t.Shown("panelBalls") && !t.Shown("panelOutGame")),
        ["more games: hides"] = new(Menu, t => t.Tap("ShowMoreApp"), "SmartMoreApp", BackDeviceStart.MoreApps, BackDeviceStart.StartScreen,
            t => !t.Shown("SmartMoreApp") && !MoreAppController.isShowing && !t.Shown("panelOutGame")),
        // The editor.
        ["editor with nothing changed: to the menu"] = new(Editor, _ => { }, null, BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => t.After(3, () => t.game.Engine.Scenes.Active.Index == SceneIndex.Menu)),
        ["editor's save question: cancels"] = new(Editor, t => t.Tap("ButtonRowAdd", "ButtonBack"), "panelSaveChanges", BackDeviceStart.StartScreen, BackDeviceStart.StartScreen,
            t => !t.Shown("panelSaveChanges") && t.game.Engine.Scenes.Active.Index == SceneIndex.Editor),
        // Whatever is open in a test play, the key goes back to the editor.
        ["pause in a test play: back to the editor"] = new(Editor, t => { t.Tap("ButtonPlay"); t.game.Until(GameSetup.CanAim, 600, "the test play"); t.Tap("ButtonPause"); }, SettingPause.NAME, BackDeviceGame.Paused, BackDeviceStart.StartScreen,
            t => t.After(120, () => !EditorSession.TestPlaying && t.game.Engine.Scenes.Active.Index == SceneIndex.Editor)),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_back_key_acts_on_what_is_on_top(string what)
    {
        var c = Cases[what];
        c.Start(this);
        c.Open(this);
        Assert.Equal(c.Top, game.Engine.Dialogs.Names.LastOrDefault());
        Assert.Equal(c.Before, DumpedStatus());

        game.Send(new InputEvent(InputKind.Back));
        game.Frames(1);

        Assert.Equal(c.After, DumpedStatus());
        Assert.True(c.Acted(this), what);
    }

    // The state of the scene on screen, as the dump reports it.
    private int DumpedStatus()
    {
        var dialogs = StateDump.Build(game.Engine)["dialogs"]!;
        var menu = game.Engine.Scenes.Active.Index is SceneIndex.Menu or SceneIndex.Editor;
        Assert.Equal(menu ? BackDeviceGame.Playing : BackDeviceStart.StartScreen, (int)dialogs[menu ? "statusGame" : "statusMenu"]!);
        return (int)dialogs[menu ? "statusMenu" : "statusGame"]!;
    }

    private bool Shown(string name) => game.Engine.Scenes.Find(name, true)?.ActiveInHierarchy ?? false;

    private void Tap(params string[] names)
    {
        foreach (var name in names) PlayKit.Tap(game, name);
    }

    private bool After(int frames, Func<bool> check)
    {
        game.Frames(frames);
        return check();
    }

    private static void Level(BackKeyTests t) => t.game.StartLevel(PlayKit.BoardOf("0 0 0 1:30 1:30 1:30 0 0 0", PlayKit.Empty, PlayKit.Empty, PlayKit.Empty), 5);

    // The bottom row reaches the bottom at the first row move, with rows to come.
    private static void Losing(BackKeyTests t)
    {
        t.game.WriteLevel(1, PlayKit.LevelOf([Sparse, Sparse, Sparse, .. Enumerable.Repeat(PlayKit.Empty, 8), Sparse]));
        t.game.WriteBallStarting(3);
        t.game.Start(1);
    }

    // One brick of one straight above the launch point, and a level after it.
    private static void Winnable(BackKeyTests t)
    {
        var level = PlayKit.BoardOf("0 0 0 0 1:1 0 0 0 0");
        t.game.WriteLevel(1, level);
        t.game.WriteLevel(2, level);
        t.game.WriteBallStarting(3, 3);
        t.game.Start(1);
    }

    // A red packet straight above the launch point, among bricks that outlast the volley.
    private static void Packet(BackKeyTests t) =>
        t.game.StartLevel(PlayKit.BoardOf(Strong, "1:50 1:50 1:50 1:50 25:1 1:50 1:50 1:50 1:50", PlayKit.Empty, PlayKit.Empty), 5);

    private static void Unreadable(BackKeyTests t) => t.game.StartLevel("not a level", 5);

    private static void Menu(BackKeyTests t)
    {
        File.WriteAllText(Path.Combine(t.game.ContentDir, "moreapps.txt"), "A | first | https://example.com/a\n");
        Level(t);
        t.game.ToMenu();
    }

    private static void Editor(BackKeyTests t) => t.game.StartEditor(2);

    private void Lose()
    {
        game.Aim(0.3f, 3);
        game.Until(() => Shown("panelContinue"), 7200, "the continue offer");
    }

    private void Win()
    {
        game.Aim(0, 3);
        game.Until(() => Shown("panelEndgame"), 7200, "the end panel");
    }

    // The continue is watched; the next loss ends the level, and the end panel is on its way for a frame.
    private void LoseAfterContinue()
    {
        Lose();
        game.Engine.Devices.SimulatedAds().Policy = AdPolicy.Grant;
        Tap("ButtonContinue");
        game.Until(() => !Shown("panelContinue"), 600, "the continue");
        for (var volley = 0; BackDeviceGame.status != BackDeviceGame.LevelOver; volley++)
        {
            Assert.True(volley < 20, "the second loss");
            game.Until(() => GameSetup.CanAim() || BackDeviceGame.status == BackDeviceGame.LevelOver, 7200, "the next aim");
            if (BackDeviceGame.status != BackDeviceGame.LevelOver) game.Aim(0.3f, 3);
        }
    }

    // The prop's button with none in stock, during a volley: its video opens over the flying balls.
    private void PropVideo()
    {
        PlayerData.Instance.mFireBallNum = 0;
        game.Engine.Devices.SimulatedAds().Policy = AdPolicy.Play;
        game.Until(() => game.Engine.Devices.Ads.IsRewardedReady(RewardVideoAds.mPlacementId_rewardvideo_all), 300, "a loaded video");
        // In flight, where the prop's button with none in stock offers its video.
        game.Aim(0.3f, 3);
        game.Frames(20);
        Tap(nameof(GameControll.IncFire));
    }

    private void FocusLost()
    {
        game.Send(new InputEvent(InputKind.Pause, Value: 1));
        game.Frames(1);
        game.Send(new InputEvent(InputKind.Pause, Value: 0));
        game.Frames(1);
    }
}
