/*
 * Checks the motion of bouncing balls against exact geometry, at speeds where a ball covers more
 * than a brick's width in one physics step. The helpers put solids and balls into a harness; the
 * tests run frames and compare positions, speeds and collision reports with values worked out by
 * hand. The world moves a body by its own sweeps while IsBall holds, which needs a ball layer that
 * does not collide with itself and a bounce without loss; otherwise Aether moves it. The
 * constructor sets up the layer rule before any ball is made.
 */
using System.Numerics;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Platform.Tests;

/// <summary>Balls (bouncing circles on a layer that does not meet itself) moved by the world's own sweeps.</summary>
public sealed class BallSolverTests
{
    private const int Balls = 9;
    private const int Bricks = 10;
    private const float R = 0.15f;
    private readonly Harness h = new();

    public BallSolverTests() => h.Engine.Physics.SetLayerCollision(Balls, Balls, false);

    private SceneObject Solid(float x, float y, Func<SceneObject, Collider2D> shape)
    {
        // Layer, position and shape are set before the object joins the harness, so it enters the
        // world complete.
        var o = new SceneObject("solid") { Layer = Bricks };
        o.Transform.Position = new Vector3(x, y, 0);
        shape(o);
        return h.Add(o);
    }

    private SceneObject Box(float x, float y, float w, float hgt) => Solid(x, y, o => o.AddComponent(new BoxCollider2D { Size = new Vector2(w, hgt) }));

    private Rigidbody2D Ball(Vector2 at, Vector2 velocity)
    {
        var o = new SceneObject("ball") { Layer = Balls };
        o.Transform.Position = new Vector3(at, 0);
        // Full bounce and no friction keep the speed constant, which the tests rely on and which
        // IsBall needs.
        o.AddComponent(new CircleCollider2D { Radius = R, Material = new PhysicsMaterial2D(1f, 0f) });
        var body = o.AddComponent(new Rigidbody2D());
        body.Velocity = velocity;
        h.Add(o);
        return body;
    }

    // A closed box with inner faces at ±half.
    private void Walls(float half)
    {
        // The walls are 2 thick with centres at half + 1, which puts the inner faces at ±half. The
        // extra length makes them overlap at the corners: for half = 4 each runs from -6 to 6, so
        // there is no gap to escape through.
        Box(-half - 1, 0, 2, 2 * half + 4);
        Box(half + 1, 0, 2, 2 * half + 4);
        Box(0, -half - 1, 2 * half + 4, 2);
        Box(0, half + 1, 2 * half + 4, 2);
    }

    // Where a point bouncing between lo and hi is after travelling s from x: the straight line folded back.
    private static float Fold(float x, float s, float lo, float hi)
    {
        var span = hi - lo;
        // The motion repeats after 2 * span. With lo = -3.85, hi = 3.85, x = 0.3 and s = 5, u is
        // 9.15; that is past the span of 7.7, so the result is -3.85 + 15.4 - 9.15 = 2.4, which is
        // 3.55 to the wall and 1.45 back.
        var u = ((double)x - lo + s) % (2 * span);
        // The remainder takes the sign of the dividend in C#, so a path to the left can give a
        // negative u.
        if (u < 0) u += 2 * span;
        return (float)(lo + (u <= span ? u : 2 * span - u));
    }

