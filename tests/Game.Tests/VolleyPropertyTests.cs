/*
 * Plays random volleys on shipped levels with CsCheck and checks rules that hold whatever the aim:
 * the volley ends, the balls come back counted once, and none flies too fast or stays outside the
 * walls. A sample draws a level, a seed and its aims, and starts a TestGame of its own. The game
 * keeps counters such as BallControll.ballEnd in static fields, so two games at once would mix
 * their counts; the samples therefore run on one thread.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Tests.Fixtures;
using CsCheck;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class VolleyPropertyTests
{
    /// <summary>Two minutes of game time.</summary>
    private const int VolleyLimit = 7200;

    private static readonly Gen<(float X, float Y)> AimPoint = Gen.Select(Gen.Float[-4.6f, 4.6f], Gen.Float[-4.7f, 6f]);

    [Fact]
    public void Every_volley_on_a_shipped_level_ends_and_brings_back_every_ball_it_launched()
    {
        // Each sample plays up to eight volleys of one level, granting the continue when it is offered.
        Gen.Select(Gen.OneOf(1, 7, 12, 20), Gen.Int[1, 1000], AimPoint.Array[8]).Sample((level, seed, aims) =>
        {
            // The seed is part of the sample, so a reported failure names it along with the level
            // and the aims.
            using var game = new TestGame(seed).Start(level);
            var gc = game.Controller;
            foreach ((float x, float y) in aims)
            {
                game.Aim(x, y);
                Assert.False(gc.endTurn);
                if (!game.Host.RunUntil(() => gc.ballEnd, VolleyLimit))
                    Assert.Fail($"the volley aimed at ({x}, {y}) is still out after two minutes: " +
                        string.Join("; ", Balls().Select(b => $"ball at {b.Transform.Position.Xy()} moving {b.rgb.Velocity}")));
                Assert.Equal(gc.ballShooted, BallControll.ballEnd);
                game.Frames(1);
                Assert.Empty(Balls());
                if (Screens.UIManager.Instance!.IsOpening(Props.BoxUI.NAME)) game.Tap("Close");
                // A turn leads to one of three states: the next aim, the end panel, or a continue
                // offered once the turn is over.
                game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveSelf || gc is { endTurn: true, panelContinue.ActiveSelf: true }, 600, "the row move");
                // The level is over, so the aims left in the sample are not played.
                if (gc.panelEndgame!.ActiveSelf) return;
                if (gc.panelContinue!.ActiveSelf)
                {
                    var moves = gc.slMoveNext;
                    game.Tap("ButtonContinue");
                    // The continue lifts the board four rows, for example from 6 moves back to 2.
                    game.Until(() => gc.slMoveNext == moves - 4, 300, "the lift of the continue");
                }
            }
        }, iter: 8, threads: 1);
    }

    [Fact]
    public void No_ball_flies_faster_than_its_launch_and_speed_ups_allow_nor_stays_off_the_board()
    {
        Gen.Select(Gen.OneOf(1, 7, 12, 20), Gen.Int[1, 1000], AimPoint.Array[3]).Sample((level, seed, aims) =>
        {
            using var game = new TestGame(seed).Start(level);
            var gc = game.Controller;
            var speedUps = 0;
            GameControll.eventX2 += () => speedUps++;
            // For each ball in flight: the speed its launch gave it, and the speed-ups it had then.
            var flights = new Dictionary<BallControll, (float Launch, int SpeedUps)>();
            // Holds the balls that were outside the walls after the frame before. A ball may be
            // out there at the end of one frame, but if it is still in flight a frame later the
            // test fails.
            var offBoard = new HashSet<BallControll>();
            foreach ((float x, float y) in aims)
            {
                game.Aim(x, y);
                for (var frame = 0; frame < VolleyLimit && !gc.ballEnd; frame++)
                {
                    game.Frames(1);
                    var flying = Balls().Where(b => !b.end).ToList();
                    // Ball objects are reused, so an entry left from an earlier flight would give
                    // the next one the wrong launch speed.
                    foreach (var gone in flights.Keys.Except(flying).ToList()) flights.Remove(gone);
                    foreach (var b in flying)
                    {
                        var at = b.Transform.Position.Xy();
                        Assert.False(offBoard.Contains(b), $"a ball was left to fly off the board, now at {at}");
                        // The launch speed already contains the multiplier of that moment, so the
                        // number of speed-ups so far is kept with it and only later ones raise the
                        // limit.
                        if (!flights.TryGetValue(b, out var f))
                            flights[b] = f = (BallControll.direction.Length() * b.force * BallControll.duplicate, speedUps);
                        // A correction may lift one near-zero component to 1.
                        var allowed = f.Launch * MathF.Pow(2, speedUps - f.SpeedUps) * 1.01f + 1f;
                        // A speed-up since the launch doubles the limit: a ball launched at 10 and
                        // sped up once may reach 10 * 2 * 1.01 + 1 = 21.2.
                        Assert.True(b.rgb.Velocity.Length() <= allowed,
                            $"a ball launched at {f.Launch} flies at {b.rgb.Velocity.Length()} (at {at})");
                    }
                    // Rebuilt after the checks, so the set describes this frame when the next one
                    // is tested.
                    offBoard.Clear();
                    foreach (var b in flying)
                        if (OutsideWalls(b.Transform.Position.Xy())) offBoard.Add(b);
                }
                Assert.True(gc.ballEnd, "the volley did not end");
                Assert.InRange(BallControll.posEnd.X, -BallControll.LaunchXLimit, BallControll.LaunchXLimit);
                if (Screens.UIManager.Instance!.IsOpening(Props.BoxUI.NAME)) game.Tap("Close");
                game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveSelf || gc.panelContinue!.ActiveSelf, 600, "the row move");
                // Unlike the test above, this one takes no continue: an end panel or an offer ends
                // the sample.
                if (!GameSetup.CanAim()) return;
            }
        }, iter: 6, threads: 1);
    }

    // Past the middle of a wall or of the bottom solid the solver pushes a ball out, never back in.
    private static bool OutsideWalls(Vector2 p) =>
        MathF.Abs(p.X) > Tuning.WallX + 1f || p.Y > Tuning.CeilingY + 1f || p.Y < Tuning.BottomY - 1f;

    [Fact]
    public void A_recall_at_any_moment_of_a_volley_brings_every_ball_back_counted_once()
    {
        Gen.Select(Gen.OneOf(1, 7, 12, 20), Gen.Int[1, 1000], AimPoint, Gen.Int[0, 400]).Sample((level, seed, aim, frames) =>
        {
            using var game = new TestGame(seed).Start(level);
            var gc = game.Controller;
            game.Aim(aim.X, aim.Y);
            game.Frames(frames);
            // The recall button may not be showing at the chosen moment, for instance when the
            // volley is already over. Such a sample lets the volley run out, and the checks after
            // the block still apply.
            if (gc.groupBallComeBack!.ActiveInHierarchy)
            {
                game.Tap("ButtonBallComeBack");
                game.Until(() => gc.ballEnd, 600, $"the end of the volley recalled after {frames} frames");
                // The label counts the whole stock of balls, including those the recall kept from
                // being launched, while BallControll.ballEnd counts the launched ones.
                Assert.Equal("x" + GameControll.totalBall, gc.txtSllBallEnd!.Text);
            }
            // After a recall this already holds, so it waits only for volleys that were not
            // recalled.
            game.Until(() => gc.ballEnd, VolleyLimit, "the end of the volley");
            Assert.Equal(gc.ballShooted, BallControll.ballEnd);
            game.Frames(1);
            Assert.Empty(Balls());
        }, iter: 16, threads: 1);
    }
}
