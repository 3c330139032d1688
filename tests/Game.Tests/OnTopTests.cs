using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

/// <summary>
/// What lies on top of play (an ad, the reward box, the pause window, the menu's drawer) takes the back key,
/// and game time runs only while nothing holds it, whatever the order in which they open and close.
/// </summary>
public sealed class OnTopTests : IDisposable
{
    private const string Strong = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";

    // A red packet in the middle of the bottom row: the first ball of a volley straight up breaks it.
    private const string PacketRow = "1:50 1:50 1:50 1:50 25:1 1:50 1:50 1:50 1:50";

    private readonly TestGame game = new() { Devices = new DeviceSettings { Ads = AdPolicy.Play, VideoSeconds = 1f, InterstitialSeconds = 1f } };

    public void Dispose() => game.Dispose();

    private void Level(string bottom = Strong)
    {
        // Two rows clear of the bottom, so the turns here never lose the level; a second level to go on to.
        game.WriteLevel(1, PlayKit.BoardOf(Strong, bottom, PlayKit.Empty, PlayKit.Empty));
        game.WriteBallStarting(5, 5);
        game.Start(1);
        PlayerData.Instance.mFireBallNum = 0;
        // The network loads its placements a moment after the start.
        game.Until(() => game.Engine.Devices.SimulatedAds().IsRewardedReady(RewardVideoAds.mPlacementId_rewardvideo_all), 300, "a loaded video");
    }

    private void Back()
    {
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(1);
    }

    private void Focus(bool lost)
    {
        game.Send(new InputEvent(InputKind.Pause, Value: lost ? 1 : 0));
        game.Frames(1);
    }

    private bool Open(string name) => game.Engine.Scenes.Find(name, true)?.ActiveInHierarchy ?? false;

    private AdOverlay Overlay => game.Engine.Devices.SimulatedAds().Overlay!;

    private bool TimeRuns()
    {
        var t = game.Engine.Clock.Time;
        game.Frames(5);
        return game.Engine.Clock.Time > t;
    }

    // The prop button with none in stock during a volley: the rewarded video opens over the flying balls.
    private void VideoInVolley()
    {
        Level();
        game.Aim(0.3f, 3);
        game.Frames(20);
        game.Tap(nameof(GameControll.IncFire));
        Assert.True(Overlay.VideoShowing);
    }

    // The turn that broke a red packet is over: the reward box is open.
    private void BoxAfterVolley()
    {
        Level(PacketRow);
        game.Aim(0, 3);
        game.Until(() => game.Controller.ballEnd, 3000, "the volley's end");
        Assert.True(Open(BoxUI.NAME));
    }

    private void LostLevel()
    {
        Level();
        ControlEndgame.win = false;
        game.Controller.panelEndgame!.SetActive(true);
        game.Frames(2);
    }

    private static int Count(Dictionary<string, int> d, string id) => d.GetValueOrDefault(id);

    /// <summary>What lies on top, the frames before the back key, and what must hold after it.</summary>
    public static TheoryData<string, Action<OnTopTests>, int, Action<OnTopTests>> BackCases() => new()
    {
        // A video closed early grants nothing and leaves the volley running, not paused.
        { "prop video, at once", t => t.VideoInVolley(), 0, t => t.VideoClosedIntoPlay() },
        { "prop video, half-way", t => t.VideoInVolley(), 30, t => t.VideoClosedIntoPlay() },
        {
            "interstitial", t => { t.Level(); GameADManager.instance!.ShowInterstitial(""); }, 10, t =>
            {
                Assert.False(t.Overlay.InterstitialShowing);
                Assert.False(t.Open(SettingPause.NAME));
                Assert.True(t.TimeRuns());
            }
        },
        {
            "reward box", t => t.BoxAfterVolley(), 10, t =>
            {
                Assert.False(t.Open(BoxUI.NAME));
                Assert.False(t.Open(SettingPause.NAME));
                t.game.UntilAim(600);
            }
        },
        {
            "box video", t => { t.BoxAfterVolley(); t.game.Tap("WatchAD"); }, 10, t =>
            {
                Assert.False(t.Overlay.VideoShowing);
                Assert.True(t.Open(BoxUI.NAME));
                t.game.Frames(3);
                Assert.Equal(0, ((BoxUI)UIManager.Instance!.Windows[BoxUI.NAME]).index);
                Assert.False(t.TimeRuns());
            }
        },
        {
            "pause window over a video", t => { t.VideoInVolley(); t.Focus(true); t.Focus(false); }, 5, t =>
            {
                // The video closes; the pause it covered stays, and holds time.
                Assert.False(t.Overlay.VideoShowing);
                Assert.True(t.Open(SettingPause.NAME));
                Assert.False(t.TimeRuns());
            }
        },
        {
            "all-stars video on the end panel", t => { t.LostLevel(); t.game.Tap("butAllstar"); }, 10, t =>
            {
                Assert.False(t.Overlay.VideoShowing);
                t.game.Frames(3);
                Assert.True(t.game.Controller.panelEndgame!.ActiveInHierarchy);
                Assert.Equal(1, Count(GameADManager.fails, Const.GameAdScene.GAMESCENE_ENDGAME_FULLOFSTARS));
            }
        },
    };

    private void VideoClosedIntoPlay()
    {
        Assert.False(Overlay.VideoShowing);
        Assert.False(Open(SettingPause.NAME));
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        game.Frames(3);
        Assert.Equal(0, PlayerData.Instance.mFireBallNum);
        Assert.Equal(1, Count(GameADManager.fails, Const.GameAdScene.GAMESCENE_PROP_FIRE));
        Assert.True(TimeRuns());
    }

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_goes_to_what_lies_on_top(string what, Action<OnTopTests> open, int wait, Action<OnTopTests> after)
    {
        open(this);
        game.Frames(wait);
        Back();
        _ = what;
        after(this);
    }