    [Theory]
    [InlineData(14f, 0.37f)]
    [InlineData(56f, 1.1f)]
    [InlineData(28f, 2.9f)]
    public void A_ball_in_an_empty_box_follows_the_mirror_path_within_a_ten_thousandth_over_fifty_bounces(float speed, float angle)
    {
        Walls(4f);
        var v = speed * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var ball = Ball(new Vector2(0.3f, -0.2f), v);
        var bounces = 0;
        ball.Object.AddComponent(new Probe()).Collision = _ => bounces++;
        // The centre turns one radius before the wall, so the path is folded between -3.85 and
        // 3.85.
        var (lo, hi) = (-4f + R, 4f - R);
        var steps = 0;
        while (bounces < 50)
        {
            // Six frames hold five steps of 0.02 s, so the position is read when frame time and
            // physics time agree.
            h.Frames(6);
            steps += 5;
            var t = steps * 0.02f;
            var expected = new Vector2(Fold(0.3f, v.X * t, lo, hi), Fold(-0.2f, v.Y * t, lo, hi));
            var at = ball.Transform.Position;
            // The error allowed grows by 0.0001 with each bounce, and is that much before the
            // first.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), expected) < 1e-4f * Math.Max(bounces, 1),
                $"after {bounces} bounces the ball is at {at}, the mirror path at {expected}");
            Assert.Equal(speed, ball.Velocity.Length(), 3);
        }
    }

    /// <summary>
    /// Start point and direction of each shot, in degrees counter-clockwise from the x axis: 90
    /// goes straight up.
    /// </summary>
    public static TheoryData<string, float, float, float> Aims => new()
    {
        // What slipped through over Aether at a sped-up ball's 28 and 56 units a second: the seam of two touching
        // bricks, a square's corner, the tip of a right triangle and the crack between two rows.
        { "seam", 0f, -1.5f, 90f },
        { "seam", 0.02f, 1.5f, -88f },
        { "corner", -0.7f, -1.2f, 55f },
        { "tip", 1.62f, -1.5f, 92f },
        { "tip", 2.4f, 0.2f, 200f },
        { "crack", -3.3f, 0f, 3f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void No_ball_centre_ever_enters_a_brick_of_a_row_of_touching_squares_and_triangles(string what, float x, float y, float degrees)
    {
        // Two rows: squares 1.1 wide touching, 0.96 high with a 0.14 crack between them, and a triangle at the end.
        foreach (var row in new[] { 0.55f, -0.55f })
        {
            // Three squares centred at -2.2, -1.1 and 0 touch each other and fill x from -2.75 to
            // 0.55.
            for (var i = -2; i <= 0; i++) Box(i * 1.1f, row, 1.1f, 0.96f);
            Solid(1.1f, row, o => o.AddComponent(new PolygonCollider2D { Points = [new(-0.48f, -0.48f), new(0.48f, -0.48f), new(-0.48f, 0.48f)] }));
        }
        Walls(4f);
        // At 56 units a second a step of 0.02 s covers 1.12, more than a whole square, so a ball
        // that was merely tested at the end of each step could jump through.
        foreach (var speed in new[] { 14f, 28f, 56f })
        {
            var a = degrees * MathF.PI / 180f;
            var ball = Ball(new Vector2(x, y), speed * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            for (var frame = 0; frame < 600; frame++)
            {
                h.Frames(1);
                var p = ball.Transform.Position;
                // The centre should stay a radius away from every face; finding it inside a brick
                // means that the ball went through a surface.
                Assert.False(InsideRows(new Vector2(p.X, p.Y)), $"{what} at {speed}: the ball's centre is inside a brick at {p}, frame {frame}");
                Assert.Equal(speed, ball.Velocity.Length(), 2);
            }
            // Takes this ball out of play so that the next speed starts with an empty field.
            ball.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Repeats the layout built in the test above as plain inequalities; change the two together.
    /// </summary>
    private static bool InsideRows(Vector2 p)
    {
        foreach (var row in new[] { 0.55f, -0.55f })
        {
            var dy = p.Y - row;
            if (MathF.Abs(dy) >= 0.48f) continue;
            if (p.X > -2.75f && p.X < 0.55f) return true;
            // The triangle's legs run along its left and bottom; its long side from top left to bottom right.
            var dx = p.X - 1.1f;
            // Inside means right of the left leg, above the bottom leg and below the line dx + dy
            // = 0. In the upper row (1.0, 0.45) gives -0.2 and is inside, while (1.3, 0.65) gives
            // 0.3 and is outside.
            if (dx > -0.48f && dy > -0.48f && dx + dy < 0) return true;
        }
        return false;
    }

    [Fact]
    public void A_collision_reports_the_solid_the_outward_normal_and_the_velocity_after_the_bounce_once_per_touch()
    {
        var floor = Box(0, 0, 4, 1);
        var ball = Ball(new Vector2(0.5f, 2), new Vector2(3, -10));
        var seen = new List<(SceneObject other, Vector2 normal, Vector2 velocity, Vector2 point)>();
        var floorHeard = new List<Vector2>();
        // The velocity is read within the callback, so it shows that the bounce has been applied
        // before listeners are told.
        ball.Object.AddComponent(new Probe()).Collision = c => seen.Add((c.Other, c.Normal, ball.Velocity, c.Point));
        floor.AddComponent(new Probe()).Collision = c => floorHeard.Add(c.Normal);

        h.Frames(30);

        var (other, normal, velocity, point) = Assert.Single(seen);
        Assert.Equal(floor, other);
        // Each side gets the normal pointing away from itself: down for the ball above the floor,
        // and up for the floor.
        Assert.Equal(new Vector2(0, -1), normal);
        Assert.Equal(new Vector2(3, 10), velocity);
        Assert.Equal(0.5f, point.Y, 4);
        Assert.Equal(new Vector2(0, 1), Assert.Single(floorHeard));
    }

    [Fact]
    public void A_fast_ball_meets_a_small_trigger_on_its_path_even_where_it_bounced_off_a_wall_beside_it()
    {
        Box(2.5f, 0, 1, 6);
        // The ball's centre turns at (1.85, 0.025). On the way in its line passes about 0.40 from
        // the item's centre, beyond the 0.35 of both radii; on the way back it passes at about
        // 0.27. The item is therefore met on the reflected part of the path.
        var item = Solid(1.7f, 0.4f, o => o.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true }));
        var heard = new List<Collider2D>();
        item.AddComponent(new Probe()).Trigger = heard.Add;
        // 56 units a second: from the left, off the wall at x = 2, and back up-left through the item.
        var ball = Ball(new Vector2(0.8f, -0.5f), new Vector2(56, 28));

        h.Frames(3);

        Assert.Single(heard);
        Assert.True(ball.Velocity.X < 0, "the ball bounced off the wall");
    }

    [Fact]
    public void A_solid_that_keeps_moving_is_met_where_it_stands_now_not_where_the_grid_last_saw_it()
    {
        Walls(4f);
        var bar = Box(3.5f, 0, 0.2f, 2);
        var heard = 0;
        bar.AddComponent(new Probe()).Collision = _ => heard++;
        // Turned a little and drawn in towards the ball at every frame, as a rotator's bar is turned.
        bar.AddComponent(new Probe()).Frame = () =>
        {
            bar.Transform.Position -= new Vector3(0.01f, 0, 0);
            bar.Transform.Rotation += 1f;
        };
        var ball = Ball(new Vector2(-2, 0.1f), new Vector2(20, 0));

        for (var frame = 0; frame < 30; frame++)
        {
            h.Frames(1);
            // The leftmost reach of the turned bar, from its half sizes 0.1 and 1. After ten
            // frames it stands at x = 3.4, turned by 10 degrees, and reaches 0.272 further left,
            // to about 3.128.
            var face = bar.Transform.Position.X - 0.1f * MathF.Cos(bar.Transform.Rotation * MathF.PI / 180f) - 1f * MathF.Abs(MathF.Sin(bar.Transform.Rotation * MathF.PI / 180f));
            Assert.True(ball.Transform.Position.X < face, $"frame {frame}: the ball at {ball.Transform.Position} is past the bar's face at {face}");
        }
        Assert.Equal(1, heard);
        Assert.True(ball.Velocity.X < 0, "the ball bounced off the bar");
    }

    [Fact]
    public void A_ball_whose_layer_meets_itself_or_that_loses_speed_in_a_bounce_stays_with_aether()
    {
        var ball = Ball(Vector2.Zero, new Vector2(1, 0));
        Assert.True(ball.Object.Body!.IsBall);
        // IsBall follows the layer table and the material as they are now: each change below shows
        // at once on a body that already exists.
        h.Engine.Physics.SetLayerCollision(Balls, Balls, true);
        Assert.False(ball.Object.Body!.IsBall);
        h.Engine.Physics.SetLayerCollision(Balls, Balls, false);
        Assert.True(ball.Object.Body!.IsBall);
        ball.Object.GetComponent<CircleCollider2D>()!.Material!.Bounciness = 0.5f;
        Assert.False(ball.Object.Body!.IsBall);
        // The change of solver must not cost the body its velocity.
        Assert.Equal(new Vector2(1, 0), ball.Velocity);
    }
}
