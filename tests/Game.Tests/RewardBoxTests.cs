/*
 * Plays small boards that hold a red packet, item code 25, and checks how the packet wears down,
 * when it opens the box of chests, and how the box pays, closes and reopens. The tests write a
 * level and a ball count, start the game, then hit the packet, open the box or play a volley, and
 * compare the outcome with values read beforehand. Prop stocks, grid arrays and the window list
 * are reached through static members, so the helpers need a started game.
 */
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class RewardBoxTests
{
    /// <summary>
    /// Nine cells, each written as code:value. The fourth is the packet with value 3, so two hits
    /// leave it at 1 and the third breaks it; the other cells are bricks of 50.
    /// </summary>
    private const string Row = "1:50 1:50 1:50 25:3 1:50 1:50 1:50 1:50 1:50";

    /// <summary>
    /// Preferences, level and ball count are written before Start, so the level begins with them.
    /// The caller disposes the game.
    /// </summary>
    private static TestGame Level(int seed = 1, params (string key, object value)[] prefs)
    {
        var game = new TestGame(seed);
        SeedPrefs(game, prefs);
        game.WriteLevel(1, PlayKit.BoardOf(Row));
        game.WriteBallStarting(3);
        return game.Start(1);
    }

    /// <summary>
    /// Single throws unless exactly one packet is live, so callers fetch it before it is broken and
    /// keep the reference for the checks that follow.
    /// </summary>
    private static SquareRedpacketItem Packet() =>
        PlayKit.Live(PlayKit.Pools.redpacketPooler).Single().GetComponent<SquareRedpacketItem>()!;

    private static BoxUI Box(TestGame game) => (BoxUI)UIManager.Instance!.Windows[BoxUI.NAME];

    /// <summary>
    /// Every type but Fire and IncNum falls to the bomb count, so callers keep to the first three
    /// PropType values.
    /// </summary>
    private static int Stock(PropType t) => t switch
    {
        PropType.Fire => PlayerData.Instance.mFireBallNum,
        PropType.IncNum => PlayerData.Instance.mIncreaseBallNum,
        _ => PlayerData.Instance.mBombBallNum,
    };

    /// <summary>
    /// TakeDamage is called directly, so no ball physics takes part. With or without fire the value
    /// goes 3, 2, 1, 0: fire adds a spark but no extra damage.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_packet_takes_one_point_a_hit_even_under_fire_scores_nothing_and_opens_the_box_once_broken(bool fire)
    {
        using var game = Level();
        if (fire) PlayerData.Instance.mFireBallCount = 1;
        game.Frames(40);
        var gc = game.Controller;
        var packet = Packet();
        var stt = packet.stt;
        var score = gc.score;
        var baseScore = gc.baseScore;
        var bursts = PlayKit.Live(PlayKit.Pools.brokenPooler).Count;

        packet.TakeDamage();
        packet.TakeDamage();
        Assert.Equal(1, packet.value);
        Assert.Equal("1", packet.text!.Text);
        Assert.Equal(1, GameControll.valuesDim[stt]);
        Assert.Equal(25, GameControll.keysDim[stt]);
        Assert.False(Box(game).Object.ActiveSelf);
        // The fire-hit spark shows at most once per interval.
        Assert.Equal(bursts + (fire ? 1 : 0), PlayKit.Live(PlayKit.Pools.brokenPooler).Count);

        // The third hit takes the value from 1 to 0. The packet goes inactive, its cell is cleared
        // and the box opens inside this one call, before another frame runs.
        packet.TakeDamage();
        Assert.False(packet.Object.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[stt]);
        Assert.True(Box(game).Object.ActiveInHierarchy);
        Assert.Equal(score, gc.score);
        Assert.Equal(baseScore, gc.baseScore);
        game.Frames(2);
        Assert.True(game.Engine.Prefs.GetString("h").Split('.')[0].Length > 0);
    }

    /// <summary>
    /// Either probe removes a packet of value 3 in one touch, and neither opens the box. They
    /// differ in the grid: the blast clears the cell to 0, while the remover leaves code 25 behind.
    /// </summary>
    [Theory]
    [InlineData(Layers.Blast)]
    [InlineData(Layers.Remover)]
    public void A_blast_or_the_remover_takes_a_packet_without_opening_the_box(int layer)
    {
        using var game = Level();
        var packet = Packet();
        var stt = packet.stt;
        PlayKit.Probe(layer, packet.Transform.Position.Xy(), new System.Numerics.Vector2(0.5f, 0.5f), trigger: true);
        game.Frames(3);

        Assert.False(packet.Object.ActiveSelf);
        Assert.False(Box(game).Object.ActiveSelf);
        Assert.Equal(layer == Layers.Blast ? 0 : 25, GameControll.keysDim[stt]);
        Assert.Equal(0, game.Controller.score);
    }

    [Fact]
    public void A_ball_that_strikes_a_packet_lowers_it_by_one()
    {
        using var game = Level();
        PlayerData.Instance.mFireBallCount = 1;
        var packet = Packet();
        var at = packet.Transform.Position.Xy();
        PlayKit.LaunchBall(at - new System.Numerics.Vector2(0, 2), System.Numerics.Vector2.UnitY);
        // Waiting for any drop below 3 and then asserting exactly 2 tells a hit of one from a
        // larger hit, even with the fire ball active.
        game.Until(() => packet.value < 3, 120, "the strike");
        Assert.Equal(2, packet.value);
    }

    [Fact]
    public void Each_granted_box_video_opens_three_chests_that_pay_their_own_prizes_at_once_and_show_them_two_seconds_later()
    {
        using var game = Level();
        game.Controller.OpenRedpacketBoxUI();
        var box = Box(game);
        Assert.Equal(6, box._items.Count);
        Assert.All(box._items, c => Assert.Equal("Close", c.animator!.CurrentState));
        Assert.Equal(box._proptype, box._items.Select(c => c._propType));
        Assert.Same(box.canClickSpr, box.openBoxBtnImg!.Sprite);

        var before = Enum.GetValues<PropType>().Take(3).ToDictionary(t => t, Stock);
        // Counts the prizes of the first three chests by type. With two bombs and one fire, bombs
        // must rise by 2 and fire by 1, and GetValueOrDefault supplies 0 for the absent type.
        var first = box._items.Take(3).GroupBy(c => (PropType)c._propType).ToDictionary(g => g.Key, g => g.Count());
        PlayKit.Tap(game, "WatchAD");
        game.Frames(2);
        Assert.Equal(3, box.index);
        Assert.Equal(["Open", "Open", "Open", "Close", "Close", "Close"], box._items.Select(c => c.animator!.CurrentState));
        Assert.All(before, kv => Assert.Equal(kv.Value + first.GetValueOrDefault(kv.Key), Stock(kv.Key)));
        Assert.DoesNotContain(box._items, c => c.Revealed);

        // This makes 102 frames since the tap, with nothing revealed yet; 25 more make 127, past
        // the 120 that two seconds take at 60 frames a second. The stock is compared again because
        // the reveal must not pay a second time.
        game.Frames(100);
        Assert.DoesNotContain(box._items, c => c.Revealed);
        game.Frames(25);
        Assert.All(before, kv => Assert.Equal(kv.Value + first.GetValueOrDefault(kv.Key), Stock(kv.Key)));
        Assert.Equal([true, true, true, false, false, false], box._items.Select(c => c.Revealed));

        PlayKit.Tap(game, "WatchAD");
        game.Frames(125);
        Assert.Equal(6, box.index);
        Assert.Same(box.noCanClickSpr, box.openBoxBtnImg.Sprite);
        Assert.All(before, kv => Assert.Equal(kv.Value + box._proptype.Count(p => p == (int)kv.Key), Stock(kv.Key)));

        var shows = game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded");
        PlayKit.Tap(game, "WatchAD");
        game.Frames(5);
        Assert.Equal(shows, game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded"));
    }

    /// <summary>
    /// A reward for another ad scene and a declined video are tried in the same run, so a chest
    /// opened by either shows as a nonzero index. The 150 frames outlast the reveal, which would
    /// expose a late opening.
    /// </summary>
    [Theory]
    [InlineData("1001")]
    [InlineData("revive")]
    public void Another_ad_scenes_reward_or_a_declined_box_video_opens_no_chest(string other)
    {
        using var game = Level();
        game.Controller.OpenRedpacketBoxUI();
        var box = Box(game);
        GameADManager.instance!.ShowAwardVideoCallBack(other);
        game.Engine.Devices.SimulatedAds().Policy = AdPolicy.Decline;
        PlayKit.Tap(game, "WatchAD");
        game.Frames(150);
        Assert.Equal(0, box.index);
        Assert.All(box._items, c => Assert.Equal("Close", c.animator!.CurrentState));
        Assert.Equal(0, PlayerData.Instance.mBombBallNum + PlayerData.Instance.mIncreaseBallNum);
    }

    [Fact]
    public void A_chest_opened_just_before_the_window_closes_still_pays_once()
    {
        using var game = Level();
        game.Controller.OpenRedpacketBoxUI();
        var box = Box(game);
        var total = Stock(PropType.Fire) + Stock(PropType.IncNum) + Stock(PropType.Bomb);
        box.OpenBoxItem();
        // Opening the first chest a second time must not pay again. Three chests give one prop
        // each, so a repeated payment would raise the total by 4 instead of 3.
        box._items[0].Open();
        PlayKit.Tap(game, "Close");
        Assert.False(box.Object.ActiveSelf);
        game.Frames(130);
        Assert.Equal(total + 3, Stock(PropType.Fire) + Stock(PropType.IncNum) + Stock(PropType.Bomb));
    }

    /// <summary>
    /// Tests a random choice by counting. At 39 in 100, 200 closings show 78 interstitials on
    /// average with a standard deviation near 7, so the range of 58 to 100 allows about three
    /// deviations either way.
    /// </summary>
    [Fact]
    public void Closing_with_nothing_opened_shows_an_interstitial_about_39_times_in_100_and_never_after_an_opening()
    {
        using var game = new TestGame();
        // The network's frequency cap would keep back every interstitial after the first.
        File.WriteAllText(Path.Combine(game.ContentDir, "ad_settings.txt"), "{\"interstitialGapSeconds\": 0}");
        game.WriteLevel(1, PlayKit.BoardOf(Row));
        game.WriteBallStarting(3);
        game.Start(1);
        var ads = game.Engine.Devices.SimulatedAds();
        int Shown() => ads.Calls.Count(c => c == "ShowInterstitial");
        var before = Shown();
        for (var i = 0; i < 200; i++)
        {
            game.Controller.OpenRedpacketBoxUI();
            PlayKit.Tap(game, "Close");
            game.Frames(1);
        }
        Assert.InRange(Shown() - before, 58, 100);

        // If an opening did not suppress the interstitial, 20 closings in a row without one would
        // happen about once in 20,000 tries, so an unchanged count is strong evidence.
        before = Shown();
        for (var i = 0; i < 20; i++)
        {
            game.Controller.OpenRedpacketBoxUI();
            Box(game).OpenBoxItem();
            PlayKit.Tap(game, "Close");
            game.Frames(1);
        }
        Assert.Equal(before, Shown());
    }

    /// <summary>
    /// The same call behaves by whether the box is showing: while it is open, index stays at 3;
    /// after Close, index returns to 0, the chests shut and the button gets its clickable sprite
    /// back.
    /// </summary>
    [Fact]
    public void A_box_opened_again_after_closing_is_set_up_afresh_and_one_still_open_is_left_as_it_is()
    {
        using var game = Level(7);
        var gc = game.Controller;
        gc.OpenRedpacketBoxUI();
        var box = Box(game);
        box.OpenBoxItem();
        gc.OpenRedpacketBoxUI();
        Assert.Equal(3, box.index);

        box.Close();
        gc.OpenRedpacketBoxUI();
        Assert.Equal(0, box.index);
        Assert.All(box._items, c => Assert.Equal("Close", c.animator!.CurrentState));
        Assert.Same(box.canClickSpr, box.openBoxBtnImg!.Sprite);
        Assert.True((bool)StateDump.Build(game.Engine)["active"]![BoxUI.NAME]!);
    }

    /// <summary>
    /// The first game has nine rows with the packet in the last, so one row move carries it off the
    /// board. The second breaks the only brick while a packet of value 9 remains.
    /// </summary>
    [Fact]
    public void A_packet_neither_loses_the_level_at_the_bottom_nor_keeps_it_from_being_won()
    {
        using var game = new TestGame();
        game.WriteLevel(1, PlayKit.BoardOf("0 0 0 0 1:1 0 0 0 0", PlayKit.Empty, PlayKit.Empty, PlayKit.Empty, PlayKit.Empty,
            PlayKit.Empty, PlayKit.Empty, PlayKit.Empty, "0 0 0 25:9 0 0 0 0 0"));
        game.WriteBallStarting(3);
        game.Start(1);
        var gc = game.Controller;
        var packet = Packet();
        var stt = packet.stt;

        RowMove(game);
        game.Frames(30);
        Assert.False(packet.Object.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[stt]);
        Assert.False(gc.panelContinue!.ActiveSelf);
        Assert.False(gc.dangreous!.ActiveSelf);

        using var second = new TestGame();
        second.WriteLevel(1, PlayKit.BoardOf("0 0 0 0 1:1 0 0 0 0", "0 0 0 25:9 0 0 0 0 0"));
        second.WriteBallStarting(3);
        second.Start(1);
        // No volley is played here: the brick is broken by hand, then endTurn is cleared and
        // EndTurn called directly to reach the check for a win.
        PlayKit.Bricks().Single().TakeDamage();
        second.Controller.endTurn = false;
        second.Controller.EndTurn();
        second.Frames(2);
        Assert.True(second.Controller.panelEndgame!.ActiveSelf);
        Assert.True(ControlEndgame.win);
    }

    private const string Strong = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";

    // A red packet in the middle of a row: the first ball of a volley straight up breaks it.
    private const string PacketMiddle = "1:50 1:50 1:50 1:50 25:1 1:50 1:50 1:50 1:50";

    /// <summary>Boards whose volley breaks a packet, and what the turn brings after the box.</summary>
    public static TheoryData<string, string, int> TurnCases => new()
    {
        { "the next aim", PlayKit.BoardOf(Strong, PacketMiddle, PlayKit.Empty, PlayKit.Empty), 5 },
        // The bottom row reaches the bottom at the row move.
        { "the continue offer", PlayKit.BoardOf(Strong, PacketMiddle), 5 },
        // The second ball breaks the last brick: the level is won in the volley that broke the packet.
        { "the end panel", PlayKit.BoardOf("0 0 0 0 1:1 0 0 0 0", "0 0 0 0 25:1 0 0 0 0"), 3 },
    };

    /// <summary>
    /// The first text of a case names its outcome and selects the switch branch at the end, so a
    /// new outcome needs its own branch; an unknown name is treated as the win.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_box_opens_when_the_turn_is_over_holds_game_time_and_what_the_turn_brings_follows_it(string then, string level, int balls)
    {
        using var game = new TestGame();
        game.WriteLevel(1, level);
        game.WriteBallStarting(balls, balls);
        game.Start(1);
        var gc = game.Controller;
        var box = Box(game);
        game.Aim(0, 3);
        // Steps one frame at a time so that the box is checked in every frame before ballEnd turns
        // true; a longer step could pass over a box that opened early.
        for (var frame = 0; !gc.ballEnd; frame++)
        {
            Assert.True(frame < 3000, "the volley ends");
            Assert.False(box.Object.ActiveSelf, "the box waits for the balls");
            game.Frames(1);
        }
        Assert.True(box.Object.ActiveInHierarchy);
        // Both values must be exactly equal after 300 frames, so a single tick of game time or any
        // movement of the rows fails the test.
        var (time, board) = (game.Engine.Clock.Time, gc.ObjectPooling!.Position);
        game.Frames(300);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Equal(board, gc.ObjectPooling.Position);
        Assert.False(gc.panelContinue!.ActiveSelf || gc.panelEndgame!.ActiveSelf);

        PlayKit.Tap(game, "Close");
        switch (then)
        {
            case "the next aim":
                game.UntilAim(600);
                break;
            case "the continue offer":
                game.Until(() => gc.panelContinue!.ActiveSelf, 600, "the continue offer");
                PlayKit.Tap(game, "ButtonContinue");
                break;
            default:
                game.Until(() => gc.panelEndgame!.ActiveSelf, 600, "the end panel");
                Assert.True(ControlEndgame.win);
                break;
        }
    }

    /// <summary>
    /// The crash is imitated by reading the preferences file from disk while the game still runs.
    /// In the case of 0 no frame passes after the reward is seen, so the prizes must already be
    /// written.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(110)]
    public void A_watched_videos_prizes_are_stored_in_the_frame_of_the_reward_so_a_crash_in_the_reveal_loses_none(int crashAfter)
    {
        using var game = new TestGame();
        game.WriteLevel(1, PlayKit.BoardOf(Strong, PacketMiddle, PlayKit.Empty, PlayKit.Empty));
        game.WriteBallStarting(5);
        game.Start(1);
        game.Aim(0, 3);
        game.Until(() => Box(game).Object.ActiveInHierarchy, 3000, "the box");
        var box = Box(game);
        var before = Enum.GetValues<PropType>().Take(3).ToDictionary(t => t, Stock);
        var first = box._proptype.Take(3).GroupBy(p => (PropType)p).ToDictionary(g => g.Key, g => g.Count());

        PlayKit.Tap(game, "WatchAD");
        game.Until(() => GameADManager.rewards.GetValueOrDefault(Const.GameAdScene.GAMESCENE_REDPACKETBOX) == 1, 60, "the reward");
        game.Frames(crashAfter);

        // What a crash leaves: the file as the last frame wrote it.
        var stored = new BrickVolley.Platform.Storage.PrefsStore(game.PrefsPath, new BrickVolley.Platform.Util.GameLog { Sink = TextWriter.Null });
        var keys = new Dictionary<PropType, string> { [PropType.Fire] = "fireballnum", [PropType.IncNum] = "increasenum", [PropType.Bomb] = "bombnum" };
        Assert.All(before, kv => Assert.Equal(kv.Value + first.GetValueOrDefault(kv.Key), stored.GetInt(keys[kv.Key])));
        // A reveal of two seconds makes RevealFrames 120. The cases stop at 110 frames or earlier,
        // so the prizes are on disk while the first chest is still unrevealed.
        Assert.Equal(crashAfter > RevealFrames, box._items[0].Revealed);
    }

    /// <summary>
    /// Converts seconds to frames at 60 a second; the cast drops any fraction.
    /// </summary>
    private const int RevealFrames = (int)(BoxUI_BoxItem.RevealSeconds * 60);
}