    /// <summary>Orders in which holds of game time open and close; time must stand whenever the pause window is open.</summary>
    public static TheoryData<string, Action<OnTopTests>> HoldOrders() => new()
    {
        {
            "pause under a prop video, the video watched to its end", t =>
            {
                t.VideoInVolley();
                t.Focus(true);
                t.Focus(false);
                t.game.Until(() => !t.Overlay.VideoShowing, 120, "the video's end");
                t.game.Frames(3);
                Assert.Equal(1, PlayerData.Instance.mFireBallNum);
            }
        },
        {
            // The pause window is drawn over the box, so the key closes it first; the box goes by its own button.
            "pause over the reward box, the box closed between two pauses", t =>
            {
                t.BoxAfterVolley();
                t.Focus(true);
                t.Focus(false);
                t.Back();
                Assert.True(t.Open(BoxUI.NAME));
                Assert.False(t.Open(SettingPause.NAME));
                t.game.Tap("Close");
                Assert.False(t.Open(BoxUI.NAME));
                t.Focus(true);
                t.Focus(false);
            }
        },
        {
            "pause under an interstitial, the interstitial closed", t =>
            {
                t.Level();
                GameADManager.instance!.ShowInterstitial("");
                t.Focus(true);
                t.Focus(false);
                t.game.Tap(AdOverlay.InterstitialClose);
            }
        },
    };

    [Theory]
    [MemberData(nameof(HoldOrders))]
    public void Game_time_stands_while_the_pause_window_is_open_whatever_closes_over_it(string what, Action<OnTopTests> steps)
    {
        steps(this);
        Assert.True(Open(SettingPause.NAME), what);
        var gc = game.Controller;
        var (balls, board, time) = (PlayKit.Balls().Select(b => b.Transform.Position).ToList(), gc.ObjectPooling!.Position, game.Engine.Clock.Time);
        game.Frames(600);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Equal(balls, PlayKit.Balls().Select(b => b.Transform.Position));
        Assert.Equal(board, gc.ObjectPooling.Position);
        Assert.False(gc.panelContinue!.ActiveSelf || gc.panelEndgame!.ActiveSelf, what);

        game.Tap("ButContinue");
        Assert.True(TimeRuns(), what);
    }

    [Fact]
    public void The_back_key_on_the_menus_settings_drawer_closes_it_and_asks_nothing()
    {
        Level();
        game.Engine.Scenes.Load(SceneIndex.Menu);
        game.Frames(3);
        game.Tap("ButtonSetting");
        game.Frames(40);
        Back();
        game.Frames(40);
        Assert.False(Open("panelSetting"));
        Assert.False(Open("panelOutGame"));
        Back();
        Assert.True(Open("panelOutGame"));
    }
}

/// <summary>The application pause: the window losing the focus during play pauses the game, as a phone's does in the background.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly TestGame game = new() { Devices = new DeviceSettings { Ads = AdPolicy.Play, VideoSeconds = 1f } };

    public void Dispose() => game.Dispose();

    private void Focus(bool lost, int frames = 1)
    {
        game.Send(new InputEvent(InputKind.Pause, Value: lost ? 1 : 0));
        game.Frames(frames);
    }

    private bool Paused => game.Engine.Scenes.Find(SettingPause.NAME, true)?.ActiveInHierarchy ?? false;

    /// <summary>The setting, what is on screen when the focus goes, and whether the pause window opens.</summary>
    public static TheoryData<bool, string, bool> Cases => new()
    {
        { true, "a volley", true },
        { true, "the aim", true },
        { false, "a volley", false },
        // A dialog's own behaviour is unchanged: the continue offer keeps counting, with nothing over it.
        { true, "the continue offer", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Losing_the_focus_during_play_opens_the_pause_window_unless_turned_off(bool setting, string during, bool pauses)
    {
        game.StartLevel(PlayKit.BoardOf("1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50", PlayKit.Empty, PlayKit.Empty), 5);
        var gc = game.Controller;
        gc.pauseOnFocusLoss = setting;
        if (during == "a volley")
        {
            game.Aim(0.3f, 3);
            game.Frames(20);
        }
        if (during == "the continue offer") gc.panelContinue!.SetActive(true);
        var status = BackDeviceGame.status;

        Focus(true, 30);
        Focus(false);
        var time = game.Engine.Clock.Time;
        game.Frames(60);

        Assert.Equal(pauses, Paused);
        Assert.Equal(pauses ? BackDeviceGame.Paused : status, BackDeviceGame.status);
        Assert.Equal(pauses, time == game.Engine.Clock.Time);
    }

    [Fact]
    public void A_rewarded_video_does_not_count_down_while_the_application_is_paused()
    {
        game.StartLevel(PlayKit.BoardOf("1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50", PlayKit.Empty, PlayKit.Empty), 5);
        PlayerData.Instance.mFireBallNum = 0;
        game.Until(() => game.Engine.Devices.SimulatedAds().IsRewardedReady(RewardVideoAds.mPlacementId_rewardvideo_all), 300, "a loaded video");
        game.Tap(nameof(GameControll.IncFire));
        game.Frames(20);
        var overlay = game.Engine.Devices.SimulatedAds().Overlay!;
        var watched = overlay.Progress;

        Focus(true, 300);
        Assert.Equal(watched, overlay.Progress);
        Assert.True(overlay.VideoShowing);

        Focus(false, 60);
        game.Frames(3);
        Assert.False(overlay.VideoShowing);
        Assert.Equal(1, PlayerData.Instance.mFireBallNum);
    }
}
