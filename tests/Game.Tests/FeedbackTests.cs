/*
 * Checks the effects that answer a player's hits: bursts with their colour and points, the camera
 * shake and the counting score label. The tests lay a small board, damage bricks directly instead
 * of shooting, and step frames to see effects run and end. Bursts come from a pool and go back to
 * it, so what one use sets must not show in the next.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class FeedbackTests
{
    /// <summary>
    /// Only the bursts now in use; those resting in the pool are left out.
    /// </summary>
    private static List<EffectBurst> Bursts() => Live(Pools.brokenPooler).Select(o => o.GetComponent<EffectBurst>()!).ToList();

    [Fact]
    public void Each_break_bursts_in_its_bricks_colour_and_floats_the_points_it_earned()
    {
        // Bottom row, right to left: a blue 1, a purple 3 and a row-blast bomb.
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 7:1 1:3 1:1"), 3);
        var blue = BrickAt(0);
        var purple = BrickAt(1);
        // As at the release of a shot.
        game.Controller.baseScore = 10;

        // Each break in a volley earns ten more than the one before: 10, 20, 30.
        blue.TakeDamage();
        var first = Assert.Single(Bursts());
        Assert.Equal(Look.BrickColors[1].color, first.Tint);
        Assert.Equal("+10", first.points!.Text);

        // A brick takes its colour from its number as it falls, and bursts in the colour it showed last.
        purple.TakeDamage();
        purple.TakeDamage();
        purple.TakeDamage();
        var second = Assert.Single(Bursts(), b => b != first);
        Assert.Equal(Look.BrickColors[1].color, second.Tint);
        Assert.Equal("+20", second.points!.Text);

        BrickAt(2).TakeDamage();
        var third = Assert.Single(Bursts(), b => b != first && b != second);
        Assert.Equal(Look.BombStripe, third.Tint);
        Assert.Equal("+30", third.points!.Text);

        // Long enough for all three bursts to finish and return to the pool.
        game.Frames(70);
        Assert.Empty(Bursts());
    }

    [Fact]
    public void A_burst_reused_by_the_pool_starts_plain_and_without_points()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:1"), 3);
        BrickAt(0).TakeDamage();
        var burst = Assert.Single(Bursts());
        game.Frames(70);

        // Spawned directly, without a brick, so nothing sets a tint or points anew. That it is the
        // same object is checked first, or a fresh burst would pass the rest unnoticed.
        var again = Pools.brokenPooler!.SpawnAt(Vector3.Zero).GetComponent<EffectBurst>()!;

        Assert.Same(burst, again);
        Assert.Equal(Color.White, again.Tint);
        Assert.Equal("", again.points!.Text);
    }

    [Fact]
    public void A_plus_ball_pick_up_shows_plus_one()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:1"), 3);
        var effect = Pools.effectPlusBallPooler!.SpawnAt(Vector3.Zero);
        Assert.Equal("+1", effect.GetComponentInChildren<TextMesh>()!.Text);
    }

    [Fact]
    public void A_blast_shakes_the_camera_which_then_settles_exactly_where_it_was()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 7:1"), 3);
        var camera = EffectShake.current!.Transform;
        // Kept to compare exactly, without a tolerance, so that repeated blasts cannot make the
        // camera drift.
        var rest = camera.Position;

        BrickAt(0).TakeDamage();
        game.Frames(3);
        Assert.NotEqual(rest, camera.Position);

        game.Frames(30);
        Assert.Equal(rest, camera.Position);
    }

    [Fact]
    public void The_score_label_counts_up_to_each_new_score_and_drops_to_zero_at_once()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 1:1 1:1 1:1"), 3);
        var gc = game.Controller;
        gc.baseScore = 10;
        BrickAt(0).TakeDamage();
        BrickAt(1).TakeDamage();
        BrickAt(2).TakeDamage();
        // The sum of 10, 20 and 30 for the three breaks.
        Assert.Equal(60, gc.score);

        game.Frames(2);
        var climbing = int.Parse(gc.txtScore!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // After two frames the label must still be on its way, so 60 itself would fail.
        Assert.InRange(climbing, 0, 59);

        game.Frames(30);
        Assert.Equal("60", gc.txtScore.Text);

        // A drop is not counted down: one frame later the label already reads 0.
        gc.score = 0;
        gc.SetStar(false);
        game.Frames(1);
        Assert.Equal("0", gc.txtScore.Text);
    }
}
