/*
 * Checks the board's items in play: lasers, the extra ball and the rotator. Boards are written as
 * text rows from top to bottom, while cells are numbered from the bottom right, nine to a row, and
 * At and BrickAt look objects up by that number. Some tests fly a real volley; others launch balls
 * or set a flag by hand to reach one exact moment. Results are read from the objects themselves
 * and from the codes in keysDim, where 0 marks an emptied cell.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class ItemTests
{
    /// <summary>
    /// A laser of the given code in cell 12, which a volley aimed at it crosses once on its way up; a brick of 5
    /// in cell 17 of the same row, out of the balls' way; an untouched vertical laser in cell 62; a brick of 99 in cell 80.
    /// </summary>
    private static string LaserBoard(int laser) => BoardOf(
        "1:99 0 0 0 0 0 0 0 0", Empty, "19 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty,
        $"1:5 0 0 0 0 {laser} 0 0 0", Empty);

    /// <summary>
    /// Cell 12, for example, is 9 + 3: the fourth from the right in the second row from the bottom.
    /// Single fails the test unless exactly one object holds the cell.
    /// </summary>
    private static T At<T>(int stt) where T : class => BoardObjects().Single(o => o.stt == stt).obj.GetComponent<T>()!;

    /// <summary>Runs frames until the condition holds, counting the activations of a pool's objects meanwhile.</summary>
    private static int CountActivations(TestGame game, ObjectPooler? pool, Func<bool> until)
    {
        // Objects already live at the start count as one activation each. After that an object
        // counts when it is live now and was not at the last look, so one that returns to the pool
        // and is spawned again counts twice.
        var seen = new HashSet<SceneObject>(Live(pool));
        var activations = seen.Count;
        game.Until(() =>
        {
            var now = Live(pool);
            activations += now.Count(o => !seen.Contains(o));
            seen = [.. now];
            return until();
        }, 1200, "the end of the volley");
        return activations;
    }

    [Fact]
    public void Five_balls_through_a_row_laser_fire_five_beams_that_break_a_brick_of_5_and_the_laser_leaves_with_the_turn()
    {
        using var game = new TestGame().StartLevel(LaserBoard(18), 5);
        var gc = game.Controller;
        var laser = At<ItemLaser>(12);
        var untouched = At<ItemLaser>(62);
        var at = laser.Transform.Position.Xy();

        game.Aim(at.X, at.Y);
        var beams = CountActivations(game, Pools.effectLazerHorizontalPooler, () => gc.ballEnd);

        Assert.Equal(5, beams);
        Assert.Equal(5, laser.anim!.PlayCount);
        // Each ball crosses the laser once and each beam takes 1 from the brick, so five beams
        // bring it from 5 to 0.
        Assert.Equal(0, GameControll.keysDim[17]);
        Assert.False(laser.Object.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[12]);
        Assert.True(untouched.Object.ActiveSelf);
        Assert.Equal(19, GameControll.keysDim[62]);
    }

    [Fact]
    public void A_cross_laser_touched_once_fires_one_row_beam_and_one_column_beam()
    {
        using var game = new TestGame().StartLevel(LaserBoard(20), 1);
        var laser = At<ItemLaser>(12);
        var at = laser.Transform.Position.Xy();

        game.Aim(at.X, at.Y);
        game.Until(() => laser.active, 120, "the touch");

        var row = Assert.Single(Live(Pools.effectLazerHorizontalPooler));
        var column = Assert.Single(Live(Pools.effectLazerVerticalPooler));
        // The row beam is centred on the board at the laser's height; the column beam takes the
        // laser's x and a fixed height.
        Assert.Equal(new Vector2(0, at.Y), row.Transform.Position.Xy());
        Assert.Equal(new Vector2(at.X, 0.59f), column.Transform.Position.Xy());
    }

    [Fact]
    public void Two_balls_touching_a_plus_ball_in_the_same_step_add_one_ball()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 21 0 0 0 1:99", Empty, Empty), 3);
        var plus = At<ItemPlusBall>(22);
        var chimes = ControlSound.instance!.soundPlusBall.PlayCount;
        var shown = BallControll.ballEndShow;

        // Slow enough to stay inside the pick-up for the step, fast enough to count as flying.
        LaunchBall(plus.Transform.Position.Xy(), new Vector2(0, 0.1f));
        LaunchBall(plus.Transform.Position.Xy() + new Vector2(0.1f, 0), new Vector2(0, 0.1f));
        game.Frames(3);

        Assert.False(plus.Object.ActiveSelf);
        // Three starting balls plus one, not two: the first touch uses the item up.
        Assert.Equal(4, GameControll.totalBall);
        Assert.Equal(shown + 1, BallControll.ballEndShow);
        Assert.Equal(0, GameControll.keysDim[22]);
        Assert.Equal(chimes + 1, ControlSound.instance.soundPlusBall.PlayCount);
    }

    [Fact]
    public void A_rotators_inner_part_turns_a_full_circle_in_0_45_s()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 24 0 0 0 1:99"), 3);
        var inner = At<ItemXoay>(4).Object.GetComponentInChildren<InsideItemXoay>()!.Transform;

        var turned = 0f;
        for (var frame = 0; frame < 27; frame++)
        {
            var before = inner.LocalRotation;
            game.Frames(1);
            // Wraps the difference into 0 to 360, so passing from 350 to 3 reads as 13 rather than
            // -347. With 27 frames in 0.45 s, an even step is about 13.3 degrees.
            var step = ((inner.LocalRotation - before) % 360 + 360) % 360;
            Assert.InRange(step, 1f, 90f);
            turned += step;
        }

        Assert.Equal(360f, turned, 0.5f);
    }

    [Fact]
    public void A_laser_touched_in_a_volley_that_never_ended_leaves_the_next_levels_cells_alone()
    {
        using var game = new TestGame();
        game.WriteLevel(1, LaserBoard(18));
        game.WriteLevel(2, BoardOf("1:7 1:7 1:7 1:7 1:7 1:7 1:7 1:7 1:7", "1:7 1:7 1:7 1:7 1:7 1:7 1:7 1:7 1:7"));
        game.WriteBallStarting(1, 1);
        game.Start(1);
        // Setting the flag stands for a ball's touch. No turn end is raised before the board is
        // cleared, so the laser goes back to its pool still marked.
        At<ItemLaser>(12).active = true;

        // Next level, as the end panel starts it: the board given back to the pools, then the level laid.
        Pools.OffAllObject();
        GameControll.levelPlaying = 2;
        game.Controller.StartPlay();
        game.Frames(2);
        BallControll.RaiseEndTurn();

        // The 1 is the brick's code, not its number, 7. A laser still acting on the end of the
        // turn would have cleared the cell to 0.
        Assert.Equal(1, GameControll.keysDim[12]);
        Assert.True(BrickAt(12).Object.ActiveSelf);
    }
}
