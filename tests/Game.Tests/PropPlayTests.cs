/*
 * Plays the three props, fire ball, bomb and extra balls, through real taps on a running level and
 * checks what each press costs, changes and undoes. Level seeds the prefs, writes a small level
 * with 12 balls and starts it; tests that need a taller board build their own game. A press with
 * stock takes effect for the current turn, one without stock asks for a rewarded video, and one at
 * a bad moment shows a hint. RowMove or the bomb's own delayed turn end then closes the turn,
 * which is where cool-downs and turn effects run out.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Devices;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class PropPlayTests
{
    /// <summary>
    /// One row of nine bricks of value 50, high enough that a few hits leave a brick standing with
    /// a value that can be read.
    /// </summary>
    private const string Strong = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";

    /// <summary>
    /// Each row holds the button's object name, then the pref keys of its stock, cool-down and uses
    /// this turn, then the key its granted videos are counted under. The object names equal the
    /// names of the GameControll methods, hence nameof.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Props => new()
    {
        { nameof(GameControll.IncFire), "fireballnum", "fireballcd", "fireballcount", "1001" },
        { nameof(GameControll.ReviveBomb), "bombnum", "bombcd", "bombcount", "1002" },
        { nameof(GameControll.IncBallNum), "increasenum", "increasecd", "increasecount", "1003" },
    };

    /// <summary>
    /// The prefs, the level and the ball count are all written before Start, so that the level
    /// begins with them. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static TestGame Level(params (string key, object value)[] prefs)
    {
        var game = new TestGame();
        SeedPrefs(game, prefs);
        game.WriteLevel(1, PlayKit.BoardOf(Strong, Strong));
        game.WriteBallStarting(12);
        return game.Start(1);
    }

    private static HintUI Hint(TestGame game) => game.Engine.Scenes.FindObjectOfType<HintUI>()!;

    [Theory]
    [MemberData(nameof(Props))]
    public void A_cooling_prop_only_hints_even_with_stock(string button, string stock, string cd, string count, string adScene)
    {
        using var game = Level((stock, 2), (cd, 1));
        // The ad calls are counted before the tap and compared with the count after it, so calls
        // made while the game started do not matter.
        var calls = game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded");
        game.Tap(button);
        game.Frames(5);
        Assert.Equal(calls, game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded"));
        Assert.Equal(0, Services.GameADManager.rewards.GetValueOrDefault(adScene));

        Assert.True(Hint(game).isShowing);
        Assert.Equal("Cooling down: ready next turn", Hint(game).Content!.Text);
        Assert.Equal(2, game.Engine.Prefs.GetInt(stock));
        Assert.Equal(0, game.Engine.Prefs.GetInt(count));
        Assert.Equal(12, GameControll.totalBall);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void An_empty_prop_asks_for_its_own_video_and_a_granted_one_only_stocks_it(string button, string stock, string cd, string count, string adScene)
    {
        using var game = Level();
        // The key may be absent before the first grant, hence the default of 0; after the grant it
        // must exist, so the check below indexes it directly.
        var rewards = Services.GameADManager.rewards.GetValueOrDefault(adScene);
        game.Tap(button);
        game.Until(() => game.Engine.Prefs.GetInt(stock) == 1, 120, "the granted prop");

        Assert.Equal(rewards + 1, Services.GameADManager.rewards[adScene]);
        // A grant is not a use: the stock goes from 0 to 1 while the use count, the cool-down, the
        // 12 balls and the open turn stay as they were.
        Assert.Equal(0, game.Engine.Prefs.GetInt(count));
        Assert.Equal(0, game.Engine.Prefs.GetInt(cd));
        Assert.Equal(12, GameControll.totalBall);
        Assert.True(game.Controller.endTurn);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void A_declined_or_missing_video_grants_nothing(string button, string stock, string cd, string count, string adScene)
    {
        foreach (var policy in new[] { AdPolicy.Decline, AdPolicy.None })
        {
            // Each policy gets a fresh game, disposed at the end of its pass, so nothing from the
            // declined video reaches the second case.
            using var game = Level();
            game.Engine.Devices.SimulatedAds().Policy = policy;
            game.Tap(button);
            game.Frames(30);
            Assert.Equal((0, 0, 0), (game.Engine.Prefs.GetInt(stock), game.Engine.Prefs.GetInt(cd), game.Engine.Prefs.GetInt(count)));
            Assert.Equal(0, Services.GameADManager.rewards.GetValueOrDefault(adScene));
        }
    }

    [Fact]
    public void The_fire_ball_runs_one_turn_takes_two_off_each_hit_and_lights_the_launch_point()
    {
        using var game = Level(("fireballnum", 2));
        var gc = game.Controller;
        game.Tap(nameof(GameControll.IncFire));

        var d = PlayerData.Instance;
        // One press takes the stock from 2 to 1 and sets both the use count and the cool-down to
        // 1.
        Assert.Equal((1, 1, 1), (d.mFireBallNum, d.mFireBallCount, d.mFireBallCD));
        Assert.True(gc.ballImageStartEffect!.ActiveSelf);
        // The same brick is hit before and after the row move: 50 - 2 = 48 with the fire ball on,
        // then 48 - 1 = 47 once it has ended.
        var brick = PlayKit.Bricks().First();
        brick.TakeDamage();
        Assert.Equal(48, brick.value);

        RowMove(game);
        Assert.Equal((1, 0, 0), (d.mFireBallNum, d.mFireBallCount, d.mFireBallCD));
        Assert.False(gc.ballImageStartEffect.ActiveSelf);
        brick.TakeDamage();
        Assert.Equal(47, brick.value);
    }

    [Fact]
    public void The_fire_look_reaches_the_balls_of_the_volley()
    {
        using var game = Level(("fireballnum", 1));
        game.Tap(nameof(GameControll.IncFire));
        game.Aim(0, 3);
        game.Until(() => PlayKit.Balls().Count > 0, 120, "a ball in flight");
        // Assert.All passes on an empty list, so the wait above for a first ball is what gives
        // this check something to test.
        Assert.All(PlayKit.Balls(), b => Assert.True(b.effect!.ActiveSelf));
    }

    [Fact]
    public void Extra_balls_double_the_volley_for_one_turn_and_a_plus_ball_picked_up_meanwhile_stays()
    {
        using var game = Level(("increasenum", 1));
        var gc = game.Controller;
        game.Tap(nameof(GameControll.IncBallNum));

        // The 12 balls double to 24. The 12 added ones are saved under "ib" beside the total under
        // "f", so the turn end knows how many to take back.
        Assert.Equal(24, GameControll.totalBall);
        Assert.Equal(24, gc.totalBallNow);
        Assert.Equal("x24", gc.txtSllBallStart!.Text);
        Assert.Equal(12, game.Engine.Prefs.GetInt("ib"));
        Assert.Equal(24, game.Engine.Prefs.GetInt("f"));
        Assert.Equal(0, PlayerData.Instance.mIncreaseBallNum);
        // The label swells for a moment after the press: it is above 1.2 times its size after 10
        // frames and back at 1 after 50.
        game.Frames(10);
        Assert.True(gc.txtSllBallStart.Transform.LocalScale.X > 1.2f);
        game.Frames(40);
        Assert.Equal(1f, gc.txtSllBallStart.Transform.LocalScale.X, 3);

        // Acts as a plus ball picked up during the turn. The turn end subtracts the 12 extra balls
        // and does not restore an old total: 24 + 1 - 12 = 13.
        GameControll.totalBall += 1;
        RowMove(game);
        Assert.Equal(13, GameControll.totalBall);
        Assert.Equal("x13", gc.txtSllBallStart.Text);
        Assert.Equal(0, game.Engine.Prefs.GetInt("ib"));
        Assert.Equal(13, game.Engine.Prefs.GetInt("f"));
    }

    [Fact]
    public void The_bomb_sweeps_the_board_hides_the_warning_and_ends_the_turn_without_a_shot()
    {
        using var game = Level(("bombnum", 3));
        var gc = game.Controller;
        // The warning is switched on by hand, so that finding it off later shows the bomb's doing.
        gc.dangreous!.SetActive(true);
        var moves = gc.slMoveNext;
        game.Tap(nameof(GameControll.ReviveBomb));

        Assert.Equal(2, PlayerData.Instance.mBombBallNum);
        Assert.Equal(1, PlayerData.Instance.mBombBallCD);
        Assert.False(gc.dangreous.ActiveSelf);
        Assert.True(gc.reviveBoomObj!.ActiveInHierarchy);
        Assert.False(gc.endTurn);
        game.Frames(5);
        Assert.Empty(PlayKit.Bricks());
        Assert.All(GameControll.keysDim, k => Assert.Equal(0, k));

        // 0.66 s after the press the turn ends; the cleared board is a win.
        game.Frames(30);
        // The blast has emptied the board by now, yet the end panel must still wait for the
        // delayed turn end, which has to come within the next 30 frames.
        Assert.False(gc.panelEndgame!.ActiveSelf);
        game.Until(() => gc.panelEndgame!.ActiveSelf, 30, "the turn end of the bomb");
        Assert.Equal(0, gc.ballShooted);
        // A win ends the level without a row move, so the move counter keeps its value from before
        // the tap.
        Assert.Equal(moves, gc.slMoveNext);
        Assert.False(gc.reviveBoomObj.ActiveInHierarchy);
    }

    [Fact]
    public void The_bomb_turn_end_moves_a_taller_level_on_and_no_press_counts_while_a_volley_is_out()
    {
        var game = new TestGame();
        using var _ = game;
        SeedPrefs(game, ("bombnum", 2));
        // Ten rows of nine make stt 0 to 89, one row more than the board shows at once, so the row
        // move has something to bring in.
        game.WriteLevel(1, PlayKit.LevelOf([.. Enumerable.Repeat(Strong, 10)]));
        game.WriteBallStarting(3);
        game.Start(1);
        var gc = game.Controller;
        // As an earlier volley of this or another level leaves them.
        Shooting.BallControll.ballEnd = 4;

        game.Tap(nameof(GameControll.ReviveBomb));
        game.Until(() => gc.endTurn, 300, "the row move after the bomb");
        Assert.Equal(1, gc.slMoveNext);
        Assert.Equal((0, 0), (gc.ballShooted, Shooting.BallControll.ballEnd));
        // The three lowest rows went; the six above them moved down, and the tenth row entered.
        Assert.Equal(Enumerable.Range(27, 63), PlayKit.BoardObjects().Select(o => o.stt).Order());
        Assert.Equal(0, PlayerData.Instance.mBombBallCD);

        // A volley is out from here on, so the tap must leave the stock at 1.
        game.Aim(0, 3);
        game.Tap(nameof(GameControll.ReviveBomb));
        Assert.Equal(1, PlayerData.Instance.mBombBallNum);
    }

    /// <summary>
    /// The stock of 0 matters as much as 1: the hint about waiting comes before the question of
    /// stock, so an empty bomb offers no video either.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_bomb_pressed_while_the_balls_are_out_hints_that_it_waits_for_them_and_does_nothing_else(int stock)
    {
        using var game = Level(("bombnum", stock));
        var calls = game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded");
        game.Aim(0, 3);

        game.Tap(nameof(GameControll.ReviveBomb));
        game.Frames(5);

        Assert.True(Hint(game).isShowing);
        Assert.Equal(GameControll.BombWaitsHint, Hint(game).Content!.Text);
        Assert.Equal(calls, game.Engine.Devices.SimulatedAds().Calls.Count(c => c == "ShowRewarded"));
        Assert.Equal((stock, 0), (PlayerData.Instance.mBombBallNum, PlayerData.Instance.mBombBallCD));
        Assert.False(game.Controller.reviveBoomObj!.ActiveInHierarchy);
    }

    [Fact]
    public void The_bomb_clears_the_lowest_three_rows_that_hold_bricks_and_leaves_the_rest()
    {
        var game = new TestGame();
        using var _ = game;
        SeedPrefs(game, ("bombnum", 1));
        // The rows are listed from the top down, while the board counts from the bottom at 0. The
        // bricks therefore stand in rows 0, 2, 3 and 6.
        game.WriteLevel(1, PlayKit.LevelOf(PlayKit.Empty, PlayKit.Empty, Strong, PlayKit.Empty, PlayKit.Empty, Strong, Strong, PlayKit.Empty, Strong));
        game.WriteBallStarting(3);
        game.Start(1);
        var gc = game.Controller;

        Assert.Equal([0, 2, 3], gc.BombBlastRows());
        game.Tap(nameof(GameControll.ReviveBomb));
        game.Until(() => gc.endTurn, 300, "the row move after the bomb");
        // stt counts empty cells too, nine to a row, so the survivors of row 6 carry 6 × 9 = 54 to
        // 62. The number stays with a brick when its row moves.
        Assert.Equal(Enumerable.Range(54, 9), PlayKit.BoardObjects().Select(o => o.stt).Order());
        Assert.False(gc.panelEndgame!.ActiveSelf);
        // One row move later the survivors stand a row lower, and that is where the bomb would look.
        Assert.Equal([5], gc.BombBlastRows());
    }

    [Fact]
    public void A_used_prop_shows_its_cool_down_mask_until_the_next_turn_end()
    {
        using var game = Level(("increasenum", 1));
        var button = game.Engine.Scenes.Find(nameof(GameControll.IncBallNum))!.GetComponent<PropItem>()!;
        game.Tap(nameof(GameControll.IncBallNum));
        Assert.Equal(1f, button.mask!.FillAmount);
        RowMove(game);
        Assert.Equal(0f, button.mask.FillAmount);
    }

    [Fact]
    public void A_bomb_used_just_before_the_level_restarts_ends_no_turn_of_the_new_level()
    {
        var game = new TestGame();
        using var _ = game;
        SeedPrefs(game, ("bombnum", 1));
        game.WriteLevel(1, PlayKit.LevelOf([.. Enumerable.Repeat(Strong, 10)]));
        game.WriteBallStarting(3);
        game.Start(1);
        var gc = game.Controller;
        game.Tap(nameof(GameControll.ReviveBomb));
        // The restart comes while the bomb's delayed turn end is still pending. The 90 frames
        // below run past that delay, so a turn end left over from the old level would show as a
        // row move.
        ObjectPoolerManager.Instance!.OffAllObject();
        gc.StartPlay();
        game.Frames(90);
        Assert.Equal(0, gc.slMoveNext);
        Assert.True(gc.endTurn);
        // Nine of the ten rows fit on the board, 9 × 9 = 81, so the new level stands complete and
        // untouched by the old blast.
        Assert.Equal(81, PlayKit.BoardObjects().Count);
    }
}
