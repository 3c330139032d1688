/*
 * Sends simulated touch and slider events to a running game and checks what the aim does with
 * them: the two preview segments, the launch direction, and whether a release starts a volley.
 * Each test builds its own `TestGame` on a small board, sends events in world coordinates and then
 * reads the controller's fields. A press or drag sets the preview at once, while balls appear only
 * as frames run, so the tests advance frames before they look for balls. `endTurn` is true while
 * no volley is under way.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class AimTests
{
    /// <summary>
    /// A lone brick in the first column leaves the lane above the launch point free, so that a
    /// straight aim reaches the ceiling.
    /// </summary>
    private static readonly string Open = BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);

    private static Vector2 Start => GameControll.StartLaunchPoint;

    /// <summary>
    /// Drops the depth and ignores whether the line is enabled; a test that cares about visibility
    /// has to assert it separately.
    /// </summary>
    private static (Vector2 from, Vector2 to) Segment(LineRenderer? line) => (line!.GetPosition(0).Xy(), line.GetPosition(1).Xy());

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The drag test still fires at -4.75, so the row at -4.8 pins the limit between the two, with
    /// -4.8 itself refused.
    /// </summary>
    [Theory]
    [InlineData(-4.8f)]
    [InlineData(-5.3f)]
    public void A_touch_at_or_below_the_aiming_limit_starts_no_aim_and_its_release_fires_nothing(float y)
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;

        game.Touch(InputKind.TouchDown, 1, y);
        Assert.False(gc.down);
        Assert.False(gc.lineRenderer1!.Enabled);
        Assert.Equal(10, gc.baseScore);
        game.Touch(InputKind.TouchUp);
        // A fired volley shows a ball within the same 20 frames in the drag test, so an empty list
        // here means that none began.
        game.Frames(20);

        Assert.True(gc.endTurn);
        Assert.Equal(0, gc.ballShooted);
        Assert.Empty(Balls());
    }

    [Fact]
    public void Straight_up_the_preview_ends_on_the_first_collider_above_and_comes_straight_back()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:99 0 0 0 0", Empty, Empty, Empty), 3);
        var gc = game.Controller;

        game.Touch(InputKind.TouchDown, 0, 3);

        Assert.True(gc.down);
        Assert.Equal(new Vector2(0, 1), gc.direction);
        // The brick is in column 4 of 0 to 8, centred on x = 0, and the first of four rows is row
        // 3 for `Cell`. The aim comes from below, so it meets the underside, half a collider under
        // the cell's centre.
        var face = new Vector2(0, Cell(4, 3).Y - Tuning.BrickCollider / 2);
        var (from1, to1) = Segment(gc.lineRenderer1);
        AssertNear(Start, from1);
        AssertNear(face, to1);
        var (from2, to2) = Segment(gc.lineRenderer2);
        AssertNear(face, from2);
        AssertNear(new Vector2(0, Tuning.BottomY), to2);
        Assert.True(gc.ballDim!.ActiveSelf);
        AssertNear(face, gc.ballDim.Transform.Position.Xy());
    }

    [Fact]
    public void Without_a_collider_ahead_the_second_segment_is_15_long_and_the_first_50()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        // The "aim" child is what stops the second segment at the bottom. It goes before the
        // press, so that this segment runs its full length.
        game.Engine.Scenes.Find("Bottom")!.FindChild("aim")!.SetActive(false);

        game.Touch(InputKind.TouchDown, 0, 3);
        var ceiling = Segment(gc.lineRenderer1).to;
        AssertNear(new Vector2(0, Tuning.CeilingY), ceiling);
        Assert.Equal((ceiling, ceiling - new Vector2(0, 15)), Segment(gc.lineRenderer2));

        game.Engine.Scenes.Find("Ceiling")!.FindChild("aim")!.SetActive(false);
        // The preview is worked out on touch events, so a drag straight up is needed to see the
        // ceiling gone.
        game.Touch(InputKind.TouchDrag, 0, 4);
        AssertNear(Start + new Vector2(0, 50), Segment(gc.lineRenderer1).to);
        Assert.Equal(gc.endLine, Segment(gc.lineRenderer1).to);
        // A first segment that hits nothing has no point to bounce from: the second keeps the ends
        // it got from the press.
        Assert.Equal((ceiling, ceiling - new Vector2(0, 15)), Segment(gc.lineRenderer2));
    }

    // Drags from a press above the limit: a finger back at the limit or below takes the aim back, with no preview
    // and no volley; above it again, the finger aims anew, as flat as a press there could.
    [Theory]
    [InlineData(new[] { 4f, -4.7f, 4f, -6f }, false)]
    [InlineData(new[] { 2f, 3f, 4f, -5f }, false)]
    [InlineData(new[] { 2f, 3f, 4.9f, -5.2f }, false)]
    [InlineData(new[] { 2f, 3f, 4f, -5f, 3f, 0f }, true)]
    [InlineData(new[] { -1f, 3f, -4f, -6f, -3f, -4.7f }, true)]
    [InlineData(new[] { 2f, 3f, 5.3f, -4.75f }, true)]
    public void A_drag_back_below_the_aiming_limit_takes_the_aim_back_until_the_finger_is_above_it(float[] path, bool fires)
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        var launch = gc.posBallFirst;
        game.Touch(InputKind.TouchDown, path[0], path[1]);
        // The path is a flat list of x, y pairs, the press first: { 2, 3, 4, -5, 3, 0 } presses at
        // (2, 3), drops below the limit at (4, -5) and fires towards (3, 0).
        for (var i = 2; i < path.Length; i += 2) game.Touch(InputKind.TouchDrag, path[i], path[i + 1]);
        Assert.Equal(fires, gc.lineRenderer1!.Enabled);
        Assert.Equal(fires, gc.lineRenderer2!.Enabled);
        Assert.Equal(fires, gc.ballDim!.ActiveSelf);
        var finger = new Vector2(path[^2], path[^1]);

        game.Touch(InputKind.TouchUp);
        game.Frames(20);

        Assert.False(gc.down);
        Assert.Equal(!fires, gc.endTurn);
        Assert.Equal(fires, Balls().Count > 0);
        // Only the last finger position counts for the direction, and a cancelled aim must leave
        // the launch point where it was.
        if (fires) AssertNear(Vector2.Normalize(finger - Start), gc.direction);
        else Assert.Equal(launch, gc.posBallFirst);
    }

    [Fact]
    public void Leaving_the_touch_area_cancels_the_aim_so_the_release_fires_nothing()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;

        game.Touch(InputKind.TouchDown, 2, 3);
        game.Touch(InputKind.TouchExit);
        // Checked before the release, to show that leaving the area cancels the aim by itself.
        Assert.False(gc.down);
        Assert.False(gc.lineRenderer1!.Enabled);
        Assert.False(gc.lineRenderer2!.Enabled);
        Assert.False(gc.ballDim!.ActiveSelf);
        game.Touch(InputKind.TouchUp);
        game.Frames(20);

        Assert.True(gc.endTurn);
        Assert.Empty(Balls());
    }

    /// <summary>
    /// The rows fit x = 2 * value - 1 and y = 1 - 0.9 * x * x. For 0.25, x is -0.5 and y is 1 -
    /// 0.225 = 0.775, where a straight blend would give 0.55.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0f, -1f, 0.1f)]
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(0.25f, -0.5f, 0.775f)]
    public void The_slider_sweeps_the_aim_from_left_through_straight_up_to_right_and_fires_on_release(float value, float x, float y)
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;

        // One slide event both aims and fires; no touch release follows it.
        game.Send(new InputEvent(InputKind.Slide, Name: "slider", Value: value));
        game.Frames(1);

        AssertNear(new Vector2(x, y), gc.direction);
        Assert.False(gc.endTurn);
        game.Until(() => Balls().Count == 1, 60, "the first launch");
        // The slider's direction is not normalised: its length scales the launch speed.
        AssertNear(gc.direction * Tuning.BallForce, Balls()[0].rgb.Velocity);
    }

    [Fact]
    public void Touches_during_a_volley_change_nothing()
    {
        using var game = new TestGame().StartLevel(Open, 5);
        var gc = game.Controller;
        game.Aim(3, 6);
        var aimed = gc.direction;
        game.Until(() => gc.ballShooted == 2, 60, "two launches");

        // This point is above the limit, so the press would start an aim if no volley were under
        // way.
        game.Touch(InputKind.TouchDown, -2, 3);
        game.Touch(InputKind.TouchDrag, -2, 3);
        game.Touch(InputKind.TouchUp);

        Assert.False(gc.down);
        Assert.False(gc.lineRenderer1!.Enabled);
        Assert.Equal(aimed, gc.direction);
        Assert.True(gc.ballShooted >= 2);
        // The controller's `ballEnd` is a flag for the whole turn, while the static one on
        // `BallControll` counts the balls that came home.
        game.Until(() => gc.ballEnd, 1200, "the end of the turn");
        Assert.Equal(5, gc.ballShooted);
        Assert.Equal(5, BallControll.ballEnd);
    }
}
