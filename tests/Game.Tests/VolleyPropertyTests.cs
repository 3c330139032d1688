using BrickVolley.Game.Level;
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
                game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveSelf || gc is { endTurn: true, panelContinue.ActiveSelf: true }, 600, "the row move");
                if (gc.panelEndgame!.ActiveSelf) return;
                if (gc.panelContinue!.ActiveSelf)
                {
                    var moves = gc.slMoveNext;
                    gc.FinishAds();
                    game.Until(() => gc.slMoveNext == moves - 4, 300, "the lift of the continue");
                }
            }
        }, iter: 8, threads: 1);
    }

    [Fact]
    public void A_recall_at_any_moment_of_a_volley_brings_every_ball_back_counted_once()
    {
        Gen.Select(Gen.OneOf(1, 7, 12, 20), Gen.Int[1, 1000], AimPoint, Gen.Int[0, 400]).Sample((level, seed, aim, frames) =>
        {
            using var game = new TestGame(seed).Start(level);
            var gc = game.Controller;
            game.Aim(aim.X, aim.Y);
            game.Frames(frames);
            if (gc.groupBallComeBack!.ActiveInHierarchy)
            {
                game.Tap("ButtonBallComeBack");
                game.Until(() => gc.ballEnd, 600, $"the end of the volley recalled after {frames} frames");
                Assert.Equal("x" + GameControll.totalBall, gc.txtSllBallEnd!.Text);
            }
            game.Until(() => gc.ballEnd, VolleyLimit, "the end of the volley");
            Assert.Equal(gc.ballShooted, BallControll.ballEnd);
            game.Frames(1);
            Assert.Empty(Balls());
        }, iter: 16, threads: 1);
    }
}
