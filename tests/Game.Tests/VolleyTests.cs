/*
 * Follows the balls of one volley from launch to return: the launch rhythm, the landing point, the
 * recall and the speed-ups. Aim starts the launch; while it runs the controller's shotBall is set
 * and ballShooted counts the balls sent. Balls that come home are counted in the static
 * BallControll.ballEnd, which is a number, whereas the controller's own ballEnd is the flag that
 * the volley is over. The speed multiplier and the last landing point are static too, so the tests
 * check that a turn's end leaves them fit for the next volley.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Timing;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class VolleyTests
{
    /// <summary>One brick of 99 in the top-left corner: out of the way of the volleys, and the level stays open.</summary>
    private static readonly string Open = BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);

    private const string Recall = "ButtonBallComeBack";

    [Fact]
    public void The_first_ball_down_fixes_the_launch_point_and_the_third_arrival_there_ends_the_turn()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        // A multiplier raised by a speed-up is put back when the turn ends.
        BallControll.duplicate = 2;
        game.Aim(3, 6);

        game.Until(() => BallControll.ballEnd == 1, 600, "the first landing");
        // Kept aside because the two later landings must not move it: the next volley starts where
        // the first ball came down.
        var landing = BallControll.posEnd;
        Assert.NotEqual(GameControll.StartLaunchPoint, landing);
        Assert.Equal(landing, gc.posBallFirst);
        // One ball of three is home, so two in play also shows that the whole volley had been
        // launched by then.
        Assert.Equal(2, Balls().Count);
        Assert.False(gc.ballEnd);

        game.Until(() => gc.ballEnd, 600, "the end of the turn");
        Assert.Equal(3, BallControll.ballEnd);
        Assert.Empty(Balls());
        Assert.Equal(landing, BallControll.posEnd);
        Assert.Equal(landing, gc.posBallFirst);
        Assert.Equal(1, BallControll.duplicate);
        Assert.Equal("x3", gc.txtSllBallEnd!.Text);
    }

    [Fact]
    public void A_recall_during_the_launch_stops_it_and_counts_the_balls_never_launched_as_back()
    {
        using var game = new TestGame().StartLevel(Open, 10);
        var gc = game.Controller;
        game.Aim(3, 6);
        game.Until(() => gc.ballShooted == 3, 120, "three launches");

        game.Tap(Recall);
        // The recall must stop the launch at once, before a frame has passed, or a fourth ball
        // could still leave.
        Assert.False(gc.shotBall);
        game.Until(() => gc.ballEnd, 600, "the end of the turn");

        Assert.Equal(3, gc.ballShooted);
        // No ball had landed before the recall, so the launch point stays where it was.
        Assert.Equal(GameControll.StartLaunchPoint, gc.posBallFirst);
        // The label shows all ten balls, the seven that were not launched included, while
        // BallControll.ballEnd below counts the three real arrivals.
        Assert.Equal("x10", gc.txtSllBallEnd!.Text);
        // Each recalled ball counted itself once, on arrival: the last of them ended the turn.
        Assert.Empty(Balls());
        Assert.Equal(3, BallControll.ballEnd);
        // A ball that reported its arrival twice would raise the count during these extra frames.
        game.Frames(60);
        Assert.Equal(3, BallControll.ballEnd);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_volley_of_one_ball_ends_when_that_ball_leaves_play_without_a_recall(bool pinned)
    {
        using var game = new TestGame().StartLevel(Open, 1);
        var gc = game.Controller;
        game.Aim(2, 3);
        // Waits for the launch phase to close as well as for the ball, so that the volley is
        // complete and the ball's return alone has to end the turn.
        game.Until(() => Balls().Count == 1 && !gc.shotBall, 60, "the launch");
        var ball = Balls()[0];
        // Pinned up the board: retracing its motion from the launch point would land it on the bottom line.
        game.Frames(10);
        var spot = ball.Transform.Position;

        game.Until(() =>
        {
            // Puts the ball back and stops it at each check, so it cannot fall to the bottom line
            // by itself and the game has to bring it home.
            if (pinned)
            {
                ball.Transform.Position = spot;
                ball.rgb.Velocity = Vector2.Zero;
            }
            return BallControll.ballEnd == 1;
        }, 600, "the ball home");

        Assert.Empty(Balls());
        Assert.True(gc.ballEnd, "the turn ended with the ball's return");
        Assert.Equal("x1", gc.txtSllBallEnd!.Text);
        // A pinned ball does not land, so the launch point stays at the start; a free ball moves
        // it to where it came down.
        Assert.Equal(pinned ? GameControll.StartLaunchPoint : BallControll.posEnd, gc.posBallFirst);
        game.Until(() => gc.endTurn, 120, "the row move");
    }

    [Fact]
    public void A_recall_after_every_launched_ball_is_back_ends_the_turn_and_the_next_volley_starts_at_launch_speed()
    {
        // A brick just above the launch point brings a ball at four times the speed back before the next launch;
        // it breaks on that hit, so the row move brings nothing down to the bottom line, and the brick at the
        // top keeps the level from being won.
        using var game = new TestGame().StartLevel(BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, "0 0 0 0 1:1 0 0 0 0"), 3);
        var gc = game.Controller;
        BallControll.duplicate = 4;
        game.Aim(0, 3);
        game.Until(() => BallControll.ballEnd == 1, 120, "the first landing");
        // The case under test: launching is still going on, yet no ball is in play whose arrival
        // could end the turn.
        Assert.True(gc.shotBall && gc.ballShooted == 1, "the first ball came back before the second launch");

        game.Tap(Recall);
        // Two frames are enough for the recall's own check but leave no room for another ball to
        // fly and land.
        game.Until(() => gc.ballEnd, 2, "the recall check's end of the turn");

        Assert.Equal(1, gc.ballShooted);
        // The multiplier of 4 must be gone here, or the ball launched below would leave at four
        // times the force.
        Assert.Equal(1, BallControll.duplicate);
        game.UntilAim();
        game.Aim(2, 3);
        game.Until(() => Balls().Count == 1, 60, "the next launch");
        Assert.Equal(Tuning.BallForce, Balls()[0].rgb.Velocity.Length(), 0.01f);
    }

    /// <summary>
    /// Frames 0 to 20 cover a recall before, at and between the first launches, since these lie
    /// several frames apart.
    /// </summary>
    public static TheoryData<int> FramesAfterRelease => [.. Enumerable.Range(0, 21)];

    [Theory]
    [MemberData(nameof(FramesAfterRelease))]
    public void A_recall_at_any_frame_of_the_launch_counts_each_ball_once_and_hands_the_turn_back(int frames)
    {
        using var game = new TestGame().Start(1);
        var gc = game.Controller;
        game.UntilAim();
        game.Aim(0, 3);
        game.Frames(frames);

        game.Tap(Recall);
        game.Until(() => gc.ballEnd, 300, "the end of the recalled turn");

        Assert.Empty(Balls());
        // Holds for whatever number of balls had left by the chosen frame: each comes home once,
        // and those held back are not counted here.
        Assert.Equal(gc.ballShooted, BallControll.ballEnd);
        Assert.True(gc.txtSllBallEnd!.Object.ActiveInHierarchy);
        Assert.Equal("x" + GameControll.totalBall, gc.txtSllBallEnd.Text);
        game.UntilAim(600);

        // The next volley starts from clean counters and ends by itself.
        game.Aim(2, 3);
        game.Until(() => gc.ballEnd, 1800, "the end of the next volley");
        Assert.Equal(gc.ballShooted, BallControll.ballEnd);
        // Without a recall the whole volley is launched. Counts left over from the recalled turn
        // would break this equality or the one above.
        Assert.Equal(GameControll.totalBall, gc.ballShooted);
    }

    [Fact]
    public void A_ball_taken_back_mid_flight_and_reused_answers_the_speed_up_and_the_recall_once()
    {
        using var game = new TestGame().StartLevel(Open, 1);
        var first = LaunchBall(new Vector2(0, 0), new Vector2(0, 1));
        // Taking the ball out of play returns it to the pool, and the next launch hands out the
        // same object. Had it kept its event subscriptions, it would now hold them twice.
        first.Object.SetActive(false);
        var ball = LaunchBall(new Vector2(0, 0), new Vector2(0, 1));
        Assert.Same(first, ball);

        GameControll.RaiseX2();
        // An event answered twice would double the speed twice and give four times the force.
        Assert.Equal(2 * Tuning.BallForce, ball.rgb.Velocity.Length(), 0.01f);

        GameControll.RaiseBallComeBack();
        var before = ball.Transform.Position.Xy();
        game.Frames(1);
        // One frame of rolling home covers RollSpeed times the frame time; a second answer to the
        // recall would show as a longer way.
        var rolled = Vector2.Distance(before, ball.Transform.Position.Xy());
        Assert.Equal(BallControll.RollSpeed * GameTime.DeltaTime, rolled, 3);
    }
    [Fact]
    public void Balls_leave_the_launch_point_one_by_one_more_than_80_ms_apart_along_the_aim()
    {
        using var game = new TestGame().StartLevel(Open, 10);
        var gc = game.Controller;
        game.Aim(-2, 4);
        // Starts with the time stamp set at the aim, so entry i belongs to launch i and the list
        // is one longer than the number of launches.
        var launched = new List<float> { gc.previousTime };

        game.Until(() =>
        {
            if (gc.ballShooted == launched.Count - 1) return false;
            // The count may rise by one per check at most; two balls sent in one frame would fail
            // here.
            Assert.Equal(launched.Count, gc.ballShooted);
            launched.Add(gc.previousTime);
            // The newest ball is the one that has touched nothing and still stands exactly on the
            // launch point. Single fails if two balls fit.
            var ball = Balls().Single(b => b.touch == 0 && b.Transform.Position.Xy() == gc.posSpawnBall);
            Assert.Equal(gc.direction * Tuning.BallForce, ball.rgb.Velocity);
            return gc.ballShooted == 10;
        }, 120, "ten launches");

        Assert.Equal(GameControll.StartLaunchPoint, gc.posSpawnBall);
        for (var i = 1; i < launched.Count; i++)
        {
            var gap = launched[i] - launched[i - 1];
            Assert.True(gap > GameControll.LaunchGap, $"launch {i} came {gap} s after the one before");
            // Launches happen on frames, so one can come a little after the gap has run out; up to
            // 21 ms is accepted.
            Assert.True(gap < GameControll.LaunchGap + 0.021f, $"launch {i} waited {gap} s");
        }
        Assert.False(gc.shotBall);
    }

    [Fact]
    public void A_long_volley_doubles_every_ball_in_play_after_5_s_and_again_after_12_s()
    {
        // At more than 80 ms a ball, 150 launches take over 12 s, so balls are still being
        // launched when the second speed-up comes.
        using var game = new TestGame().StartLevel(Open, 150);
        var gc = game.Controller;
        game.Aim(3, 6);
        var shot = GameTime.Time;

        // Both times count from the shot, not from the speed-up before. The multipliers are
        // totals: the second doubling takes 2 to 4.
        foreach (var (multiplier, after) in new[] { (2, 5f), (4, 12f) })
        {
            var speeds = new Dictionary<BallControll, float>();
            game.Until(() =>
            {
                if (BallControll.duplicate == multiplier) return true;
                // Noted anew at each check until the multiplier changes, so the speeds kept are
                // those just before the speed-up. Balls on their way home are left out.
                speeds = Balls().Where(b => !b.end).ToDictionary(b => b, b => b.rgb.Velocity.Length());
                return false;
            }, 900, $"the x{multiplier} speed-up");

            Assert.InRange(GameTime.Time - shot, after, after + 0.05f);
            Assert.True(gc.x2!.ActiveSelf);
            // Drops the balls that came home in the very frame of the speed-up, as their speed
            // says nothing about it.
            var flying = speeds.Keys.Where(b => b.Object.ActiveSelf && !b.end).ToList();
            Assert.NotEmpty(flying);
            Assert.All(flying, b => Assert.InRange(b.rgb.Velocity.Length() / speeds[b], 1.8f, 2.2f));

            var before = gc.ballShooted;
            game.Until(() => gc.ballShooted > before, 30, "the next launch");
            // Balls launched after a speed-up must start at the raised speed, not at the plain
            // force.
            var newest = Balls().Single(b => b.touch == 0 && b.Transform.Position.Xy() == gc.posSpawnBall);
            Assert.Equal(multiplier * Tuning.BallForce, newest.rgb.Velocity.Length(), 0.01f);
        }
    }
}
