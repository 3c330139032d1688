using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class BallTests
{
    /// <summary>
    /// Below 0.5 counts as near zero and the bound itself does not, so (0.5, -0.5) stays as it is.
    /// Only one component is replaced: (-0.3, 0.2) becomes (-0.3, 1), with x left small because the
    /// test on y comes later. A component of exactly 0 turns to -1, while 0.2 and 0.3 turn to 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 4f, 1f, 4f)]
    [InlineData(-0.3f, 0.2f, -0.3f, 1f)]
    [InlineData(0.2f, 0.3f, 0.2f, 1f)]
    [InlineData(0f, 4f, -1f, 4f)]
    [InlineData(3f, 0f, 3f, -1f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(-3f, 7f, -3f, 7f)]
    public void The_correction_lifts_a_near_zero_component_and_the_last_test_that_holds_wins(float vx, float vy, float wx, float wy)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        var ball = LaunchBall(Vector2.Zero, Vector2.Zero);
        ball.rgb.Velocity = new Vector2(vx, vy);

        ball.Correct();

        Assert.Equal(new Vector2(wx, wy), ball.rgb.Velocity);
    }

    [Theory]
    [InlineData(53.056168f, -2f)]
    [InlineData(-40f, 1f)]
    [InlineData(14f, 0.6f)]
    [InlineData(-20f, -0.2f)]
    public void The_correction_keeps_a_fast_flat_ball_climbing_or_falling_by_a_share_of_its_unchanged_speed(float vx, float vy)
    {
        // Wall to wall at 53 units a second and 2 down, a ball took minutes to come home.
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        var ball = LaunchBall(Vector2.Zero, Vector2.Zero);
        ball.rgb.MaxSpeed = float.PositiveInfinity;
        ball.rgb.Velocity = new Vector2(vx, vy);
        // The lift of a near-zero y to one unit comes first, and the climb share is taken from the
        // speed after it. For (-20, -0.2) that speed is the length of (-20, 1), about 20.02; for
        // (14, 0.6) nothing is lifted and it is about 14.01.
        var speed = new Vector2(vx, MathF.Abs(vy) < 0.5f ? 1 : vy).Length();

        ball.Correct();

        var v = ball.rgb.Velocity;
        Assert.Equal(speed, v.Length(), 0.001f);
        Assert.Equal(BallControll.MinClimb * speed, MathF.Abs(v.Y), 0.001f);
        Assert.Equal(MathF.Sign(vx), MathF.Sign(v.X));
        Assert.Equal(vy > 0 ? 1 : -1, MathF.Sign(v.Y));
    }

    [Theory]
    [InlineData(1f, 0.3f, 1)]
    [InlineData(0f, 1.2f, 4)]
    [InlineData(-2f, 0.5f, 2)]
    public void A_ball_bled_to_a_crawl_in_flight_gets_its_launch_pace_back_in_the_same_direction(float vx, float vy, int multiplier)
    {
        // Pressed into a wall, a ball was seen sliding up and down it at 1.3 units a second for minutes.
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty), 1);
        BallControll.duplicate = multiplier;
        var ball = LaunchBall(new Vector2(0, 0), Vector2.UnitY);
        game.Frames(1);
        ball.rgb.Velocity = new Vector2(vx, vy);

        game.Frames(1);

        var pace = Tuning.BallForce * multiplier;
        Assert.True(ball.rgb.Velocity.Length() >= BallControll.MinPace * pace, $"the ball flies at {ball.rgb.Velocity.Length()}");
        // A cosine above 0.99 allows about 8 degrees of turn. The one-unit lift of the correction
        // would fail here: (1, 0.3) lifted to (1, 1) gives about 0.88, so the pace must come back
        // by scaling alone.
        Assert.True(Vector2.Dot(Vector2.Normalize(ball.rgb.Velocity), Vector2.Normalize(new Vector2(vx, vy))) > 0.99f, "the ball keeps its direction");
    }

    /// <summary>
    /// The count goes up with the bounce, and the correction follows when it reaches a multiple of
    /// five. From 3 it becomes 4 and x keeps its 0.1; from 4 or 9 it becomes 5 or 10 and x is
    /// lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0.1f)]
    [InlineData(4, 1f)]
    [InlineData(9, 1f)]
    public void Every_fifth_collision_corrects_the_velocity_after_the_bounce(int touchedBefore, float vxAfter)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        var ball = LaunchBall(new Vector2(0, 5), Vector2.Zero);
        ball.touch = touchedBefore;
        // An x of 0.1 is small enough to be lifted and y is far above the bound, so x alone tells
        // whether the correction ran.
        ball.rgb.Velocity = new Vector2(0.1f, 10f);
        // Launched without a direction, the ball may fly only as fast as it is put to fly by hand.
        ball.rgb.MaxSpeed = ball.rgb.Velocity.Length();

        game.Until(() => ball.rgb.Velocity.Y < 0, 120, "the bounce off the ceiling");

        Assert.Equal(touchedBefore + 1, ball.touch);
        Assert.Equal(new Vector2(vxAfter, -10f), ball.rgb.Velocity);
    }

    [Fact]
    public void A_ball_the_solver_brings_to_a_standstill_in_flight_retraces_its_last_motion()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:99"), 1);
        game.Aim(0, 3);
        game.Until(() => Balls().Count == 1, 60, "the launch");
        // Up the board: retracing its motion from the launch point would land it on the bottom line.
        game.Frames(10);
        var ball = Balls()[0];
        var flight = ball.rgb.Velocity;

        // What a wedge between two shapes does to a ball: its velocity is gone while it is still in flight.
        ball.rgb.Velocity = Vector2.Zero;
        game.Until(() => ball.rgb.Velocity != Vector2.Zero, 5, "the ball moving again");

        Assert.False(ball.end);
        Assert.Equal(-flight.X, ball.rgb.Velocity.X, 3);
        Assert.Equal(-flight.Y, ball.rgb.Velocity.Y, 3);
    }

    [Fact]
    public void A_ball_that_stays_pinned_in_flight_goes_home_and_the_volley_ends()
    {
        // The brick stands a row up so that the row move after the volley brings no continue offer over the board.
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:99", Empty), 2);
        game.Aim(-1, 3);
        game.Until(() => Balls().Count == 2 && !game.Controller.shotBall, 120, "the launch");
        var pinned = Balls()[0];
        var spot = pinned.Transform.Position;

        // Held in place every frame, as shapes pressing from both sides hold a wedged ball.
        for (var i = 0; i < 20 && pinned.Object.ActiveInHierarchy && !pinned.end; i++)
        {
            // Set again before each frame, this undoes any recovery from the frame before. The
            // loop stops once the ball has left play, so that its way home is not disturbed.
            pinned.Transform.Position = spot;
            pinned.rgb.Velocity = Vector2.Zero;
            game.Frames(1);
        }

        Assert.True(pinned.end || !pinned.Object.ActiveInHierarchy, "the pinned ball left play");
        game.UntilAim();
        Assert.Equal(2, BallControll.ballEnd);
    }

    [Fact]
    public void A_ball_that_shivers_on_one_spot_in_flight_goes_home_and_the_volley_ends()
    {
        // The brick stands in the top row, so the row move after the volley brings no loss.
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:99", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty), 2);
        game.Aim(-1, 3);
        game.Until(() => Balls().Count == 2 && !game.Controller.shotBall, 120, "the launch");
        var trapped = Balls()[0];
        var spot = trapped.Transform.Position;

        // Squeezed between two brick faces and a wall, a ball jitters a few hundredths up and down for ever.
        for (var i = 0; i < 120 && trapped.Object.ActiveInHierarchy && !trapped.end; i++)
        {
            // The offsets run 0, 0.04, 0.08 and the velocity flips between 5 and -5, so the ball
            // is never at rest yet stays within 0.08 of one spot. A check for zero velocity alone
            // would not catch it.
            trapped.Transform.Position = spot + new Vector3(0, i % 3 * 0.04f, 0);
            trapped.rgb.Velocity = new Vector2(0, i % 2 == 0 ? 5f : -5f);
            game.Frames(1);
        }

        Assert.True(trapped.end || !trapped.Object.ActiveInHierarchy, "the trapped ball left play");
        game.UntilAim();
        Assert.Equal(2, BallControll.ballEnd);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_kick_trigger_sends_every_ball_upward_at_35_to_50_whatever_its_speed(int multiplier)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:99"), 6);
        Probe(Layers.Kick, new Vector2(0, 0.5f), new Vector2(2 * Tuning.WallX - 0.1f, 0.4f), trigger: true);
        BallControll.duplicate = multiplier;
        var launch = Tuning.BallForce * multiplier;
        game.Aim(2, 3);

        var kicked = new Dictionary<BallControll, Vector2>();
        // The condition also does the recording: it keeps the first velocity of each ball whose
        // speed differs from the launch speed by more than 0.5. A bounce that keeps the speed is
        // therefore not taken for a kick.
        game.Until(() =>
        {
            foreach (var b in Balls())
                if (!kicked.ContainsKey(b) && MathF.Abs(b.rgb.Velocity.Length() - launch) > 0.5f) kicked[b] = b.rgb.Velocity;
            return kicked.Count == 6;
        }, 600, "six kicks");

        Assert.All(kicked.Values, v =>
        {
            Assert.InRange(v.Y, 25f, 35f);
            Assert.InRange(MathF.Abs(v.X), 25f, 35f);
            // Two components of 25 to 35 give a length of about 35.4 to 49.5, hence this range.
            Assert.InRange(v.Length(), 35f, 50f);
        });
    }

    [Theory]
    [InlineData(1, 3f, -1f)]
    [InlineData(4, 3f, -1f)]
    [InlineData(4, -4f, -1.5f)]
    [InlineData(4, 4.5f, -2f)]
    [InlineData(4, -2.5f, 0f)]
    public void A_fast_ball_takes_exactly_the_items_its_path_crosses_between_two_physics_steps(int multiplier, float x, float y)
    {
        const string row = "21 21 21 21 21 21 21 21 21";
        using var game = new TestGame().StartLevel(LevelOf([.. Enumerable.Repeat(row, 9)]), 1);
        var start = game.Controller.posBallFirst;
        BallControll.duplicate = multiplier;

        game.Aim(x, y);
        game.Until(() => Balls().Count == 1, 60, "the launch");
        var ball = Balls().Single();
        var d = ball.rgb.Velocity;
        game.Until(() => ball.rgb.Velocity != d, 600, "the first bounce");

        // The straight stretch up to the first wall or the ceiling; a ball meets an item within its radius plus the item's.
        var reach = MathF.Min((Tuning.WallX - Tuning.BallRadius) / MathF.Abs(d.X), (Tuning.CeilingY - Tuning.BallRadius - start.Y) / d.Y);
        var end = start + d * reach;
        const float touch = Tuning.BallRadius + 0.3f;
        for (var i = 0; i < 81; i++)
        {
            var c = Cell(i);
            // Cells near the bounce are left out, because the ball may take them on its way back.
            if (Vector2.Distance(c, end) < 1.2f) continue;
            // The share of the stretch at which the ball is nearest to the cell, clamped so that
            // cells behind the start or past the end are measured to that end point.
            var along = Math.Clamp(Vector2.Dot(c - start, end - start) / (end - start).LengthSquared(), 0f, 1f);
            var miss = Vector2.Distance(c, start + along * (end - start));
            // Cells within 0.05 of the touching distance are not judged, as rounding could decide
            // them either way.
            if (miss < touch - 0.05f) Assert.True(GameControll.keysDim[i] == 0, $"cell {i}, {miss:F2} off the path, was not taken");
            if (miss > touch + 0.05f) Assert.True(GameControll.keysDim[i] == 21, $"cell {i}, {miss:F2} off the path, was taken");
        }
    }
}
