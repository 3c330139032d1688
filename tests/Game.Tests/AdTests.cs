/*
 * Drives the game's ad manager against a simulated ad network and checks which events, rewards,
 * hints and network calls follow. Most tests boot a game at level 3, ask for an ad through
 * GameADManager and then run frames, because the answers are delivered on the main loop and not
 * inside the request. The policy decides how the network answers, and it can be changed on a
 * running game. Two tests on the start build an engine by hand, to set a start delay or to capture
 * the log.
 */
using System.Text.Json.Nodes;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class AdTests
{
    /// <summary>
    /// The policy is in the device settings before Start, so the ad start already runs under it; a
    /// test that needs a normal start boots with Grant and switches afterwards. The one length
    /// applies to videos and interstitials alike.
    /// </summary>
    private static TestGame Boot(AdPolicy policy = AdPolicy.Grant, float videoSeconds = 1f)
    {
        var game = new TestGame { Devices = new DeviceSettings { Ads = policy, VideoSeconds = videoSeconds, InterstitialSeconds = videoSeconds } };
        SeedPrefs(game, ("b", 3));
        return game.Start(3);
    }

    /// <summary>
    /// Rewards and failures go into one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private static List<string> Listen()
    {
        var heard = new List<string>();
        GameADManager.eventAwardVideoCallBack += id => heard.Add("reward " + id);
        GameADManager.eventAwardVideoFailCallBack += id => heard.Add("fail " + id);
        return heard;
    }

    private static HintUI Hint(TestGame game) => game.Engine.Scenes.FindObjectOfType<HintUI>()!;

    /// <summary>
    /// Late is the row to watch: the failure comes first and the reward still follows, so code that
    /// treats a failure as final would lose it. None raises neither event, and the player only sees
    /// the hint.
    /// </summary>
    public static TheoryData<AdPolicy, string[]> Outcomes => new()
    {
        { AdPolicy.Grant, ["reward 1001"] },
        { AdPolicy.Decline, ["fail 1001"] },
        { AdPolicy.Late, ["fail 1001", "reward 1001"] },
        { AdPolicy.None, [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_policy_reaches_its_row_of_the_ad_scene_table(AdPolicy policy, string[] expected)
    {
        // Booted under Grant and switched afterwards, so the ad start is the same for each row and
        // only the handling of the request differs.
        using var game = Boot();
        game.Engine.Devices.SimulatedAds().Policy = policy;
        var heard = Listen();
        var stock = PlayerData.Instance.mFireBallNum;

        GameADManager.instance!.ShowAwardVideo(Const.GameAdScene.GAMESCENE_PROP_FIRE);
        game.Frames(3);

        Assert.Equal(expected, heard);
        // The stock grows by the rewards and ignores the failures: Late expects one of each and
        // ends at stock + 1.
        Assert.Equal(stock + expected.Count(e => e.StartsWith("reward")), PlayerData.Instance.mFireBallNum);
        var dump = StateDump.Build(game.Engine)["ads"]!;
        // An id with no count yet has no entry in the dump, which reads as null and is taken as 0.
        Assert.Equal(expected.Count(e => e.StartsWith("reward")), (int?)dump["rewards"]!["1001"] ?? 0);
        Assert.Equal(expected.Count(e => e.StartsWith("fail")), (int?)dump["fails"]!["1001"] ?? 0);
        Assert.Equal(policy == AdPolicy.None, Hint(game).isShowing);
        if (policy == AdPolicy.None) Assert.Equal("The AD is not ready", Hint(game).Content!.Text);
        else
        {
            Assert.Equal("1001", (string?)dump["CurScene"]);
            // Every close loads the next video.
            Assert.True((bool)dump["video"]!["ready"]!);
        }
    }

    [Fact]
    public void A_failed_start_leaves_no_wrappers_and_every_request_gets_the_not_ready_hint()
    {
        using var game = Boot(AdPolicy.Fail);
        var heard = Listen();
        var m = GameADManager.instance!;
        // A failed start leaves all three wrappers null, so each request below has to cope with a
        // missing wrapper instead of calling through it.
        Assert.False(game.Engine.Devices.SimulatedAds().Started);
        Assert.Null(m.video);
        Assert.Null(m.interstitial);
        Assert.Null(m.banner);

        m.ShowAwardVideo(Const.GameAdScene.GAMESCENE_ENDGAME_REVIVE);
        m.ShowInterstitial("");
        m.ShowBanner();
        game.Frames(2);

        // A request that finds no ad raises not even the fail event, so a caller waiting for an
        // answer gets none.
        Assert.Empty(heard);
        Assert.Equal("The AD is not ready", Hint(game).Content!.Text);
        Assert.DoesNotContain("ShowInterstitial", game.Engine.Devices.SimulatedAds().Calls);
    }

    [Fact]
    public void A_request_before_the_start_has_succeeded_raises_nothing()
    {
        using var game = new TestGame();
        // Built by hand because this test needs its own start delay; the TestGame only lends its
        // content folder.
        var engine = new Platform.Host.Engine(new Platform.Host.EngineSettings
        {
            ContentFolder = game.ContentDir,
            Log = new GameLog { Sink = TextWriter.Null },
            Devices = new DeviceSettings { AdStartDelay = 0.3f },
        });
        GameSetup.Install(engine);
        engine.Scenes.LoadNow(GameSetup.BootScene);
        var host = new Platform.Host.GameHost(engine, new Platform.Input.CompositeInput(), new Platform.Host.FixedFrameClock());
        host.RunFrame();
        var heard = Listen();
        // One frame has run, far less than the 0.3 second delay, so the video wrapper does not
        // exist yet.
        Assert.Null(GameADManager.instance!.video);

        GameADManager.instance.ShowAwardVideo("1001");
        host.RunFrames(3);
        Assert.Empty(heard);
        Assert.Equal("The AD is not ready", engine.Scenes.FindObjectOfType<HintUI>()!.Content!.Text);

        // The network's delays run on the game's frames, not the wall clock: real time passing changes nothing.
        Thread.Sleep(400);
        host.RunFrames(2);
        Assert.Null(GameADManager.instance.video);
        // At 60 frames a second the 0.3 second delay is 18 frames. Six have run so far (1 + 3 +
        // 2), and these 14 bring the total to 20, just past it.
        host.RunFrames(14);
        Assert.NotNull(GameADManager.instance.video);
    }

    [Fact]
    public void The_start_logs_its_steps_in_order_with_the_Developer_prefix()
    {
        using var game = new TestGame();
        var sink = new StringWriter();
        var engine = new Platform.Host.Engine(new Platform.Host.EngineSettings { ContentFolder = game.ContentDir, Log = new GameLog { Sink = sink } });
        GameSetup.Install(engine);
        engine.Scenes.LoadNow(GameSetup.BootScene);
        new Platform.Host.GameHost(engine, new Platform.Input.CompositeInput(), new Platform.Host.FixedFrameClock()).RunFrames(3);

        // Trimming the carriage return makes the lines equal under either line ending. Filtering
        // by Contains keeps the screen size line, which starts with a space.
        var lines = sink.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Contains("Developer")).ToList();
        Assert.StartsWith("Developer Version of the runtime: ", lines[0]);
        // The range leaves out its end, so these are the four lines at 1 to 4. Their order is
        // fixed, while the lines checked after them may stand anywhere in the log.
        Assert.Equal(["Developer init sdk", " Developer Screen size : {1080, 1920}", "Developer DataConsent: 0", "Developer isEUTrafic: False"], lines[1..5]);
        Assert.Contains("Developer callback didGetUserLocation(): 2", lines);
        Assert.Contains("Developer Develop callback SDK initSuccess", lines);
        Assert.Contains("Developer init video....placementId:b6f1e0c25b7d3a", lines);
    }

    [Fact]
    public void A_callback_raised_on_a_foreign_thread_runs_on_the_main_loop_in_the_networks_order()
    {
        using var game = Boot();
        var m = GameADManager.instance!;
        var main = Environment.CurrentManagedThreadId;
        var heard = Listen();
        var ranOn = new List<int>();
        GameADManager.eventAwardVideoCallBack += _ => ranOn.Add(Environment.CurrentManagedThreadId);
        GameADManager.eventAwardVideoFailCallBack += _ => ranOn.Add(Environment.CurrentManagedThreadId);
        // Set by hand because no video is requested here. Both events must carry this scene id,
        // not the "p" handed to the listener.
        RewardVideoAds.CurScene = "redpacketbox";
        RewardVideoAds.callbackState = false;
        var listener = RewardVideoAds.callbackListener!;

        var foreign = new Thread(() =>
        {
            // The close comes before the reward, and the events must keep that order: a failure
            // first, then the reward.
            listener.OnClosed("p", true, "{}");
            listener.OnReward("p", "{}");
        });
        foreign.Start();
        foreign.Join();
        // Join has returned, so both callbacks are over; an event raised directly on the foreign
        // thread would already be in the list.
        Assert.Empty(heard);

        game.Frames(1);
        Assert.Equal(["fail redpacketbox", "reward redpacketbox"], heard);
        // The list of events above shows that both were raised, so this check has thread ids to
        // compare.
        Assert.All(ranOn, id => Assert.Equal(main, id));
    }

    [Fact]
    public void With_two_listeners_each_acts_only_on_its_own_id()
    {
        using var game = Boot();
        var box = new List<string>();
        // A second listener beside the game's own, which adds to the ball stocks. Every listener
        // hears every id, so each has to filter for its own.
        GameADManager.eventAwardVideoCallBack += id =>
        {
            if (id == Const.GameAdScene.GAMESCENE_REDPACKETBOX) box.Add(id);
        };
        var d = PlayerData.Instance;
        var (fire, bomb, inc) = (d.mFireBallNum, d.mBombBallNum, d.mIncreaseBallNum);

        GameADManager.instance!.ShowAwardVideo(Const.GameAdScene.GAMESCENE_REDPACKETBOX);
        game.Frames(2);
        Assert.Equal(["redpacketbox"], box);
        // The red packet id belongs to the added listener alone, so no ball stock may move.
        Assert.Equal((fire, bomb, inc), (d.mFireBallNum, d.mBombBallNum, d.mIncreaseBallNum));

        foreach (var id in new[] { "1001", "1002", "1003" })
        {
            GameADManager.instance.ShowAwardVideo(id);
            // Frames must run between requests, since the reward is only delivered on the main
            // loop.
            game.Frames(2);
        }
        Assert.Equal(["redpacketbox"], box);
        // Each id raises a different stock by exactly one: 1001 fire, 1002 bomb, 1003 increase.
        Assert.Equal((fire + 1, bomb + 1, inc + 1), (d.mFireBallNum, d.mBombBallNum, d.mIncreaseBallNum));
    }

    [Fact]
    public void Fill_all_stars_granted_by_a_video_records_three_stars_and_starts_the_next_level()
    {
        using var game = Boot();
        game.Controller.SkipAds();
        game.Frames(1);
        game.Tap("butAllstar");
        game.Frames(3);

        // The stars are kept under the level's number, so the key "3" is the level and the value 3
        // its stars.
        Assert.Equal(3, game.Engine.Prefs.GetInt("3"));
        Assert.Equal(4, GameControll.levelPlaying);
        Assert.False(game.Controller.panelEndgame!.ActiveInHierarchy);
    }

    [Fact]
    public void A_played_video_watched_to_the_end_rewards_and_one_closed_early_does_not_and_game_time_stands_still_under_both()
    {
        using var game = Boot(AdPolicy.Play, videoSeconds: 1f);
        var heard = Listen();
        var clock = game.Engine.Clock;
        var m = GameADManager.instance!;

        m.ShowAwardVideo("1004");
        var overlay = game.Engine.Devices.SimulatedAds().Overlay!;
        Assert.True(overlay.VideoShowing);
        Assert.Equal(0, clock.TimeScale);
        // Game time is held at this value while the overlay's progress goes on, so the video must
        // not be timed by the scaled clock, or it would never end.
        var time = clock.Time;
        game.Frames(30);
        Assert.Equal(time, clock.Time);
        // 30 frames are half of a one second video at 60 frames a second, hence a progress of
        // about 0.5.
        Assert.InRange(overlay.Progress, 0.45f, 0.55f);
        Assert.Empty(heard);
        // 30 + 35 = 65 frames, just past the 60 the video lasts, so it closes by itself and
        // rewards.
        game.Frames(35);
        Assert.False(overlay.VideoShowing);
        Assert.Equal(1, clock.TimeScale);
        Assert.Equal(["reward 1004"], heard);

        game.Frames(2);
        m.ShowAwardVideo("revive");
        Assert.True(overlay.VideoShowing);
        // Five of 60 frames have run when the close button is tapped, so this video ends as a
        // failure.
        game.Frames(5);
        game.Tap(AdOverlay.VideoClose);
        game.Frames(2);
        Assert.False(overlay.VideoShowing);
        Assert.Equal(1, clock.TimeScale);
        // The list still holds the first video's reward; the early close adds only the failure.
        Assert.Equal(["reward 1004", "fail revive"], heard);
    }

    [Fact]
    public void The_interstitial_shows_only_when_ready_and_is_loaded_again_after_each_close()
    {
        // Under None no interstitial gets loaded, so the first request must not reach the network
        // at all.
        using var game = Boot(AdPolicy.None);
        var ads = game.Engine.Devices.SimulatedAds();
        var m = GameADManager.instance!;
        m.ShowInterstitial("");
        Assert.DoesNotContain("ShowInterstitial", ads.Calls);

        ads.Policy = AdPolicy.Play;
        // The waiting load is answered under the new policy within these frames; the next request
        // then finds an ad ready.
        game.Frames(2);
        m.ShowInterstitial("");
        Assert.True(ads.Overlay!.InterstitialShowing);
        Assert.Equal(0, game.Engine.Clock.TimeScale);
        game.Tap(AdOverlay.InterstitialClose);
        game.Frames(2);
        Assert.Equal(1, game.Engine.Clock.TimeScale);
        // Two loads in all: one that filled the ad just shown and one after its close.
        Assert.Equal(2, ads.Calls.Count(c => c == "LoadInterstitial"));
        Assert.True(ads.IsLoaded(InterstitialAds.mPlacementId_interstitial_all));
    }

    [Fact]
    public void Hiding_the_banner_destroys_it_and_nothing_loads_it_again()
    {
        using var game = Boot();
        var ads = game.Engine.Devices.SimulatedAds();
        var m = GameADManager.instance!;
        m.ShowBanner();
        Assert.True(ads.Overlay!.BannerShowing);

        m.HideBanner();
        // This second request comes after the banner was destroyed; the load count of one below
        // shows that it does not bring it back.
        m.ShowBanner();
        game.Frames(5);
        Assert.False(ads.Overlay.BannerShowing);
        Assert.Contains("CleanBanner", ads.Calls);
        Assert.Equal(1, ads.Calls.Count(c => c == "LoadBanner"));
    }

    [Fact]
    public void The_ads_script_command_changes_the_policy_mid_run()
    {
        using var game = Boot();
        var script = Platform.Host.Automation.ScriptInput.Parse("ads decline\nframes 1\n", () => true, _ => { });
        // Prepare alone puts the ads line into effect; the test runs none of the script's frames.
        script.Prepare();
        Assert.Equal(AdPolicy.Decline, game.Engine.Devices.SimulatedAds().Policy);
        // An unknown policy word is refused while parsing, before any of the script has run.
        Assert.Throws<Platform.Host.AutomationException>(() => Platform.Host.Automation.ScriptInput.Parse("ads maybe", () => true, _ => { }));
    }

    [Fact]
    public void No_interstitial_shows_within_the_gap_after_the_end_of_any_ad_and_the_dump_says_capped()
    {
        using var game = Boot(AdPolicy.Play);
        var ads = game.Engine.Devices.SimulatedAds();
        var inter = InterstitialAds.mPlacementId_interstitial_all;
        // Both ads must be loaded first, so that a missing interstitial later on is due to the gap
        // and not to an unfinished load.
        game.Until(() => ads.IsRewardedReady(RewardVideoAds.mPlacementId_rewardvideo_all) && ads.IsLoaded(inter), 300, "loaded ads");
        JsonNode Ads() => StateDump.Build(game.Engine)["ads"]!;
        Assert.False((bool)Ads()["capped"]!);

        // With no fire balls left the tap brings a video, and the end of that video starts the
        // gap.
        PlayerData.Instance.mFireBallNum = 0;
        PlayKit.Tap(game, "IncFire");
        game.Until(() => !ads.Overlay!.VideoShowing, 120, "the video's end");
        game.Frames(2);
        Assert.True((bool)Ads()["capped"]!);
        // The interstitial was loaded before the video, yet the dump reports it as not ready while
        // the gap lasts.
        Assert.False((bool)Ads()["interstitial"]!["ready"]!);

        // Each restart of the stage draws for an interstitial, and none may show.
        var shows = ads.Calls.Count(c => c == "ShowInterstitial");
        // A single restart may draw no interstitial and prove nothing, so the stage is restarted a
        // dozen times.
        for (var i = 0; i < 12; i++)
        {
            PlayKit.Tap(game, "ButtonPause");
            PlayKit.Tap(game, "ButRetry");
            PlayKit.Tap(game, "ButYes");
            game.Frames(2);
            Assert.False(ads.Overlay!.InterstitialShowing);
        }
        // The call count also catches a show that began and ended between the overlay checks in
        // the loop.
        Assert.Equal(shows, ads.Calls.Count(c => c == "ShowInterstitial"));

        // 5400 frames are 90 seconds of game time at 60 frames a second, by which the gap must be
        // over; they are game frames, so the test does not wait that long.
        game.Frames(90 * 60);
        Assert.False((bool)Ads()["capped"]!);
        Assert.True((bool)Ads()["interstitial"]!["ready"]!);
    }
}
